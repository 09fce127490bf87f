/*
 * Pins down how canvases, RectTransforms and layout groups turn anchors, pivots, offsets and
 * padding into rects. The tests build a small tree with UiBuilder, call host.Step so that layout
 * runs, and compare Rect or the screen corners with values worked out by hand. Rects are in canvas
 * units from the lower-left corner; screen points are those times the canvas scale, which is 0.5
 * for a 540x960 picture. Rect is the laid-out result, and a transform's own move and scale show up
 * only in the screen methods. AssertRect is the shared comparison, used by the graphics and
 * pointer tests too.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.UI;
using Xunit;

namespace Engine.Tests;

public class UiLayoutTests
{
    /// <summary>
    /// Match 1 scales by height over 1920 and match 0 by width over 1080, and the canvas size is
    /// the picture divided by that scale. For 1080x2400 with match 1 the scale is 2400 / 1920 =
    /// 1.25 and the width 1080 / 1.25 = 864. The first three pictures have the shape of the
    /// reference, so either match gives them the same scale.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f, 1f, 1080f, 1920f)]
    [InlineData(540, 960, 1f, 0.5f, 1080f, 1920f)]
    [InlineData(720, 1280, 0f, 0.6667f, 1080f, 1920f)]
    [InlineData(1080, 2400, 1f, 1.25f, 864f, 1920f)]   // a taller picture: height wins, the canvas is narrower
    [InlineData(1080, 2400, 0f, 1f, 1080f, 2400f)]     // width wins: the canvas is taller
    public void CanvasScalesFromThePortraitReferenceToThePicture(int w, int h, float match, float scale, float cw, float ch)
    {
        using var host = new HeadlessHost(screenWidth: w, screenHeight: h);
        var canvas = UiBuilder.Canvas("C");
        canvas.MatchWidthOrHeight = match;
        host.Step();
        Assert.Equal(scale, canvas.ScaleFactor, 3);
        Assert.Equal(cw, canvas.Size.X, 0);
        Assert.Equal(ch, canvas.Size.Y, 0);
        Assert.Equal(new UiRect(0, 0, canvas.Size.X, canvas.Size.Y), canvas.RectTransform.Rect);
    }

    /// <summary>
    /// The size is the anchor span plus sizeDelta, and the pivot sits at its own fraction of that
    /// span plus anchoredPosition. In the third row the anchors span 1080 x 0, so the size is 1080
    /// - 40 = 1040 by 0 + 120. The pivot lands at (540, 10), and the left edge is 540 - 0.5 x 1040
    /// = 20.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, UiRect> RectCases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rect in a 1080x1920 canvas
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(10, 20), new(100, 50), new UiRect(500, 955, 100, 50) },
        { new(1, 1), new(1, 1), new(1, 1), new(-20, -30), new(200, 100), new UiRect(860, 1790, 200, 100) },
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 10), new(-40, 120), new UiRect(20, 10, 1040, 120) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-100, -200), new UiRect(50, 100, 980, 1720) },
        { new(0.25f, 0.5f), new(0.75f, 0.5f), new(0, 1), new(0, 0), new(0, 80), new UiRect(270, 880, 540, 80) },
    };

    [Theory]
    [MemberData(nameof(RectCases))]
    public void AnchorsPivotOffsetAndSizeGiveTheRect(Vector2 amin, Vector2 amax, Vector2 pivot, Vector2 pos, Vector2 size, UiRect expected)
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas("C");
        var rt = UiBuilder.Node("N", canvas.Transform);
        rt.AnchorMin = amin; rt.AnchorMax = amax; rt.Pivot = pivot; rt.AnchoredPosition = pos; rt.SizeDelta = size;
        host.Step();
        AssertRect(expected, rt.Rect);
    }

    [Fact]
    public void StretchOffsetsAndNestedRectsFollowTheParent()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas("C");
        // Stretch takes its insets as left, bottom, right, top: the width is 1080 - 10 - 30 = 1040
        // and the height 1920 - 20 - 40 = 1860.
        var panel = UiBuilder.Node("Panel", canvas.Transform).Stretch(10, 20, 30, 40);
        // With no pivot given, the child's pivot falls on its anchor, the panel's lower-right
        // corner. It therefore lies inside the panel, from x = 10 + 1040 - 100 = 950, and not half
        // across the edge.
        var child = UiBuilder.Node("Child", panel.Transform).Place(new Vector2(1, 0), new Vector2(100, 100));
        host.Step();
        AssertRect(new UiRect(10, 20, 1040, 1860), panel.Rect);
        Assert.Equal(new Vector2(10, 20), panel.OffsetMin);
        // OffsetMax is measured from the upper-right anchor, so insets of 30 and 40 read as
        // negative values.
        Assert.Equal(new Vector2(-30, -40), panel.OffsetMax);
        AssertRect(new UiRect(950, 20, 100, 100), child.Rect);
    }

    [Fact]
    public void TransformMoveAndScaleChangeTheDrawnRectAboutThePivotAndScreenHitsFollow()
    {
        using var host = new HeadlessHost(screenWidth: 540, screenHeight: 960);
        var canvas = UiBuilder.Canvas("C");
        var parent = UiBuilder.Node("P", canvas.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(200, 200));
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = UiBuilder.Node("Child", parent.Transform).Place(new Vector2(1, 1), new Vector2(50, 50), pivot: new Vector2(1, 1));
        // Moves the child after layout has placed it: its laid-out top-right (640, 1060) becomes
        // (630, 1060) before the parent's scale is applied.
        child.Transform.LocalPosition = new Vector3(-10, 0, 0);
        host.Step();

        AssertRect(new UiRect(590, 1010, 50, 50), child.Rect); // the laid-out rect ignores the transform
        // Drawn: the parent doubles about its centre (540, 960); the child's top-right (630, 1060) lands at (720, 1160).
        var corners = child.GetScreenCorners();
        Assert.Equal(new Vector2(720, 1160) * 0.5f, corners[2]);
        Assert.Equal(new Vector2(620, 1060) * 0.5f, corners[0]);
        Assert.True(child.ContainsScreenPoint(new Vector2(700, 1100) * 0.5f));
        Assert.False(child.ContainsScreenPoint(new Vector2(610, 1040) * 0.5f), "inside the undrawn rect only");
    }

    /// <summary>
    /// PlaceAtScreenPoint has to undo three things: the canvas scale of 0.5, the parent's scale of
    /// 0.5 and the icon's own local offset of (7, -3). Leaving any of them out would draw the icon
    /// away from (400, 200).
    /// </summary>
    [Fact]
    public void PlaceAtScreenPointPutsThePivotUnderTheScreenPixelInsideScaledParents()
    {
        using var host = new HeadlessHost(screenWidth: 540, screenHeight: 960);
        var canvas = UiBuilder.Canvas("C");
        var parent = UiBuilder.Node("P", canvas.Transform).Place(new Vector2(0.25f, 0.75f), new Vector2(300, 300));
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var icon = UiBuilder.Node("Icon", parent.Transform).Place(new Vector2(0, 0), new Vector2(80, 80), pivot: new Vector2(0.5f, 0.5f));
        icon.Transform.LocalPosition = new Vector3(7, -3, 0);
        host.Step();

        icon.PlaceAtScreenPoint(new Vector2(400, 200));
        // The call changes the layout inputs, so another step is run before the corners are read.
        host.Step();
        var c = icon.GetScreenCorners();
        // The pivot is (0.5, 0.5), so the midpoint of opposite corners is the pivot as drawn.
        var centre = (c[0] + c[2]) / 2f;
        Assert.True(Vector2.Distance(new Vector2(400, 200), centre) < 0.01f, $"drawn at {centre}");
        Assert.Equal(new Vector2(200, 100), canvas.ScreenToCanvas(new Vector2(100, 50)));
    }

    [Fact]
    public void DegenerateRectsAndSpritesDrawNothingBroken()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas("C");
        var img = UiBuilder.Image("I", canvas.Transform, new Sprite(new Engine.Rendering.Texture2D(4, 4)), Color.White, ImageType.Filled);
        img.FillMethod = FillMethod.Radial360;
        img.FillAmount = 0.6f;
        img.PreserveAspect = true;
        // A width of zero leaves nothing to fit the square sprite into, so dividing by the rect's
        // size would yield NaN or infinity. An empty mesh passes as well, because Assert.All
        // accepts an empty collection and the area is then 0.
        img.RectTransform.SizeDelta = new Vector2(0, 50);
        host.Step();
        var mesh = new UiMesh();
        img.PopulateMesh(mesh);
        Assert.All(mesh.Vertices, v => Assert.True(float.IsFinite(v.Uv.X) && float.IsFinite(v.Position.Y)));
        Assert.Equal(0f, mesh.Area());
    }

    /// <summary>
    /// Widens its target by 10 units in LateUpdate, so the target's rect shows whether layout ran
    /// before or after that change.
    /// </summary>
    private sealed class Grower : Behaviour
    {
        public RectTransform? Target;
        protected internal override void LateUpdate() { if (Target != null) Target.SizeDelta += new Vector2(10, 0); }
    }

    [Fact]
    public void LayoutRunsAfterLateUpdateInTheSameFrame()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas("C");
        var rt = UiBuilder.Node("N", canvas.Transform).Place(new Vector2(0, 0), new Vector2(100, 10));
        canvas.GameObject.AddComponent<Grower>().Target = rt;
        // Three frames add 3 x 10 to the starting 100. If layout ran ahead of LateUpdate, the rect
        // would trail by one frame and read 120.
        host.Step(3);
        Assert.Equal(130f, rt.Rect.Width);
    }

    [Fact]
    public void VerticalGroupStacksFromTheTopWithPaddingSpacingAndAlignmentSkippingInactiveChildren()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas("C");
        var list = UiBuilder.Node("List", canvas.Transform).Place(Vector2.Zero, new Vector2(400, 1000), pivot: Vector2.Zero);
        var group = list.GameObject.AddComponent<VerticalLayoutGroup>();
        // The offsets are left, right, top, bottom, which gives the inner width 400 - 10 - 20 =
        // 370 and starts the stack 30 below the top.
        group.Padding = new RectOffset(10, 20, 30, 40);
        group.Spacing = 5;
        group.ChildAlignment = TextAnchor.UpperCenter;
        var a = UiBuilder.Node("A", list.Transform); a.SizeDelta = new Vector2(100, 50);
        var hidden = UiBuilder.Node("Hidden", list.Transform); hidden.GameObject.SetActive(false);
        var b = UiBuilder.Node("B", list.Transform); b.SizeDelta = new Vector2(200, 60);
        host.Step();
        // Inner width 370 from x=10; centred across.
        AssertRect(new UiRect(10 + 135, 1000 - 30 - 50, 100, 50), a.Rect);
        // The second visible child sits one spacing below the first, at y = 855. The inactive
        // child between them adds neither height nor a second spacing.
        AssertRect(new UiRect(10 + 85, 1000 - 30 - 50 - 5 - 60, 200, 60), b.Rect);

        // The group now sets the width, so the child fills the inner 370 in place of its own 100,
        // while its height of 50 stays its own.
        group.ControlChildWidth = true;
        host.Step();
        AssertRect(new UiRect(10, 920, 370, 50), a.Rect);
    }

    [Fact]
    public void HorizontalGroupWithForceExpandSharesTheRowEqually()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas("C");
        var row = UiBuilder.Node("Row", canvas.Transform).Place(Vector2.Zero, new Vector2(610, 100), pivot: Vector2.Zero);
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10;
        group.Padding = RectOffset.All(10);
        group.ControlChildWidth = group.ControlChildHeight = group.ChildForceExpandWidth = true;
        var kids = Enumerable.Range(0, 3).Select(i => UiBuilder.Node("K" + i, row.Transform)).ToArray();
        host.Step();
        // The row has 610 - 2 x 10 padding - 2 x 10 spacing = 570 units to share, 190 for each
        // child, and children start 190 + 10 = 200 apart. The height is 100 - 20 = 80.
        for (int i = 0; i < 3; i++) AssertRect(new UiRect(10 + i * 200, 10, 190, 80), kids[i].Rect);
    }

    /// <summary>
    /// A flexible grid fits as many columns as the width allows: three need 3 x 100 + 2 x 10 = 320
    /// of 350, and four would need 430. A fixed row count of 2 gives 5 / 2 rounded up, 3 columns.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.Flexible, 0, 3)]
    [InlineData(GridConstraint.FixedColumnCount, 2, 2)]
    [InlineData(GridConstraint.FixedRowCount, 2, 3)]
    public void GridFillsRowsFromTheUpperLeftAndCentresTheBlock(GridConstraint constraint, int count, int expectedColumns)
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas("C");
        var area = UiBuilder.Node("Grid", canvas.Transform).Place(Vector2.Zero, new Vector2(350, 400), pivot: Vector2.Zero);
        var grid = area.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 80);
        grid.Spacing = new Vector2(10, 20);
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        var cells = Enumerable.Range(0, 5).Select(i => UiBuilder.Node("Cell" + i, area.Transform)).ToArray();
        host.Step();

        int rows = (int)Math.Ceiling(5 / (double)expectedColumns);
        float blockW = expectedColumns * 100 + (expectedColumns - 1) * 10, blockH = rows * 80 + (rows - 1) * 20;
        // With 3 columns there are 2 rows, so the block is 320 x 180, left is 15 and top is 400 -
        // 110 = 290. The block is centred as a whole, so a short last row still starts at its left
        // edge: cell 4 lies at x = 125, y = 110.
        float left = (350 - blockW) / 2, top = 400 - (400 - blockH) / 2;
        for (int i = 0; i < 5; i++)
        {
            int cx = i % expectedColumns, cy = i / expectedColumns;
            AssertRect(new UiRect(left + cx * 110, top - 80 - cy * 100, 100, 80), cells[i].Rect);
        }
    }

    /// <summary>
    /// Compares the four components within 0.01, which absorbs float rounding. A NaN component
    /// fails, since comparisons with NaN are false.
    /// </summary>
    internal static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.True(Math.Abs(expected.X - actual.X) < 0.01f && Math.Abs(expected.Y - actual.Y) < 0.01f
                    && Math.Abs(expected.Width - actual.Width) < 0.01f && Math.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
