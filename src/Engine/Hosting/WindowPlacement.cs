namespace Engine.Hosting;

/// <summary>Where the window was and how big, and whether it filled the screen: kept between runs.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    /// <summary>A monitor's area on the desktop, in pixels.</summary>
    public readonly record struct Monitor(int X, int Y, int Width, int Height);

    // Enough of the window must show on a monitor (its top edge, where it is grabbed) to count as there.
    private const int MinVisibleWidth = 120, MinVisibleHeight = 40, MinSize = 180;

    /// <summary>
    /// The placement to use on these monitors: the saved one when its top edge shows on one of them
    /// (its size kept within that monitor), else centred on the first monitor at the saved size.
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyList<Monitor> monitors)
    {
        if (monitors.Count == 0) return this;
        foreach (var m in monitors)
        {
            int visibleW = Math.Min(X + Width, m.X + m.Width) - Math.Max(X, m.X);
            bool topShows = Y >= m.Y && Y + MinVisibleHeight <= m.Y + m.Height;
            if (visibleW >= MinVisibleWidth && topShows) return this with { Width = Clamp(Width, m.Width), Height = Clamp(Height, m.Height) };
        }
        var first = monitors[0];
        int w = Clamp(Width, first.Width), h = Clamp(Height, first.Height);
        return this with { X = first.X + (first.Width - w) / 2, Y = first.Y + (first.Height - h) / 2, Width = w, Height = h };
    }

    private static int Clamp(int size, int monitor) => Math.Max(MinSize, Math.Min(size, monitor));
}
