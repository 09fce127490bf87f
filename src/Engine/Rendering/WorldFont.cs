using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// Turns a line of text into a picture for <see cref="TextMesh"/>. The default draws with Raylib's
/// built-in font; the UI's fonts can take over by setting <see cref="Default"/> to their own subclass.
/// </summary>
public abstract class WorldFont
{
    public static WorldFont Default { get; set; } = new BuiltInWorldFont();

    /// <summary>The text in <paramref name="color"/> on a transparent picture (row 0 at the bottom), or null if it cannot be drawn now.</summary>
    public abstract Texture2D? Rasterize(string text, int pixelHeight, Color color);

    /// <summary>Puts a border of <paramref name="outline"/> around the opaque pixels, <paramref name="width"/> pixels thick.</summary>
    public static Texture2D AddOutline(Texture2D source, Color outline, int width)
    {
        if (width <= 0) return source;
        int w = source.Width + width * 2, h = source.Height + width * 2;
        var result = new Texture2D(w, h, new Color32(0, 0, 0, 0)) { Name = source.Name };
        var o = outline.ToColor32();
        for (int y = 0; y < source.Height; y++)
            for (int x = 0; x < source.Width; x++)
            {
                byte a = source.GetPixel(x, y).A;
                if (a == 0) continue;
                for (int dy = -width; dy <= width; dy++)
                    for (int dx = -width; dx <= width; dx++)
                    {
                        if (dx * dx + dy * dy > width * width + width) continue;
                        int tx = x + width + dx, ty = y + width + dy;
                        var cur = result.GetPixel(tx, ty);
                        byte na = (byte)Math.Max(cur.A, a * o.A / 255);
                        result.SetPixel(tx, ty, new Color32(o.R, o.G, o.B, na));
                    }
            }
        for (int y = 0; y < source.Height; y++)
            for (int x = 0; x < source.Width; x++)
            {
                var s = source.GetPixel(x, y);
                if (s.A == 0) continue;
                var d = result.GetPixel(x + width, y + width);
                float sa = s.A / 255f;
                result.SetPixel(x + width, y + width, new Color32(
                    (byte)(s.R * sa + d.R * (1 - sa)), (byte)(s.G * sa + d.G * (1 - sa)), (byte)(s.B * sa + d.B * (1 - sa)),
                    (byte)Math.Max(s.A, d.A)));
            }
        result.Apply();
        return result;
    }
}

/// <summary>Raylib's built-in pixel font, drawn at a whole multiple of its 10-pixel size so it stays crisp.</summary>
internal sealed class BuiltInWorldFont : WorldFont
{
    public override unsafe Texture2D? Rasterize(string text, int pixelHeight, Color color)
    {
        if (!Raylib.IsWindowReady() || string.IsNullOrEmpty(text)) return null;
        int size = Math.Max(10, pixelHeight / 10 * 10);
        var image = Raylib.ImageText(text, size, SceneRenderer.ToRaylib(color));
        try
        {
            if (image.Width <= 0 || image.Height <= 0) return null;
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var tex = new Texture2D(image.Width, image.Height) { Name = text, Filter = FilterMode.Bilinear };
            var src = (byte*)image.Data;
            for (int row = 0; row < image.Height; row++)
            {
                byte* line = src + (image.Height - 1 - row) * image.Width * 4;
                for (int x = 0; x < image.Width; x++)
                    tex.Pixels[row * image.Width + x] = new Color32(line[x * 4], line[x * 4 + 1], line[x * 4 + 2], line[x * 4 + 3]);
            }
            tex.Apply();
            return tex;
        }
        finally { Raylib.UnloadImage(image); }
    }
}
