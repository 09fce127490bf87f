/*
 * Scales a y-axis cylinder along and across its direction, then turns and places it in the body's
 * frame.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A cylinder of a radius and a height along <see cref="Direction"/>.</summary>
public class CylinderCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f, height = 2f;
    private ColliderAxis direction = ColliderAxis.Y;

    public Vector3 Center { get => center; set { center = value; MarkShapeDirty(); } }
    public float Radius { get => radius; set { radius = value; MarkShapeDirty(); } }
    public float Height { get => height; set { height = value; MarkShapeDirty(); } }
    public ColliderAxis Direction { get => direction; set { direction = value; MarkShapeDirty(); } }

    internal override void BuildShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into)
    {
        var (along, across) = CapsuleCollider.AxisScales(scale, direction);
        // The larger cross scale keeps the section round: with defaults, scale (2, 3, 1) gives
        // height 6 and radius 1. Zero or negative sizes become 1e-4.
        var shape = new CylinderShape(MathF.Max(1e-4f, height * along), MathF.Max(1e-4f, radius * across));
        // The axis turn acts before the object's rotation; the center takes only the latter.
        into.Add(Place(shape, offset + Vector3.Transform(center * scale, rotation), rotation * CapsuleCollider.AxisTurn(direction)));
    }
}
