using System.Numerics;

namespace Engine;

/// <summary>
/// Turning a body about a hinge that is not its origin, such as an edge it tips over: the body's
/// position and rotation after turning by an angle about an axis through a pivot given relative to
/// where the body started.
/// </summary>
public static class PivotTurn
{
    /// <summary>The rotation by <paramref name="degrees"/> about <paramref name="axis"/> (need not be unit length).</summary>
    public static Quaternion About(Vector3 axis, float degrees)
        => axis.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);

    /// <summary>Where a body that started at <paramref name="start"/>, unturned, stands after the turn <paramref name="turn"/> about the pivot.</summary>
    public static Vector3 Position(Vector3 start, Vector3 pivot, Quaternion turn)
        => start - Vector3.Transform(pivot, turn) + pivot;

    /// <summary>Puts the transform at the turned place with the turn as its local rotation.</summary>
    public static void Apply(Transform body, Vector3 start, Vector3 pivot, Vector3 axis, float degrees)
    {
        var turn = About(axis, degrees);
        body.SetLocalPositionAndRotation(Position(start, pivot, turn), turn);
    }
}
