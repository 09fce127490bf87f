using System.Numerics;
using Engine;
using Engine.Hosting;
using SawGame;
using Xunit;

namespace Korvel.Tests;

public class SawGameTests
{
    private static void Stroke(HeadlessHost host, Game game, bool forth)
    {
        var (from, to) = SawBot.Stroke(game, forth);
        int up = host.Input.ScheduleDrag(from, to, 10);
        host.StepUntil(() => Time.FrameCount > up + 1, 30);
    }

    /// <summary>
    /// The saw drops in with its intro and only its end hands it over: strokes before then do
    /// nothing. From then on each stroke slides it within [startZ, endZ] and sinks it by the slide
    /// times downRate, the halves pitching with the depth; at endY the ending starts and the level
    /// is won when that clip's last event arrives (nothing else in the game reports the win).
    /// </summary>
    [Theory]
    [InlineData(SawLevels.Plank)]
    [InlineData(SawLevels.Log)]
    public void StrokesSinkTheSawAndTheEndingClipWinsTheLevel(string level)
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Load<Game>(host, level);
        var saw = game.saw!;
        var rest = saw.Transform.LocalPosition;
        game.Begin(false);
        host.Step(2);
        Assert.Equal(Game.SawState.INTRO, game.Phase);
        Assert.True(saw.Animator!.IsInState(SawArt.IntroState));
        Assert.True(saw.Transform.LocalPosition.Y > rest.Y + 1f, "the intro starts the saw up in the air");

        host.StepSeconds(SawArt.IntroLength * 0.5f);
        Assert.Equal(Game.SawState.INTRO, game.Phase);
        host.StepSeconds(SawArt.IntroLength * 0.5f + 0.05f);
        Assert.Equal(Game.SawState.SAW, game.Phase);
        Assert.False(saw.Animator.Enabled);
        Assert.Equal(rest.Y, game.StartY, 3);
        Assert.Equal(rest.Y - game.yRange, game.EndY, 3);
        Assert.Equal(rest.Z + game.xOffsetMin, game.StartZ, 3);
        Assert.Equal(rest.Z + game.xOffsetMax, game.EndZ, 3);
        Assert.Equal((game.StartZ + game.EndZ) / 2, game.CurrentZ, 3);

        // The first stroke runs past the start: only the half stroke to the clamp counts.
        Stroke(host, game, forth: true);
        float expected = game.StartY - (game.EndZ - game.StartZ) * 0.5f * game.downRate;
        Assert.Equal(game.EndZ, game.CurrentZ, 2);
        Assert.Equal(expected, game.CurrentY, 2);
        Assert.Equal(new Vector3(rest.X, game.CurrentY, game.CurrentZ), saw.Transform.LocalPosition);
        float pitch = game.maxTargetPitch * (game.StartY - game.CurrentY) / (game.StartY - game.EndY);
        Assert.True(Quaternion.Dot(game.targetLeft!.LocalRotation, MathUtil.Euler(0, 0, pitch)) > 0.99999f);
        Assert.True(Quaternion.Dot(game.targetRight!.LocalRotation, MathUtil.Euler(0, 0, -pitch)) > 0.99999f);

        bool forth = false;
        for (int i = 0; i < 60 && game.Phase == Game.SawState.SAW; i++, forth = !forth) Stroke(host, game, forth);
        Assert.Equal(Game.SawState.END, game.Phase);
        Assert.Equal(game.EndY, game.CurrentY, 4);
        Assert.False(game.HasEnd());

        host.StepSeconds(0.6f);
        Assert.True(saw.smoke!.IsPlaying || saw.smoke.ParticleCount > 0);
        Assert.True(saw.RewardShown);
        Assert.True(saw.rewardObject!.ActiveSelf);
        Assert.False(saw.GameObject.ActiveSelf);
        Assert.False(game.HasEnd());
        Assert.True(host.StepUntil(game.HasEnd, 120));
        Assert.True(game.HasWon());
    }

    [Fact]
    public void StrokesDuringTheIntroAreIgnored()
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, SawLevels.Plank);
        var (from, to) = (LevelTestKit.OnScreen(new Vector3(0, 1.4f, -1f)), LevelTestKit.OnScreen(new Vector3(0, 1.4f, 1f)));
        host.Input.ScheduleDrag(from, to, 8);
        host.Step(12);
        Assert.Equal(Game.SawState.INTRO, game.Phase);
        host.StepSeconds(SawArt.IntroLength);
        Assert.Equal(Game.SawState.SAW, game.Phase);
        Assert.Equal(game.StartY, game.CurrentY);
    }
}
