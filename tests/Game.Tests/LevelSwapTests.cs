using BaseGame;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using Xunit;

namespace Korvel.Tests;

/// <summary>
/// One level after another in one host, swapped the way the game view swaps them: the next level is
/// built beside the old one, the old one is ended and then unloaded, and only then does the new one
/// begin. Nothing the old level set may be left for the new one.
/// </summary>
public class LevelSwapTests
{
    private static BaseGame.BaseGame LoadBeside(HeadlessHost host, string level)
    {
        var scenes = host.Runtime.Scenes;
        var entry = MiniGameKinds.FindLevel(level)!;
        if (scenes.Catalog.IndexOf(level) < 0) MiniGameKinds.AddScenes(scenes.Catalog, entry.Kind);
        var scene = scenes.LoadScene(level, LoadSceneMode.Additive);
        host.Step();
        var game = EngineObject.FindObjectsOfType<BaseGame.BaseGame>().Single(g => g.GameObject.Scene == scene);
        LevelTestKit.SeedRandom(game, level);
        return game;
    }

    private static BaseGame.BaseGame SwapTo(HeadlessHost host, BaseGame.BaseGame? old, string level)
    {
        var game = LoadBeside(host, level);
        if (old != null)
        {
            old.EndGame(false);
            host.Runtime.Scenes.UnloadSceneAsync(old.GameObject.Scene);
            host.Step(2);
        }
        game.Begin(false);
        host.Step();
        return game;
    }

    /// <summary>
    /// Each level of the list is won by its bot after the levels before it in one host, including a
    /// hole level that follows another hole level (a replay, or two of them in a row): the second
    /// one's figures must still drop through the ground after the first one's rule goes.
    /// </summary>
    [Theory]
    [InlineData("Hook_1", "Hole_2")]
    [InlineData("Hook_3", "Hole_2")]
    [InlineData("Hole_1", "Sandwich_1", "Hole_2")]
    [InlineData("Hole_2", "Hole_2")]
    [InlineData("Hole_1", "Hole_2")]
    public void EveryLevelIsWonAfterTheOnesBeforeIt(params string[] levels)
    {
        using var host = new HeadlessHost();
        var gravity = Physics.Gravity;
        BaseGame.BaseGame? previous = null;
        foreach (var level in levels)
        {
            var game = SwapTo(host, previous, level);
            var driver = LevelTestKit.PlayBot(host, level, game);
            Assert.True(game.HasWon(), $"{level} (after {string.Join(", ", levels.TakeWhile(l => l != level))}) was not won");
            previous = game;
        }
        previous!.EndGame(false);
        host.Runtime.Scenes.UnloadSceneAsync(previous.GameObject.Scene);
        host.Step(2);
        Assert.Equal(gravity, Physics.Gravity);
        Assert.False(Physics.GetIgnoreLayerCollision(GameLayers.CharacterHole, GameLayers.Floor));
    }

    /// <summary>A hook level unloaded without its end (the game closing mid-level) gives the gravity back.</summary>
    [Fact]
    public void AHookLevelUnloadedMidPlayGivesGravityBack()
    {
        using var host = new HeadlessHost();
        var gravity = Physics.Gravity;
        var game = SwapTo(host, null, "Hook_2");
        Assert.Equal(HookGame.Game.GAME_GRAVITY, Physics.Gravity.Y);
        host.Runtime.Scenes.UnloadSceneAsync(game.GameObject.Scene);
        host.Step(2);
        Assert.Equal(gravity, Physics.Gravity);
    }
}
