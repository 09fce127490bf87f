using System.Text;

namespace Engine.UI;

/// <summary>One character placed on a line: the font that draws it and at which size, x from the line's start, in canvas units.</summary>
public readonly record struct PlacedGlyph(int Codepoint, UiFont? Font, float Size, float X, float Advance);

/// <summary>A laid-out line: its glyphs, width, and baseline height from the rect's bottom.</summary>
public sealed record TextLine(IReadOnlyList<PlacedGlyph> Glyphs, float Width, float OffsetX, float Baseline);

/// <summary>
/// Breaks text into lines for a width and places each character with the advances of the font that
/// draws it. Breaks come at "\n", at spaces, and between CJK characters; a word wider than the line is
/// cut between letters. With no readable font, characters advance by a fixed share of the size
/// (0.55 for Latin, 1 for CJK) so layout still behaves sensibly without the font files.
/// </summary>
public static class TextLayout
{
    public const float FallbackLatinAdvance = 0.55f, FallbackAscent = 0.8f;

    /// <summary>The pixel distance of one line at a size, from the main font's vertical metrics.</summary>
    public static float LineHeight(UiFont? font, float size, float lineSpacing)
    {
        if (font == null) return size * lineSpacing;
        var m = font.Metrics;
        return (m.Ascent - m.Descent + m.LineGap) * m.Scale(size) * lineSpacing;
    }

    public static float Ascent(UiFont? font, float size) => font == null ? size * FallbackAscent : font.Metrics.Ascent * font.Metrics.Scale(size);

    public static float Advance(UiFont? font, int codepoint, float size)
    {
        var f = font?.FontFor(codepoint);
        if (f != null) return f.Metrics.Advance(codepoint, font!.SizeFor(f, size));
        return IsWide(codepoint) ? size : size * FallbackLatinAdvance;
    }

    /// <summary>CJK ideographs, kana, hangul and full-width forms: lines may break on either side of these.</summary>
    public static bool IsWide(int c) => c is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF;

    /// <summary>Splits text into lines no wider than maxWidth (when wrapping), each as placed glyphs.</summary>
    public static List<List<PlacedGlyph>> BreakLines(string text, UiFont? font, float size, float maxWidth, bool wrap)
    {
        var lines = new List<List<PlacedGlyph>>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            var cps = Codepoints(paragraph);
            var line = new List<PlacedGlyph>();
            float x = 0f;
            int i = 0;
            while (i < cps.Count)
            {
                // A "word": a run of non-space, non-wide characters, or one wide character, or one space.
                int end = i + 1;
                if (cps[i] != ' ' && !IsWide(cps[i]))
                    while (end < cps.Count && cps[end] != ' ' && !IsWide(cps[end])) end++;
                float w = 0f;
                for (int k = i; k < end; k++) w += Advance(font, cps[k], size);

                if (wrap && x > 0f && x + w > maxWidth + 0.01f && cps[i] != ' ')
                {
                    lines.Add(TrimEnd(line));
                    line = new List<PlacedGlyph>();
                    x = 0f;
                }
                if (wrap && line.Count == 0 && cps[i] == ' ' && lines.Count > 0 && x == 0f && i > 0) { i = end; continue; }
                for (int k = i; k < end; k++)
                {
                    float a = Advance(font, cps[k], size);
                    if (wrap && x > 0f && x + a > maxWidth + 0.01f && w > maxWidth)
                    {
                        lines.Add(line);
                        line = new List<PlacedGlyph>();
                        x = 0f;
                    }
                    var drawing = font?.FontFor(cps[k]);
                    line.Add(new PlacedGlyph(cps[k], drawing, drawing != null ? font!.SizeFor(drawing, size) : size, x, a));
                    x += a;
                }
                i = end;
            }
            lines.Add(TrimEnd(line));
        }
        return lines;
    }

    public static float Width(IReadOnlyList<PlacedGlyph> line) => line.Count == 0 ? 0f : line[^1].X + line[^1].Advance;

    private static List<PlacedGlyph> TrimEnd(List<PlacedGlyph> line)
    {
        while (line.Count > 0 && line[^1].Codepoint == ' ') line.RemoveAt(line.Count - 1);
        return line;
    }

    private static List<int> Codepoints(string s)
    {
        var list = new List<int>(s.Length);
        foreach (var rune in s.EnumerateRunes()) list.Add(rune.Value);
        return list;
    }
}
