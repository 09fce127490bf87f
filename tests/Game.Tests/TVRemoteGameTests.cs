/*
 * Checks the remote-control level on a headless host: the remote enters, the TV cycles through its
 * channels, and a press on the button ends the game when it reaches the bottom. The tests step
 * frame by frame to a chosen point in the channel cycle, touch the button where it stands on
 * screen, and read the result from the game. A touch before the entrance has ended does nothing,
 * so tests that need a working button start through BeginReady.
 */
using System.Numerics;
using BaseGame;
using Engine.Hosting;
using Engine.Rendering;
using TVRemoteGame;
using Xunit;

namespace Korvel.Tests;

public class TVRemoteGameTests
{
    private static Game BeginReady(HeadlessHost host, string level)
    {
        var game = LevelTestKit.Begin<Game>(host, level);
        Assert.True(host.StepUntil(() => game.IsPlaying, 120), "the remote never came in");
        return game;
    }

    /// <summary>
    /// Projects the button's position at the time of the call, so the game must already have its
    /// remote.
    /// </summary>
    private static Vector2 RemoteOnScreen(Game game) => LevelTestKit.OnScreen(game.remote!.tfButton!.Position);

    [Theory]
    [InlineData(TVRemoteLevels.FishShow, 4)]
    [InlineData(TVRemoteLevels.RirShow, 6)]
    public void TheRemoteComesInThenTheTvFlicksRoundItsChannelsEachForItsStay(string level, int channels)
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, level);
        Assert.Equal(channels, game.ChannelCount);
        var screen = game.tv!.screen!;

        // Nothing shows and a touch does nothing until the remote's entrance has ended.
        Assert.False(game.remote!.IsStarted);
        Assert.Null(screen.Picture);
        host.Input.Press(RemoteOnScreen(game));
        host.Step(2);
        host.Input.Release();
        Assert.False(game.remote.IsPressing);
        Assert.True(host.StepUntil(() => game.remote.IsStarted, 120));
        Assert.True(game.remote._anim!.IsInState("enter") || game.remote._anim.IsInState("ready"));
        Assert.True(game.IsPlaying);
        Assert.Same(game.channelTextures[0], screen.Picture);
        Assert.Equal(0f, game.remote.PressDepth);

        var seen = new List<int> { 0 };
        // One step more than there are channels, to see the wrap and the channel after it: with 4
        // channels the ids run 1, 2, 3, 0, 1.
        for (int step = 1; step <= channels + 1; step++)
        {
            // Read before the switch, because StayId moves on as soon as the switch begins. It
            // wraps on the number of stay times and the channel on the number of channels, so the
            // two cycles need not line up.
            int stay = game.StayId;
            float expected = game.stayTimes[stay];
            int frames = 0;
            while (!game.IsSwitching) { host.Step(); frames++; }
            // The tolerance of 0.05 s is three frames at 60 frames a second.
            Assert.InRange(frames / 60f, expected - 0.05f, expected + 0.05f);
            Assert.Equal((stay + 1) % game.stayTimes.Length, game.StayId);
            host.Step(2);
            Assert.True(game.tv._anim!.IsInState("switch"));
            Assert.True(screen.IsBursting && screen.CurrentAmount > 0f);
            Assert.True(host.StepUntil(() => !game.IsSwitching, 60));
            Assert.Equal(step % channels, game.ChannelId);
            Assert.Same(game.channelTextures[game.ChannelId], screen.Picture);
            seen.Add(game.ChannelId);
        }
        // The list starts with channel 0, so index k holds the channel after k switches, and a
        // full round must lead back to 0.
        Assert.Equal(0, seen[channels]);
        Assert.False(game.HasEnd());
    }

    public enum Moment { EarlyInTheTargetsStay, AsTheSwitchToTheTargetBegins, JustBeforeTheTargetSwitchesAway }

    /// <summary>The channel at the bottom of the press is the choice, whatever showed at the touch.</summary>
    [Theory]
    [InlineData(Moment.EarlyInTheTargetsStay, true, true)]
    [InlineData(Moment.AsTheSwitchToTheTargetBegins, false, true)]
    [InlineData(Moment.JustBeforeTheTargetSwitchesAway, true, false)]
    public void TheChannelIsJudgedOnlyWhenTheButtonIsFullyPressed(Moment moment, bool targetAtTouch, bool won)
    {
        using var host = new HeadlessHost();
        var game = BeginReady(host, TVRemoteLevels.FishShow);
        int target = game.targetChannelId;
        float stay = game.stayTimes[0];
        // Each moment puts the target differently against the press. Early in its stay, it is
        // still showing at the bottom. As the switch begins, ChannelId still holds target - 1 and
        // reaches the target during the press. Just before it switches away, the target shows at
        // the touch but is gone by the bottom.
        Func<bool> when = moment switch
        {
            Moment.EarlyInTheTargetsStay => () => game.ChannelId == target && !game.IsSwitching && game.StayTimer > 0.1f,
            Moment.AsTheSwitchToTheTargetBegins => () => game.ChannelId == target - 1 && game.IsSwitching,
            _ => () => game.ChannelId == target && !game.IsSwitching && game.StayTimer >= stay - 0.05f,
        };
        Assert.True(host.StepUntil(when, 60 * 10));
        Assert.Equal(targetAtTouch, game.ChannelId == target);

        host.Input.Press(RemoteOnScreen(game));
        host.Step(2);
        Assert.True(game.remote!.IsPressing);
        Assert.False(game.HasEnd());
        int atTouch = game.ChannelId;
        Assert.True(host.StepUntil(game.HasEnd, 60));
        Assert.Equal(game.remote.pressMaxDistance, game.remote.PressDepth, 4);
        Assert.Equal(-game.remote.pressMaxDistance, game.remote.tfButton!.LocalPosition.Y, 4);
        Assert.Equal(won, game.HasWon());
        Assert.Equal(won, game.ChannelId == target);
        // Only the early touch sees the same channel at the touch and at the bottom; in the other
        // two cases it changes while the button travels.
        Assert.Equal(moment == Moment.EarlyInTheTargetsStay, atTouch == game.ChannelId);

        // After the result the set keeps its channel, whatever its flicker was doing.
        int judged = game.ChannelId;
        // The finger stays down for these three seconds, so neither holding on nor the passing
        // stay time may move the judged channel.
        host.StepSeconds(3f);
        host.Input.Release();
        Assert.Equal(judged, game.ChannelId);
    }

    [Fact]
    public void AButtonLetGoBeforeTheBottomSpringsBackAndJudgesNothing()
    {
        using var host = new HeadlessHost();
        var game = BeginReady(host, TVRemoteLevels.FishShow);
        var remote = game.remote!;
        // Taken once with the button at rest; it still fits the second press because the button
        // has sprung back to depth 0 by then.
        var at = RemoteOnScreen(game);

        Assert.True(host.StepUntil(() => game.ChannelId != game.targetChannelId && !game.IsSwitching && game.StayTimer < 0.1f, 60 * 10));
        host.Input.Press(at);
        // Nine frames, long enough to move the button but too short to reach the bottom; the 0.02
        // margins below prove it stopped between the two.
        host.StepSeconds(0.15f);
        host.Input.Release(at);
        host.Step();
        float halfway = remote.PressDepth;
        Assert.InRange(halfway, 0.02f, remote.pressMaxDistance - 0.02f);
        host.StepSeconds(0.2f);
        Assert.Equal(0f, remote.PressDepth);
        Assert.Equal(0f, remote.tfButton!.LocalPosition.Y, 5);
        Assert.False(game.HasEnd());

        // A full press later is still a choice.
        Assert.True(host.StepUntil(() => game.ChannelId == game.targetChannelId && !game.IsSwitching && game.StayTimer < 0.2f, 60 * 10));
        host.Input.Press(at);
        Assert.True(host.StepUntil(game.HasEnd, 60));
        Assert.True(game.HasWon());
    }
}
