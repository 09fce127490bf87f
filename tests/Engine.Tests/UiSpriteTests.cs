/*
 * Checks the sprites that SpriteFactory draws by reading pixels from their textures: clear
 * corners, soft edges, white bodies, nine-slice borders and flag colours. Make turns a test's
 * shape name into a factory call with fixed arguments, so calling it twice also shows whether the
 * factory hands back the same sprite. Pixel coordinates count from the lower-left corner.
 */
using Engine.Hosting;
using Engine.UI;
using Xunit;

namespace Engine.Tests;

public class UiSpriteTests
{
    public static TheoryData<string> Shapes => new() { "panel", "outlined", "circle", "star", "hand", "tick", "cross", "ring" };

    /// <summary>
    /// The last arm serves "ring" and also any name without an arm of its own, so a new shape needs
    /// an arm here as well as an entry in Shapes.
    /// </summary>
    private static Sprite Make(string shape) => shape switch
    {
        "panel" => SpriteFactory.RoundedPanel(32, 8),
        "outlined" => SpriteFactory.OutlinedPanel(32, 6),
        "circle" => SpriteFactory.Circle(64),
        "star" => SpriteFactory.Star(64),
        "hand" => SpriteFactory.Hand(128),
        "tick" => SpriteFactory.Tick(64),
        "cross" => SpriteFactory.Cross(64),
        _ => SpriteFactory.Ring(64),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void DrawnShapesHaveClearCornersSoftEdgesAndAreMadeOnce(string shape)
    {
        using var host = new HeadlessHost();
        var sprite = Make(shape);
        var tex = sprite.Texture;
        Assert.Equal(0, tex.GetPixel(0, 0).A);
        Assert.Equal(0, tex.GetPixel(tex.Width - 1, tex.Height - 1).A);
        Assert.Contains(tex.Pixels, p => p.A == 255);
        Assert.Contains(tex.Pixels, p => p.A is > 20 and < 235); // anti-aliased edge
        // The same arguments must return the same object, not merely an equal one.
        Assert.Same(sprite, Make(shape));
    }

    [Theory]
    [InlineData("panel")]
    [InlineData("circle")]
    [InlineData("star")]
    public void FilledShapesAreOpaqueWhiteInTheMiddleSoTheImageColourTintsThem(string shape)
    {
        using var host = new HeadlessHost();
        var tex = Make(shape).Texture;
        // White matters because multiplying by the image's colour then gives exactly that colour.
        // The sample lies two pixels above the middle.
        Assert.Equal(new Color32(255, 255, 255, 255), tex.GetPixel(tex.Width / 2, tex.Height / 2 + 2));
    }

    [Fact]
    public void RoundedPanelIsNineSliceReadyWithTheLipInItsBottomBorder()
    {
        using var host = new HeadlessHost();
        var s = SpriteFactory.RoundedPanel(32, 8);
        // Three sides are 32 + 1 = 33, and the bottom adds the 8 passed for the lip to make 41.
        // Pixel row 3, read below, therefore falls inside the bottom border.
        Assert.Equal(new SpriteBorder(33, 41, 33, 33), s.Border);
        Assert.True(s.Texture.GetPixel(s.Texture.Width / 2, 3).R < 230, "the lip is darker");
    }

    // Points given as fractions of the flag from the bottom-left, with the colour expected there.
    [Theory]
    [InlineData(FlagKind.Japanese, 0.5f, 0.5f, "#BC002D")]
    [InlineData(FlagKind.Japanese, 0.15f, 0.5f, "#FFFFFF")]
    [InlineData(FlagKind.German, 0.5f, 0.85f, "#222222")]
    [InlineData(FlagKind.German, 0.5f, 0.5f, "#DD0000")]
    [InlineData(FlagKind.German, 0.5f, 0.15f, "#FFCE00")]
    [InlineData(FlagKind.Spanish, 0.5f, 0.5f, "#FFC400")]
    [InlineData(FlagKind.Spanish, 0.5f, 0.9f, "#C60B1E")]
    [InlineData(FlagKind.Vietnamese, 0.5f, 0.5f, "#FFFF00")]
    [InlineData(FlagKind.Vietnamese, 0.15f, 0.2f, "#DA251D")]
    [InlineData(FlagKind.Chinese, 5f / 30f, 15f / 20f, "#FFDE00")]
    [InlineData(FlagKind.Chinese, 0.7f, 0.3f, "#DE2910")]
    [InlineData(FlagKind.English, 0.5f, 0.5f, "#D62A3A")]
    [InlineData(FlagKind.English, 0.1f, 0.3f, "#1F3F8F")]
    public void FlagsShowTheirColoursWhereTheyBelong(FlagKind kind, float u, float v, string hex)
    {
        using var host = new HeadlessHost();
        var tex = SpriteFactory.Flag(kind, 96).Texture;
        // The flags are 3:2, so a height of 96 gives a width of 96 x 1.5 = 144.
        Assert.Equal(144, tex.Width);
        // The cast drops the fraction: u = 0.15 gives 21.6 and reads column 21.
        var c = tex.GetPixel((int)(u * tex.Width), (int)(v * tex.Height));
        var want = Color.FromHex(hex).ToColor32();
        // A channel may be off by up to 5, which leaves room for shading and rounding, but the
        // pixel must be fully opaque.
        Assert.True(Math.Abs(c.R - want.R) < 6 && Math.Abs(c.G - want.G) < 6 && Math.Abs(c.B - want.B) < 6 && c.A == 255, $"{kind} at ({u}, {v}): {c}, wanted {want}");
        Assert.Equal(0, tex.GetPixel(0, 0).A); // rounded corner
    }
}
