/*
 * Stretches a tube between this object and another transform. Awake allocates the vertex arrays
 * and fixes the UVs and triangles once; Refresh then only rewrites positions and normals, so the
 * topology stays the same. Refresh runs from LateUpdate and also at once when the parent node is
 * set or cleared, which is how a cut in RopeSegment hides the piece without waiting for the next
 * frame.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace RopeGame;

/// <summary>
/// Draws one piece of rope as a 16-sided tube from this object to <see cref="parentNode"/>, rebuilt
/// every frame; without a parent node the piece (and its knot) is hidden.
/// </summary>
public sealed class RopeSegmentRenderer : Behaviour
{
    public const int NUM_SLICE_SEGMENTS = 16;
    public const float RADIUS = 0.05f;

    public GameObject? knot;
    public MeshRenderer? meshRenderer;
    public Transform? parentNode;

    private Mesh? mesh;
    private Vector3[]? vertices;
    private Vector3[]? normals;

    public Mesh? Mesh => mesh;

    public void SetParentNode(Transform node) { parentNode = node; Refresh(); }
    public void ClearParentNode() { parentNode = null; Refresh(); }

    protected override void Awake()
    {
        meshRenderer ??= GetComponent<MeshRenderer>();
        // One pair more than there are sides: the last pair lies on the first but carries a
        // texture coordinate of 1 instead of 0, so the final side doesn't run the texture
        // backwards.
        const int rings = NUM_SLICE_SEGMENTS + 1;
        vertices = new Vector3[rings * 2];
        normals = new Vector3[rings * 2];
        var uv = new Vector2[rings * 2];
        for (int k = 0; k < rings; k++)
        {
            uv[2 * k] = new Vector2(0, k / (float)NUM_SLICE_SEGMENTS);
            uv[2 * k + 1] = new Vector2(1, k / (float)NUM_SLICE_SEGMENTS);
        }
        var triangles = new int[NUM_SLICE_SEGMENTS * 6];
        for (int k = 0; k < NUM_SLICE_SEGMENTS; k++)
        {
            // Even indices lie at this object's end, odd ones at the parent's. Side 15 uses 30 to
            // 33, the last of the 34 vertices.
            triangles[6 * k] = 2 * k; triangles[6 * k + 1] = 2 * k + 1; triangles[6 * k + 2] = 2 * k + 2;
            triangles[6 * k + 3] = 2 * k + 1; triangles[6 * k + 4] = 2 * k + 3; triangles[6 * k + 5] = 2 * k + 2;
        }
        mesh = new Mesh("RopePiece") { Vertices = vertices, Normals = normals, Uv = uv, Triangles = triangles };
        if (meshRenderer != null) meshRenderer.Mesh = mesh;
    }

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        // A call before Awake lands here too, as the mesh is still null; the node is kept for the
        // next LateUpdate.
        if (mesh == null || vertices == null || normals == null || parentNode == null)
        {
            knot?.SetActive(false);
            if (meshRenderer != null) meshRenderer.Enabled = false;
            return;
        }
        var p0 = Transform.Position;
        var p1 = parentNode.Position;
        var along = p1 - p0;
        // Normalizing a zero vector gives NaN, so ends that coincide fall back to Y.
        var a = along.LengthSquared() > 1e-12f ? Vector3.Normalize(along) : Vector3.UnitY;
        var across = Vector3.Cross(a, Vector3.UnitZ);
        // A rope along Z has no cross product with Z, hence the X fallback. For a rope along Y, u
        // is X and v is Z.
        var u = across.LengthSquared() > 1e-12f ? Vector3.Normalize(across) : Vector3.UnitX;
        var v = Vector3.Normalize(Vector3.Cross(u, a));
        for (int k = 0; k <= NUM_SLICE_SEGMENTS; k++)
        {
            float angle = k * 2f * MathF.PI / NUM_SLICE_SEGMENTS;
            var o = u * MathF.Cos(angle) + v * MathF.Sin(angle);
            // The offset is added in world space before converting to local, so the object's own
            // scale doesn't change the tube's thickness.
            vertices[2 * k] = Transform.InverseTransformPoint(p0 + RADIUS * o);
            vertices[2 * k + 1] = Transform.InverseTransformPoint(p1 + RADIUS * o);
            var n = Transform.InverseTransformDirection(o);
            normals[2 * k] = n;
            normals[2 * k + 1] = n;
        }
        mesh.Vertices = vertices;
        mesh.Normals = normals;
        // Both ends move, so old bounds could get a visible piece culled.
        mesh.RecalculateBounds();
        knot?.SetActive(true);
        if (meshRenderer != null) meshRenderer.Enabled = true;
    }
}
