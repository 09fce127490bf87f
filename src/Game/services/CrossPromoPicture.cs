using System.Buffers.Binary;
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
        if (ReadPngSize(bytes, out width, out height)) format = ".png";
        else if (ReadJpegSize(bytes, out width, out height)) format = ".jpg";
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

    private static bool ReadPngSize(byte[] b, out int width, out int height)
    {
        width = height = 0;
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (b.Length < 24 || !b.AsSpan(0, 8).SequenceEqual(signature) || !b.AsSpan(12, 4).SequenceEqual("IHDR"u8)) return false;
        // Sizes are unsigned 31-bit numbers; anything larger reads negative and is refused as too big.
        width = BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(16));
        height = BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(20));
        if (width < 0) width = int.MaxValue;
        if (height < 0) height = int.MaxValue;
        return true;
    }

    // Walks the JPEG segments to the frame header, which holds the size.
    private static bool ReadJpegSize(byte[] b, out int width, out int height)
    {
        width = height = 0;
        if (b.Length < 4 || b[0] != 0xFF || b[1] != 0xD8) return false;
        int i = 2;
        while (i + 3 < b.Length)
        {
            if (b[i] != 0xFF) return false;
            byte marker = b[i + 1];
            if (marker == 0xFF) { i++; continue; }
            if (marker is 0x01 or >= 0xD0 and <= 0xD7) { i += 2; continue; }
            int length = BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(i + 2));
            bool frame = marker is >= 0xC0 and <= 0xCF && marker is not (0xC4 or 0xC8 or 0xCC);
            if (frame)
            {
                if (i + 9 > b.Length) return false;
                height = BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(i + 5));
                width = BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(i + 7));
                return true;
            }
            if (length < 2) return false;
            i += 2 + length;
        }
        return false;
    }
}
