/*
 * Plays the dodge levels without a window: a test loads a level, sets the throw settings on its
 * game object, begins it, then steps frames and reads back the lean, the score, the gravity or the
 * HUD. Side choices go through the simulated pointer: PaneAt turns a world x into a screen point
 * through the main camera, so a level must be loaded first, and HoldSide presses there and leaves
 * the press down. OneLane narrows a level to one kind of throw from one spawn point, which makes
 * every throw's outcome known beforehand.
 */
using System.Numerics;
using DodgeGame;
using Engine;
using Engine.Hosting;
using Xunit;

namespace Korvel.Tests;

public class DodgeGameTests
{
    /// <summary>Where on the screen a press lands on the pane at world x (through the tilted camera).</summary>
    private static Vector2 PaneAt(float x)
    {
        var camera = Engine.Rendering.Camera.Main!;
        // The point is taken on the camera's line of sight, so x = 0 comes out in the middle of
        // the screen and x only shifts it sideways.
        var along = camera.Transform.Position + camera.Transform.Forward * (DodgeLevels.PaneZ - camera.Transform.Position.Z);
        return LevelTestKit.OnScreen(along + new Vector3(x, 0, 0));
    }

    /// <summary>The level throwing one kind of thing down one lane only, first one half a second in.</summary>
    private static Game OneLane(HeadlessHost host, string level, Func<Template> thing, int lane, float delay = 0.5f)
    {
        var game = LevelTestKit.Load<Game>(host, level);
        // The fixed seed makes a failing run repeat exactly.
        game.random = new Random(3);
        game.objectPrefabs = new[] { thing() };
        // Lanes run from -1 to 1 but the spawn points are indexed from 0, so lane -1 takes entry 0
        // and lane 1 takes entry 2.
        game.spawnPoints = new[] { game.spawnPoints[lane + 1] };
        // With the shortest and longest delay equal, chance has no say in when a throw comes.
        game.spawnDelayMin = game.spawnDelayMax = delay;
        game.Begin(false);
        host.Step();
        return game;
    }

    private static void HoldSide(HeadlessHost host, int side)
    {
        // Upright means no press at all, and then no frame is stepped either. Otherwise 0.2 lies
        // well outside the 0.05 middle band, and the pointer stays down until the caller releases
        // it.
        if (side == 0) return;
        host.Input.Press(PaneAt(0.2f * side));
        host.Step();
    }

    /// <summary>
    /// The middle band includes its edges: 0.05 and -0.05 still give 0, while 0.06 gives 1.
    /// Distance beyond the band makes no difference, so -2 gives -1, not a stronger lean.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.05f, 0)]
    [InlineData(-0.05f, 0)]
    [InlineData(0.06f, 1)]
    [InlineData(-2f, -1)]
    public void APressNearTheMiddleKeepsHimUprightAndAnyOtherPicksItsSide(float x, int side) => Assert.Equal(side, Character.SideOf(x));

    [Theory]
    [InlineData(DodgeLevels.FewTreats, -1)]
    [InlineData(DodgeLevels.ManyTreats, 1)]
    public void HoldingASideBendsHimThatWayOnTheSpringDraggingAcrossSwapsAndLettingGoStandsHimUp(string level, int side)
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Load<Game>(host, level);
        // Nothing thrown: only the lean is watched.
        game.spawnDelayMin = game.spawnDelayMax = 100f;
        game.Begin(false);
        host.Step();
        var rir = game.character!;
        // Taken before any press, as the rest position that the lean is measured from and must
        // come back to.
        var upright = rir.HeadPosition;
        Assert.Equal(0, rir.DodgeSide);
        Assert.Equal(0f, rir.Lean);

        HoldSide(host, side);
        // The side is chosen within one frame of the press, while the lean takes time to follow on
        // its spring; that is why Lean is only checked after 1.2 seconds.
        Assert.Equal(side, rir.DodgeSide);
        Assert.True(rir.IsHolding);
        host.StepSeconds(1.2f);
        Assert.Equal(side, rir.Lean, 0.05f);
        // The top tips furthest, to the held side; the feet stay put.
        Assert.Equal(side, MathF.Sign(rir.HeadPosition.X - upright.X));
        Assert.True(MathF.Abs(rir.HeadPosition.X - upright.X) > 0.8f);
        // The lowest bone must sit exactly on the chain's lowest point even at full lean, so no
        // tolerance is given.
        Assert.Equal(rir.boneTransforms[0].Position, rir.Chain!.PointAtHeight(rir.Chain.LowestHeight, out _));

