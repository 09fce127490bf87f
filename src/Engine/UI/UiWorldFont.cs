using Engine.Rendering;
using Raylib_cs;
using Color = Engine.Color;
using Texture2D = Engine.Rendering.Texture2D;

namespace Engine.UI;

/// <summary>
/// World text in the interface's fonts: a line is laid out like a UI text (the main font, with each
/// character it lacks taken from its fallback) and drawn anti-aliased on the CPU, so pictures can be
/// made without a window. Glyph bitmaps are kept per font, pixel size and character.
/// </summary>
public sealed class UiWorldFont : WorldFont
{
    private sealed record Glyph(int OffsetX, int OffsetY, int Width, int Height, byte[] Coverage);

    private readonly Dictionary<(UiFont Font, int Size, int Codepoint), Glyph?> glyphs = new();
    private readonly WorldFont? fallback;

    /// <param name="fonts">Where the font is looked up.</param>
    /// <param name="fontName">The font to draw with; the library's default font when null.</param>
    /// <param name="fallback">Draws the text when the font cannot be read (a missing file).</param>
    public UiWorldFont(FontLibrary fonts, string? fontName = null, WorldFont? fallback = null)
    {
        Fonts = fonts;
        FontName = fontName;
        this.fallback = fallback;
    }

    public FontLibrary Fonts { get; }
    public string? FontName { get; }

    /// <summary>
    /// Makes world text use a font library's default font. Called once the fonts are registered; a
    /// second call for the same library keeps the current one (and its glyphs).
    /// </summary>
    public static void Install(FontLibrary fonts)
    {
        var current = Default;
        if (current is UiWorldFont ui && ui.Fonts == fonts && ui.FontName == null) return;
        Default = new UiWorldFont(fonts, null, current is UiWorldFont old ? old.fallback : current);
    }

    /// <summary>The packaged rounded font (with its CJK fallback) for world text, unless a library is installed already.</summary>
    public static void InstallPackaged()
    {
        if (Default is not UiWorldFont) UiDemo.RegisterFonts(new FontLibrary());
    }

    public override Texture2D? Rasterize(string text, int pixelHeight, Color color)
    {
        if (string.IsNullOrEmpty(text) || pixelHeight <= 0) return null;
        var font = Fonts.Get(FontName);
        if (font == null) return fallback?.Rasterize(text, pixelHeight, color);

        var line = TextLayout.BreakLines(text.Replace('\n', ' '), font, pixelHeight, 0f, false)[0];
        if (line.Count == 0) return null;

        // Find the ink's horizontal extent first: a glyph may hang past its advance (an italic tail, a
        // leading "J"), and the picture should hold all of it.
        var placed = new List<(Glyph Glyph, int X, int Top)>(line.Count);
        float baseline = TextLayout.Ascent(font, pixelHeight);
        int left = 0, right = (int)MathF.Ceiling(TextLayout.Width(line));
        foreach (var g in line)
        {
            if (g.Font == null || g.Codepoint == ' ') continue;
            int size = Math.Max(1, (int)MathF.Round(g.Size));
            var glyph = GlyphOf(g.Font, size, g.Codepoint);
            if (glyph == null) continue;
            // The rasteriser measures a glyph's top from the top of its own line; lines of the main
            // and the fallback font share a baseline.
            float ownAscent = g.Font.Metrics.Ascent * g.Font.Metrics.Scale(size);
            int x = (int)MathF.Round(g.X) + glyph.OffsetX;
            int top = (int)MathF.Round(baseline - ownAscent) + glyph.OffsetY;
            placed.Add((glyph, x, top));
            left = Math.Min(left, x);
            right = Math.Max(right, x + glyph.Width);
        }

        int width = Math.Max(1, right - left), height = pixelHeight;
        var coverage = new byte[width * height];
        foreach (var (glyph, gx, top) in placed)
            for (int gy = 0; gy < glyph.Height; gy++)
            {
                int y = top + gy; // from the picture's top
                if ((uint)y >= (uint)height) continue;
                for (int i = 0; i < glyph.Width; i++)
                {
                    byte c = glyph.Coverage[gy * glyph.Width + i];
                    int at = y * width + gx - left + i;
                    if (c > coverage[at]) coverage[at] = c;
                }
            }

        var ink = color.ToColor32();
        var tex = new Texture2D(width, height, new Color32(ink.R, ink.G, ink.B, 0)) { Name = text, Filter = FilterMode.Bilinear };
        for (int y = 0; y < height; y++)
        {
            int row = height - 1 - y; // row 0 is the picture's bottom
            for (int x = 0; x < width; x++)
            {
                byte c = coverage[y * width + x];
                if (c != 0) tex.Pixels[row * width + x] = new Color32(ink.R, ink.G, ink.B, (byte)(c * ink.A / 255));
            }
        }
        tex.Apply();
        return tex;
    }

    private Glyph? GlyphOf(UiFont font, int size, int codepoint)
    {
        var key = (font, size, codepoint);
        if (!glyphs.TryGetValue(key, out var glyph))
            glyphs[key] = glyph = Load(font, size, codepoint);
        return glyph;
    }

    /// <summary>One character's coverage bitmap from the font file (stb_truetype inside Raylib; no GPU needed).</summary>
    private static unsafe Glyph? Load(UiFont font, int size, int codepoint)
    {
        GlyphInfo* info;
        fixed (byte* data = font.Data)
            info = Raylib.LoadFontData(data, font.Data.Length, size, &codepoint, 1, FontType.Default);
        if (info == null) return null;
        try
        {
            var image = info->Image;
            if (image.Data == null || image.Width <= 0 || image.Height <= 0) return null;
            if (image.Format != PixelFormat.UncompressedGrayscale) Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayscale);
            info->Image = image; // freed below whatever format it ended in
            var coverage = new byte[image.Width * image.Height];
            new ReadOnlySpan<byte>(image.Data, coverage.Length).CopyTo(coverage);
            return new Glyph(info->OffsetX, info->OffsetY, image.Width, image.Height, coverage);
        }
        finally { Raylib.UnloadFontData(info, 1); }
    }
}
