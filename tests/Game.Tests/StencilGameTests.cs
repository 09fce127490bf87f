using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using StencilGame;
using Xunit;

namespace Korvel.Tests;

public class StencilGameTests
{
    private static Game LoadLevel(HeadlessHost host, string scene) => LevelTestKit.Load<Game>(host, scene);

    private static Vector2 OnScreen(float x, float y) => LevelTestKit.OnScreen(StencilLevels.CanvasCentre + new Vector3(x, y, 0));

    // Back-and-forth strokes over the whole paper, row by row, until the layer is done.
    private static void PaintLayer(HeadlessHost host, Game game, PaintLayer layer)
    {
        var canvas = game.drawCanvas!;
        float half = StencilLevels.CanvasWorldSize / 2f;
        for (int pass = 0; pass < 3; pass++)
            for (float y = -half - 0.1f + pass * 0.12f; y <= half + 0.1f; y += 0.32f)
            {
                if (game.CurrentState != Game.PaintState.DRAW) return;
                bool rightwards = ((int)((y + half) / 0.32f) & 1) == 0;
                var a = OnScreen(-half * 1.2f, y);
                var b = OnScreen(half * 1.2f, y);
                host.Input.ScheduleDrag(rightwards ? a : b, rightwards ? b : a, 24);
                host.StepUntil(() => !host.Input.HasPendingActions, 60);
                host.Step();
                if (game.CurrentState != Game.PaintState.DRAW) return;
                // The block count agrees with the paint that shows through the opening.
                float shown = canvas.Paint!.Coverage(layer.color, 0.1f, layer.mask);
                Assert.InRange(canvas.FillRatio(), shown - 0.04, shown + 0.04);
                Assert.True(canvas.FillRatio() < DrawCanvas.FILL_SUCCESS_RATIO);
            }
        Assert.NotEqual(Game.PaintState.DRAW, game.CurrentState);
    }

    /// <summary>Paints a running stencil level layer by layer, as a player would.</summary>
    internal static void PaintEveryLayer(HeadlessHost host, Game game)
    {
        for (int i = 0; i < game.paintLayers.Length; i++)
        {
            Assert.True(host.StepUntil(() => game.CurrentState == Game.PaintState.DRAW, 120), $"layer {i} never ready");
            PaintLayer(host, game, game.paintLayers[i]);
        }
    }

    [Theory]
    [InlineData(StencilLevels.Star, 1)]
    [InlineData(StencilLevels.Heart, 2)]
    [InlineData(StencilLevels.RirFace, 3)]
    public void StrokesPaintEveryLayerAndWin(string scene, int layers)
    {
        using var host = new HeadlessHost();
        var game = LoadLevel(host, scene);
        var layerRoot = game.drawCanvas!.backgroundLayerRoot!;
        Assert.Equal(layers, game.paintLayers.Length);
        game.BeginGame(false);
        Assert.Equal(layers, game.NumPaintSteps);

        // A press before the first stencil is in place paints nothing.
        host.Input.ScheduleDrag(OnScreen(-1f, 0), OnScreen(1f, 0), 30);
        host.Step(36);
        Assert.Equal(Game.PaintState.ADD_MASK, game.CurrentState);

        for (int i = 0; i < layers; i++)
        {
            Assert.True(host.StepUntil(() => game.CurrentState == Game.PaintState.DRAW, 120), $"layer {i} never ready");
            Assert.Equal(i, game.PaintStep);
            Assert.Equal(0.0, game.drawCanvas.FillRatio());
            PaintLayer(host, game, game.paintLayers[i]);
            Assert.Equal(i + 1, layerRoot.ChildCount);
            Assert.Equal(UIFeedbackType.ImpactLight, HapticFeedback.LastPulse);
        }
        Assert.True(host.StepUntil(game.HasWon, 120));
        Assert.Equal(Game.PaintState.WIN, game.CurrentState);
        Assert.False(game.stencilMask!.IsPlayingAnimation());
    }

    [Fact]
    public void AFingerThatLeavesTheSurfaceStopsPaintingAndPaintsAgainWhenItComesBack()
    {
        using var host = new HeadlessHost();
        var game = LoadLevel(host, StencilLevels.Star);
        game.BeginGame(false);
        Assert.True(host.StepUntil(() => game.CurrentState == Game.PaintState.DRAW, 120));
        var canvas = game.drawCanvas!;
        var input = host.Input;

        input.Press(OnScreen(-0.4f, 0));
        host.Step(10);
        Assert.True(game.BrushModel!.CanDrawing);
        input.Move(OnScreen(0.4f, 0));
        host.Step(3);
        double painted = canvas.FillRatio();
        Assert.True(painted > 0);

        // Off the surface (it reaches 1.3 paper widths) no stamp lands, however the finger moves.
        input.Move(OnScreen(0.4f, StencilLevels.CanvasWorldSize));
        host.Step(3);
        double atExit = canvas.FillRatio();
        input.Move(OnScreen(-2f, StencilLevels.CanvasWorldSize));
        host.Step(10);
        Assert.Equal(atExit, canvas.FillRatio());

        // Back in, the brush is lowered again and the stroke goes on from where the brush is.
        input.Move(OnScreen(0f, 1f));
        host.Step(10);
        Assert.True(game.BrushModel.CanDrawing);
        input.Move(OnScreen(0f, -1f));
        host.Step(3);
        Assert.True(canvas.FillRatio() > atExit);
        input.Release();
        host.Step(10);
        Assert.False(game.BrushModel.CanDrawing);
    }

