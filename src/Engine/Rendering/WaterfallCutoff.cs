using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Which part of a waterfall strip shows, as the "Water/Waterfall" shader reads it. The strip hangs
/// from <c>start</c> (its top, world height) down to <c>end</c> (its bottom); the stream runs from
/// <c>top</c> down to <c>bottom</c>. A stream that has not begun, or has drained away, has both ends
/// at the strip's top and shows nothing.
/// </summary>
public static class WaterfallCutoff
{
    /// <summary>The "_CutoffRange" vector: (height share of the lower end, share drained from the top, 0, 0).</summary>
    public static Vector4 Range(float start, float end, float top, float bottom)
    {
        float span = end - start;
        if (MathF.Abs(span) < 1e-6f) return new Vector4(1f, 0f, 0f, 0f);
        return new Vector4(1f - (bottom - start) / span, (top - start) / span, 0f, 0f);
    }

    /// <summary>Whether the strip shows at height share <paramref name="v"/> (0 bottom, 1 top), as the shader decides.</summary>
    public static bool Shows(Vector4 range, float v) => v > range.X && 1f - v >= range.Y;

    /// <summary>The share of the strip's height the stream covers now.</summary>
    public static float ShownShare(Vector4 range) => MathF.Max(0f, 1f - range.Y - range.X);
}
