using System.Numerics;
using Engine;
using Engine.Paths;

namespace HookGame;

/// <summary>A straight piece of tube; its length is set as it is laid.</summary>
public sealed class StraightRailSegment : RailSegment
{
    public float length = 1f;
    /// <summary>The capsule's height in the piece's own (unscaled) frame.</summary>
    public float segmentCollider = 1f;

    public override SegmentType GetSegmentType() => SegmentType.STRAIGHT;
    public override PathPiece Piece => PathPiece.Straight(start, startHeading, length);

    /// <summary>Stretches the piece along its heading; the capsule spans the length plus a radius at each end.</summary>
    public void SetLength(float value)
    {
        length = value;
        Transform.LocalScale = new Vector3(1f, value, 1f);
        segmentCollider = 2f * radius / value + 1f;
    }
}
