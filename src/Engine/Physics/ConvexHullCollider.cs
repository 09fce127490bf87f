/*
 * Bakes scale, rotation and offset into every point, so the hull is built directly in the body's
 * frame without Place.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>The convex hull of a set of points in the object's local space.</summary>
public class ConvexHullCollider : Collider
{
    private Vector3[] points = Array.Empty<Vector3>();

    /// <summary>
    /// Writing into the array's elements marks nothing dirty; assign Points again to rebuild.
    /// </summary>
    public Vector3[] Points { get => points; set { points = value ?? Array.Empty<Vector3>(); MarkShapeDirty(); } }

    internal override void BuildShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into)
    {
        // Fewer than four points enclose no volume, so no shape is added.
        if (points.Length < 4) return;
        var j = new JVector[points.Length];
        for (int i = 0; i < j.Length; i++) j[i] = PhysicsWorld.ToJ(offset + Vector3.Transform(points[i] * scale, rotation));
        into.Add(new PointCloudShape(j));
    }
}
