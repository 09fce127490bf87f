using System.Numerics;

namespace Engine;

/// <summary>
/// The round field figures wander in, seen from above: headings and bearings are degrees about +y
/// with 0 along +z and 90 along +x (the engine's left-handed turn), so a heading h walks along
/// (sin h, 0, cos h) and the bearing of a point is atan2(x, z).
/// </summary>
public static class CircularField
{
    private const float Deg = 180f / MathF.PI;

    /// <summary>The bearing of a point from the field's middle, degrees.</summary>
    public static float Bearing(float x, float z) => MathF.Atan2(x, z) * Deg;

    /// <summary>The ground direction a heading walks along.</summary>
    public static Vector3 Forward(float heading)
    {
        float r = heading / Deg;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    /// <summary>The heading of a rotation: the turn of its forward about +y, signed by the turn's direction.</summary>
    public static float Heading(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        return Bearing(f.X, f.Z);
    }

    /// <summary>The upright rotation facing a heading.</summary>
    public static Quaternion Facing(float heading) => MathUtil.Euler(0f, heading, 0f);

    /// <summary>Turns from one heading toward another the short way round, by at most <paramref name="maxTurn"/> degrees.</summary>
    public static float TurnToward(float current, float target, float maxTurn)
    {
        float d = MathUtil.DeltaAngle(current, target);
        return MathF.Abs(d) <= maxTurn ? current + d : current + MathF.Sign(d) * maxTurn;
    }

    /// <summary>
    /// Puts a point that is at or past the edge back onto the circle (x and z scaled, y kept).
    /// Returns whether it was there.
    /// </summary>
    public static bool KeepInside(ref Vector3 p, float radius)
    {
        float d = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
        if (d < radius) return false;
        if (d > 1e-6f)
        {
            float k = radius / d;
            p.X *= k;
            p.Z *= k;
        }
        return true;
    }

    /// <summary>
    /// The heading a figure at the edge (bearing <paramref name="bearing"/>) takes instead of
    /// <paramref name="target"/>: one still heading outward (within 90 degrees of the bearing) is
    /// turned 90 degrees further from the outward direction, on the side it already leans to.
    /// </summary>
    public static float TurnFromEdge(float bearing, float target)
    {
        float d = MathUtil.DeltaAngle(bearing, target);
        if (MathF.Abs(d) >= 90f) return target;
        return d >= 0f ? bearing + d + 90f : bearing + d - 90f;
    }
}
