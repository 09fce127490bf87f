using System.Numerics;

namespace Engine.Physics;

/// <summary>How a moving box meets a resting one in the plane.</summary>
public enum PlaneContact { None, OnTop, FromBelow, FromLeft, FromRight }

/// <summary>
/// An axis-aligned box in a picture's plane, for stacks that the game settles itself rather than the
/// physics solver: a thing that lands is lifted to exactly the top of what it lands on, so a stack of
/// any height stands without the jitter, sinking or toppling of solved contacts.
/// </summary>
public readonly record struct PlaneBox(Vector2 Min, Vector2 Max)
{
    /// <summary>A box standing on <paramref name="bottomCentre"/>, <paramref name="size"/> wide and high.</summary>
    public static PlaneBox Standing(Vector2 bottomCentre, Vector2 size) =>
        new(new Vector2(bottomCentre.X - size.X / 2, bottomCentre.Y), new Vector2(bottomCentre.X + size.X / 2, bottomCentre.Y + size.Y));

    public PlaneBox Shifted(float dx) => new(Min with { X = Min.X + dx }, Max with { X = Max.X + dx });

    /// <summary>The overlap on each axis (positive where they overlap).</summary>
    public Vector2 Overlap(PlaneBox other) => new(
        MathF.Min(Max.X, other.Max.X) - MathF.Max(Min.X, other.Min.X),
        MathF.Min(Max.Y, other.Max.Y) - MathF.Max(Min.Y, other.Min.Y));

    /// <summary>
    /// How this (moving) box meets <paramref name="resting"/>, and the shift that takes it out: a
    /// contact that runs deeper sideways than up and down is one from above or below (on top when it
    /// reaches less far below the resting top than above its bottom); otherwise it is from a side, and
    /// the box goes out by the shorter way.
    /// </summary>
    public PlaneContact Contact(PlaneBox resting, out Vector2 push)
    {
        push = Vector2.Zero;
        var o = Overlap(resting);
        if (o.X <= 0 || o.Y <= 0) return PlaneContact.None;
        if (o.X >= o.Y)
        {
            float up = resting.Max.Y - Min.Y, down = Max.Y - resting.Min.Y;
            if (up <= down) { push = new Vector2(0, up); return PlaneContact.OnTop; }
            push = new Vector2(0, -down);
            return PlaneContact.FromBelow;
        }
        float right = resting.Max.X - Min.X, left = Max.X - resting.Min.X;
        if (right <= left) { push = new Vector2(right, 0); return PlaneContact.FromRight; }
        push = new Vector2(-left, 0);
        return PlaneContact.FromLeft;
    }
}
