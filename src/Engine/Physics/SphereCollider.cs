using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A sphere around a centre in the object's local space; the largest scale axis sizes it.</summary>
public class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    public Vector3 Center { get => center; set { center = value; MarkShapeDirty(); } }
    public float Radius { get => radius; set { radius = value; MarkShapeDirty(); } }

    // Made once: every ray hit (the pointer's, each frame) asks for it.
    private SphereUv? uvSource;
    protected override IRaycastUvSource DefaultUvSource => uvSource ??= new SphereUv(this);

    internal override void BuildShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into)
    {
        var a = Vector3.Abs(scale);
        float r = MathF.Max(1e-4f, radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
        into.Add(Place(new SphereShape(r), offset + Vector3.Transform(center * scale, rotation), Quaternion.Identity));
    }

    /// <summary>Longitude runs around y (u), latitude from the bottom pole (v 0) to the top (v 1).</summary>
    private sealed class SphereUv(SphereCollider sphere) : IRaycastUvSource
    {
        public Vector2 TextureCoordAt(Vector3 p, Vector3 n, int triangle)
        {
            var d = p - sphere.center;
            if (d.LengthSquared() < 1e-12f) return Vector2.Zero;
            d = Vector3.Normalize(d);
            float u = 0.5f + MathF.Atan2(d.X, -d.Z) / (2f * MathF.PI);
            float v = 0.5f + MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) / MathF.PI;
            return new Vector2(u, v);
        }
    }
}
