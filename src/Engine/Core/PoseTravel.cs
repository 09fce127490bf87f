using System.Numerics;

namespace Engine;

/// <summary>
/// A journey of an object (a camera, most often) from one pose to another: the position goes in a
/// straight line and the rotation turns the short way round, both at the same pace, over a time set
/// by how far the rotation turns at a given speed. Two poses that face the same way take no time:
/// the object arrives at once instead of dividing by a zero length. The time beyond the arrival of
/// an <see cref="Advance"/> is handed back, so a journey through waypoints keeps its pace.
/// </summary>
public sealed class PoseTravel
{
    public Vector3 FromPosition { get; }
    public Quaternion FromRotation { get; }
    public Vector3 ToPosition { get; }
    public Quaternion ToRotation { get; }
    /// <summary>How long the journey takes, 0 for poses that face the same way.</summary>
    public float Seconds { get; }
    public float Elapsed { get; private set; }

    public PoseTravel(Vector3 fromPosition, Quaternion fromRotation, Vector3 toPosition, Quaternion toRotation, float degreesPerSecond)
    {
        FromPosition = fromPosition;
        FromRotation = fromRotation;
        ToPosition = toPosition;
        ToRotation = toRotation;
        float degrees = MathUtil.Angle(fromRotation, toRotation);
        Seconds = degreesPerSecond > 0f && degrees > 1e-3f ? degrees / degreesPerSecond : 0f;
    }

    /// <summary>From one object's world pose to another's.</summary>
    public static PoseTravel Between(Transform from, Transform to, float degreesPerSecond) =>
        new(from.Position, from.Rotation, to.Position, to.Rotation, degreesPerSecond);

    public bool HasArrived => Elapsed >= Seconds;

    /// <summary>How far along, 0 to 1; a journey of no length is already there.</summary>
    public float Progress => Seconds > 0f ? Math.Clamp(Elapsed / Seconds, 0f, 1f) : 1f;

    public Vector3 Position => Vector3.Lerp(FromPosition, ToPosition, Progress);
    public Quaternion Rotation => Quaternion.Normalize(Quaternion.Slerp(FromRotation, ToRotation, Progress));

    /// <summary>Moves on by the given seconds, places the object, and returns the time left over after the arrival.</summary>
    public float Advance(float seconds, Transform? moved = null)
    {
        float before = Elapsed;
        Elapsed = MathF.Min(Seconds, Elapsed + MathF.Max(0f, seconds));
        if (moved != null)
        {
            moved.Position = Position;
            moved.Rotation = Rotation;
        }
        return MathF.Max(0f, seconds - (Elapsed - before));
    }
}
