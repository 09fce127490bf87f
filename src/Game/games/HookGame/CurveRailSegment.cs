using System.Numerics;
using Engine;
using Engine.Paths;

namespace HookGame;

/// <summary>A bent piece of tube: an arc of <see cref="curveAngle"/> degrees on a circle of
/// <see cref="curveRadius"/>; flipped, it bends the other way.</summary>
public sealed class CurveRailSegment : RailSegment
{
    public const float MAX_COLLIDER_DISTANCE = PathColliders.MaxArcPiece;

    public float curveAngle = 90f;
    public float curveRadius = 1f;

    public override SegmentType GetSegmentType() => SegmentType.CURVE;
    public override PathPiece Piece => PathPiece.Arc(start, startHeading, curveAngle, curveRadius);

    /// <summary>Mirrors the piece: its art across its own x, its arc the other way.</summary>
    public void FlipX()
    {
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
        curveAngle = -curveAngle;
        curveRadius = -curveRadius;
    }

    /// <summary>Short capsules along the arc, one per <see cref="MAX_COLLIDER_DISTANCE"/> of it:
    /// the (angle from the start, distance from the centre, capsule height) of each.</summary>
    public (float Angle, float Inner, float Chord)[] GenerateColliders() => PathColliders.ArcChords(curveAngle, curveRadius, radius);
}
