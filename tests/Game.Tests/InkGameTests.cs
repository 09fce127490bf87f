/*
 * Plays the ink drawing game without a screen: pens and the bucket, the hold before ink flows, the
 * countdown to the check, and the score. Most tests begin a level through BeginWithHud, press and
 * move a simulated finger, step frames at sixty a second, and then read the canvas pixels, timers
 * or result. Points on the canvas are given as fractions of its size and turned into screen points
 * by InkBot.CanvasOnScreen. Ink needs about a second of holding, so tests wait for IsDrawing
 * before they judge a stroke or a pour.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using InkGame;
using Xunit;

namespace Korvel.Tests;

public class InkGameTests
{
    /// <summary>A level beside the start-up scene with the views up, so its HUD comes as in the game.</summary>
    private static Game BeginWithHud(HeadlessHost host, string level)
    {
        // The interface root and the view templates are set up before the level begins, because
        // the HUD comes from them. It may arrive some frames after Begin, hence the wait; without
        // it GetHUD could still be null.
        UiRoot.Create();
        ViewTemplates.Register();
        host.Step();
        var game = LevelTestKit.Load<Game>(host, level, besideStartUp: true);
        game.Begin(false);
        Assert.True(host.StepUntil(() => game.GetHUD != null, 60), "the HUD never came");
        return game;
    }

    [Theory]
    [InlineData(InkLevels.Smiley)]
    [InlineData(InkLevels.Flower)]
    [InlineData(InkLevels.Fish)]
    public void CopyingThePictureWins(string level)
    {
        using var host = new HeadlessHost();
        var game = BeginWithHud(host, level);
        LevelTestKit.PlayBot(host, level, game);
        Assert.True(game.HasWon(), $"score {game.drawCanvas!.LastScore}");
        Assert.InRange(game.drawCanvas!.LastScore, InkLevels.PassRatio, 1f);
    }

    [Theory]
    [InlineData(InkLevels.Smiley, InkBot.EmptyCanvas)]
    [InlineData(InkLevels.Fish, InkBot.Scribble)]
    public void EmptyOrScribbledCanvasLoses(string level, string way)
    {
        using var host = new HeadlessHost();
        var game = BeginWithHud(host, level);
        LevelTestKit.PlayBot(host, level, game, way);
        Assert.True(game.HasLost());
        Assert.True(game.drawCanvas!.LastScore < InkLevels.PassRatio);
    }

    /// <summary>
    /// Counts the pixels that are not fully transparent, whatever their colour, so a fresh canvas
    /// gives zero.
    /// </summary>
    private static int Drawn(DrawCanvas canvas) => canvas.canvasTarget!.ReadPixels().Count(p => p.A != 0);

    /// <summary>
    /// Worked out at each call, because the pen may have moved since the last press.
    /// </summary>
    private static Vector2 Pen(Game game) => LevelTestKit.OnScreen(game.TargetPosition);

    /// <summary>
    /// Brush 2 is the first that fills, and 5 checks that the rule holds further along.
    /// </summary>
    [Theory]
    [InlineData(0, DrawMode.DRAW)]
    [InlineData(1, DrawMode.DRAW)]
    [InlineData(2, DrawMode.FILL)]
    [InlineData(5, DrawMode.FILL)]
    public void PensAreTheFirstTwoBrushesAndEveryOtherFills(int brush, DrawMode mode) => Assert.Equal(mode, Game.ModeOf(brush));

    [Fact]
    public void InkFlowsAfterASecondsHoldAndAShortTapOnlyStartsTheCountdown()
    {
        using var host = new HeadlessHost();
        var game = BeginWithHud(host, InkLevels.Smiley);
        var hud = game.GetHUD!;
        var canvas = game.drawCanvas!;
        host.Input.Press(Pen(game));
        // 55 steps are 0.92 s of the one-second hold, hence a ring near 0.92 and no ink yet. Six
        // more make 61 and pass the second.
        host.Step(55);
        Assert.False(game.IsDrawing);
        Assert.True(hud.holdTimer!.GameObject.ActiveSelf);
        Assert.InRange(hud.holdTimer.foreground!.FillAmount, 0.85f, 0.95f);
        Assert.Equal(0, Drawn(canvas));
        host.Step(6);
        Assert.True(game.IsDrawing);
        Assert.False(hud.holdTimer.GameObject.ActiveSelf);
        Assert.True(Drawn(canvas) > 0, "one stamp where the pen rests");
        host.Input.Release();
        host.Step();

        // A short tap on a fresh level: nothing drawn, but the countdown runs and judges the empty canvas.
        using var other = new HeadlessHost();
        var tapped = BeginWithHud(other, InkLevels.Smiley);
        other.Input.ScheduleTap(Pen(tapped), 10);
        // Ten frames are far short of the hold, and the four steps after them see the release
        // through.
        other.Step(14);
        Assert.Equal(0, Drawn(tapped.drawCanvas!));
        Assert.True(tapped.HasClicked);
        // Another 90 steps are 1.5 s and leave the slider near half, so the whole countdown takes
        // about three seconds and 100 further steps are enough to end it.
        other.Step(90);
        Assert.True(tapped.GetHUD!.IsCheckSliderVisible);
        Assert.InRange(tapped.GetHUD.checkSlider!.Value, 0.4f, 0.6f);
        Assert.False(tapped.HasEnd());
        Assert.True(other.StepUntil(tapped.HasEnd, 100));
        Assert.True(tapped.HasLost());
        Assert.Equal(0f, tapped.drawCanvas!.LastScore);
    }

    [Fact]
    public void BucketWaitsAtPenSizeThenGrowsTwoAndAHalfUnitsASecondToTwiceTheDiagonal()
    {
        using var host = new HeadlessHost();
        var game = BeginWithHud(host, InkLevels.Fish);
        Assert.Equal(DrawMode.FILL, game.drawMode);
        var canvas = game.drawCanvas!;
        var seed = InkBot.CanvasOnScreen(new Vector2(0.5f, 0.48f));
        host.Input.Press(Pen(game));
        host.Step();
        host.Input.Move(seed);
        Assert.True(host.StepUntil(() => game.IsDrawing, 70));
        Assert.True(canvas.IsFilling);
        float pen = game.drawPenSizes[2];
        host.Step(8); // 0.13 s
        Assert.Equal(pen, canvas.FillPenSize, 4);
        // The size still holds after 8 steps and has grown by step 20, about 0.33 s, so the wait
        // ends in between. Once it grows, six steps add 2.5 × 6 / 60 = 0.25.
        host.Step(12);
        Assert.True(canvas.FillPenSize > pen);
        float before = canvas.FillPenSize;
        host.Step(6);
        Assert.Equal(before + 2.5f * 6 / 60f, canvas.FillPenSize, 3);
        Assert.True(host.StepUntil(() => !canvas.IsFilling, 90));
        // CanvasSize × 1.4142135 (√2) is the diagonal of the square canvas. At twice that, a pour
        // can reach the far corner wherever it began.
        Assert.Equal(canvas.CanvasSize * 2f * 1.4142135f, canvas.FillPenSize, 4);
        Assert.Equal(canvas.CanvasSize * 2f * 1.4142135f, canvas.FillPenSizeMax, 4);
        // The pour kept to the body: it is all painted, the tail and the paper around are not.
        var pixels = canvas.canvasTarget!;
        Assert.NotEqual(0, pixels.GetPixelAt(new Vector2(0.2f, 0.5f)).A);
        Assert.Equal(0, pixels.GetPixelAt(new Vector2(0.85f, 0.5f)).A);
        Assert.Equal(0, pixels.GetPixelAt(new Vector2(0.5f, 0.9f)).A);
        host.Input.Release();
        host.Step();
    }

    [Fact]
    public void MovingTheBucketPoursAgainOnlyAfterAMoveOfMoreThanATenth()
    {
        using var host = new HeadlessHost();
        var game = BeginWithHud(host, InkLevels.Fish);
        var canvas = game.drawCanvas!;
        host.Input.Press(InkBot.CanvasOnScreen(new Vector2(0.5f, 0.5f)));
        host.Step();
        host.Input.Move(InkBot.CanvasOnScreen(new Vector2(0.4f, 0.5f)));
        Assert.True(host.StepUntil(() => game.IsDrawing, 70));
        host.Step(20);
        float timer = canvas.FillTimer;
        // From 0.40 to 0.46 is a move of 0.06, under the limit, so the timer runs on. The jump to
        // 0.85 is well over it, and one step later a restarted timer stands near 0.017.
        host.Input.Move(InkBot.CanvasOnScreen(new Vector2(0.46f, 0.5f)));
        host.Step();
        Assert.True(canvas.FillTimer > timer, "a small move keeps the pour going");
        host.Input.Move(InkBot.CanvasOnScreen(new Vector2(0.85f, 0.5f)));
        host.Step();
        Assert.True(canvas.FillTimer < 0.05f, "a long move starts a new pour");
        Assert.Equal(1, canvas.MaskIndex); // the tail's region
        host.Input.Release();
        host.Step();
        Assert.False(canvas.IsFilling);
        // -1 stands for no region, as no pour is going on after the release.
        Assert.Equal(-1, canvas.MaskIndex);
    }

    [Fact]
    public void LeavingTheTouchSurfaceStopsTheStrokeWithoutItsLastSegment()
    {
        using var host = new HeadlessHost();
        var game = BeginWithHud(host, InkLevels.Smiley);
        var canvas = game.drawCanvas!.canvasTarget!;
        host.Input.Press(Pen(game));
        Assert.True(host.StepUntil(() => game.IsDrawing, 70));
        // Far off the surface in one jump: the pen stays, nothing is drawn towards the finger.
        host.Input.Move(LevelTestKit.OnScreen(InkLevels.CanvasCentre + new Vector3(0, 6f, 0)));
        host.Step(2);
        // The finger is still down here, so it is leaving the surface that ends the drag, not a
        // release. The pixel at 0.8 lies towards the finger and would show a segment drawn after
        // it.
        Assert.False(game.IsDragging);
        Assert.False(game.IsDrawing);
        Assert.Equal(0, canvas.GetPixelAt(new Vector2(0.5f, 0.8f)).A);
        host.Input.Release();
        host.Step();

        // Lifting on the surface draws the last piece up to the finger.
        host.Input.Press(Pen(game));
        Assert.True(host.StepUntil(() => game.IsDrawing, 70));
        var end = InkBot.CanvasOnScreen(new Vector2(0.5f, 0.8f));
        // The finger jumps and lifts in one call, with no Move before it, so ink at 0.7 has to
        // come from the segment drawn on release.
        host.Input.Release(end);
        host.Step(2);
        Assert.NotEqual(0, canvas.GetPixelAt(new Vector2(0.5f, 0.7f)).A);
    }

    [Fact]
    public void CheckButtonEndsTheCountdownAtOnceAndTheDefaultRatioPassesEvenAnEmptyDrawing()
    {
        using var host = new HeadlessHost();
        var game = BeginWithHud(host, InkLevels.Flower);
        // Replaces the level's own pass mark before the check reads it. The test then wins with a
        // score of 0, so the default lets even that through.
        game.drawCanvas!.checkSuccessRatio = DrawCanvas.CHECK_SUCCESS_RATIO;
        host.Input.ScheduleTap(Pen(game), 4);
        host.Step(8);
        Assert.True(game.GetHUD!.IsCheckSliderVisible);
        host.Input.ScheduleTap(HUD.ScreenCentre(game.GetHUD.checkButton!.GameObject));
        host.Step(5);
        Assert.True(game.HasWon());
        // The 13 steps since the first press are about 0.22 s, so the button ended the countdown
        // and it did not run out.
        Assert.True(game.CheckTimer < 0.5f);
        Assert.Equal(0f, game.drawCanvas.LastScore);
    }

    [Fact]
    public void ScoreIsReadFromTheCanvasAndEachCheckFreesItsReadBack()
    {
        using var host = new HeadlessHost();
        var game = BeginWithHud(host, InkLevels.Smiley);
        var canvas = game.drawCanvas!;
        // Only the big circle, drawn as a player would.
        var circle = InkLevels.SmileyParts[0].Trace;
        host.Input.Press(Pen(game));
        host.Step();
        host.Input.Move(InkBot.CanvasOnScreen(circle[0]));
        Assert.True(host.StepUntil(() => game.IsDrawing, 70));
        foreach (var point in circle)
        {
            host.Input.Move(InkBot.CanvasOnScreen(point));
            host.Step(2);
        }
        host.Input.Release();
        host.Step();
        // Counted after the drawing is done, so a rise over the five checks could come only from
        // read-backs that were not freed.
        int textures = host.Runtime.Assets.LiveTextures;
        for (int i = 0; i < 5; i++) canvas.CheckPass();
        Assert.Equal(textures, host.Runtime.Assets.LiveTextures);
        // Scores the same pixels apart from CheckPass. One part out of the whole picture should
        // land well between failing and perfect.
        float expected = DrawCanvas.Score(canvas.canvasTarget!.ReadPixels(), canvas.previewImage!.Pixels);
        Assert.Equal(expected, canvas.LastScore);
        Assert.InRange(canvas.LastScore, 0.1f, 0.9f);
    }

    [Fact]
    public void EmptyPictureWithAnEmptyDrawingPassesAndAnythingDrawnOnItScoresByItsStrayPixels()
    {
        var empty = new Color32[64];
        // The drawing comes first and the picture second, and the order matters: one stray pixel
        // on an empty picture gives 0.5, while one missed pixel on an empty drawing gives 0.
        Assert.Equal(1f, DrawCanvas.Score(empty, empty));
        var one = new Color32[64];
        one[3] = new Color32(0, 0, 0, 255);
        Assert.Equal(0.5f, DrawCanvas.Score(one, empty));  // all stray: 1 - 0.5
        Assert.Equal(0f, DrawCanvas.Score(empty, one));    // all missed
        Assert.Equal(1f, DrawCanvas.Score(one, one));

        using var host = new HeadlessHost();
        UiRoot.Create();
        ViewTemplates.Register();
        host.Step();
        var game = LevelTestKit.Load<Game>(host, InkLevels.Smiley, besideStartUp: true);
        // The picture has to be replaced before Begin, which is why the steps of BeginWithHud are
        // written out here. The blank one has the canvas's pixel size, so the two can be compared
        // pixel by pixel.
        game.drawCanvas!.previewImage = new Texture2D(InkArt.CanvasPixels, InkArt.CanvasPixels, new Color32(0, 0, 0, 0));
        game.Begin(false);
        Assert.True(host.StepUntil(() => game.GetHUD != null, 60));
        host.Step();
        host.Input.ScheduleTap(HUD.ScreenCentre(game.GetHUD!.checkButton!.GameObject));
        host.Step(5);
        Assert.True(game.HasWon(), "nothing asked and nothing drawn is a pass, not 0 / 0");
    }
}
