using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using ShaveGame;
using Xunit;

namespace Korvel.Tests;

public class ShaveGameTests
{
    [Theory]
    [InlineData(ShaveLevels.Beard, 1)]
    [InlineData(ShaveLevels.Back, 2)]
    [InlineData(ShaveLevels.Leg, 3)]
    public void StrokesOverTheHairShaveEveryStepAndWin(string level, int steps)
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, level);
        Assert.Equal(steps, game.NumShaveSteps);
        Assert.Equal(-1, game.CurrentShaveStep);
        Assert.True(game.IsMovingCamera);
        var canvas = game.canvasTarget!;
        var before = canvas.ReadPixels();

        LevelTestKit.PlayBot(host, level, game);

        Assert.True(game.HasWon());
        Assert.Equal(steps, game.CurrentShaveStep);
        Assert.False(game.hairObject!.ActiveSelf);
        Assert.True(game.sparklePS!.IsPlaying);
        Assert.All(game.shaveSteps.SelectMany(s => s.completeGroupIds), g => Assert.Equal(0, game.NumGroupDirtyPixels[g]));
        Assert.Equal(game.finalCameraTransform!.Position, game.gameCamera!.Transform.Position);
        // The razor's stamps show: the mask went dark where the hair came off.
        Assert.NotEqual(before, canvas.ReadPixels());
        Assert.Equal(CameraClearFlags.Nothing, game.canvasCamera!.ClearFlags);
        game.EndGame(false);
        Assert.Equal(CameraClearFlags.SolidColor, game.canvasCamera.ClearFlags);
        Assert.Equal(1f, canvas.Coverage(Color.White));
    }

    [Theory]
    [InlineData(0, 1, 255, 0)]
    [InlineData(32, 9, 255, 0)]   // (16 + 255) / 32 + 1 groups
    [InlineData(32, 9, 0, 0)]     // no hair: group 0
    [InlineData(32, 9, 200, 47)]  // (47 + 16) / 32 = 1
    [InlineData(32, 9, 200, 48)]  // (48 + 16) / 32 = 2
    [InlineData(64, 5, 150, 255)] // (255 + 32) / 64 = 4, the last group
    public void GroupsComeFromTheGreenChannelQuantisedByTheGap(int gap, int groups, byte density, byte green)
    {
        Assert.Equal(groups, Game.GroupCount(gap));
        int expected = gap == 0 || density == 0 ? 0 : (green + gap / 2) / gap;
        Assert.Equal(expected, Game.GroupOf(density, green, gap));
        Assert.InRange(Game.GroupOf(density, green, gap), 0, groups - 1);
    }
}
