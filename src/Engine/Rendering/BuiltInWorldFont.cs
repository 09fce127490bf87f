using Raylib_cs;

namespace Engine.Rendering;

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
