/*
 * Checks PaintCanvas painting through pixels and coverage fractions, and Texture2D through a PNG
 * round trip. Each test opens a HeadlessHost before it makes a canvas or texture. Stamps take a
 * centre and size as fractions of the canvas, while GetPixel takes whole pixels counted from the
 * bottom-left. Pixel checks sit just inside and just outside an expected edge, so an offset of one
 * pixel or a vertical flip fails.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests;

public class CanvasTests
{
    private static readonly Color32 White = new(255, 255, 255, 255), Red = new(255, 0, 0, 255);

    [Fact]
    public void StampsPaintTheirSquareInCanvasUnitsWithRowZeroAtTheBottom()
    {
        using var host = new HeadlessHost();
        var canvas = new PaintCanvas(100, 50);
        int version = canvas.Texture.Version;
        // Centre 0.25 with width 0.5 spans 0 to 0.5, so columns 0-49 of 100; centre 0.1 with
        // height 0.2 gives rows 0-9 of 50. That is 500 of 5000 pixels, the 0.1 coverage expected
        // below.
        canvas.Stamp(null, Color.Red, null, new Vector2(0.25f, 0.1f), new Vector2(0.5f, 0.2f));

        Assert.True(canvas.Texture.Version > version, "a stamp marks the texture for upload");
        Assert.Equal(Red, canvas.GetPixel(0, 0));   // bottom-left corner
        Assert.Equal(Red, canvas.GetPixel(49, 9));
        Assert.Equal(White, canvas.GetPixel(50, 0));
        Assert.Equal(White, canvas.GetPixel(0, 10));
        Assert.Equal(White, canvas.GetPixel(0, 49)); // the top row stays clean
        Assert.Equal(Red, canvas.GetPixelAt(new Vector2(0.1f, 0.05f)));
        Assert.Equal(0.1f, canvas.Coverage(Color.Red), 3);
        Assert.Equal(0.9f, canvas.Coverage(Color.White), 3);
    }

    [Fact]
    public void BrushAlphaColourAlphaAndMaskDecideHowMuchPaintLands()
    {
        using var host = new HeadlessHost();
        var canvas = new PaintCanvas(16, 16);
        // A brush that is opaque on its left half and empty on its right half.
        var brush = new Texture2D(2, 1) { Filter = FilterMode.Point };
        brush.SetPixel(0, 0, new Color32(255, 255, 255, 255));
        brush.SetPixel(1, 0, new Color32(255, 255, 255, 0));
        // Stretched over 16 columns, the brush's opaque texel covers columns 0-7 and its empty one
        // 8-15, so columns 1 and 14 lie well inside each half.
        canvas.Stamp(brush, Color.Blue, null, new Vector2(0.5f, 0.5f), Vector2.One);
        Assert.Equal(new Color32(0, 0, 255, 255), canvas.GetPixel(1, 8));
        Assert.Equal(White, canvas.GetPixel(14, 8));

        // Half-transparent paint mixes with what is there.
        canvas.Clear(Color.White);
        canvas.Stamp(null, new Color(0, 0, 0, 0.5f), null, new Vector2(0.5f, 0.5f), Vector2.One);
        // Half of 255 is 127.5, so the range leaves room for rounding.
        Assert.InRange(canvas.GetPixel(8, 8).R, 126, 129);
        Assert.Equal(255, canvas.GetPixel(8, 8).A);

        // The mask keeps paint to its white part (the bottom half of the canvas).
        canvas.Clear(Color.White);
        // The mask is opaque throughout, so its colour rather than its alpha has to hold the paint
        // back.
        var mask = new Texture2D(16, 16, new Color32(0, 0, 0, 255));
        for (int y = 0; y < 8; y++) for (int x = 0; x < 16; x++) mask.SetPixel(x, y, White);
        canvas.Stamp(null, Color.Red, mask, new Vector2(0.5f, 0.5f), Vector2.One);
        Assert.Equal(Red, canvas.GetPixel(5, 2));
        Assert.Equal(White, canvas.GetPixel(5, 13));
        // Only half the canvas is red, yet the result is 1 because coverage counts just the masked
        // area.
        Assert.Equal(1f, canvas.Coverage(Color.Red, mask: mask), 3);
    }

    [Fact]
    public void ClearingToATextureAndReadingBackGiveCopies()
    {
        using var host = new HeadlessHost();
        var canvas = new PaintCanvas(8, 8, Color.Black);
        var picture = new Texture2D(4, 4, Red);
        picture.SetPixel(0, 0, White);
        canvas.ClearTo(picture);
        Assert.Equal(Red, canvas.GetPixel(7, 7));
        Assert.Equal(White, canvas.GetPixel(0, 0));

        var copy = canvas.ReadPixels();
        canvas.Clear(Color.Green);
        // Pixels are stored row by row from the bottom, so (7, 7) is index 63. It stays red after
        // the green clear only if ReadPixels returned a snapshot.
        Assert.Equal(Red, copy[7 * 8 + 7]);
        Assert.Equal(1f, canvas.Coverage(Color.Green));

        var same = new Texture2D(8, 8, White);
        canvas.ClearTo(same);
        Assert.Equal(same.Pixels, canvas.ReadPixels());
    }

    [Fact]
    public void StampsOffTheEdgeOrWithNoSizeChangeNothing()
    {
        using var host = new HeadlessHost();
        var canvas = new PaintCanvas(10, 10);
        canvas.Stamp(null, Color.Red, null, new Vector2(5f, 5f), new Vector2(0.5f, 0.5f));
        canvas.Stamp(null, Color.Red, null, new Vector2(0.5f, 0.5f), Vector2.Zero);
        Assert.Equal(1f, canvas.Coverage(Color.White));
        // The square spans 0.8 to 1.2 and is cut at the edge, leaving 2 x 2 of 100 pixels: 0.04.
        canvas.Stamp(null, Color.Red, null, new Vector2(1f, 1f), new Vector2(0.4f, 0.4f));
        Assert.Equal(Red, canvas.GetPixel(9, 9));
        Assert.Equal(0.04f, canvas.Coverage(Color.Red), 3);
    }

    [Fact]
    public void TexturesFromPixelsAndPngKeepRowZeroAtTheBottom()
    {
        using var host = new HeadlessHost();
        var tex = new Texture2D(3, 2, White);
        // One red corner makes the image differ from its vertical mirror, so a flip in encoding or
        // decoding shows.
        tex.SetPixel(0, 0, Red);
        tex.Apply();
        var png = tex.EncodeToPng();
        Assert.NotEmpty(png);
        var back = Texture2D.FromImageBytes(png)!;
        Assert.Equal(3, back.Width);
        Assert.Equal(Red, back.GetPixel(0, 0));
        Assert.Equal(White, back.GetPixel(0, 1));
        Assert.Equal(tex.Pixels, back.Pixels);
        Assert.Null(Texture2D.FromImageBytes(new byte[] { 1, 2, 3 }));
    }
}
