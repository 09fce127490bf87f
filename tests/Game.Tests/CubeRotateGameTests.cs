using System.Numerics;
using CubeRotateGame;
using Engine;
using Engine.Hosting;
using Xunit;

namespace Korvel.Tests;

public class CubeRotateGameTests
{
    private static Vector2 RirOnScreen(RirTapMe rir) =>
        LevelTestKit.OnScreen(rir.figure!.BodyCenter + rir.figure.Transform.TransformDirection(new Vector3(0, 0, -0.3f)));

    private static float PixelsPerUnit() => (LevelTestKit.OnScreen(new Vector3(1, 0, 0)) - LevelTestKit.OnScreen(Vector3.Zero)).X;

    /// <summary>
    /// A drag turns the holder about its own y by ten degrees per world unit the finger travels:
    /// positive for a drag to the left, negative to the right; a wobble of a tenth of a unit or
    /// less between samples turns nothing.
    /// </summary>
    [Theory]
    [InlineData(CubeRotateLevels.Block, -3f, 30f)]
    [InlineData(CubeRotateLevels.Block, 2f, -20f)]
    [InlineData(CubeRotateLevels.Birdhouse, -1.5f, 15f)]
    [InlineData(CubeRotateLevels.Birdhouse, 0.09f, 0f)]
    public void DraggingTurnsTenDegreesPerUnitAgainstTheFinger(string level, float unitsRight, float expectedTurn)
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, level);
        var start = game.tfRotate!.LocalEulerAngles.Y;
        var from = new Vector2(540, 800);
        var to = from + new Vector2(unitsRight * PixelsPerUnit(), 0);
        // Slow enough that each sample step is a little over the threshold.
        int frames = Math.Max(1, (int)(MathF.Abs(unitsRight) / 0.12f));
        host.Input.ScheduleDrag(from, to, frames, holdFrames: 2);
        host.Step(frames + 8);
        float turned = MathUtil.DeltaAngle(start, game.tfRotate.LocalEulerAngles.Y);
        // Up to one sample's worth (the last bit under the threshold) may be left unturned.
        Assert.InRange(turned, expectedTurn - 1.3f, expectedTurn + 1.3f);
        if (expectedTurn != 0f) Assert.Equal(MathF.Sign(expectedTurn), MathF.Sign(turned));
        Assert.False(game.HasEnd());
    }

    /// <summary>Rir hidden behind the thing cannot be tapped: the tap lands on the thing in front of him.</summary>
    [Theory]
    [InlineData(CubeRotateLevels.Block)]
    [InlineData(CubeRotateLevels.Birdhouse)]
    public void ATapWhereRirIsHiddenFindsNothing(string level)
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, level);
        var rir = EngineObject.FindObjectOfType<RirTapMe>()!;
        var spot = RirOnScreen(rir);
        Assert.InRange(spot.X, 0, Screen.Width);
        host.Input.ScheduleTap(spot);
        host.Step(70);
        Assert.False(game.IsWin);
        Assert.False(game.HasEnd());
    }

    /// <summary>
    /// Turned until Rir's side is nearly in front, a tap on him snaps the turn to his side in a tenth
    /// of a second and wins a second later; more taps meanwhile start nothing again.
    /// </summary>
    [Theory]
    [InlineData(CubeRotateLevels.Block, 180f)]
    [InlineData(CubeRotateLevels.Birdhouse, 90f)]
    public void TurnedRoundATapOnRirSnapsHisSideToTheFrontAndWins(string level, float turnNeeded)
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, level);
        var turn = game.tfRotate!;
        Assert.Equal(turnNeeded, MathF.Abs(MathUtil.DeltaAngle(turn.LocalEulerAngles.Y, Game.RirSideAngle)), 1);

        // Drag to the left in strokes until Rir's side is within a few degrees of the front.
        float ppu = PixelsPerUnit();
        while (MathUtil.DeltaAngle(turn.LocalEulerAngles.Y, Game.RirSideAngle) > 12f)
        {
            host.Input.ScheduleDrag(new Vector2(900, 800), new Vector2(900 - 3f * ppu, 800), 20, holdFrames: 1);
            host.Step(26);
        }
        Assert.InRange(MathUtil.DeltaAngle(turn.LocalEulerAngles.Y, Game.RirSideAngle), -20f, 12f);
        Assert.False(game.IsWin);

        var rir = EngineObject.FindObjectOfType<RirTapMe>()!;
        host.Input.ScheduleTap(RirOnScreen(rir));
        Assert.True(host.StepUntil(() => game.IsWin, 10));
        host.StepSeconds(0.15f);
        Assert.Equal(Game.RirSideAngle, turn.LocalEulerAngles.Y, 1);
        Assert.True(rir.figure!.Animator.IsInState(BaseGame.RirFigure.Happy));
        host.Input.ScheduleTap(RirOnScreen(rir));
        host.StepSeconds(0.6f);
        Assert.False(game.HasEnd());
        Assert.True(host.StepUntil(game.HasWon, 30));
    }
}