        // Across the middle while still holding: the other side.
        host.Input.Move(PaneAt(-0.2f * side));
        host.Step(2);
        Assert.Equal(-side, rir.DodgeSide);
        host.StepSeconds(1.2f);
        Assert.Equal(-side, rir.Lean, 0.05f);

        host.Input.Release();
        host.Step();
        Assert.Equal(0, rir.DodgeSide);
        Assert.False(rir.IsHolding);
        host.StepSeconds(1.5f);
        Assert.Equal(0f, rir.Lean, 0.05f);
        Assert.True(Vector3.Distance(upright, rir.HeadPosition) < 0.05f);
    }

    /// <summary>On a slow machine a frame can last a third of a second; the stiff lean spring must not fling him about.</summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    public void TheLeanSettlesWithoutOvershootingFarEvenOnLongFrames(float frame)
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Load<Game>(host, DodgeLevels.FewTreats);
        game.spawnDelayMin = game.spawnDelayMax = 100f;
        game.Begin(false);
        host.Step();
        var rir = game.character!;
        HoldSide(host, 1);
        // The largest lean seen in either direction. The end value alone would not show a swing
        // that went too far and came back.
        float most = 0;
        for (float t = 0; t < 2f; t += frame)
        {
            // Updates him directly instead of stepping the host, so that the test decides the
            // frame length. Two seconds is about 120 updates at 1/60 but only about six at 1/3.
            rir.UpdateGame(frame);
            most = MathF.Max(most, MathF.Abs(rir.Lean));
        }
        // The lower limit proves that he got to full lean at some point; the upper one allows an
        // overshoot of a quarter.
        Assert.InRange(most, 1f, 1.25f);
        Assert.Equal(1f, rir.Lean, 0.05f);
    }

    /// <summary>
    /// Only Lost ends the game, and only Dodged and Caught add to the score.
    /// </summary>
    public enum Outcome { Lost, Dodged, Caught, Missed }

    /// <summary>
    /// A throw by what it is, its lane and the side held: a harmful one that reaches him loses, one
    /// that gets past scores once and ends at the wall; a harmless one he meets scores and goes, one
    /// that gets past drops from the wall and is taken off the floor a second later.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 0, Outcome.Lost)]
    [InlineData(true, 0, -1, Outcome.Dodged)]
    [InlineData(true, 1, 0, Outcome.Dodged)]
    [InlineData(true, 1, 1, Outcome.Lost)]
    [InlineData(false, 0, 0, Outcome.Caught)]
    [InlineData(false, -1, -1, Outcome.Caught)]
    [InlineData(false, -1, 0, Outcome.Missed)]
    [InlineData(false, 0, 1, Outcome.Missed)]
    public void ThrowsScoreOrLoseByWhatTheyAreAndWhetherTheyReachHim(bool harmful, int lane, int side, Outcome outcome)
    {
        using var host = new HeadlessHost();
        var game = OneLane(host, DodgeLevels.FewTreats, harmful ? DodgeArt.Tomato : DodgeArt.ChocChipCookie, lane, delay: 0.8f);
        // One throw only: the next is far off.
        game.spawnDelayMax = game.spawnDelayMin = 100f;
        HoldSide(host, side);
        Assert.True(host.StepUntil(() => game.Items.OfType<ThrowObject>().Any(), 90), "nothing was thrown");
        var thrown = game.Items.OfType<ThrowObject>().First();
        var start = thrown.Transform.Position;
        Assert.True(thrown.Body!.Velocity.Z > 0);
        host.Step(10);
        // Ten frames on, x and y are unchanged to three decimals: a throw flies straight along z
        // and does not drop on the way.
        Assert.Equal(start.X, thrown.Transform.Position.X, 3);
        Assert.Equal(start.Y, thrown.Transform.Position.Y, 3);

        // A throw is over when the game ends, the object is gone, it is marked deleted or it is
        // set free. The test for a missing object comes before the last two, so they are only
        // asked of one that still exists.
        Assert.True(host.StepUntil(() => game.HasEnd() || !thrown || thrown.IsDeleted() || thrown.IsFree, 60 * 4), "the throw never arrived");
        switch (outcome)
        {
            case Outcome.Lost:
                Assert.True(game.HasLost());
                break;
            case Outcome.Dodged:
                // The score is read after the throw has gone, which also shows that hitting the
                // wall does not score a second time.
                Assert.True(host.StepUntil(() => !thrown, 60 * 2), "the dodged throw never ended at the wall");
                Assert.Equal(1, game.Score);
                break;
            case Outcome.Caught:
                Assert.True(thrown.IsDeleted());
                Assert.Equal(1, game.Score);
                break;
            case Outcome.Missed:
                Assert.True(thrown.IsFree);
                // It may only be set free beyond the zone around him; until then it could still be
                // caught.
                Assert.True(thrown.Transform.Position.Z > DodgeLevels.PastZoneZ);
                Assert.True(host.StepUntil(() => !thrown, 60 * 4), "the dropped throw was never taken off the floor");
                Assert.Equal(0, game.Score);
                break;
        }
        if (outcome != Outcome.Lost) Assert.False(game.HasEnd());
    }

    [Fact]
    public void DodgingEveryHarmfulThrowReachesTheTargetAndWins()
    {
        using var host = new HeadlessHost();
        var game = OneLane(host, DodgeLevels.FewTreats, DodgeArt.Dodgeball, 0, delay: 0.6f);
        // Lane 0 would hit him upright, so this one press, never released, has to dodge every
        // throw of the run.
        HoldSide(host, 1);
        // This level's HUD counts to 8, so at 0.6 seconds a throw the win needs about five seconds
        // plus the flight; twenty leaves ample room.
        Assert.True(host.StepUntil(game.HasEnd, 60 * 20), "the dodges never won");
        Assert.True(game.HasWon());
        Assert.Equal(game.targetScore, game.Score);
    }

    [Fact]
    public void TheGravityIsTheLevelsWhileItRunsAndComesBackAtTheEnd()
    {
        using var host = new HeadlessHost();
        // Gravity is global to the engine, so it is read before the level loads and must be put
        // back for whatever runs next.
        var before = Engine.Physics.Physics.Gravity;
        var game = LevelTestKit.Begin<Game>(host, DodgeLevels.ManyTreats);
        Assert.Equal(new Vector3(0, -9.8f, 0), Engine.Physics.Physics.Gravity);
        game.EndGame(false);
        Assert.Equal(before, Engine.Physics.Physics.Gravity);
    }

    [Fact]
    public void AHudThatArrivesAfterPlayBeganShowsTheScoreAsItStands()
    {
        using var host = new HeadlessHost();
        var game = OneLane(host, DodgeLevels.ManyTreats, DodgeArt.Present, 0);
        // No UI root is created here, so the game has to play and score with a null HUD.
        Assert.Null(game.GetHUD);
        // Presents are harmless and come down the middle lane, so he scores by standing upright
        // without any input.
        Assert.True(host.StepUntil(() => game.Score == 2, 60 * 10));
        var hud = DodgeLevels.Kind.Huds.Single().Template.Instantiate().GetComponent<HUD>()!;
        host.Step();
        // The label has to be filled in during this call, from the score of 2 already reached,
        // rather than wait for the next point.
        game.OnHUDLoaded(hud);
        Assert.Equal("2 / 10", hud.scoreLabel!.Value);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheHudIsPoppedAtTheEndOnlyWhileItIsStillTheTopOfItsLayer(bool viewAbove, bool hudPopped)
    {
        using var host = new HeadlessHost();
        var ui = UiRoot.Create();
        ViewTemplates.Register();
        var game = LevelTestKit.Load<Game>(host, DodgeLevels.FewTreats);
        game.Begin(false);
        // The HUD arrives some frames after play begins, so it is waited for before use.
        Assert.True(host.StepUntil(() => game.GetHUD != null, 120), "the HUD never arrived");
        var hud = game.GetHUD!;
        // The last entry of a layer's stack is its top view.
        Assert.Same(hud, ui.Stack(UILayer.FOREGROUND)[^1]);
        Assert.Equal("0 / 8", hud.scoreLabel!.Value);
        UIView? above = null;
        // Covers the HUD with a second view on the same layer. Ending the game must then leave
        // both, since popping the top would take away the wrong view.
        if (viewAbove) above = ViewTestKit.Push<UIView>(host, ui, ViewPaths.Update, UILayer.FOREGROUND);

        game.EndGame(false);
        host.Step(60);
        var layer = ui.Stack(UILayer.FOREGROUND);
        Assert.Equal(hudPopped, !layer.Contains(hud));
        if (above != null) Assert.Contains(above, layer);
    }
}
