using Engine.Rendering;

namespace Korvel;

/// <summary>
/// Decodes campaign pictures with limits: a picture comes from outside, and a small file can claim a
/// huge size that would take gigabytes once decoded. The size is read from the file's header first
/// and only PNG and JPEG pictures within <see cref="MAX_SIDE"/> pixels a side are decoded.
/// </summary>
public static class CrossPromoPicture
{
    /// <summary>The largest picture file taken; the game's sheets are well under a megabyte.</summary>
    public const long MAX_BYTES = 8L * 1024 * 1024;
    public const int MAX_SIDE = 4096;

    /// <summary>The decoded picture, or null with the reason in <paramref name="error"/>.</summary>
    public static Texture2D? Decode(byte[] bytes, out string error)
    {
        if (bytes.Length > MAX_BYTES) { error = $"picture of {bytes.Length} bytes is larger than the {MAX_BYTES} allowed"; return null; }
        string? format = null;
        int width = 0, height = 0;
        if (PictureHeader.TryReadPngSize(bytes, out width, out height)) format = ".png";
        else if (PictureHeader.TryReadJpegSize(bytes, out width, out height)) format = ".jpg";
        if (format == null) { error = "not a PNG or JPEG picture"; return null; }
        if (width <= 0 || height <= 0 || width > MAX_SIDE || height > MAX_SIDE)
        {
            error = $"picture of {width}x{height} pixels is outside the {MAX_SIDE}x{MAX_SIDE} allowed";
            return null;
        }
        var texture = Texture2D.FromImageBytes(bytes, format);
        error = texture == null ? "the picture could not be decoded" : "";
        return texture;
    }
}
