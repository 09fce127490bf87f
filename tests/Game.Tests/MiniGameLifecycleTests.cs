using System.Collections;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Xunit;

namespace Korvel.Tests;

/// <summary>
/// What the mini-game base makes hard to get wrong: at the result everything the level drives by
/// code stands still, and a kind whose overrides forget the base still runs, with an error line.
/// </summary>
public class MiniGameLifecycleTests
{
    private sealed class PlainGame : BaseGame.Game<PlainGame, BusyItem<PlainGame>> { }

    /// <summary>Forgets the base in its begin, so without the guard it would never run.</summary>
    private sealed class ForgetfulGame : BaseGame.Game<ForgetfulGame, BusyItem<ForgetfulGame>>
    {
        public override void BeginGame(bool isRefresh) { }
    }

    /// <summary>Never passes the frame on to its items.</summary>
    private sealed class SelfishGame : BaseGame.Game<SelfishGame, SelfishItem>
    {
        public override void UpdateGame(float dt) { }
    }

    private sealed class SelfishItem : BaseGame.GameItem<SelfishGame, SelfishItem> { }

    /// <summary>Counts the frames it is given and the ticks of a routine of its own.</summary>
    private sealed class BusyItem<G> : BaseGame.GameItem<G, BusyItem<G>> where G : BaseGame.Game<G, BusyItem<G>>
    {
        public int Frames, Ticks;
        public override void BeginGame()
        {
            base.BeginGame();
            StartRoutine(Tick());
        }
        public override void UpdateGame(float dt) => Frames++;
        private IEnumerator Tick()
        {
            while (true) { Ticks++; yield return null; }
        }
    }

    [Fact]
    public void AtTheResultItemsRoutinesAndMoversStandStill()
    {
        using var host = new HeadlessHost();
        var game = new GameObject("Game").AddComponent<PlainGame>();
        var item = new GameObject("Item").AddComponent<BusyItem<PlainGame>>();
        var mover = new GameObject("Mover").AddComponent<RopeGame.Mover>();
        mover.offsetMin = new Vector3(-2, 0, 0);
        mover.offsetMax = new Vector3(2, 0, 0);
        mover.speed = 2f;
        host.Step();
        game.Begin(false);
        host.Step(10);
        Assert.True(item.Frames > 0 && item.Ticks > 0);

        game.SetWin();
        var (frames, ticks, at) = (item.Frames, item.Ticks, mover.Transform.Position);
        host.Step(30);
        Assert.Equal(frames, item.Frames);
        Assert.Equal(ticks, item.Ticks);
        Assert.Equal(at, mover.Transform.Position);
        Assert.False(item.Enabled);
    }

    [Fact]
    public void ABeginThatForgetsTheBaseStillRunsTheLevelAndSaysSo()
    {
        using var host = new HeadlessHost();
        var game = new GameObject("Game").AddComponent<ForgetfulGame>();
        var item = new GameObject("Item").AddComponent<BusyItem<ForgetfulGame>>();
        host.Step();
        var errors = RealTime.ErrorsDuring(() =>
        {
            game.Begin(false);
            host.Step(5);
        });
        Assert.Equal(BaseGame.BaseGame.RunState.RUNNING, game.State);
        Assert.True(item.Frames > 0, "the items were never registered");
        Assert.Contains(errors, e => e.Contains("ForgetfulGame") && e.Contains("BeginGame"));
    }

    [Fact]
    public void AnUpdateThatNeverReachesTheBaseIsReportedOnce()
    {
        using var host = new HeadlessHost();
        var game = new GameObject("Game").AddComponent<SelfishGame>();
        new GameObject("Item").AddComponent<SelfishItem>();
        host.Step();
        var errors = RealTime.ErrorsDuring(() =>
        {
            game.Begin(false);
            host.StepSeconds(BaseGame.Game<SelfishGame, SelfishItem>.FORWARD_CHECK_SECONDS + 2f);
        });
        var line = Assert.Single(errors);
        Assert.Contains("SelfishGame", line);
        Assert.Contains("UpdateGame", line);
        Assert.DoesNotContain("FixedUpdateGame", line);
    }
}
