using System.Numerics;
using BaseGame;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Xunit;

namespace Korvel.Tests;

/// <summary>
/// Loading a level in a headless test, aiming at it, and letting its kind's bot play it: what
/// every mini-game kind's tests share.
/// </summary>
internal static class LevelTestKit
{
    public const string StartUpScene = "StartUp";

    /// <summary>
    /// Builds a level's scene and returns its one game, not yet begun. Beside the start-up scene
    /// it loads additively next to a scene with a camera of its own, as the game view loads levels.
    /// </summary>
    public static T Load<T>(HeadlessHost host, string level, bool besideStartUp = false) where T : BaseGame.BaseGame
    {
        var scenes = host.Runtime.Scenes;
        var entry = MiniGameKinds.FindLevel(level) ?? throw new ArgumentException($"No kind has a level \"{level}\".");
        if (scenes.Catalog.IndexOf(level) < 0) MiniGameKinds.AddScenes(scenes.Catalog, entry.Kind);
        if (besideStartUp)
        {
            if (scenes.Catalog.IndexOf(StartUpScene) < 0)
                scenes.Catalog.Add(StartUpScene, _ => new GameObject("UI Camera").AddComponent<Camera>().ClearFlags = CameraClearFlags.DepthOnly);
            scenes.LoadScene(StartUpScene);
        }
        scenes.LoadScene(level, besideStartUp ? LoadSceneMode.Additive : LoadSceneMode.Single);
        host.Step();
        var game = Assert.Single(EngineObject.FindObjectsOfType<T>());
        SeedRandom(game, level);
        return game;
    }

    /// <summary>
    /// Loads the level beside the start-up scene with the interface up (as the level flow has it)
    /// and begins its game: how the bot tests start a level.
    /// </summary>
    public static BaseGame.BaseGame BeginInFlow(HeadlessHost host, string level)
    {
        UiRoot.Create();
        ViewTemplates.Register();
        host.Step();
        var game = Load<BaseGame.BaseGame>(host, level, besideStartUp: true);
        game.Begin(false);
        return game;
    }

    /// <summary>Seeds the level's random source from its name (<see cref="LevelRandom"/>), so every run of a level plays the same.</summary>
    public static void SeedRandom(BaseGame.BaseGame game, string level) => LevelRandom.Seed(game, level);

    /// <summary>Loads the level and begins its game as the level flow does.</summary>
    public static T Begin<T>(HeadlessHost host, string level, int settleFrames = 1) where T : BaseGame.BaseGame
    {
        var game = Load<T>(host, level);
        game.Begin(false);
        host.Step(settleFrames);
        return game;
    }

    /// <summary>Where a world point shows on the screen through the main camera.</summary>
    public static Vector2 OnScreen(Vector3 world) => BotContext.ScreenOf(world);

    /// <summary>
    /// Lets the level's bot play the running game until the level has a result (or the bot's time
    /// runs out), and returns the driver to look at.
    /// </summary>
    public static BotDriver PlayBot(HeadlessHost host, string level, BaseGame.BaseGame game, string? lossWay = null)
    {
        var entry = MiniGameKinds.FindLevel(level)!;
        var driver = BotDriver.Create();
        driver.Play(entry, game, host.Input, lossWay);
        int frames = (int)(entry.Kind.Bot.TimeLimitSeconds * 60) + 120;
        Assert.True(host.StepUntil(() => driver.IsFinished, frames), $"{level}: the bot never finished");
        Assert.False(driver.TimedOut, $"{level}: no result within the bot's time");
        return driver;
    }
}
