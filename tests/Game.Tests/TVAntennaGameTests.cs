/*
 * Plays the antenna level on a headless host through simulated drags, then compares the antenna,
 * the TV picture and the game phase with values worked out from the level's own settings.
 * LevelTestKit starts a level, DragBy turns the current antenna, and the host is stepped until the
 * phase changes. The phases run from fixing to play, then back to fixing for the next antenna, or
 * on to the end and the blow-up after the last. Frame budgets are seconds times 60 plus some
 * slack.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using TVAntennaGame;
using Xunit;

namespace Korvel.Tests;

public class TVAntennaGameTests
{
    private static Vector2 OnPane(float x) => LevelTestKit.OnScreen(new Vector3(x, 2.5f, TVAntennaArt.TouchZoneZ));

    // Drags sideways by dx world units, one frame per step, and keeps the finger down.
    private static void DragBy(HeadlessHost host, float dx, int steps = 10)
    {
        // The finger goes down at x = 0 and moves in equal parts, so dx = 1 with 10 steps moves
        // 0.1 per frame. It is then lifted, and one more frame lets the game see the release.
        host.Input.Press(OnPane(0));
        host.Step();
        for (int i = 1; i <= steps; i++)
        {
            host.Input.Move(OnPane(dx * i / steps));
            host.Step();
        }
        host.Input.Release();
        host.Step();
    }

    [Fact]
    public void ADragTurnsTheAntennaByItsScaleWithinItsSwingAndTheErrorSpoilsThePicture()
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, TVAntennaLevels.OneRod);
        var rod = game.antennas[0];
        var screen = game.tv!.screen!;
        Assert.Equal(55f, rod.Angle, 2);
        Assert.True(rod.outline!.ActiveSelf);
        // Start angle 55 and target -20 are 75 degrees apart, and 75 / 150 gives an error of 0.5.
        // The jitter below then comes to about 0.080 for X and 0.4 for Y.
        float error = (55f - -20f) / 150f;
        Assert.Equal(error, rod.Error, 3);
        Assert.Equal(error, screen.Amount, 3);
        Assert.Equal(error, game.tv.Glitch(GlitchType.SCANLINE_JITTER), 3);
        var jitter = screen.Material.GetVector(TV.ScanLineJitterProperty);
        Assert.Equal(0.1f * MathF.Pow(error, 0.35f) + 0.002f, jitter.X, 3);
        Assert.Equal(Math.Clamp(1f - 1.2f * error, 0f, 1f), jitter.Y, 3);

        // A drag to the right turns it clockwise; far to the left it stops at the end of its swing.
        DragBy(host, 1f);
        Assert.Equal(55f - rod.rotateSpeedScale, rod.Angle, 0);
        DragBy(host, -1.8f);
        Assert.Equal(rod.maxRotate, rod.Angle, 3);
        Assert.Equal((rod.maxRotate - rod.targetRotate) / (rod.maxRotate - rod.minRotate), rod.Error, 3);
        Assert.False(rod.IsFixed);
    }

    [Fact]
    public void HeldOnTargetForItsCheckTimeTheAntennaIsFixedThenTheShowPlaysAndTheSetBlowsUp()
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, TVAntennaLevels.OneRod);
        var rod = game.antennas[0];
        var tv = game.tv!;
        // Inverts the drag rule: a drag to the right lowers the angle by rotateSpeedScale per
        // world unit, so the gap divided by that scale is the dx that lands on the target.
        DragBy(host, (rod.Angle - rod.targetRotate) / rod.rotateSpeedScale);
        Assert.InRange(rod.Angle, rod.targetRotate - rod.rotationError, rod.targetRotate + rod.rotationError);
        // Compared without a precision: inside rotationError the error must be exactly 0, even if
        // the angle is slightly off the target.
        Assert.Equal(0f, rod.Error);
        Assert.Equal(0f, tv.screen!.Amount);
        host.StepSeconds(rod.checkTime - 0.2f);
        Assert.False(rod.IsFixed);
        Assert.True(host.StepUntil(() => rod.IsFixed, 30));
        host.Step();
        Assert.Equal(State.PLAY, game.Phase);
        Assert.False(rod.outline!.ActiveSelf);
        Assert.True(tv._anim!.GetBool(TV.IsPlayingBool));

        Assert.True(host.StepUntil(() => game.Phase == State.END, (int)(game.playTime * 60) + 5));
        Assert.True(host.StepUntil(() => game.Phase == State.BLOW_UP, (int)(TVAntennaAnimations.EndSeconds * 60) + 20));
        Assert.True(tv.smoke!.IsPlaying);
        Assert.Null(tv.screen.Material.GetTexture(Material.MainTexProperty));
        // Blowing up is not yet the end of the level; the win comes only once endTime has run as
        // well.
        Assert.False(game.HasEnd());
        Assert.True(host.StepUntil(game.HasWon, (int)(game.endTime * 60) + 5));
    }

    public enum When { WhileTheCurrentIsFixing, WhileTheShowPlays }

    /// <summary>Only the antenna being tuned turns, and only while it is being tuned.</summary>
    [Theory]
    [InlineData(When.WhileTheCurrentIsFixing)]
    [InlineData(When.WhileTheShowPlays)]
    public void OnlyTheCurrentAntennaTurnsAndOnlyWhileFixing(When when)
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, TVAntennaLevels.ThreeAntennas);
        var first = game.antennas[0];
        if (when == When.WhileTheShowPlays)
        {
            DragBy(host, (first.Angle - first.targetRotate) / first.rotateSpeedScale);
            Assert.True(host.StepUntil(() => game.Phase == State.PLAY, 60));
        }
        // ToArray takes the angles now; a lazy query would read them after the drag and compare
        // them with themselves.
        var before = game.antennas.Select(a => a.Angle).ToArray();
        DragBy(host, 0.8f);
        for (int i = 0; i < game.antennas.Count; i++)
        {
            bool turns = when == When.WhileTheCurrentIsFixing && i == 0;
            if (turns) Assert.NotEqual(before[i], game.antennas[i].Angle);
            else Assert.Equal(before[i], game.antennas[i].Angle);
        }
    }

    [Fact]
    public void WithOverlappingGlitchesEveryAntennaSpoilsThePictureFromTheStartAndEachClearsItsOwnWhenFixed()
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, TVAntennaLevels.ThreeAntennas);
        var tv = game.tv!;
        foreach (var a in game.antennas) Assert.Equal(a.Error, tv.Glitch(a.glitchType), 3);
        // Rules out a match of 0 with 0 in the loop above, which would pass even if no antenna
        // spoiled the picture.
        Assert.True(game.antennas.All(a => a.Error > 0.1f));
        var first = game.antennas[0];
        DragBy(host, (first.Angle - first.targetRotate) / first.rotateSpeedScale);
        Assert.True(host.StepUntil(() => game.Phase == State.PLAY, 60));
        Assert.Equal(0f, tv.Glitch(first.glitchType));
        Assert.Equal(game.antennas[1].Error, tv.Glitch(game.antennas[1].glitchType), 3);
        Assert.True(host.StepUntil(() => game.Phase == State.FIXING, (int)(game.playTime * 60) + 5));
        Assert.Equal(1, game.CurrentIndex);
        Assert.True(game.antennas[1].outline!.ActiveSelf);
        Assert.False(tv._anim!.GetBool(TV.IsPlayingBool));
    }
}
