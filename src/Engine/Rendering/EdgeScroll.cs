namespace Engine.Rendering;

/// <summary>
/// Scrolling a side view by holding the finger near its left or right edge: a touch farther than
/// <see cref="BoundX"/> from the view's middle scrolls that way at <see cref="Speed"/> units a second,
/// and the view's x stays within [<see cref="MinX"/>, <see cref="MaxX"/>]. All x are in the view's
/// parent space. A bound of zero or less turns scrolling off.
/// </summary>
public sealed class EdgeScroll
{
    /// <summary>How close to a limit still counts as being at it.</summary>
    public const float SmallDistance = 0.00001f;

    public float BoundX { get; set; }
    public float Speed { get; set; } = 1f;
    public float MinX { get; set; }
    public float MaxX { get; set; }

    /// <summary>-1, 0 or +1: which way a touch at <paramref name="touchX"/> scrolls a view whose middle is at <paramref name="viewX"/>.</summary>
    public int DirectionFor(float touchX, float viewX)
    {
        if (BoundX <= SmallDistance) return 0;
        float d = touchX - viewX;
        return MathF.Abs(d) > BoundX ? MathF.Sign(d) : 0;
    }

    /// <summary>The view's x after <paramref name="dt"/> seconds of scrolling <paramref name="direction"/>.</summary>
    public float Step(float viewX, int direction, float dt) =>
        direction == 0 ? viewX : Math.Clamp(viewX + direction * dt * Speed, MinX, MaxX);

    public bool CanGoLeft(float viewX) => viewX > MinX + SmallDistance;
    public bool CanGoRight(float viewX) => viewX < MaxX - SmallDistance;
}
