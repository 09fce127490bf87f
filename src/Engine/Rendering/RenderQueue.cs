namespace Engine.Rendering;

/// <summary>Standard drawing orders: opaque geometry first, then alpha-tested, then blended from back to front.</summary>
public static class RenderQueue
{
    public const int Background = 1000, Geometry = 2000, AlphaTest = 2450, Transparent = 3000, Overlay = 4000;
    /// <summary>Queues from here on are blended and drawn back to front.</summary>
    public const int FirstTransparent = 2501;
}
