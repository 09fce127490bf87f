using System.Numerics;
using Engine;
using Engine.Hosting;
using ShotPartGame;
using Xunit;

namespace Korvel.Tests;

public class ShotPartGameTests
{
    /// <summary>Steps until the carrier, as the next frame will read it, is at an offset from the middle of its swing that passes the test.</summary>
    private static void StepUntilOffset(HeadlessHost host, Game game, Func<float, bool> ready)
    {
        var carrier = game.tfMoving!;
        float last = carrier.LocalPosition.X;
        Assert.True(host.StepUntil(() =>
        {
            float x = carrier.LocalPosition.X;
            float next = x + (x - last);
            last = x;
            return x != next && ready(next - game.StartX);
        }, 60 * 10), "the carrier never reached that point of its swing");
    }

    private static void Press(HeadlessHost host, Game game) => host.Input.ScheduleTap(LevelTestKit.OnScreen(game.objItem!.Position));

    [Theory]
    [InlineData(ShotPartLevels.Hoop, 0f, 0.3f)]
    [InlineData(ShotPartLevels.Cake, 1.4f, 0.25f)]
    public void APressAtTheMiddleOfTheSwingLandsThePartAndTheCelebrationFollowsBeforeTheWin(string level, float middle, float winX)
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, level);
        Assert.Equal(middle, game.StartX, 4);
        Assert.Equal(winX, game.winX);
        Assert.True(game._anim!.Enabled);
        Assert.False(game._animWin!.Enabled);

        StepUntilOffset(host, game, o => MathF.Abs(o) < winX * 0.4f);
        int pulses = HapticFeedback.PulseCount;
        Press(host, game);
        Assert.True(host.StepUntil(() => game.IsTap, 10));
        Assert.False(game._anim.Enabled);
        Assert.Equal(UIFeedbackType.ImpactLight, HapticFeedback.LastPulse);
        Assert.Equal(pulses + 1, HapticFeedback.PulseCount);
        Assert.Same(game.tfCorrect, game.objItem!.Parent);

        // Flown into place in a tenth of a second; the celebration starts at 0.4 s and the win a second later.
        host.StepSeconds(0.15f);
        Assert.Equal(Vector3.Zero, game.objItem.LocalPosition);
        host.StepSeconds(0.2f);
        Assert.False(game._animWin.Enabled);
        host.StepSeconds(0.1f);
        Assert.True(game._animWin.Enabled);
        host.StepSeconds(0.9f);
        Assert.False(game.HasEnd());
        Assert.True(host.StepUntil(game.HasWon, 10));
    }

    [Theory]
    [InlineData(ShotPartLevels.Hoop)]
    [InlineData(ShotPartLevels.Cake)]
    public void APressAwayFromTheMiddleSendsThePartToItsMissHeightAndLosesASecondLater(string level)
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, level);
        var home = game.objItem!.Parent;
        StepUntilOffset(host, game, o => MathF.Abs(o) > game.winX * 3f);
        Press(host, game);
        Assert.True(host.StepUntil(() => game.IsTap, 10));
        host.StepSeconds(0.15f);
        Assert.Same(home, game.objItem.Parent);
        Assert.Equal(game.missY, game.objItem.LocalPosition.Y, 4);
        Assert.False(game._animWin!.Enabled);
        host.StepSeconds(0.8f);
        Assert.False(game.HasEnd());
        Assert.True(host.StepUntil(game.HasLost, 20));
    }

    /// <summary>
    /// The middle of the swing is the carrier's local x when the game begins. On the cake level the
    /// crane's rail is fixed off the middle, so the carrier's local x 0 is a miss: taken as a fixed 0
    /// the middle would turn a press over the table's edge into a win, and one over the cake into a loss.
    /// </summary>
    [Fact]
    public void TheMiddleIsTheCarriersOwnLocalXAtBeginNotZero()
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Load<Game>(host, ShotPartLevels.Cake);
        Assert.Equal(1.4f, game.tfMoving!.LocalPosition.X, 4);
        game.Begin(false);
        host.Step();
        Assert.Equal(1.4f, game.StartX, 4);
        Assert.False(game.IsOnTarget(0f));
        Assert.True(game.IsOnTarget(1.4f + game.winX * 0.9f));

        // Pressed where local x is about 0: well off the cake, a miss.
        StepUntilOffset(host, game, o => MathF.Abs(o + 1.4f) < 0.2f);
        Press(host, game);
        Assert.True(host.StepUntil(game.HasEnd, 120));
        Assert.True(game.HasLost());
    }

    /// <summary>Only the first press counts: the carrier stops, and presses while the part flies and the result waits change nothing.</summary>
    [Theory]
    [InlineData(ShotPartLevels.Hoop, true)]
    [InlineData(ShotPartLevels.Hoop, false)]
    [InlineData(ShotPartLevels.Cake, true)]
    [InlineData(ShotPartLevels.Cake, false)]
    public void PressesAfterTheFirstAreIgnored(string level, bool firstHits)
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, level);
        StepUntilOffset(host, game, o => firstHits ? MathF.Abs(o) < game.winX * 0.4f : MathF.Abs(o) > game.winX * 3f);
        Press(host, game);
        Assert.True(host.StepUntil(() => game.IsTap, 10));
        var stoppedAt = game.tfMoving!.LocalPosition;
        var parent = game.objItem!.Parent;
        int pulses = HapticFeedback.PulseCount;

        for (int i = 0; i < 4; i++)
        {
            host.StepSeconds(0.2f);
            Press(host, game);
        }
        Assert.True(host.StepUntil(game.HasEnd, 120));
        Assert.Equal(firstHits, game.HasWon());
        Assert.Equal(stoppedAt, game.tfMoving.LocalPosition);
        Assert.Same(parent, game.objItem.Parent);
        Assert.Equal(pulses, HapticFeedback.PulseCount);
    }

    [Fact]
    public void NoPressBeforeTheBeginAndTheCarrierRestsAtItsMiddleUntilThen()
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Load<Game>(host, ShotPartLevels.Hoop);
        var rest = game.tfMoving!.LocalPosition;
        host.Input.ScheduleTap(LevelTestKit.OnScreen(game.objItem!.Position));
        host.Step(30);
        Assert.Equal(rest, game.tfMoving.LocalPosition);
        Assert.False(game.IsTap);
        game.Begin(false);
        host.Step(20);
        Assert.NotEqual(rest.X, game.tfMoving.LocalPosition.X);
        Assert.False(game.IsTap);
    }
}
