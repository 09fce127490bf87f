/*
 * Checks the triangles that Image and RawImage produce, and the alpha and interactable state a
 * graphic inherits from CanvasGroup parents. The mesh tests build a canvas under a HeadlessHost,
 * set up an image, step a frame so that layout gives it a rect, then call PopulateMesh and compare
 * area, bounds or UVs with numbers worked out by hand. SquareImage does the steps up to the frame
 * for the fill tests. Positions are in canvas units with y pointing up, and UVs run from 0 to 1
 * across the sprite.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Engine.Tests;

public class UiGraphicsTests
{
    /// <summary>
    /// The rect is anchored and pivoted at the canvas's lower-left corner, so it spans 100 to 300
    /// on both axes, and the bounds expected by the fill tests follow from that. The setup callback
    /// runs before the step, so its settings are in place when the frame is laid out.
    /// </summary>
    private static Image SquareImage(HeadlessHost host, Action<Image> setup)
    {
        var canvas = UiBuilder.Canvas("C");
        var img = UiBuilder.Image("I", canvas.Transform, new Sprite(new Texture2D(8, 8)), Color.White);
        img.RectTransform.Place(Vector2.Zero, new Vector2(200, 200), new Vector2(100, 100), Vector2.Zero);
        setup(img);
        host.Step();
        return img;
    }

    /// <summary>
    /// The rect is 200 x 200, so an amount of 0.125 must cover 0.125 x 40000 = 5000 square units.
    /// Only the area is compared, so the side a straight fill starts from does not matter here.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0.3f)]
    [InlineData(FillMethod.Vertical, 0.75f)]
    [InlineData(FillMethod.Radial360, 0.125f)]
    [InlineData(FillMethod.Radial360, 0.5f)]
    [InlineData(FillMethod.Radial360, 0.875f)]
    [InlineData(FillMethod.Radial360, 1f)]
    [InlineData(FillMethod.Radial360, 0f)]
    public void FilledImageCoversItsFillShareOfTheRect(FillMethod method, float amount)
    {
        using var host = new HeadlessHost();
        var img = SquareImage(host, i => { i.Type = ImageType.Filled; i.FillMethod = method; i.FillAmount = amount; i.FillOrigin = FillOrigin.Bottom; });
        var mesh = new UiMesh();
        img.PopulateMesh(mesh);
        // On a square, a pie from the centre covers its share exactly at every eighth of a turn.
        Assert.Equal(amount * 200 * 200, mesh.Area(), 1);
    }

    [Theory]
    [InlineData(true, 200f, 300f)]   // a clockwise quarter from the top covers the upper-right quarter
    [InlineData(false, 100f, 200f)]  // counter-clockwise, the upper-left
    public void RadialFillRunsFromItsOriginInItsDirection(bool clockwise, float xMin, float xMax)
    {
        using var host = new HeadlessHost();
        var img = SquareImage(host, i => { i.Type = ImageType.Filled; i.FillMethod = FillMethod.Radial360; i.FillOrigin = FillOrigin.Top; i.FillClockwise = clockwise; i.FillAmount = 0.25f; });
        var mesh = new UiMesh();
        img.PopulateMesh(mesh);
        UiLayoutTests.AssertRect(new UiRect(xMin, 200, xMax - xMin, 100), mesh.Bounds());
        // UVs follow the position within the full rect, so the pie cuts the sprite and does not
        // squeeze it: the centre (200, 200) keeps UV (0.5, 0.5).
        Assert.All(mesh.Vertices, v => Assert.Equal((v.Position - new Vector2(100, 100)) / 200f, v.Uv));
    }

    /// <summary>
    /// A quarter of 200 is 50, taken from the right edge, so the piece starts at x = 300 - 50 = 250
    /// and its U at 1 - 0.25 = 0.75.
    /// </summary>
    [Fact]
    public void HorizontalFillFromTheRightTakesTheMatchingPartOfTheSprite()
    {
        using var host = new HeadlessHost();
        var img = SquareImage(host, i => { i.Type = ImageType.Filled; i.FillMethod = FillMethod.Horizontal; i.FillOrigin = FillOrigin.Right; i.FillAmount = 0.25f; });
        var mesh = new UiMesh();
        img.PopulateMesh(mesh);
        UiLayoutTests.AssertRect(new UiRect(250, 100, 50, 200), mesh.Bounds());
        Assert.Equal(0.75f, mesh.Vertices.Min(v => v.Uv.X), 4);
    }

    /// <summary>
    /// Two borders of 20 need 40 units. At width 30 they are scaled by 30 / 40 to 15, while the
    /// height of 200 has room and keeps 20.
    /// </summary>
    [Theory]
    [InlineData(400f, 200f, 20f, 20f)]
    [InlineData(30f, 200f, 15f, 20f)]   // narrower than both borders: the corners shrink together
    public void SlicedImageKeepsItsCornersAtBorderSize(float w, float h, float cornerW, float cornerH)
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas("C");
        var sprite = new Sprite(new Texture2D(100, 100), border: SpriteBorder.All(20));
        var img = UiBuilder.Image("I", canvas.Transform, sprite, Color.White, ImageType.Sliced);
        img.RectTransform.Place(Vector2.Zero, new Vector2(w, h), pivot: Vector2.Zero);
        host.Step();
        var mesh = new UiMesh();
        img.PopulateMesh(mesh);
        Assert.Equal(w > 40 ? 9 * 6 : 6 * 6, mesh.Vertices.Count); // an empty middle column draws nothing
        Assert.Equal(w * h, mesh.Area(), 1);
        // Relies on the lower-left corner being the first quad written; with another order these
        // six vertices would belong to a different cell.
        var corner = mesh.Vertices.Take(6).ToArray();
        UiLayoutTests.AssertRect(new UiRect(0, 0, cornerW, cornerH), UiRect.FromMinMax(
            new Vector2(corner.Min(v => v.Position.X), corner.Min(v => v.Position.Y)), new Vector2(corner.Max(v => v.Position.X), corner.Max(v => v.Position.Y))));
        // U ends at border over texture width, 20 / 100, even when the corner is drawn 15 wide, so
        // the corner art is shrunk and not cropped.
        Assert.Equal(0.2f, corner.Max(v => v.Uv.X), 4);
    }

    [Fact]
    public void PreserveAspectFitsTheSpriteAndRawImageShowsItsUvRect()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas("C");
        var img = UiBuilder.Image("I", canvas.Transform, new Sprite(new Texture2D(100, 50)), Color.White);
        img.RectTransform.Place(Vector2.Zero, new Vector2(200, 200), pivot: Vector2.Zero);
        img.PreserveAspect = true;
        var raw = RectTransform.Of(new GameObject("Raw", canvas.Transform)).GameObject.AddComponent<RawImage>();
        raw.Texture = new Texture2D(64, 32);
        raw.UvRect = new UiRect(0.5f, 0, 0.5f, 1);
        // Native size is the part of the texture shown, 64 x 0.5 = 32 by 32 x 1 = 32, so Texture
        // and UvRect have to be set first.
        raw.SetNativeSize();
        host.Step();

        var mesh = new UiMesh();
        img.PopulateMesh(mesh);
        // The 2:1 sprite fills the width of 200 and takes 100 of the height, which leaves 50 below
        // and 50 above.
        UiLayoutTests.AssertRect(new UiRect(0, 50, 200, 100), mesh.Bounds());
        // The mesh is reused, so it is emptied to keep the first image's vertices out of the
        // minimum U below.
        mesh.Clear();
        raw.PopulateMesh(mesh);
        Assert.Equal(new Vector2(32, 32), raw.RectTransform.SizeDelta);
        Assert.Equal(0.5f, mesh.Vertices.Min(v => v.Uv.X));
    }

    [Fact]
    public void GroupAlphaMultipliesDownTheTreeAndIgnoreParentStartsAfresh()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas("C");
        var outer = UiBuilder.Node("Outer", canvas.Transform);
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiBuilder.Node("Inner", outer.Transform);
        var group = inner.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        group.Interactable = false;
        var img = UiBuilder.Image("I", inner.Transform, null, Color.White);
        host.Step();

        var list = new List<UiDrawItem>();
        UiSystem.Module.CollectGraphics(canvas, list);
        // Two nested groups of 0.5 multiply to 0.25. Single also requires that the two group
        // nodes, which have no graphic, add no draw item, while an image with a null sprite does.
        Assert.Equal(0.25f, list.Single().State.Alpha);
        Assert.False(list.Single().State.Interactable);
        Assert.Equal(0.25f, GroupState.Of(img.GameObject).Alpha);

        // No step separates the flag from the read, so GroupState.Of has to work from the current
        // component values; the outer 0.5 drops out and the inner 0.5 remains.
        group.IgnoreParentGroups = true;
        Assert.Equal(0.5f, GroupState.Of(img.GameObject).Alpha);
    }
}
