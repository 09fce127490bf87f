/*
 * Plays the whack levels on a headless host and checks the round from first tap to win, the HUD's
 * place in the foreground stack, and the hammer's queue of holes. Each test owns its host, loads a
 * level, calls Begin itself and then steps frames until the state it waits for appears. Taps go
 * through the host's input, except in the queue test, which calls the hammer directly. The HUD
 * arrives only some frames after Begin, so it has to be waited for.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Hosting;
using WhackGame;
using Xunit;

namespace Korvel.Tests;

public class WhackGameTests
{
    /// <summary>
    /// The UI root and the view templates come before the level, with one step between, so that
    /// Begin can bring up the HUD. The seed is set after loading and before Begin, which makes the
    /// draws of the round repeatable.
    /// </summary>
    private static (Game Game, UIManager Ui) Load(HeadlessHost host, string scene, int seed)
    {
        var ui = UiRoot.Create();
        ViewTemplates.Register();
        host.Step();
        var game = LevelTestKit.Load<Game>(host, scene);
        game.random = new Random(seed);
        return (game, ui);
    }

    /// <summary>
    /// Aims above the slot and a little to its front, where a raised duck is. The tap is only
    /// scheduled, so three frames are run for it to take effect before the caller reads any state.
    /// </summary>
    private static void Tap(HeadlessHost host, Slot slot)
    {
        host.Input.ScheduleTap(LevelTestKit.OnScreen(slot.Transform.Position + new Vector3(0, WhackArt.TapHeight, -0.3f)));
        host.Step(3);
    }

    [Theory]
    [InlineData(WhackLevels.TwoHoles, 2, 5, 1)]
    [InlineData(WhackLevels.SixHoles, 6, 12, 2)]
    public void TheFirstTapOnlyStartsThenTappedDucksFillTheBarToTheWinAndTheHudGoes(string scene, int holes, int target, int seed)
    {
        using var host = new HeadlessHost();
        var (game, ui) = Load(host, scene, seed);
        Assert.Equal(holes, game.slots.Count);
        Assert.Equal(target, game.targetHit);
        // Counted before the HUD exists, so that the same count at the end proves the HUD has
        // gone.
        int foreground = ui.Stack(UILayer.FOREGROUND).Count;
        game.Begin(false);
        Assert.True(host.StepUntil(() => game.GetHUD != null, 120), "the HUD never arrived");
        var hud = game.GetHUD!;
        Assert.True(hud.startText!.IsShown);
        Assert.False(hud.IsBarShown);

        // The first tap starts the game and nothing else: the hammer stays home, no duck is up yet.
        var hammer = game.hammer!;
        var home = hammer.Transform.LocalPosition;
        Tap(host, game.slots[^1]);
        Assert.True(game.IsReady);
        Assert.False(hud.startText.IsShown);
        Assert.True(hud.IsBarShown);
        // Ten more frames give a swing wrongly started by that tap time to show.
        host.Step(10);
        Assert.Equal(Hammer.State.IDLE, hammer.CurrentState);
        Assert.Equal(home, hammer.Transform.LocalPosition);

        // Every duck that is up gets tapped; each hit counts once and fills the bar.
        while (!game.HasEnd() && Time.TimeSinceStart < 60f)
        {
            // The wait also ends with the round, as no duck need rise after the last hit. If
            // neither comes in 240 frames the loop is left, and the checks below it decide.
            if (!host.StepUntil(() => game.slots.Exists(s => s.IsWorthATap) || game.HasEnd(), 240)) break;
            var up = WhackBot.Freshest(game);
            if (up == null) continue;
            int before = game.Hits;
            Tap(host, up);
            Assert.True(host.StepUntil(() => game.Hits > before, 60), "the mallet missed a raised duck");
            Assert.Equal(before + 1, game.Hits);
            // With a target of 5, the third hit must show 3 / 5 = 0.6; the fill is capped at 1 and
            // compared to three decimals.
            Assert.Equal(Math.Min(1f, game.Hits / (float)target), hud.progressBar!.mask!.FillAmount, 3);
            Assert.Equal(Slot.State.HIDING, up.CurrentState);
            // The result is not checked: this only lets the hammer finish its swing, because a tap
            // on a busy hammer would wait in its queue.
            host.StepUntil(() => hammer.CurrentState is Hammer.State.IDLE or Hammer.State.IDLE_RETURN or Hammer.State.RECOIL, 60);
        }
        Assert.True(host.StepUntil(game.HasEnd, 240));
        Assert.True(game.HasWon());
        Assert.Equal(target, game.Hits);

        game.EndGame(false);
        Assert.True(host.StepUntil(() => ui.Stack(UILayer.FOREGROUND).Count == foreground, 120), "the HUD stayed up");
    }

    /// <summary>
    /// Loads the level without the UI root or templates, so Begin gets no HUD and the round never
    /// becomes ready. Three seconds are then run to give a duck time to appear if one were going
    /// to.
    /// </summary>
    [Fact]
    public void WithoutItsHudTheTapsDoNothingAndNoDuckEverShows()
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Load<Game>(host, WhackLevels.TwoHoles);
        game.Begin(false);
        host.Step(5);
        Assert.Null(game.GetHUD);
        foreach (var slot in game.slots) Tap(host, slot);
        host.StepSeconds(3f);
        Assert.False(game.IsReady);
        Assert.All(game.slots, s => Assert.Equal(Slot.State.HIDE, s.CurrentState));
        Assert.Equal(Hammer.State.IDLE, game.hammer!.CurrentState);
    }

    [Fact]
    public void AReplayWithAnotherViewOnTopStillGetsItsHudAndAnEndLeavesAViewAboveTheHudAlone()
    {
        using var host = new HeadlessHost();
        var (game, ui) = Load(host, WhackLevels.TwoHoles, 3);
        // Puts a view on the stack before the replay begins, so the HUD has to arrive on top of a
        // stack that is not empty.
        ui.PushView(ViewPaths.Rate, UILayer.FOREGROUND, null);
        Assert.True(host.StepUntil(() => ui.Stack(UILayer.FOREGROUND).Count == 1 && ui.IsReady(), 120));

        game.Begin(true);
        Assert.True(host.StepUntil(() => game.GetHUD != null, 120), "a replay under a rate view was left without its HUD");
        Assert.Same(game.GetHUD, ui.Stack(UILayer.FOREGROUND)[^1]);
        Assert.True(game.GetHUD!.startText!.IsShown);

        // A view that comes up over the HUD stays, and so does the HUD under it.
        var rate = ui.Stack(UILayer.FOREGROUND)[0];
        ui.PushView(ViewPaths.Rate, UILayer.FOREGROUND, null);
        Assert.True(host.StepUntil(() => ui.Stack(UILayer.FOREGROUND).Count == 3 && ui.IsReady(), 120));
        var top = ui.Stack(UILayer.FOREGROUND)[^1];
        game.EndGame(false);
        // A second is run so that a view closing by mistake would be gone before the count: rate
        // view, HUD, rate view.
        host.StepSeconds(1f);
        Assert.Equal(3, ui.Stack(UILayer.FOREGROUND).Count);
        Assert.Same(top, ui.Stack(UILayer.FOREGROUND)[^1]);
        Assert.Same(rate, ui.Stack(UILayer.FOREGROUND)[0]);
    }

    [Fact]
    public void ABusyHammerQueuesAFewHolesButNotTheSameHoleTwiceInARow()
    {
        using var host = new HeadlessHost();
        var (game, _) = Load(host, WhackLevels.SixHoles, 4);
        game.Begin(false);
        host.Step();
        var hammer = game.hammer!;
        Vector3 At(int i) => game.slots[i].Transform.LocalPosition;
        // Sent in one breath, as quick taps would send it.
        hammer.Slam(At(1));
        Assert.Equal(Hammer.State.MOVE, hammer.CurrentState);
        hammer.Slam(At(1));                 // the hole it is already going to
        Assert.Equal(0, hammer.PendingCount);
        hammer.Slam(At(2));
        hammer.Slam(At(2));                 // the same hole as the last one waiting
        Assert.Equal(1, hammer.PendingCount);
        // One hole is already waiting, so three more would make four; the count must stop at the
        // hammer's own limit.
        foreach (int i in new[] { 3, 4, 5 }) hammer.Slam(At(i));
        Assert.Equal(hammer.maxPendingPositionCount, hammer.PendingCount);

        // It swings at each in turn, then comes home.
        var visited = new List<Hammer.State>();
        Assert.True(host.StepUntil(() =>
        {
            // Notes a state only when it differs from the last one noted, so a swing lasting many
            // frames counts as one SLAM.
            if (visited.Count == 0 || visited[^1] != hammer.CurrentState) visited.Add(hammer.CurrentState);
            return hammer.CurrentState == Hammer.State.IDLE;
        }, 600));
        // One swing for the hole it was already heading to, plus one for each that waited.
        Assert.Equal(1 + hammer.maxPendingPositionCount, visited.Count(s => s == Hammer.State.SLAM));
        Assert.Equal(Hammer.State.IDLE_RETURN, visited[^2]);
        Assert.Equal(0, hammer.PendingCount);
    }
}
