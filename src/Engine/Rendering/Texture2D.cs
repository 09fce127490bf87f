using Raylib_cs;

namespace Engine.Rendering;

public enum FilterMode { Point, Bilinear }
public enum WrapMode { Clamp, Repeat }

/// <summary>
/// A picture kept on the CPU as 8-bit RGBA pixels, row 0 at the bottom. Changes are sent to the GPU
/// (when there is one) after <see cref="Apply"/>; everything else works the same without a GPU.
/// </summary>
public sealed class Texture2D
{
    private Color32[] pixels;

    public Texture2D(int width, int height, Color32? fill = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        pixels = new Color32[width * height];
        if (fill is { } f) Array.Fill(pixels, f);
        AssetRegistry.Track(this);
    }

    public string Name { get; set; } = "";
    public int Width { get; private set; }
    public int Height { get; private set; }
    public FilterMode Filter { get; set; } = FilterMode.Bilinear;
    public WrapMode Wrap { get; set; } = WrapMode.Clamp;
    /// <summary>Bumped by <see cref="Apply"/>; the GPU copy is refreshed when it differs.</summary>
    public int Version { get; private set; }

    /// <summary>The pixels, row by row from the bottom. Call <see cref="Apply"/> after changing them.</summary>
    public Color32[] Pixels => pixels;

    public Color32 GetPixel(int x, int y) => pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];
    public void SetPixel(int x, int y, Color32 c) { if ((uint)x < (uint)Width && (uint)y < (uint)Height) pixels[y * Width + x] = c; }

    /// <summary>Bilinear sample at texture coordinates (0..1, origin bottom-left).</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float x = u * Width - 0.5f, y = v * Height - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        var a = Color.Lerp(GetPixel(x0, y0).ToColor(), GetPixel(x0 + 1, y0).ToColor(), fx);
        var b = Color.Lerp(GetPixel(x0, y0 + 1).ToColor(), GetPixel(x0 + 1, y0 + 1).ToColor(), fx);
        return Color.Lerp(a, b, fy);
    }

    public void SetPixels(Color32[] source)
    {
        if (source.Length != pixels.Length) throw new ArgumentException("Pixel count does not match the texture size.", nameof(source));
        Array.Copy(source, pixels, source.Length);
    }

    public void Fill(Color32 c) => Array.Fill(pixels, c);

    public void Apply() => Version++;

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        pixels = new Color32[width * height];
        Version++;
    }

    // The window library reports every decoded picture at its chattiest level; only trouble is worth a line.
    static Texture2D() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

    /// <summary>Decodes PNG (or JPEG) bytes. Returns null, with a log line, when they are not a picture.</summary>
    public static Texture2D? FromImageBytes(byte[] data, string extension = ".png")
    {
        if (data.Length == 0) { Log.Error("Texture: no bytes to decode."); return null; }
        var image = Raylib.LoadImageFromMemory(extension, data);
        try
        {
            if (image.Width <= 0 || image.Height <= 0) { Log.Error("Texture: bytes are not a picture this engine can read."); return null; }
            return FromImage(ref image);
        }
        finally { if (image.Width > 0) Raylib.UnloadImage(image); }
    }

    /// <summary>Copies a decoded window-library image (rows top first) into a new texture; the image is converted to RGBA in place.</summary>
    internal static unsafe Texture2D FromImage(ref Image image)
    {
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var tex = new Texture2D(image.Width, image.Height);
        var src = (byte*)image.Data;
        for (int row = 0; row < image.Height; row++)
        {
            // Image rows come top first; ours start at the bottom.
            byte* line = src + (image.Height - 1 - row) * image.Width * 4;
            for (int x = 0; x < image.Width; x++)
                tex.pixels[row * image.Width + x] = new Color32(line[x * 4], line[x * 4 + 1], line[x * 4 + 2], line[x * 4 + 3]);
        }
        tex.Apply();
        return tex;
    }

    /// <summary>Encodes the pixels as PNG bytes.</summary>
    public unsafe byte[] EncodeToPng()
    {
        var top = new byte[Width * Height * 4];
        for (int row = 0; row < Height; row++)
            for (int x = 0; x < Width; x++)
            {
                var c = pixels[row * Width + x];
                int o = ((Height - 1 - row) * Width + x) * 4;
                top[o] = c.R; top[o + 1] = c.G; top[o + 2] = c.B; top[o + 3] = c.A;
            }
        fixed (byte* p = top)
        {
            var image = new Image { Data = p, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            int size = 0;
            byte* png;
            fixed (byte* ext = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)ext, &size);
            if (png == null) return Array.Empty<byte>();
            var result = new ReadOnlySpan<byte>(png, size).ToArray();
            Raylib.MemFree(png);
            return result;
        }
    }
}
