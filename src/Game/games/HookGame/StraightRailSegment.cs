using System.Numerics;
using Engine;

namespace HookGame;

/// <summary>A straight piece of tube; its length is set as it is laid.</summary>
public sealed class StraightRailSegment : RailSegment
{
    public float length = 1f;
    /// <summary>The capsule's height in the piece's own (unscaled) frame.</summary>
    public float segmentCollider = 1f;

    public override SegmentType GetSegmentType() => SegmentType.STRAIGHT;
    public override float Length => length;

    /// <summary>Stretches the piece along its heading; the capsule spans the length plus a radius at each end.</summary>
    public void SetLength(float value)
    {
        length = value;
        Transform.LocalScale = new Vector3(1f, value, 1f);
        segmentCollider = 2f * radius / value + 1f;
    }

    public override (Vector2 Point, Vector2 Tangent) At(float d)
    {
        float t = startHeading * MathF.PI / 180f;
        var u = new Vector2(-MathF.Sin(t), MathF.Cos(t));
        return (start + u * d, u);
    }
}
