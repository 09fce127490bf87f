using System.Numerics;
using Engine;
using Engine.Hosting;
using PullSwordGame;
using Xunit;

namespace Korvel.Tests;

public class PullSwordGameTests
{
    private static Vector2 Grip(Game game) => LevelTestKit.OnScreen(game._objKatana!.Position + new Vector3(0, 1.2f, 0));

    private static void TapWhenOpen(HeadlessHost host, Game game)
    {
        Assert.True(host.StepUntil(() => game.IsCanTap, 120), "taps never reopened");
        host.Input.ScheduleTap(Grip(game));
        Assert.True(host.StepUntil(() => !game.IsCanTap, 10), "the tap was not taken");
    }

    /// <summary>
    /// Each of the first <c>timeWin</c> taps draws the sword out by an equal step up to <c>maxY</c>;
    /// the next one (the sixth on a default level) pulls it free, the camera follows it up, it turns
    /// blade-up and the level is won.
    /// </summary>
    [Theory]
    [InlineData(PullSwordLevels.Boulder, 5, 0.8f)]
    [InlineData(PullSwordLevels.Ice, 9, 1.4f)]
    public void OneTapMoreThanTimeWinPullsTheSwordFree(string level, int timeWin, float maxY)
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, level);
        Assert.Equal(timeWin, game.timeWin);
        Assert.Equal(maxY, game.maxY);
        Assert.Equal(16f, game.toPosition);
        var stuck = game._objKatana!.Position;
        var camera = game.objCamera!.LocalPosition;

        for (int tap = 1; tap <= timeWin; tap++)
        {
            TapWhenOpen(host, game);
            Assert.Equal(tap, game.CurrentTime);
            host.Step(3);
            Assert.True(game._animKatana!.IsInState(SwordArt.ActiveState));
            host.StepSeconds(0.12f);
            Assert.Equal(maxY / timeWin * tap, game._objKatana!.LocalPosition.Y, 4);
            Assert.Equal(stuck.Y + maxY / timeWin * tap, game._objKatana.Position.Y, 4);
            Assert.False(game.IsWin);
        }
        Assert.Equal(camera, game.objCamera.LocalPosition);

        TapWhenOpen(host, game);
        Assert.True(game.IsWin);
        host.StepSeconds(1.05f);
        Assert.Equal(game.toPosition, game._objKatana!.LocalPosition.Y, 3);
        Assert.Equal(Game.CameraRise, game.objCamera.LocalPosition.Y, 3);
        Assert.False(game.HasEnd());
        host.StepSeconds(0.55f);
        // Half a turn about x: the hilt that pointed up now points down, the blade skywards.
        Assert.True(MathF.Abs(Quaternion.Dot(game.objRotate!.LocalRotation, MathUtil.Euler(180f, 0, 0))) > 0.9999f);
        Assert.Equal(-1f, game.objRotate.Up.Y, 3);
        Assert.True(host.StepUntil(game.HasWon, 60));
        Assert.Equal(timeWin + 1, game.CurrentTime);
    }

    /// <summary>A press while the last tap is still settling (half a second), or once the sword is on its way out, is not counted.</summary>
    [Theory]
    [InlineData(PullSwordLevels.Boulder, 2)]
    [InlineData(PullSwordLevels.Boulder, 20)]
    [InlineData(PullSwordLevels.Ice, 25)]
    public void PressesWhileATapIsHandledAreIgnored(string level, int framesLater)
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, level);
        TapWhenOpen(host, game);
        host.Step(framesLater);
        host.Input.ScheduleTap(Grip(game));
        host.Step(6);
        Assert.Equal(1, game.CurrentTime);
        Assert.True(host.StepUntil(() => game.IsCanTap, 60));
        Assert.Equal(1, game.CurrentTime);

        // Pulled out: nothing more counts, and the pull runs to its win.
        while (!game.IsWin) TapWhenOpen(host, game);
        for (int i = 0; i < 5; i++)
        {
            host.Input.ScheduleTap(Grip(game));
            host.Step(20);
        }
        Assert.Equal(game.timeWin + 1, game.CurrentTime);
        Assert.True(host.StepUntil(game.HasWon, 180));
    }
}
