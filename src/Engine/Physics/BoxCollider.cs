using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A box of a size around a centre, both in the object's local space.</summary>
public class BoxCollider : Collider
{
    private Vector3 center, size = Vector3.One;

    public Vector3 Center { get => center; set { center = value; MarkShapeDirty(); } }
    public Vector3 Size { get => size; set { size = value; MarkShapeDirty(); } }

    // Made once: every ray hit (the pointer's, each frame) asks for it.
    private BoxUv? uvSource;
    protected override IRaycastUvSource DefaultUvSource => uvSource ??= new BoxUv(this);

    internal override void BuildShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into)
    {
        var s = Vector3.Max(Vector3.Abs(size * scale), new Vector3(1e-4f));
        into.Add(Place(new BoxShape(PhysicsWorld.ToJ(s)), offset + Vector3.Transform(center * scale, rotation), rotation));
    }

    /// <summary>Each face shows the whole texture, upright when seen from outside with y up (top and bottom: z up).</summary>
    private sealed class BoxUv(BoxCollider box) : IRaycastUvSource
    {
        public Vector2 TextureCoordAt(Vector3 p, Vector3 n, int triangle)
        {
            var half = box.size * 0.5f;
            var q = (p - box.center) / Vector3.Max(half, new Vector3(1e-6f)); // -1..1 on every axis
            var a = Vector3.Abs(n);
            Vector2 uv;
            if (a.X >= a.Y && a.X >= a.Z) uv = new Vector2(n.X > 0 ? q.Z : -q.Z, q.Y);
            else if (a.Y >= a.Z) uv = new Vector2(q.X, n.Y > 0 ? q.Z : -q.Z);
            else uv = new Vector2(n.Z > 0 ? -q.X : q.X, q.Y);
            return new Vector2(Math.Clamp(uv.X * 0.5f + 0.5f, 0f, 1f), Math.Clamp(uv.Y * 0.5f + 0.5f, 0f, 1f));
        }
    }
}
