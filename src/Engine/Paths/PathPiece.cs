using System.Numerics;

namespace Engine.Paths;

/// <summary>
/// One piece of a flat path in the x, y plane: a straight run or an arc of a circle. A heading is
/// in degrees and names the z turn of an object whose up is the way along, so a heading h points
/// along (-sin h, cos h). An arc turns by <see cref="TurnDegrees"/> on a circle of
/// <see cref="Radius"/>; an arc with both of them negative is the mirror image of the plain one and
/// bends the other way.
/// </summary>
public readonly struct PathPiece
{
    public readonly Vector2 Start;
    public readonly float StartHeading, TurnDegrees, Radius, Length;

    private PathPiece(Vector2 start, float heading, float turn, float radius, float length)
    {
        Start = start;
        StartHeading = heading;
        TurnDegrees = turn;
        Radius = radius;
        Length = length;
    }

    public static PathPiece Straight(Vector2 start, float heading, float length) =>
        new(start, heading, 0f, 0f, MathF.Max(0f, length));

    public static PathPiece Arc(Vector2 start, float heading, float turnDegrees, float radius) =>
        new(start, heading, turnDegrees, radius, MathF.Abs(turnDegrees * radius * MathF.PI / 180f));

    public bool IsArc => TurnDegrees != 0f && Radius != 0f;
    public float EndHeading => StartHeading + (IsArc ? TurnDegrees : 0f);
    public Vector2 End => At(Length).Point;

    /// <summary>The arc's centre (the start for a straight piece).</summary>
    public Vector2 Centre
    {
        get
        {
            if (!IsArc) return Start;
            float t = StartHeading * MathF.PI / 180f;
            return Start + Radius * new Vector2(-MathF.Cos(t), -MathF.Sin(t));
        }
    }

    /// <summary>The point <paramref name="d"/> along the piece (clamped to it) and the unit way along there.</summary>
    public (Vector2 Point, Vector2 Tangent) At(float d)
    {
        d = Math.Clamp(d, 0f, Length);
        if (!IsArc)
        {
            float t = StartHeading * MathF.PI / 180f;
            var u = new Vector2(-MathF.Sin(t), MathF.Cos(t));
            return (Start + u * d, u);
        }
        float share = Length > 0f ? d / Length : 0f;
        float phi = (StartHeading + TurnDegrees * share) * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(phi);
        var point = Centre + Radius * new Vector2(cos, sin);
        var tangent = new Vector2(-sin, cos) * MathF.Sign(TurnDegrees * Radius);
        return (point, tangent);
    }
}