    private static DrawCanvas Canvas(HeadlessHost host, int pixels = 64, int brush = 16)
    {
        var canvas = new GameObject("Canvas").AddComponent<DrawCanvas>();
        canvas.canvasPixels = pixels;
        canvas.brushTexture = StencilArt.RoundBrush(brush);
        canvas.Prepare();
        host.Step();
        return canvas;
    }

    private static Texture2D RightHalfOpen(int size) => StencilArt.Mask(size, p => p.X >= 0.5f);

    // Canvas position (origin at the centre, one unit per brush height) of a pixel.
    private static Vector2 At(DrawCanvas c, int x, int y, int pixels = 64) => new(x * c.CanvasSize / pixels - c.CanvasSize / 2, y * c.CanvasSize / pixels - c.CanvasSize / 2);

    [Fact]
    public void StampsCountOnlyTheBrushPixelsInsideTheOpeningAndTheCanvas()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas(host);
        var brush = canvas.brushTexture!;
        int brushPixels = brush.Pixels.Count(p => p.R != 0);
        var open = new ulong[canvas.CanvasMap.Count];
        Array.Fill(open, ulong.MaxValue);

        // One stamp at an odd pixel offset on an all-open canvas sets exactly the brush's pixels.
        canvas.BeginDraw(Color.Red, RightHalfOpen(64), open);
        Assert.Equal(0, canvas.CanvasBitCount);
        canvas.DrawMesh(At(canvas, 29, 35));
        Assert.Equal(brushPixels, canvas.CanvasBitCount);

        // A second layer counts from nothing again; stamps left of the opening change nothing, and a
        // stamp over the corner sets only the quarter inside the canvas.
        var mask = DrawCanvas.BuildMask(RightHalfOpen(64));
        canvas.BeginDraw(Color.Red, RightHalfOpen(64), mask);
        Assert.Equal(64 * 64 / 2, canvas.CanvasMaskBitCount);
        Assert.Equal(canvas.CanvasMaskBitCount, canvas.CanvasBitCount);
        canvas.DrawMesh(At(canvas, 12, 30));
        Assert.Equal(canvas.CanvasMaskBitCount, canvas.CanvasBitCount);
        canvas.DrawMesh(At(canvas, 64, 64));
        Assert.Equal(brushPixels / 4, canvas.CanvasBitCount - canvas.CanvasMaskBitCount);
        canvas.DrawMesh(At(canvas, -40, 200));
        Assert.Equal(brushPixels / 4, canvas.CanvasBitCount - canvas.CanvasMaskBitCount);
        Assert.False(canvas.HasFinishedDrawing());
    }

    [Fact]
    public void ALongStrokeIsStampedWithoutGapsUpToItsEnd()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas(host);
        canvas.BeginDraw(Color.Red, RightHalfOpen(64), new ulong[canvas.CanvasMap.Count]);
        // Canvas units are the object's local units times the canvas size.
        var from = new Vector3(At(canvas, 4, 32) / canvas.CanvasSize, 0);
        var to = new Vector3(At(canvas, 60, 32) / canvas.CanvasSize, 0);
        canvas.Draw(from, to);
        // Every block of the two block rows the stroke runs along is touched, end to end.
        for (int gx = 0; gx < 8; gx++)
            Assert.NotEqual(0UL, canvas.CanvasMap[gx + 8 * 3] & canvas.CanvasMap[gx + 8 * 4]);
        Assert.Equal(new Color32(255, 0, 0, 255), canvas.Paint!.GetPixel(60, 32));
    }

    [Fact]
    public void AMaskOfOddSizeStaysInItsMapAndAnEmptyOpeningFinishesAtOnce()
    {
        using var host = new HeadlessHost();
        var odd = StencilArt.Mask(20, _ => true);
        var words = DrawCanvas.BuildMask(odd);
        Assert.Equal(2 * 2, words.Length);
        Assert.All(words, w => Assert.Equal(ulong.MaxValue, w));

        var canvas = Canvas(host);
        canvas.BeginDraw(Color.Red, StencilArt.Mask(64, _ => false), DrawCanvas.BuildMask(StencilArt.Mask(64, _ => false)));
        Assert.True(canvas.HasFinishedDrawing());
        // A mask smaller than the canvas leaves the rest outside the opening.
        canvas.BeginDraw(Color.Red, odd, words);
        Assert.Equal(canvas.CanvasBitTotal - 4 * 64, canvas.CanvasMaskBitCount);
    }
}
