/*
 * Builds the badge in one row-major RGBA byte array and hands it to PngWriter.Encode. Png picks a
 * base colour from a hash of the id, shades the disc pixel by pixel, and only then lets
 * DrawInitials stamp the letters, because Put replaces colour without blending and the last write
 * wins. Initials cuts the name down to one or two characters, which Glyph turns into cell
 * patterns. No shared state is written, so the pixels depend only on the id and the name.
 */
using System.IO.Compression;

namespace Backend;

/// <summary>
/// Draws a profile picture in code: a soft round badge in a colour of the profile's own, a light rim,
/// and the initials of its name in white with a dark edge, written out as a PNG.
/// </summary>
public static class AvatarPicture
{
    public const int Size = 128;

    /// <summary>
    /// Colours are packed as 0xRRGGBB. The index is a hash modulo the length, so adding, removing
    /// or reordering entries changes the colour of existing ids.
    /// </summary>
    static readonly uint[] Palette = { 0xFF8FA3, 0xFFB347, 0x7FD6A4, 0x8FC9FF, 0xB79CF2, 0xFFD45C, 0x6FD3D3, 0xF49AC1 };

    public static byte[] Png(string id, string name)
    {
        var rgba = new byte[Size * Size * 4];
        // The modulo is taken on unsigned values, so the index cannot be negative.
        uint colour = Palette[(int)(StableHash(id) % (uint)Palette.Length)];
        var (r, g, b) = ((byte)(colour >> 16), (byte)(colour >> 8), (byte)colour);
        // 62 pixels, which leaves a clear margin of about 2 pixels on each side.
        const float radius = Size / 2f - 2f;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // Measured from the pixel's centre, so dx and dy run evenly from -63.5 to 63.5.
                float dx = x + 0.5f - Size / 2f, dy = y + 0.5f - Size / 2f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Smooths the edge over one pixel: full at a distance of 61.5, half at 62, nothing
                // from 62.5 on. Skipped pixels keep their zero bytes and stay transparent.
                float cover = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                if (cover <= 0f) continue;
                // A paler rim and a soft highlight towards the top left give the badge some roundness.
                float rim = d > radius - 7f ? 0.35f : 0f;
                // The highlight is at its full 0.25 from the centre towards the top left and fades
                // to 0 where dx + dy reaches 80. The last factor weakens it on the rim, so the
                // total lift stays at or below 0.5125.
                float light = Math.Clamp(0.25f - (dx + dy) / (Size * 2.5f), 0f, 0.25f) * (1f - rim);
                Put(rgba, x, y, Lift(r, rim + light), Lift(g, rim + light), Lift(b, rim + light), (byte)(cover * 255));
            }
        DrawInitials(rgba, Initials(name), (byte)(r * 0.45f), (byte)(g * 0.45f), (byte)(b * 0.45f));
        return PngWriter.Encode(Size, Size, rgba);
    }

    /// <summary>The first letters of the first two words, upper case; "?" when the name has no letters.</summary>
    public static string Initials(string name)
    {
        // Words without a letter or digit yield '\0' and are dropped before Take, so they don't
        // use up a place: "-- anna 7up" gives "A7".
        var letters = name.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(w => w.FirstOrDefault(char.IsLetterOrDigit)).Where(c => c != default).Take(2)
            .Select(char.ToUpperInvariant).ToArray();
        return letters.Length == 0 ? "?" : new string(letters);
    }

    /// <summary>
    /// Moves a channel the fraction k of the way to white: 143 with k = 0.25 becomes 171.
    /// </summary>
    static byte Lift(byte c, float k) => (byte)Math.Clamp(c + (255 - c) * k, 0, 255);

    static void Put(byte[] rgba, int x, int y, byte r, byte g, byte b, byte a)
    {
        // A negative coordinate turns into a huge unsigned number, so one comparison per axis
        // covers both ends.
        if ((uint)x >= Size || (uint)y >= Size) return;
        int o = (y * Size + x) * 4;
        // Alpha is only ever raised, while the colour is overwritten.
        rgba[o] = r; rgba[o + 1] = g; rgba[o + 2] = b; rgba[o + 3] = Math.Max(rgba[o + 3], a);
    }

    static void DrawInitials(byte[] rgba, string text, byte er, byte eg, byte eb)
    {
        // The scale is pixels per cell; the gap is counted in cells.
        const int scale = 6, gap = 2;
        int width = text.Length * 5 + (text.Length - 1) * gap;
        // Two letters span 12 cells or 72 pixels, so left is 28 and top is 43; a single letter
        // starts at 49.
        int left = (Size - width * scale) / 2, top = (Size - 7 * scale) / 2;
        // The dark edge first, one cell around every lit cell, then the white letters over it.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < text.Length; i++)
            {
                // The edge pass must finish for the whole text first, since a cell's edge spills
                // onto its neighbours and would darken white already drawn there.
                var rows = Glyph(text[i]);
                for (int row = 0; row < 7; row++)
                    for (int col = 0; col < 5; col++)
                    {
                        // Nothing checks the pattern's size, so each glyph needs seven rows of
                        // five characters.
                        if (rows[row][col] != '#') continue;
                        int x0 = left + (i * (5 + gap) + col) * scale, y0 = top + row * scale;
                        // The edge reaches 2 pixels past the cell on each side, a third of a cell.
                        int grow = pass == 0 ? 2 : 0;
                        for (int y = y0 - grow; y < y0 + scale + grow; y++)
                            for (int x = x0 - grow; x < x0 + scale + grow; x++)
                                if (pass == 0) Put(rgba, x, y, er, eg, eb, 255);
                                else Put(rgba, x, y, 255, 255, 255, 255);
                    }
            }
    }

    /// <summary>
    /// Initials lets through any Unicode letter or digit, so one without a pattern, such as 'É', is
    /// drawn as '?'. That entry must stay in the table.
    /// </summary>
    static string[] Glyph(char c) => Glyphs.TryGetValue(c, out var g) ? g : Glyphs['?'];

    // 5x7 cells per character, top row first.
    static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['B'] = ["####.", "#...#", "#...#", "####.", "#...#", "#...#", "####."],
        ['C'] = [".####", "#....", "#....", "#....", "#....", "#....", ".####"],
        ['D'] = ["####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####."],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['F'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#...."],
        ['G'] = [".####", "#....", "#....", "#.###", "#...#", "#...#", ".###."],
        ['H'] = ["#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['I'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "#####"],
        ['J'] = ["..###", "...#.", "...#.", "...#.", "...#.", "#..#.", ".##.."],
        ['K'] = ["#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#"],
        ['L'] = ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
        ['M'] = ["#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#"],
        ['N'] = ["#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#"],
        ['O'] = [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['P'] = ["####.", "#...#", "#...#", "####.", "#....", "#....", "#...."],
        ['Q'] = [".###.", "#...#", "#...#", "#...#", "#.#.#", "#..#.", ".##.#"],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
        ['S'] = [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        ['U'] = ["#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['V'] = ["#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.."],
        ['W'] = ["#...#", "#...#", "#...#", "#.#.#", "#.#.#", "##.##", "#...#"],
        ['X'] = ["#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#"],
        ['Y'] = ["#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.."],
        ['Z'] = ["#####", "....#", "...#.", "..#..", ".#...", "#....", "#####"],
        ['0'] = [".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###."],
        ['1'] = ["..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['2'] = [".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####"],
        ['3'] = ["####.", "....#", "....#", ".###.", "....#", "....#", "####."],
        ['4'] = ["...#.", "..##.", ".#.#.", "#..#.", "#####", "...#.", "...#."],
        ['5'] = ["#####", "#....", "####.", "....#", "....#", "#...#", ".###."],
        ['6'] = [".###.", "#....", "#....", "####.", "#...#", "#...#", ".###."],
        ['7'] = ["#####", "....#", "...#.", "..#..", ".#...", ".#...", ".#..."],
        ['8'] = [".###.", "#...#", "#...#", ".###.", "#...#", "#...#", ".###."],
        ['9'] = [".###.", "#...#", "#...#", ".####", "....#", "....#", ".###."],
        ['?'] = [".###.", "#...#", "....#", "...#.", "..#..", ".....", "..#.."],
    };

    /// <summary>
    /// FNV-1a over UTF-16 units, relying on 32-bit wrap-around. string.GetHashCode would not do, as
    /// .NET seeds it per process and colours would change on restart.
    /// </summary>
    static uint StableHash(string s)
    {
        uint h = 2166136261;
        foreach (var c in s) h = (h ^ c) * 16777619;
        return h;
    }
}
