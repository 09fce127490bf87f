using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A picture that keeps what is painted on it (a colouring page, a cleaned window). Stamps are blended
/// into the pixels on the CPU and the texture is marked changed, so it uploads once before the next
/// draw; painting, clearing and reading back work the same without a GPU.
/// Positions and sizes are in canvas units: 0..1 across the canvas from its bottom-left corner, so a
/// stamp lands in the same place whatever the canvas resolution.
/// </summary>
public sealed class PaintCanvas
{
    public PaintCanvas(int width, int height, Color? fill = null)
    {
        Texture = new Texture2D(width, height, (fill ?? Color.White).ToColor32()) { Name = "PaintCanvas" };
        Texture.Apply();
    }

    /// <summary>The painted picture; put it on a material as "_MainTex".</summary>
    public Texture2D Texture { get; }
    public int Width => Texture.Width;
    public int Height => Texture.Height;

    /// <summary>
    /// Blends a brush onto the canvas. The brush's colours (white when none) are tinted by
    /// <paramref name="color"/>; its alpha, the colour's alpha and the mask decide how much paint lands.
    /// The mask covers the whole canvas: paint goes where its red channel times alpha is high.
    /// </summary>
    public void Stamp(Texture2D? brush, Color color, Texture2D? mask, Vector2 position, Vector2 size)
    {
        if (size.X <= 0f || size.Y <= 0f) return;
        int w = Width, h = Height;
        float px0 = (position.X - size.X * 0.5f) * w, py0 = (position.Y - size.Y * 0.5f) * h;
        float pw = size.X * w, ph = size.Y * h;
        int x0 = Math.Max(0, (int)MathF.Floor(px0)), x1 = Math.Min(w - 1, (int)MathF.Ceiling(px0 + pw) - 1);
        int y0 = Math.Max(0, (int)MathF.Floor(py0)), y1 = Math.Min(h - 1, (int)MathF.Ceiling(py0 + ph) - 1);
        if (x0 > x1 || y0 > y1) return;
        var pixels = Texture.Pixels;
        bool sameSizeMask = mask != null && mask.Width == w && mask.Height == h;
        for (int y = y0; y <= y1; y++)
        {
            float v = (y + 0.5f - py0) / ph;
            if (v < 0f || v > 1f) continue;
            for (int x = x0; x <= x1; x++)
            {
                float u = (x + 0.5f - px0) / pw;
                if (u < 0f || u > 1f) continue;
                var src = brush != null ? brush.GetPixelBilinear(u, v) * color : color;
                float a = src.A;
                if (mask != null)
                {
                    // A mask the canvas's size is read at the pixel itself: what a filtered read at
                    // the pixel's centre gives, without the filtering.
                    if (sameSizeMask)
                    {
                        var m = mask.Pixels[y * w + x];
                        a *= m.R * m.A / (255f * 255f);
                    }
                    else
                    {
                        var m = mask.GetPixelBilinear((x + 0.5f) / w, (y + 0.5f) / h);
                        a *= m.R * m.A;
                    }
                }
                if (a <= 0.5f / 255f) continue;
                ref var dst = ref pixels[y * w + x];
                dst = Over(src, a, dst);
            }
        }
        Texture.Apply();
    }

    private static Color32 Over(Color src, float a, Color32 dst)
    {
        var d = dst.ToColor();
        float outA = a + d.A * (1f - a);
        if (outA <= 0f) return default;
        // Straight (not premultiplied) alpha, as the texture stores it.
        float k = d.A * (1f - a);
        return new Color((src.R * a + d.R * k) / outA, (src.G * a + d.G * k) / outA, (src.B * a + d.B * k) / outA, outA).ToColor32();
    }

    public void Clear(Color color)
    {
        Texture.Fill(color.ToColor32());
        Texture.Apply();
    }

    /// <summary>Replaces the picture with another one, stretched to the canvas if the sizes differ.</summary>
    public void ClearTo(Texture2D source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source.Width == Width && source.Height == Height) Texture.SetPixels(source.Pixels);
        else
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                    Texture.Pixels[y * Width + x] = source.GetPixelBilinear((x + 0.5f) / Width, (y + 0.5f) / Height).ToColor32();
        Texture.Apply();
    }

    /// <summary>A copy of the pixels, row 0 at the bottom.</summary>
    public Color32[] ReadPixels() => (Color32[])Texture.Pixels.Clone();

    public Color32 GetPixel(int x, int y) => Texture.GetPixel(x, y);

    /// <summary>The colour under a point in canvas units.</summary>
    public Color32 GetPixelAt(Vector2 position)
        => Texture.GetPixel((int)MathF.Floor(position.X * Width), (int)MathF.Floor(position.Y * Height));

    /// <summary>Share (0..1) of the pixels within <paramref name="tolerance"/> of a colour (per channel, 0..1).</summary>
    public float Coverage(Color color, float tolerance = 0.1f, Texture2D? mask = null)
    {
        int hits = 0, counted = 0;
        var pixels = Texture.Pixels;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                if (mask != null)
                {
                    var m = mask.GetPixelBilinear((x + 0.5f) / Width, (y + 0.5f) / Height);
                    if (m.R * m.A < 0.5f) continue;
                }
                counted++;
                var c = pixels[y * Width + x].ToColor();
                if (MathF.Abs(c.R - color.R) <= tolerance && MathF.Abs(c.G - color.G) <= tolerance &&
                    MathF.Abs(c.B - color.B) <= tolerance && MathF.Abs(c.A - color.A) <= tolerance) hits++;
            }
        return counted == 0 ? 0f : hits / (float)counted;
    }
}
