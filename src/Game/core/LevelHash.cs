using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Korvel;

/// <summary>
/// The MD5 of a level name as two unsigned 64-bit halves (digest bytes 0-7 and 8-15, little-endian).
/// Ordered by the high half first, then the low half, both unsigned.
/// </summary>
public readonly record struct LevelHash(ulong low, ulong high) : IComparable<LevelHash>
{
    public static LevelHash Of(string levelName)
    {
        Span<byte> digest = stackalloc byte[16];
        MD5.HashData(Encoding.UTF8.GetBytes(levelName), digest);
        return new LevelHash(BinaryPrimitives.ReadUInt64LittleEndian(digest), BinaryPrimitives.ReadUInt64LittleEndian(digest[8..]));
    }

    public int CompareTo(LevelHash other)
    {
        int c = high.CompareTo(other.high);
        if (c == 0) c = low.CompareTo(other.low);
        return Math.Sign(c);
    }
}
