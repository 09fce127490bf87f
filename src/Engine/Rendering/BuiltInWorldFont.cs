using Raylib_cs;

namespace Engine.Rendering;

/// <summary>Raylib's built-in pixel font, drawn at a whole multiple of its 10-pixel size so it stays crisp.</summary>
internal sealed class BuiltInWorldFont : WorldFont
{
    public override Texture2D? Rasterize(string text, int pixelHeight, Color color)
    {
        if (!Raylib.IsWindowReady() || string.IsNullOrEmpty(text)) return null;
        int size = Math.Max(10, pixelHeight / 10 * 10);
        var image = Raylib.ImageText(text, size, SceneRenderer.ToRaylib(color));
        try
        {
            if (image.Width <= 0 || image.Height <= 0) return null;
            var tex = Texture2D.FromImage(ref image);
            tex.Name = text;
            return tex;
        }
        finally { Raylib.UnloadImage(image); }
    }
}
