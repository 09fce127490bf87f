using System.Buffers.Binary;
using System.Text;
using System.Text.Json;

namespace Korvel;

/// <summary>
/// The byte layout of whole records kept in files ("save.bin", "tracking.bin", the packaged default
/// configuration): a tag, the record's type name, the record as UTF-8 JSON with its length, and a
/// CRC-32 of the JSON. Readers stop at the length, so bytes after a record are ignored, and refuse a
/// damaged or foreign record with a clear message instead of reading garbage.
/// </summary>
public static class RecordFile
{
    private static readonly byte[] Magic = "KRVR"u8.ToArray();
    private const byte FormatVersion = 1;

    public static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    public static byte[] Encode<T>(T record)
    {
        var type = Encoding.UTF8.GetBytes(typeof(T).FullName ?? typeof(T).Name);
        var body = JsonSerializer.SerializeToUtf8Bytes(record, Json);
        var bytes = new byte[Magic.Length + 1 + 2 + type.Length + 4 + body.Length + 4];
        var span = bytes.AsSpan();
        Magic.CopyTo(span);
        int o = Magic.Length;
        span[o++] = FormatVersion;
        BinaryPrimitives.WriteUInt16LittleEndian(span[o..], (ushort)type.Length); o += 2;
        type.CopyTo(span[o..]); o += type.Length;
        BinaryPrimitives.WriteInt32LittleEndian(span[o..], body.Length); o += 4;
        body.CopyTo(span[o..]); o += body.Length;
        BinaryPrimitives.WriteUInt32LittleEndian(span[o..], Crc32(body));
        return bytes;
    }

    /// <summary>Reads one record back; throws <see cref="InvalidDataException"/> for anything else.</summary>
    public static T Decode<T>(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < Magic.Length + 7 || !bytes[..Magic.Length].SequenceEqual(Magic))
            throw new InvalidDataException("Not a saved record.");
        int o = Magic.Length;
        if (bytes[o++] != FormatVersion) throw new InvalidDataException("Saved record of an unknown format version.");
        int typeLen = BinaryPrimitives.ReadUInt16LittleEndian(bytes[o..]); o += 2;
        if (o + typeLen + 4 > bytes.Length) throw new InvalidDataException("Saved record is cut short.");
        var typeName = Encoding.UTF8.GetString(bytes.Slice(o, typeLen)); o += typeLen;
        var expected = typeof(T).FullName ?? typeof(T).Name;
        if (typeName != expected) throw new InvalidDataException($"Saved record is a {typeName}, not a {expected}.");
        int bodyLen = BinaryPrimitives.ReadInt32LittleEndian(bytes[o..]); o += 4;
        if (bodyLen < 0 || o + bodyLen + 4 > bytes.Length) throw new InvalidDataException("Saved record is cut short.");
        var body = bytes.Slice(o, bodyLen);
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes[(o + bodyLen)..]) != Crc32(body))
            throw new InvalidDataException("Saved record is damaged (checksum mismatch).");
        return JsonSerializer.Deserialize<T>(body, Json) ?? throw new InvalidDataException("Saved record is empty.");
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    public static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
