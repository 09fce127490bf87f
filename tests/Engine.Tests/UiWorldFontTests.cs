/*
 * Checks UiWorldFont, which draws a string into a Texture2D using the fonts of a FontLibrary. The
 * first two tests build libraries of their own, so the shared UiSystem.Fonts stays out of them;
 * they look at the pixels drawn and at what comes back when a font or character is missing. The
 * last test registers fonts in the shared library, which replaces the static WorldFont.Default,
 * and puts the previous one back when it ends.
 */
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Engine.Tests;

public class UiWorldFontTests
{
    private static readonly Color Orange = Color.FromHex("#FF8800");

    /// <summary>
    /// The rounded font names the CJK font as its fallback, and being the default it is what Get()
    /// without a name returns. A new library per call keeps the tests independent.
    /// </summary>
    private static FontLibrary PackagedFonts()
    {
        var fonts = new FontLibrary { Folder = Path.Combine(AppContext.BaseDirectory, "Fonts") };
        fonts.Register(UiDemo.CjkFont, "DroidSansFallbackFull.ttf");
        fonts.Register(UiDemo.RoundedFont, "Comfortaa-Bold.ttf", UiDemo.CjkFont);
        fonts.DefaultFont = UiDemo.RoundedFont;
        return fonts;
    }

    /// <summary>Columns holding any ink between two x positions.</summary>
    private static int InkedColumns(Texture2D tex, int from, int to)
    {
        // The range is clamped to the texture, with the end excluded. The break after the first
        // inked pixel makes a column count once however much ink it holds.
        int n = 0;
        for (int x = Math.Max(0, from); x < Math.Min(tex.Width, to); x++)
            for (int y = 0; y < tex.Height; y++)
                if (tex.GetPixel(x, y).A > 0) { n++; break; }
        return n;
    }

    [Theory]
    [InlineData(24)]
    [InlineData(48)]
    [InlineData(96)]
    public void DrawsAnAntiAliasedLineInTheColourWithCjkFromTheFallback(int pixelHeight)
    {
        using var host = new HeadlessHost();
        var fonts = PackagedFonts();
        var font = new UiWorldFont(fonts);
        var tex = font.Rasterize("Hooray 你好", pixelHeight, Orange)!;

        Assert.InRange(tex.Height, pixelHeight - 2, pixelHeight + 2);
        var ink = tex.Pixels.Where(p => p.A > 0).ToList();
        Assert.NotEmpty(ink);
        // #FF8800 is (255, 136, 0). Soft edges may differ in alpha alone; an edge blended towards
        // black would fail here.
        Assert.All(ink, p => Assert.Equal((255, 136, 0), (p.R, p.G, p.B)));
        Assert.Contains(ink, p => p.A < 255); // smooth edges, not a hard pixel font
        Assert.Contains(ink, p => p.A == 255);

        // The ideographs come from the fallback font and land where the layout puts them.
        var line = TextLayout.BreakLines("Hooray 你好", fonts.Get(), pixelHeight, 0f, false)[0];
        // Single also fails if the layout dropped or doubled the character.
        var ni = line.Single(g => g.Codepoint == '你');
        Assert.Equal(UiDemo.CjkFont, ni.Font!.Name);
        // Two advances from the start of the first ideograph span both of them, as they are
        // equally wide. More than half of those columns must hold ink.
        int start = (int)ni.X, end = (int)(ni.X + ni.Advance * 2);
        Assert.True(InkedColumns(tex, start, end) > (end - start) / 2, "the CJK glyphs are drawn");
        // Ink in the upper and the lower half: the glyphs sit inside the picture, not cut off at an edge.
        Assert.Contains(tex.Pixels.Take(tex.Width * tex.Height / 2), p => p.A > 0);
        Assert.Contains(tex.Pixels.Skip(tex.Width * tex.Height / 2), p => p.A > 0);

        int Width(string s) => font.Rasterize(s, pixelHeight, Orange)!.Width;
        Assert.True(Width("Hi") < Width("Hooray") && Width("Hooray") < tex.Width, "longer text is wider");
        // Compares pixel by pixel, so a cached glyph drawn with another offset or colour would
        // show.
        Assert.Equal(tex.Pixels, font.Rasterize("Hooray 你好", pixelHeight, Orange)!.Pixels); // cached glyphs draw the same
    }

    /// <summary>
    /// Its pictures are 3 pixels wide, a width by which the test can tell that the fallback drew
    /// them.
    /// </summary>
    private sealed class StubFont : WorldFont
    {
        public override Texture2D? Rasterize(string text, int pixelHeight, Color color) => new(3, pixelHeight);
    }

    [Fact]
    public void MissingFontsAndCharactersFallBackWithoutThrowing()
    {
        using var host = new HeadlessHost();
        var fonts = new FontLibrary { Folder = Path.Combine(AppContext.BaseDirectory, "Fonts") };
        fonts.Register("Gone", "no-such-font.ttf");
        Assert.Equal(3, new UiWorldFont(fonts, fallback: new StubFont()).Rasterize("Hooray", 40, Orange)!.Width);
        // The same library without a fallback font gives null, so callers have to expect a missing
        // picture.
        Assert.Null(new UiWorldFont(fonts).Rasterize("Hooray", 40, Orange));
        Assert.Null(new UiWorldFont(new FontLibrary()).Rasterize("Hooray", 40, Orange)); // nothing registered

        // A character no font has leaves a gap; the rest still draws.
        var font = new UiWorldFont(PackagedFonts());
        var tex = font.Rasterize("A\U0010FFFDB", 40, Orange)!;
        Assert.Contains(tex.Pixels, p => p.A > 0);
        // Empty text and text of spaces alone leave nothing to draw, and the result is null, not
        // an empty texture.
        Assert.Null(font.Rasterize("", 40, Orange));
        Assert.Null(font.Rasterize("   ", 40, Orange));
    }

    [Fact]
    public void RegisteringTheFontsMakesThemTheWorldTextFontOnce()
    {
        // WorldFont.Default is static and outlives the host, so it is saved here and restored in
        // the finally block; other tests would otherwise draw with this test's font.
        var before = WorldFont.Default;
        try
        {
            using var host = new HeadlessHost();
            UiSystem.Fonts.Folder = Path.Combine(AppContext.BaseDirectory, "Fonts");
            UiDemo.RegisterFonts(UiSystem.Fonts);
            var installed = Assert.IsType<UiWorldFont>(WorldFont.Default);
            Assert.Same(UiSystem.Fonts, installed.Fonts);
            UiDemo.RegisterFonts(UiSystem.Fonts);
            Assert.Same(installed, WorldFont.Default); // glyph cache kept

            // The outline still goes round the new pictures.
            var raw = installed.Rasterize("0/10", 40, Color.White)!;
            var outlined = WorldFont.AddOutline(raw, Color.Black, 3);
            // An outline of 3 adds 3 pixels on each side, so both dimensions grow by 6.
            Assert.Equal((raw.Width + 6, raw.Height + 6), (outlined.Width, outlined.Height));
            // The text is white, so a visible pixel with no red can come from the black outline
            // alone.
            Assert.Contains(outlined.Pixels, p => p.A > 0 && p.R == 0);
        }
        finally { WorldFont.Default = before; }
    }
}
