using System.Numerics;

namespace Engine.Rendering;

/// <summary>Draws a camera-facing strip through points, its width and colour blended from the first point to the last.</summary>
internal static class Ribbon
{
    public static void Draw(EffectBatch batch, ReadOnlySpan<Vector3> points, float startWidth, float endWidth,
        Color startColor, Color endColor, Texture2D? texture)
    {
        int n = points.Length;
        if (n < 2) return;
        Vector3 prevSide = Side(batch, points, 0);
        for (int i = 0; i < n - 1; i++)
        {
            var nextSide = Side(batch, points, i + 1);
            float t0 = i / (float)(n - 1), t1 = (i + 1) / (float)(n - 1);
            float w0 = MathUtil.LerpUnclamped(startWidth, endWidth, t0) * 0.5f, w1 = MathUtil.LerpUnclamped(startWidth, endWidth, t1) * 0.5f;
            var c0 = Color.Lerp(startColor, endColor, t0).ToColor32();
            var c1 = Color.Lerp(startColor, endColor, t1).ToColor32();
            Vector3 p = points[i], q = points[i + 1];
            // u runs along the strip, v across it.
            batch.Quad(texture, p - prevSide * w0, p + prevSide * w0, q + nextSide * w1, q - nextSide * w1, c0, c1);
            prevSide = nextSide;
        }
    }

    /// <summary>The side at a point: from the segments either side, so joints meet without gaps.</summary>
    private static Vector3 Side(EffectBatch batch, ReadOnlySpan<Vector3> points, int i)
    {
        var a = points[Math.Max(0, i - 1)];
        var b = points[Math.Min(points.Length - 1, i + 1)];
        return batch.RibbonSide(a, b);
    }
}
