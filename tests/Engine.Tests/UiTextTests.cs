/*
 * Checks how UI text is laid out: which font supplies a character, where lines break, where the
 * block sits in its rect, and how best fit shrinks it. The tests start by creating a HeadlessHost
 * and go on to the shared UiSystem.Fonts or a canvas. Label builds a text on a new canvas, the
 * host steps one frame, and the test reads the lines back through GetLines. Tests about real glyph
 * sizes call UsePackagedFonts first; the wrap test registers no font, so its widths can be worked
 * out by hand.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.UI;
using Xunit;

namespace Engine.Tests;

public class UiTextTests
{
    /// <summary>
    /// The folder is set before the names are registered, and the Fonts directory has to lie beside
    /// the test binaries.
    /// </summary>
    private static void UsePackagedFonts()
    {
        UiSystem.Fonts.Folder = Path.Combine(AppContext.BaseDirectory, "Fonts");
        UiDemo.RegisterFonts(UiSystem.Fonts);
    }

    /// <summary>
    /// The font size is fixed at 50, and the widths in the wrap cases and the line heights in the
    /// other tests are worked out from it.
    /// </summary>
    private static Text Label(string value, float width, float height = 400, TextAnchor align = TextAnchor.UpperLeft)
    {
        var canvas = UiBuilder.Canvas("C");
        var t = UiBuilder.Label("T", canvas.Transform, value, 50f, Color.White, align);
        t.RectTransform.Place(Vector2.Zero, new Vector2(width, height), new Vector2(100, 100), Vector2.Zero);
        return t;
    }

    /// <summary>
    /// Rebuilds each line from its glyphs, so a space or newline that the layout drops at a break
    /// is missing here too, and an empty line comes back as "".
    /// </summary>
    private static string[] LineTexts(Text t) =>
        t.GetLines().Select(l => string.Concat(l.Glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint)))).ToArray();

    [Fact]
    public void PackagedFontsMeasureLatinAndTakeCjkFromTheFallbackGlyphByGlyph()
    {
        using var host = new HeadlessHost();
        UsePackagedFonts();
        var font = UiSystem.Fonts.Get()!;
        Assert.Equal(UiDemo.RoundedFont, font.Name);
        Assert.Equal(UiDemo.RoundedFont, font.FontFor('A')!.Name);
        Assert.Equal(UiDemo.CjkFont, font.FontFor('中')!.Name);
        Assert.Equal(UiDemo.CjkFont, font.FontFor('の')!.Name);
        // A valid private-use code point that neither packaged font covers: the lookup answers
        // null, not the first font.
        Assert.Null(font.FontFor(0x10FFFD));
        Assert.True(font.Metrics.Advance('W', 50) > font.Metrics.Advance('i', 50), "proportional advances");
        // Wider than 'i' yet within the size: a full-width ideograph.
        float ideograph = TextLayout.Advance(font, '中', 50);
        Assert.InRange(ideograph, 30f, 55f);
    }

    [Fact]
    public void MissingOrBrokenFontFilesGiveNoFontInsteadOfFailing()
    {
        using var host = new HeadlessHost();
        var dir = Path.Combine(host.DataDir, "fonts");
        Directory.CreateDirectory(dir);
        // Six bytes are far too few for a font, so this failure comes from reading the file, while
        // "Gone" fails because there is no file.
        File.WriteAllBytes(Path.Combine(dir, "broken.ttf"), new byte[] { 0, 1, 0, 0, 0, 9 });
        var fonts = UiSystem.Fonts;
        fonts.Folder = dir;
        fonts.Register("Gone", "gone.ttf");
        fonts.Register("Broken", "broken.ttf");
        // Names itself as its own fallback, so a lookup that followed the chain without a stop
        // would hang here.
        fonts.Register("Loop", "broken.ttf", "Loop");
        Assert.Null(fonts.Get("Gone"));
        Assert.Null(fonts.Get("Broken"));
        Assert.Null(fonts.Get("Loop"));
        Assert.Null(fonts.Get("Unregistered"));
    }

    // No font registered: fixed advances at size 50, 27.5 for a Latin character and 50 for a CJK one.
    [Theory]
    [InlineData("one two three", 220f, new[] { "one two", "three" })]
    [InlineData("one\ntwo three", 550f, new[] { "one", "two three" })]
    [InlineData("abcdefghij", 110f, new[] { "abcd", "efgh", "ij" })]        // a word longer than the line is cut
    [InlineData("你好世界朋友", 100f, new[] { "你好", "世界", "朋友" })]     // CJK breaks between characters
    [InlineData("go 你好", 100.5f, new[] { "go", "你好" })]
    [InlineData("a\n\nb", 550f, new[] { "a", "", "b" })]
    public void TextWrapsAtSpacesBreaksAndBetweenCjkCharacters(string text, float width, string[] expected)
    {
        using var host = new HeadlessHost();
        // At width 220, "one two" takes 7 x 27.5 = 192.5 and fits, while all 13 characters would
        // need 357.5. At width 100 two ideographs fill the line exactly and still fit.
        var t = Label(text, width);
        host.Step();
        Assert.Equal(expected, LineTexts(t));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft)]
    [InlineData(TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.LowerRight)]
    public void AlignmentPlacesTheBlockInTheRect(TextAnchor align)
    {
        using var host = new HeadlessHost();
        UsePackagedFonts();
        var t = Label("Hello\nWorld!!", 600, 400, align);
        host.Step();
        var lines = t.GetLines();
        var rect = t.RectTransform.Rect;
        float lineH = TextLayout.LineHeight(t.ResolveFont(), 50, 1);
        float ascent = TextLayout.Ascent(t.ResolveFont(), 50);
        // Y grows upwards: the top is one ascent above the first baseline, and the bottom lies two
        // line heights below it because the text has two lines.
        float top = lines[0].Baseline + ascent, bottom = top - 2 * lineH;
        switch (align)
        {
            case TextAnchor.UpperLeft:
                Assert.Equal(rect.X, lines[0].OffsetX);
                Assert.Equal(rect.YMax, top, 2);
                break;
            case TextAnchor.MiddleCenter:
                Assert.Equal(rect.Center.X, lines[1].OffsetX + lines[1].Width / 2f, 2);
                Assert.Equal(rect.Center.Y, (top + bottom) / 2f, 2);
                break;
            default:
                Assert.Equal(rect.XMax, lines[1].OffsetX + lines[1].Width, 2);
                Assert.Equal(rect.Y, bottom, 2);
                break;
        }
        // First minus second, since the lower line has the smaller y.
        Assert.Equal(lineH, lines[0].Baseline - lines[1].Baseline, 3);
    }

    [Fact]
    public void BestFitShrinksUntilTheTextFitsAndPreferredSizeIsTheUnwrappedSize()
    {
        using var host = new HeadlessHost();
        UsePackagedFonts();
        // At size 50 the sentence is too big for 300 by 120, which the check on AppliedFontSize
        // relies on.
        var t = Label("A rather long sentence here", 300, 120);
        t.BestFit = true;
        t.MinFontSize = 10;
        host.Step();
        var lines = t.GetLines();
        Assert.True(t.AppliedFontSize < 50f);
        Assert.True(lines.Count * TextLayout.LineHeight(t.ResolveFont(), t.AppliedFontSize, 1) <= 120f);
        // The extra 0.01 allows for float rounding in the summed advances.
        Assert.All(lines, l => Assert.True(l.Width <= 300.01f));

        // Best fit goes off first, so that the preferred size is measured at 50 and not at the
        // shrunken size.
        t.BestFit = false;
        var size = t.PreferredSize;
        Assert.Equal(TextLayout.LineHeight(t.ResolveFont(), 50, 1), size.Y, 3);
        Assert.Equal(TextLayout.Width(TextLayout.BreakLines(t.Value, t.ResolveFont(), 50, float.MaxValue, false)[0]), size.X, 3);
    }
}
