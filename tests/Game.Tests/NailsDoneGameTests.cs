/*
 * Plays manicure levels through simulated finger input and checks the state machine that leads
 * from nail to nail. BeginPlan builds a level from any list of nail plans, WaitFor steps the host
 * until a state is reached, and TrimCurrent and Trace supply the strokes for cutting and painting.
 * A nail goes from zooming in to CUTTING_NAILS, then DRAWING once per coat, then on to the next
 * nail or to FINISH_ALL and the win. Colours are judged by compositing a nail's layers at a point,
 * not by reading rendered pixels.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Hosting;
using NailsDoneGame;
using Xunit;

namespace Korvel.Tests;

public class NailsDoneGameTests
{
    private const string PlanScene = "NailPlan";
    private static readonly Color Coral = NailsLevels.CoralPolish;

    /// <summary>A manicure of any plan, built the way the kind's levels are, and begun.</summary>
    private static Game BeginPlan(HeadlessHost host, NailPlan[] plan, Action<HeadlessHost>? beforeBegin = null)
    {
        // The build callback runs when the scene is loaded, so the step after LoadScene is needed
        // before the game can be found.
        host.Runtime.Scenes.Catalog.Add(PlanScene, _ =>
        {
            GameLayers.Define();
            NailsLevels.Build(plan, StageLook.Sunny);
        });
        host.Runtime.Scenes.LoadScene(PlanScene);
        host.Step();
        var game = Assert.Single(EngineObject.FindObjectsOfType<Game>());
        // Runs with the scene loaded but the game not yet begun, which lets a test have input
        // pending when the first frame of play comes.
        beforeBegin?.Invoke(host);
        game.Begin(false);
        host.Step();
        return game;
    }

    private static PaintLayer Coat(Color c, Func<string, Engine.Rendering.Texture2D> mask) => new(c, mask("Test"));

    /// <summary>Press at the first point, move through the others a few frames a leg, lift.</summary>
    private static void Trace(HeadlessHost host, IReadOnlyList<Vector2> points, int framesPerLeg = 4, bool lift = true)
    {
        // Each leg is split into equal moves with a frame after each: with 4 frames the finger
        // stands at 0.25, 0.5, 0.75 and 1 of the leg. The cast to float matters, as integer
        // division would give 0 until the last move. Without the lift the finger stays down and
        // the caller has to release it.
        host.Input.Press(points[0]);
        host.Step();
        for (int p = 1; p < points.Count; p++)
            for (int i = 1; i <= framesPerLeg; i++)
            {
                host.Input.Move(Vector2.Lerp(points[p - 1], points[p], i / (float)framesPerLeg));
                host.Step();
            }
        if (!lift) return;
        host.Input.Release(points[^1]);
        host.Step(2);
    }

    /// <summary>
    /// The message is built after the stepping has ended, so it names the state the game got stuck
    /// in, not the one it started from.
    /// </summary>
    private static void WaitFor(HeadlessHost host, Game game, Game.STATE state, int frames = 180) =>
        Assert.True(host.StepUntil(() => game.CurrentState == state, frames), $"never reached {state}, stuck in {game.CurrentState}");

    /// <summary>
    /// Nail coordinates run from 0 to 1 with the middle at 0.5, while the nail's local space is
    /// centred on zero: (0.5, 0.4) becomes the local point (0, -0.1, 0).
    /// </summary>
    private static Vector2 NailPoint(Game game, float u, float v) =>
        LevelTestKit.OnScreen(game.CurrentNail!.Transform.TransformPoint(new Vector3(u - 0.5f, v - 0.5f, 0)));

    /// <summary>
    /// One stroke from the nail's centre over its pieces in order. The screen positions are
    /// collected before the finger goes down, because a piece flies off once it is cut.
    /// </summary>
    private static void TrimCurrent(HeadlessHost host, Game game)
    {
        var points = new List<Vector2> { LevelTestKit.OnScreen(game.CurrentNail!.Transform.Position) };
        points.AddRange(game.nailParts[game.FingerIndex]!.Parts.Select(p => LevelTestKit.OnScreen(p.Transform.Position)));
        Trace(host, points, 6);
    }

    private static Color ShownAt(NailItem nail, float u, float v) => nail.Layers!.ColorAt(new Vector2(u, v), NailArt.BareNail);

    /// <summary>
    /// Allows a difference below 0.03 per channel, so 0.50 matches 0.52 but not 0.54; alpha is left
    /// out.
    /// </summary>
    private static bool Near(Color a, Color b) => MathF.Abs(a.R - b.R) < 0.03f && MathF.Abs(a.G - b.G) < 0.03f && MathF.Abs(a.B - b.B) < 0.03f;

    [Fact]
    public void TheCoralManicureIsWonByTrimmingAndPaintingTheTwoBareNails()
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, NailsLevels.Coral);
        // The three painted nails are skipped: the visit goes to the middle finger first.
        foreach (int expected in new[] { 2, 3 })
        {
            WaitFor(host, game, Game.STATE.CUTTING_NAILS);
            Assert.Equal(expected, game.FingerIndex);
            TrimCurrent(host, game);
            WaitFor(host, game, Game.STATE.DRAWING, 10);
            Trace(host, NailsBot.CoatStroke(game), 3);
            var nail = game.nails[expected];
            // The plan gives these nails one coat, and the finished coat must stand at full alpha
            // instead of pulsing as a hint.
            Assert.Equal(1f, Assert.Single(nail.FixedLayers).Alpha);
            Assert.True(Near(Coral, ShownAt(nail, 0.5f, 0.4f)));
        }
        WaitFor(host, game, Game.STATE.FINISH_ALL);
        Assert.True(host.StepUntil(game.HasWon, 40));
        // The final zoom must land exactly on the first camera pose, the overview, by the time the
        // win is reported.
        Assert.Equal(game.cameraPosition[0].Position, game.gameCamera!.Transform.Position);
        Assert.True(game.cheerer!.Animator.IsInState(RirFigure.Win));
        Assert.All(game.nails.Where(n => n.IsAutoFinished), n => Assert.True(Near(Coral, ShownAt(n, 0.5f, 0.4f))));
    }

    [Fact]
    public void EachCutPieceCountsOnceAndFliesOff()
    {
        using var host = new HeadlessHost();
        // Two pieces on one nail, so that cutting the first must leave the game in CUTTING_NAILS
        // and cutting the second must end it.
        var game = BeginPlan(host, new[] { new NailPlan(new[] { Coat(Coral, NailArt.Full) }, Pieces: 2) });
        WaitFor(host, game, Game.STATE.CUTTING_NAILS);
        var parts = game.nailParts[0]!.Parts;
        int snips = 0;
        void Count(UIFeedbackType t) { if (t == UIFeedbackType.Selection) snips++; }
        // The event is static and outlives the host, so the finally block has to unsubscribe, or
        // the handler would go on counting in later tests.
        HapticFeedback.Pulsed += Count;
        try
        {
            var centre = LevelTestKit.OnScreen(game.CurrentNail!.Transform.Position);
            // Read before the cut, since the stroke has to come back to the place where the piece
            // was and not follow it.
            var first = LevelTestKit.OnScreen(parts[0].Transform.Position);
            // Over the first piece, away and back over the spot where it was: one snip only.
            Trace(host, new[] { centre, first, centre, first, centre }, 6);
            Assert.Equal(1, snips);
            Assert.True(parts[0].IsDone);
            Assert.False(parts[1].IsDone);
            Assert.Equal(Game.STATE.CUTTING_NAILS, game.CurrentState);
            // The piece is marked done at the snip but stays visible while it drops, and is hidden
            // after DROP_TIME.
            host.StepSeconds(NailPart.DROP_TIME);
            Assert.False(parts[0].GameObject.ActiveSelf);
            Trace(host, new[] { centre, LevelTestKit.OnScreen(parts[1].Transform.Position) }, 6);
            Assert.Equal(2, snips);
        }
        finally { HapticFeedback.Pulsed -= Count; }
        Assert.Equal(Game.STATE.DRAWING, game.CurrentState);
    }

    [Fact]
    public void LiftingTheFingerFinishesTheCoatAtOnceWhateverWasPainted()
    {
        using var host = new HeadlessHost();
        // Two coats, so that finishing the first shows as a step from layer 0 to layer 1 and not
        // as the end of the nail.
        var game = BeginPlan(host, new[] { new NailPlan(new[] { Coat(Coral, NailArt.Full), Coat(Color.White, NailArt.FrenchTip) }) });
        WaitFor(host, game, Game.STATE.CUTTING_NAILS);
        TrimCurrent(host, game);
        WaitFor(host, game, Game.STATE.DRAWING, 10);
        Assert.Equal(0, game.LayerIndex);
        var nail = game.nails[0];
        host.Step(20);
        // The coat to be painted next pulses as a hint, with an alpha between 0 and HintAlpha,
        // until it is finished.
        Assert.InRange(nail.PulsingLayer!.Alpha, 0f, NailItem.HintAlpha);
        // A tap paints far less than the whole nail, yet lifting the finger fixes the coat at
        // alpha 1. The stamp count of 0 shows that the canvas was cleared for the next coat.
        host.Input.ScheduleTap(NailPoint(game, 0.5f, 0.4f));
        host.Step(4);
        Assert.Equal(1, game.LayerIndex);
        Assert.Equal(0, game.canvasRenderer!.StampCount);
        Assert.Equal(1f, nail.FixedLayers[0].Alpha);
        Assert.True(Near(Coral, ShownAt(nail, 0.5f, 0.4f)));
    }

    [Fact]
    public void EveryFixedCoatStaysAtFullStrengthHoweverManyCoatsFollow()
    {
        using var host = new HeadlessHost();
        Color pink = NailsLevels.PinkPolish, white = NailsLevels.WhitePolish, cherry = NailsLevels.CherryPolish;
        // A function and not a shared array, so that the two nails get layer objects of their own;
        // alpha is kept per layer, and one nail's pulsing must not show on the other.
        PaintLayer[] Coats() => new[] { Coat(pink, NailArt.Full), Coat(white, NailArt.FrenchTip), Coat(cherry, NailArt.HeartMark) };
        // Nail 0 starts painted (and is skipped); nail 1 is painted coat by coat.
        var game = BeginPlan(host, new[] { new NailPlan(Coats(), Skip: true, Painted: true), new NailPlan(Coats()) });
        var painted = game.nails[0];
        Assert.Equal(3, painted.FixedLayers.Count);
        Assert.All(painted.FixedLayers, l => Assert.Equal(1f, l.Alpha));
        Assert.Null(painted.PulsingLayer);

        WaitFor(host, game, Game.STATE.CUTTING_NAILS);
        Assert.Equal(1, game.FingerIndex);
        TrimCurrent(host, game);
        var nail = game.nails[1];
        for (int coat = 0; coat < 3; coat++)
        {
            WaitFor(host, game, Game.STATE.DRAWING, 10);
            Assert.Equal(coat, game.LayerIndex);
            // Gives the hint time to pulse before the alphas are read. With coat 2 active, for
            // example, layers 0 and 1 must still be at 1 while layer 2 lies in the hint range.
            host.Step(25);
            for (int earlier = 0; earlier < coat; earlier++) Assert.Equal(1f, nail.FixedLayers[earlier].Alpha);
            Assert.Same(nail.FixedLayers[coat], nail.PulsingLayer);
            Assert.InRange(nail.FixedLayers[coat].Alpha, 0f, NailItem.HintAlpha);
            // The live painting is drawn over every fixed coat.
            Assert.True(nail.drawingRenderer!.Material!.RenderQueue > nail.FixedLayers[coat].Material.RenderQueue);
            Trace(host, NailsBot.CoatStroke(game), 2);
        }
        Assert.All(nail.FixedLayers, l => Assert.Equal(1f, l.Alpha));
        foreach (var n in new[] { painted, nail })
        {
            // Each point lies where a different coat is on top: near the cuticle the base coat
            // shows, just under NailTop the white tip covers it, and in the middle the heart does.
            // A coat that had faded would let the one below shine through.
            Assert.True(Near(pink, ShownAt(n, 0.2f, 0.15f)), "the base coat at the cuticle");
            Assert.True(Near(white, ShownAt(n, 0.5f, NailArt.NailTop - 0.06f)), "the tip");
            Assert.True(Near(cherry, ShownAt(n, 0.5f, 0.4f)), "the heart on top");
        }
    }

    [Fact]
    public void TheDebugKeyDoesNothingBeforeANailIsActiveAndSkipsAStepOnOne()
    {
        using var host = new HeadlessHost();
        Game? game = null;
        var errors = RealTime.ErrorsDuring(() =>
        {
            // The key goes down between loading and beginning, so the first frames of play see it
            // pressed while no nail is active yet. They must log no error and leave the state at
            // ZOOM_IN.
            game = BeginPlan(host, new[] { new NailPlan(new[] { Coat(Coral, NailArt.Full) }) }, h => h.Input.KeyDown(Key.Space));
            host.Step(2);
            host.Input.KeyUp(Key.Space);
        });
        Assert.Empty(errors);
        Assert.Equal(Game.STATE.ZOOM_IN, game!.CurrentState);
        WaitFor(host, game, Game.STATE.CUTTING_NAILS);
        // With a nail active, one press takes the place of the whole trimming stroke.
        host.Input.KeyDown(Key.Space);
        host.Step();
        host.Input.KeyUp(Key.Space);
        Assert.Equal(Game.STATE.DRAWING, game.CurrentState);
    }

    /// <summary>
    /// The columns are a label for the failure message, the plan, and the index of the first nail
    /// that must be visited.
    /// </summary>
    public static TheoryData<string, NailPlan[], int> SkippedNails() => new()
    {
        // An auto-finished nail has its bits hidden and could never be cut: it is skipped like a bypassed one.
        { "painted from the start, not marked to skip", new[] { new NailPlan(new[] { Coat(Coral, NailArt.Full) }, Painted: true), new NailPlan(new[] { Coat(Coral, NailArt.Full) }) }, 1 },
        { "marked to skip", new[] { new NailPlan(new[] { Coat(Coral, NailArt.Full) }, Skip: true), new NailPlan(new[] { Coat(Coral, NailArt.Full) }) }, 1 },
        { "none skipped", new[] { new NailPlan(new[] { Coat(Coral, NailArt.Full) }), new NailPlan(new[] { Coat(Coral, NailArt.Full) }) }, 0 },
    };

    [Theory]
    [MemberData(nameof(SkippedNails))]
    public void SkippedNailsAreNeverVisited(string row, NailPlan[] plan, int first)
    {
        using var host = new HeadlessHost();
        var game = BeginPlan(host, plan);
        WaitFor(host, game, Game.STATE.CUTTING_NAILS);
        Assert.True(first == game.FingerIndex, row);
        // The visited nail's touch zone must be switched on, as trimming depends on the finger
        // reaching it.
        Assert.True(game.nails[first].touchZone!.GameObject.ActiveSelf);
    }

    [Fact]
    public void WithEveryNailSkippedTheFinalZoomStartsFromWhereTheCameraStands()
    {
        using var host = new HeadlessHost();
        // With both nails skipped the camera never zooms in, so the final zoom starts and ends in
        // the same pose. A zoom that took its start from some nail's pose would show as a jump in
        // the frame-by-frame comparison.
        var game = BeginPlan(host, new[] { new NailPlan(Array.Empty<PaintLayer>(), Skip: true), new NailPlan(Array.Empty<PaintLayer>(), Skip: true, Painted: true) });
        var camera = game.gameCamera!.Transform;
        var start = camera.Position;
        var rotation = camera.Rotation;
        int frames = 0;
        // The limit of 120 frames keeps a level that never ends from hanging the test; the checks
        // after the loop then fail.
        while (!game.HasEnd() && frames < 120)
        {
            host.Step();
            frames++;
            Assert.True(Vector3.Distance(start, camera.Position) < 1e-3f, $"the camera left its pose at frame {frames}: {camera.Position}");
            Assert.True(MathUtil.Angle(rotation, camera.Rotation) < 0.01f);
        }
        Assert.True(game.HasWon());
        // Half a second at 60 frames a second is 30 frames; the range leaves a little room for the
        // frames in which states change.
        Assert.InRange(frames, 29, 33);
    }

    [Fact]
    public void ANailWithoutCoatsGoesFromTrimmingToTheNextNailAndOnlySkippedNailsAfterTheLastEndTheLevel()
    {
        using var host = new HeadlessHost();
        // The first nail has nothing to paint, the second is an ordinary one, and the third is
        // skipped, so the level must end after the second.
        var game = BeginPlan(host, new[]
        {
            new NailPlan(Array.Empty<PaintLayer>()),
            new NailPlan(new[] { Coat(Coral, NailArt.Full) }),
            new NailPlan(new[] { Coat(Coral, NailArt.Full) }, Skip: true),
        });
        WaitFor(host, game, Game.STATE.CUTTING_NAILS);
        TrimCurrent(host, game);
        // No DRAWING state comes between: with no coat to paint, the last cut leads straight to
        // zooming out. The cutter must be put away on this path too, both in the game's flag and
        // in the object shown.
        Assert.Equal(Game.STATE.ZOOM_OUT, game.CurrentState);
        Assert.False(game.CutterShown);
        Assert.False(game.nailCutter!.GetChild(0).GameObject.ActiveSelf);
        WaitFor(host, game, Game.STATE.CUTTING_NAILS);
        Assert.Equal(1, game.FingerIndex);
        TrimCurrent(host, game);
        WaitFor(host, game, Game.STATE.DRAWING, 10);
        Trace(host, NailsBot.CoatStroke(game), 2);
        // Only a skipped nail follows: out to the overview, then the win half a second later.
        Assert.Equal(Game.STATE.ZOOM_OUT, game.CurrentState);
        WaitFor(host, game, Game.STATE.FINISH_ALL, 40);
        Assert.False(game.HasWon());
        // Not yet won on reaching FINISH_ALL: the win is due about 30 frames later, and the limit
        // of 32 also catches one that comes late.
        Assert.True(host.StepUntil(game.HasWon, 32));
    }

    [Fact]
    public void AStrokeOffTheNailDrawsNothingAndShowsTheBrushesPlainTip()
    {
        using var host = new HeadlessHost();
        var game = BeginPlan(host, new[] { new NailPlan(new[] { Coat(Coral, NailArt.Full) }) });
        WaitFor(host, game, Game.STATE.CUTTING_NAILS);
        TrimCurrent(host, game);
        WaitFor(host, game, Game.STATE.DRAWING, 10);
        var canvas = game.canvasRenderer!;
        var painter = game.painter!;
        Vector2 At(float x) => LevelTestKit.OnScreen(game.CurrentNail!.Transform.Position + new Vector3(x, 0, 0));
        // The brush keeps its offset from the finger: it starts on the nail's middle wherever the
        // finger goes down, so a finger going down right of the nail and moving 0.7 left takes the brush off it.
        Trace(host, new[] { At(0.45f), At(0.4f), At(-0.25f) }, 3, lift: false);
        // Taken with the brush already off the nail: the finger went from 0.45 to -0.25, so the
        // brush moved from 0 to -0.7. Moving further left must therefore add no stamps.
        int onTheNail = canvas.StampCount;
        Assert.True(onTheNail > 0);
        host.Input.Move(At(-0.4f));
        host.Step(3);
        Assert.Equal(onTheNail, canvas.StampCount);
        // The finger still counts as dragging although nothing is drawn; the two flags are
        // separate, and the brush's tip follows IsDrawing.
        Assert.True(game.IsDragging);
        Assert.False(painter.IsDrawing);
        Assert.False(painter.draw_tip!.ActiveSelf);
        Assert.True(painter.normal_tip!.ActiveSelf);
        // Facing the camera: the brush turns towards the camera's look at the tool, skewed by 20°.
        host.Step(60);
        // The 60 frames before this let the brush finish turning. The angle is then measured
        // against a rotation that looks straight from the brush to the camera, with one degree of
        // tolerance on either side of the skew.
        var eye = game.gameCamera!.Transform.Position;
        var look = MathUtil.LookRotation(eye - painter.Transform.Position, Vector3.UnitY);
        Assert.InRange(MathUtil.Angle(look, painter.Transform.Rotation), Game.PEN_SKEW_ANGLE - 1f, Game.PEN_SKEW_ANGLE + 1f);
        host.Input.Release();
        host.Step(2);
        // The lifted finger still finishes the coat, and the single nail's manicure.
        Assert.Equal(Game.STATE.FINISH_ALL, game.CurrentState);
    }
}
