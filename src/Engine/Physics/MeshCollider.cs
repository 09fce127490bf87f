using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// A collider from triangle data. Not convex: a static triangle mesh (on a body it must be kinematic).
/// Convex: the hull of the positions, usable on moving bodies. Ray hits read the mesh's uvs.
/// </summary>
public class MeshCollider : Collider
{
    private TriangleMeshData? mesh;
    private bool convex;
    /// <summary>For each physics triangle, the triangle of <see cref="Mesh"/> it came from (degenerate ones are left out).</summary>
    internal int[] triangleMap = Array.Empty<int>();

    public TriangleMeshData? Mesh { get => mesh; set { mesh = value; MarkShapeDirty(); } }
    public bool Convex { get => convex; set { convex = value; MarkShapeDirty(); } }

    internal override bool IsSolidShape => convex;

    // Made once: every ray hit (the pointer's, each frame) asks for it.
    private MeshUv? uvSource;
    protected override IRaycastUvSource? DefaultUvSource => mesh?.Uvs != null ? uvSource ??= new MeshUv(this) : null;

    internal override void BuildShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into)
    {
        triangleMap = Array.Empty<int>();
        if (mesh == null || mesh.Positions.Length == 0) return;
        var points = new JVector[mesh.Positions.Length];
        for (int i = 0; i < points.Length; i++)
            points[i] = PhysicsWorld.ToJ(offset + Vector3.Transform(mesh.Positions[i] * scale, rotation));
        if (convex)
        {
            into.Add(new PointCloudShape(points));
            return;
        }
        var kept = new List<int>(mesh.Indices.Length);
        var map = new List<int>(mesh.TriangleCount);
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            int a = mesh.Indices[t * 3], b = mesh.Indices[t * 3 + 1], c = mesh.Indices[t * 3 + 2];
            var n = Vector3.Cross(PhysicsWorld.ToVector(points[b]) - PhysicsWorld.ToVector(points[a]), PhysicsWorld.ToVector(points[c]) - PhysicsWorld.ToVector(points[a]));
            if (n.LengthSquared() < 1e-14f) continue;
            kept.Add(a); kept.Add(b); kept.Add(c);
            map.Add(t);
        }
        if (map.Count == 0) return;
        var tm = new TriangleMesh(points, kept.ToArray(), false);
        for (int t = 0; t < map.Count; t++) into.Add(new TriangleShape(tm, t));
        triangleMap = map.ToArray();
    }

    private sealed class MeshUv(MeshCollider owner) : IRaycastUvSource
    {
        public Vector2 TextureCoordAt(Vector3 localPoint, Vector3 localNormal, int triangle)
        {
            var m = owner.mesh!;
            int t = triangle >= 0 && triangle < owner.triangleMap.Length ? owner.triangleMap[triangle] : m.NearestTriangle(localPoint);
            return m.UvOnTriangle(t, localPoint);
        }
    }
}
