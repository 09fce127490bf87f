using System.Buffers.Binary;

namespace Engine.UI;

/// <summary>
/// The few numbers of a TrueType file that text layout needs: which characters it has, how far each
/// one advances, and the vertical metrics. Read straight from the file so that text measures the same
/// with or without a GPU; the window renderer places every glyph at these advances too.
/// </summary>
public sealed class FontMetrics
{
    private readonly Dictionary<int, ushort> glyphOf = new();
    private ushort[] advances = Array.Empty<ushort>();
    private int metricCount;

    private FontMetrics() { }

    public int UnitsPerEm { get; private set; } = 1000;
    public int Ascent { get; private set; }
    public int Descent { get; private set; }
    public int LineGap { get; private set; }

    /// <summary>
    /// Scale from font units to pixels for a font size, the way the glyph rasteriser sizes fonts:
    /// the size is the distance from the highest ascent to the lowest descent.
    /// </summary>
    public float Scale(float size) => size / Math.Max(1, Ascent - Descent);

    public bool HasGlyph(int codepoint) => glyphOf.ContainsKey(codepoint);

    /// <summary>Advance of a character in pixels at a size; 0 when the font lacks it.</summary>
    public float Advance(int codepoint, float size)
    {
        if (!glyphOf.TryGetValue(codepoint, out var g)) return 0f;
        if (advances.Length == 0) return 0f;
        int i = Math.Min(g, metricCount - 1);
        return advances[i] * Scale(size);
    }

    /// <summary>Reads a .ttf/.otf file's tables; null (with a log line) when they cannot be read.</summary>
    public static FontMetrics? Load(byte[] data, string label = "font")
    {
        try { return Parse(data); }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or InvalidDataException)
        {
            Log.Error($"Font '{label}' could not be read: {e.Message}");
            return null;
        }
    }

    private static FontMetrics Parse(byte[] d)
    {
        ushort U16(int o) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(o, 2));
        short S16(int o) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(o, 2));
        uint U32(int o) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(o, 4));

        int tables = U16(4);
        var offsets = new Dictionary<string, int>();
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            var tag = System.Text.Encoding.ASCII.GetString(d, rec, 4);
            offsets[tag] = (int)U32(rec + 8);
        }
        foreach (var need in new[] { "head", "hhea", "hmtx", "cmap" })
            if (!offsets.ContainsKey(need)) throw new InvalidDataException($"no '{need}' table");

        var m = new FontMetrics { UnitsPerEm = U16(offsets["head"] + 18) };
        int hhea = offsets["hhea"];
        m.Ascent = S16(hhea + 4);
        m.Descent = S16(hhea + 6);
        m.LineGap = S16(hhea + 8);
        m.metricCount = Math.Max(1, (int)U16(hhea + 34));
        m.advances = new ushort[m.metricCount];
        int hmtx = offsets["hmtx"];
        for (int i = 0; i < m.metricCount; i++) m.advances[i] = U16(hmtx + i * 4);

        int cmap = offsets["cmap"];
        int best = -1, bestFormat = 0;
        int subtables = U16(cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(rec), encoding = U16(rec + 2);
            int sub = cmap + (int)U32(rec + 4);
            int format = U16(sub);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode || (format != 4 && format != 12)) continue;
            if (format > bestFormat) { best = sub; bestFormat = format; }
        }
        if (best < 0) throw new InvalidDataException("no Unicode character map");
        if (bestFormat == 12) ReadFormat12(d, best, m.glyphOf);
        else ReadFormat4(d, best, m.glyphOf);
        return m;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> s, int t, Dictionary<int, ushort> map)
    {
        ushort U16(ReadOnlySpan<byte> b, int o) => BinaryPrimitives.ReadUInt16BigEndian(b.Slice(o, 2));
        int segs = U16(s, t + 6) / 2;
        int ends = t + 14, starts = ends + segs * 2 + 2, deltas = starts + segs * 2, ranges = deltas + segs * 2;
        for (int i = 0; i < segs; i++)
        {
            int end = U16(s, ends + i * 2), start = U16(s, starts + i * 2);
            short delta = (short)U16(s, deltas + i * 2);
            int rangeOffset = U16(s, ranges + i * 2);
            if (start == 0xFFFF) break;
            for (int c = start; c <= end; c++)
            {
                int g;
                if (rangeOffset == 0) g = (c + delta) & 0xFFFF;
                else
                {
                    int at = ranges + i * 2 + rangeOffset + (c - start) * 2;
                    g = U16(s, at);
                    if (g != 0) g = (g + delta) & 0xFFFF;
                }
                if (g != 0) map[c] = (ushort)g;
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> s, int t, Dictionary<int, ushort> map)
    {
        uint U32(ReadOnlySpan<byte> b, int o) => BinaryPrimitives.ReadUInt32BigEndian(b.Slice(o, 4));
        uint groups = U32(s, t + 12);
        for (uint i = 0; i < groups; i++)
        {
            int rec = t + 16 + (int)i * 12;
            uint start = U32(s, rec), end = U32(s, rec + 4), glyph = U32(s, rec + 8);
            for (uint c = start; c <= end && c <= 0x10FFFF; c++)
            {
                uint g = glyph + (c - start);
                if (g != 0 && g <= ushort.MaxValue) map[(int)c] = (ushort)g;
            }
        }
    }
}
