using BaseGame;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using Engine.UI;
using Korvel.Launcher;
using Xunit;
using Xunit.Abstractions;

namespace Korvel.Tests;

/// <summary>
/// The game as a player meets it: from an empty data folder, offline, the whole packaged list is
/// played by the self-playing game through the real flow (result views, the rate view), one level
/// after another, without anything piling up from level to level.
/// </summary>
public class WholeGameTests(ITestOutputHelper output)
{
    private sealed record Census(long HeapBytes, int Objects, int UiElements, int Bodies, int Routines,
        int Textures, int Meshes, int Materials, int Sounds, int Players)
    {
        public override string ToString() =>
            $"heap {HeapBytes / 1024} KiB, objects {Objects}, UI elements {UiElements}, bodies {Bodies}, routines {Routines}, " +
            $"textures {Textures}, meshes {Meshes}, materials {Materials}, sounds {Sounds}, audio players {Players}";
    }

    // What exists outside the level being played: a leak shows as growth here from level to level.
    private static Census Take(HeadlessHost host, Scene level)
    {
        int objects = 0, ui = 0;
        foreach (var go in EngineObject.FindObjectsOfType<Transform>(includeInactive: true))
        {
            if (go.GameObject.Scene == level) continue;
            objects++;
            if (go.GameObject.GetComponent<RectTransform>() != null) ui++;
        }
        int levelBodies = EngineObject.FindObjectsOfType<Rigidbody>(includeInactive: true).Count(b => b.GameObject.Scene == level);
        int bodies = (host.Runtime.GetModule<PhysicsWorld>()?.BodyCount ?? 0) - levelBodies;
        var assets = host.Runtime.Assets;
        int players = EngineObject.FindObjectsOfType<Engine.Audio.AudioPlayer>(includeInactive: true).Count(p => p.GameObject.Scene != level);
        return new Census(GC.GetTotalMemory(forceFullCollection: true), objects, ui, bodies, host.Runtime.RoutineCount,
            assets.LiveTextures, assets.LiveMeshes, assets.LiveMaterials, assets.LiveSounds, players);
    }

    private static HeadlessHost StartGame(string dataDir)
    {
        // A real start makes the sound clips on a background thread, and a sound asked for before its
        // clip is ready is not played. Made here first, every run plays the same sounds however busy
        // the machine is, so the sound pool counted below does not depend on the machine's speed.
        SoundClips.CreateTable();
        var host = new HeadlessHost(dataDir);
        host.Runtime.App.SystemLanguageName = "en-US";
        var options = LaunchOptions.Parse(new[] { "--offline" });
        GameSetup.Configure(host.Runtime, options);
        GameSetup.Start(host.Runtime, options);
        return host;
    }

    [Fact]
    public void TheWholeListIsPlayedToTheEndAndTheLastLevelWaitsForTheNextStart()
    {
        var dataDir = Directory.CreateTempSubdirectory("whole-game").FullName;
        var packaged = MiniGameCatalogueTests.PackagedLevelList();
        var numbers = new List<int>();
        var names = new List<string>();
        Census? afterThird = null;
        using (var host = StartGame(dataDir))
        {
            var autoplay = Autoplay.Start(host.Input, loop: false);
            BaseGame.BaseGame? seen = null;
            bool done = host.StepUntil(() =>
            {
                var app = GameApplication.Instance;
                var game = app?.GetCurrentGame();
                if (game != null && game != seen && game.State == BaseGame.BaseGame.RunState.RUNNING)
                {
                    seen = game;
                    numbers.Add(app!.GetLevelNumber());
                    names.Add(game.GameObject.Scene.Name);
                }
                // Both figures are taken the same way: the level won, its result view up.
                if (numbers.Count == 3 && afterThird == null && game != null && game.HasWon()
                    && UIManager.Instance!.GetActiveView<ResultView>(UILayer.FOREGROUND) != null)
                    afterThird = Take(host, game.GameObject.Scene);
                return autoplay.IsFinished;
            }, 60 * 60 * 30);
            Assert.True(done, $"autoplay never finished; it reached {string.Join(", ", names)}");
            output.WriteLine(autoplay.SummaryLine);
            Assert.Equal(0, autoplay.Failed);
            Assert.Equal(packaged.Count, autoplay.Won);
            Assert.Equal(Enumerable.Range(1, packaged.Count), numbers);
            Assert.Equal(packaged.OrderBy(n => n), names.OrderBy(n => n));

            var result = UIManager.Instance!.GetActiveView<ResultView>(UILayer.FOREGROUND);
            Assert.NotNull(result);
            Assert.Equal(ResultView.COMPLETED_MESSAGE, result.endContent!.Value);
            Assert.False(result.nextButton!.GameObject.ActiveSelf);

            // Every level but the last is in the save; the last stays to be offered again.
            var app = GameApplication.Instance!;
            var saved = app.SavedLevelHashes;
            Assert.Equal(packaged.Count - 1, saved.Count);
            Assert.All(names.Take(names.Count - 1), n => Assert.Contains(LevelHash.Of(n), saved));
            Assert.DoesNotContain(LevelHash.Of(names[^1]), saved);

            var atEnd = Take(host, app.GetCurrentGame()!.GameObject.Scene);
            output.WriteLine($"after the third level: {afterThird}");
            output.WriteLine($"after the last level:  {atEnd}");
            Assert.NotNull(afterThird);
            Assert.InRange(atEnd.Objects, 0, afterThird!.Objects + 20);
            Assert.InRange(atEnd.UiElements, 0, afterThird.UiElements + 20);
            Assert.InRange(atEnd.Bodies, 0, afterThird.Bodies + 2);
            Assert.InRange(atEnd.Routines, 0, afterThird.Routines + 10);
            Assert.InRange(atEnd.HeapBytes, 0, afterThird.HeapBytes + 16 * 1024 * 1024);
            Assert.InRange(atEnd.Players, 0, afterThird.Players);
            Assert.InRange(atEnd.Sounds, 0, afterThird.Sounds + 4);
            // The assets counted include the level on show, which differs between the two moments.
            Assert.InRange(atEnd.Textures, 0, afterThird.Textures + 30);
            Assert.InRange(atEnd.Meshes, 0, afterThird.Meshes + 30);
            Assert.InRange(atEnd.Materials, 0, afterThird.Materials + 60);
        }

        using (var host = StartGame(dataDir))
        {
            Assert.True(host.StepUntil(() => UIManager.Instance?.GetActiveView<GameView>(UILayer.FOREGROUND) is { CurrentState: GameView.State.RUN }, 60 * 20),
                "the second start never reached a level");
            var view = UIManager.Instance!.GetActiveView<GameView>(UILayer.FOREGROUND)!;
            Assert.Equal(names[^1], view.LevelName);
        }
        Directory.Delete(dataDir, true);
    }
}
