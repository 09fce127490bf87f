namespace Engine.UI;

/// <summary>
/// A font file and the font that supplies the characters it lacks (a Latin display font falls back to
/// a CJK font glyph by glyph). Measuring works without a GPU; the window renderer makes glyph atlases.
/// </summary>
public sealed class UiFont
{
    internal UiFont(string name, string path, byte[] data, FontMetrics metrics, UiFont? fallback)
    {
        Name = name;
        Path = path;
        Data = data;
        Metrics = metrics;
        Fallback = fallback;
    }

    public string Name { get; }
    public string Path { get; }
    internal byte[] Data { get; }
    public FontMetrics Metrics { get; }
    public UiFont? Fallback { get; }

    /// <summary>
    /// The size to draw a fallback font's glyphs at so that its em square matches this font's: fonts
    /// size by their ascent-to-descent height, which differs from font to font.
    /// </summary>
    public float SizeFor(UiFont drawing, float size)
    {
        if (drawing == this) return size;
        var a = Metrics; var b = drawing.Metrics;
        float emOfThis = a.UnitsPerEm * a.Scale(size);
        return emOfThis / b.UnitsPerEm * Math.Max(1, b.Ascent - b.Descent);
    }

    /// <summary>The font in the chain that draws a character, or none.</summary>
    public UiFont? FontFor(int codepoint)
    {
        for (var f = this; f != null; f = f.Fallback)
            if (f.Metrics.HasGlyph(codepoint)) return f;
        return null;
    }
}
