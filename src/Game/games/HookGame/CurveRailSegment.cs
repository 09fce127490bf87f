using System.Numerics;
using Engine;

namespace HookGame;

/// <summary>A bent piece of tube: an arc of <see cref="curveAngle"/> degrees on a circle of
/// <see cref="curveRadius"/>; flipped, it bends the other way.</summary>
public sealed class CurveRailSegment : RailSegment
{
    public const float MAX_COLLIDER_DISTANCE = 0.5f;

    public float curveAngle = 90f;
    public float curveRadius = 1f;

    public override SegmentType GetSegmentType() => SegmentType.CURVE;
    public override float Length => MathF.Abs(curveAngle * curveRadius * MathF.PI / 180f);

    /// <summary>Mirrors the piece: its art across its own x, its arc the other way.</summary>
    public void FlipX()
    {
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
        curveAngle = -curveAngle;
        curveRadius = -curveRadius;
    }

    /// <summary>The circle's centre for this piece.</summary>
    public Vector2 Centre
    {
        get
        {
            float t = startHeading * MathF.PI / 180f;
            return start + curveRadius * new Vector2(-MathF.Cos(t), -MathF.Sin(t));
        }
    }

    public override (Vector2 Point, Vector2 Tangent) At(float d)
    {
        float phi = (startHeading + curveAngle * d / Length) * MathF.PI / 180f;
        var point = Centre + curveRadius * new Vector2(MathF.Cos(phi), MathF.Sin(phi));
        var tangent = new Vector2(-MathF.Sin(phi), MathF.Cos(phi)) * MathF.Sign(curveAngle * curveRadius);
        return (point, tangent);
    }

    /// <summary>Short capsules along the arc, one per <see cref="MAX_COLLIDER_DISTANCE"/> of it:
    /// the (angle from the start, distance from the centre, chord) of each.</summary>
    public (float Angle, float Inner, float Chord)[] GenerateColliders()
    {
        float r = MathF.Abs(curveRadius), a = MathF.Abs(curveAngle);
        int n = Math.Max(1, (int)MathF.Ceiling(r * a * MathF.PI / 180f * 2f));
        float h = a / n / 2f;
        float c = 2f * r * MathF.Sin(h * MathF.PI / 180f);
        float b = MathF.Sqrt(r * r - c * c / 4f);
        var pieces = new (float, float, float)[n];
        for (int i = 0; i < n; i++) pieces[i] = (h + i * a / n, b, c + 2f * radius);
        return pieces;
    }
}
