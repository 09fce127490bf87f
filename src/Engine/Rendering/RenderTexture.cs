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

    /// <summary>Frees the GPU picture.</summary>
    public void Release()
    {
        if (Gpu.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(Gpu);
        Gpu = default;
    }
}
