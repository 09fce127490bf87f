namespace Engine.Rendering;

/// <summary>
/// A GPU picture a camera draws into (a minimap, a portrait). It exists on the GPU only while a window
/// is open; show it on a material with <see cref="Material.SetTexture(string, RenderTexture?)"/>.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A render texture needs a positive size.");
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }
    public string Name { get; set; } = "";
    internal Raylib_cs.RenderTexture2D Gpu;

    internal Raylib_cs.RenderTexture2D GetGpu()
    {
        if (Gpu.Id == 0)
        {
            Gpu = Raylib_cs.Raylib.LoadRenderTexture(Width, Height);
            Raylib_cs.Raylib.SetTextureFilter(Gpu.Texture, Raylib_cs.TextureFilter.Bilinear);
        }
        return Gpu;
    }

    /// <summary>
    /// Copies what was drawn into a new CPU texture (row 0 at the bottom), or null when there is no
    /// GPU picture yet (headless, or nothing drawn). Slow: for a result screen, not every frame.
    /// </summary>
    public unsafe Texture2D? ReadPixels()
    {
        if (Gpu.Id == 0) return null;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = Raylib_cs.Raylib.LoadImageFromTexture(Gpu.Texture);
        try
        {
            Raylib_cs.Raylib.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            var tex = new Texture2D(image.Width, image.Height) { Name = Name };
            // OpenGL hands the rows back bottom first, which is our order already.
            new ReadOnlySpan<Color32>(image.Data, image.Width * image.Height).CopyTo(tex.Pixels);
            tex.Apply();
            return tex;
        }
        finally { Raylib_cs.Raylib.UnloadImage(image); }
    }

    /// <summary>Frees the GPU picture.</summary>
    public void Release()
    {
        if (Gpu.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(Gpu);
        Gpu = default;
    }
}
