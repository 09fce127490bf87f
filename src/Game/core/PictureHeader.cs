using System.Buffers.Binary;

namespace Korvel;

/// <summary>
/// Reads what a picture file says of itself before it is decoded: its kind and its size. Pictures
/// come from outside, and a small file can claim a size that would take gigabytes once decoded.
/// </summary>
public static class PictureHeader
{
    public static bool IsPng(byte[] b) => b.Length >= 8 && b.AsSpan(0, 8).SequenceEqual((ReadOnlySpan<byte>)[137, 80, 78, 71, 13, 10, 26, 10]);

    public static bool TryReadPngSize(byte[] b, out int width, out int height)
    {
        width = height = 0;
        if (b.Length < 24 || !IsPng(b) || !b.AsSpan(12, 4).SequenceEqual("IHDR"u8)) return false;
        // Sizes are unsigned 31-bit numbers; anything larger reads negative and is refused as too big.
        width = BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(16));
        height = BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(20));
        if (width < 0) width = int.MaxValue;
        if (height < 0) height = int.MaxValue;
        return true;
    }

    // Walks the JPEG segments to the frame header, which holds the size.
    public static bool TryReadJpegSize(byte[] b, out int width, out int height)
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
