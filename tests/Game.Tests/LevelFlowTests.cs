using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Korvel.Launcher;
using Xunit;

namespace Korvel.Tests;

/// <summary>The whole level flow in the headless host: start-up, the game view, wins, losses and replays.</summary>
public class LevelFlowTests
{
    /// <summary>A level won by a press on the right half of the screen and lost by one on the left half.</summary>
    private sealed class TapGame : BaseGame.Game<TapGame, TapItem>
    {
        public static readonly List<(string Scene, bool Refresh)> Begun = new();
        public static readonly List<bool> Ended = new();
        public override void BeginGame(bool isRefresh)
        {
            base.BeginGame(isRefresh);
            Begun.Add((GameObject.Scene.Name, isRefresh));
        }
        public override void EndGame(bool isRefresh) => Ended.Add(isRefresh);
        public override void UpdateGame(float dt)
        {
            base.UpdateGame(dt);
            if (!GameInput.IsPressed) return;
            if (Input.MousePosition.X > Screen.Width / 2f) SetWin(); else SetLose();
        }
    }

    private sealed class TapItem : BaseGame.GameItem<TapGame, TapItem> { }

    private static readonly Vector2 WinTap = new(900, 1000), LoseTap = new(150, 1000);

    private static HeadlessHost Start(params string[] levels)
    {
        var host = new HeadlessHost();
        host.Runtime.App.SystemLanguageName = "en-US";
        TapGame.Begun.Clear();
        TapGame.Ended.Clear();
        var options = LaunchOptions.Parse(new[] { "--offline" });
        GameSetup.Configure(host.Runtime, options);
        var catalog = host.Runtime.Scenes.Catalog;
        foreach (var name in new[] { "Tap_1", "Tap_2", "Tap_3" })
            if (catalog.IndexOf(name) < 0) catalog.Add(name, _ => new GameObject("TapGame").AddComponent<TapGame>());
        catalog.Add("Empty_1", _ => new GameObject("Nothing to play"));
        foreach (var name in new[] { "Art_1", "Art_2", "Art_3", "Art_4", "Art_5", "Art_6" })
            catalog.Add(name, _ =>
            {
                new GameObject("TapGame").AddComponent<TapGame>();
                // Scenery of the level's own making, as the level builders make theirs.
                var art = new GameObject("Backdrop").AddComponent<Engine.Rendering.MeshRenderer>();
                art.Mesh = new Engine.Rendering.Mesh("Backdrop");
                art.SharedMaterial = Engine.Rendering.Material.CreateUnlit(texture: new Engine.Rendering.Texture2D(4, 4));
            });

        // A stored configuration for this build, so the start-up uses it instead of the packaged one.
        var info = GameInfo.Load(Application.StreamingAssetsPath)!;
        Utils.SaveFile(new GameConfig { levelsData = levels.ToList(), reviewLevel = 99 }, RemoteConfig.CONFIG_FILE);
        OfflineData.SetString("BUILD_NUMBER", info.buildNumber);
        GameSetup.Start(host.Runtime, options);
        return host;
    }

    private static GameView ReadyGameView(HeadlessHost host)
    {
        Assert.True(host.StepUntil(() => Boot.Instance is { IsBootLoaded: true }, 60 * 10), "start-up never finished");
        var view = UIManager.Instance!.GetActiveView<GameView>(UILayer.FOREGROUND)!;
        Assert.True(host.StepUntil(() => view.CurrentState == GameView.State.RUN, 60 * 5), "the first level never began");
        return view;
    }

    private static void Tap(HeadlessHost host, Vector2 at)
    {
        host.Input.ScheduleTap(at);
        host.Step(4);
    }

    [Fact]
    public void StartUpLoadsTheFirstLevelUnderTheSplashAndBeginsItOnlyOnceReady()
    {
        using var host = Start("Tap_1", "Tap_2");
        host.Step(60);
        var ui = UIManager.Instance!;
        Assert.True(host.StepUntil(() => !ui.IsLayerEmpty(UILayer.OVERLAY), 30));   // the splash is up once its 1.1 s fade-in ends
        Assert.Empty(TapGame.Begun);
        host.StepSeconds(2.5f);                                   // past the 3 s splash minimum
        var view = ReadyGameView(host);
        Assert.True(ui.IsLayerEmpty(UILayer.OVERLAY));
        Assert.Equal(new[] { ("Tap_1", false) }, TapGame.Begun);
        Assert.Equal("Tap_1", view.LevelName);
        Assert.Equal("Level 1", view.levelTitle!.Value);
        Assert.True(view.IsDialogShown);
        host.StepSeconds(5.2f);
        Assert.False(view.IsDialogShown);                          // the instruction hides after 5 s
    }

    [Fact]
    public void AWinShowsTheResultViewWhoseNextButtonSwapsToTheNextLevel()
    {
        using var host = Start("Tap_1", "Tap_2", "Tap_3");
        var view = ReadyGameView(host);
        Tap(host, WinTap);
        Assert.True(host.StepUntil(() => view.CurrentState == GameView.State.RESULT, 300));
        var ui = UIManager.Instance!;
        ResultView? result = null;
        Assert.True(host.StepUntil(() => (result = ui.GetActiveView<ResultView>(UILayer.FOREGROUND)) != null && result.nextButton!.GameObject.ActiveSelf, 300));
        Assert.Single(GameApplication.Instance!.SavedLevelHashes);   // the win was recorded

        var next = result!.nextButton!;
        var corners = RectTransform.Of(next.GameObject).GetScreenCorners();
        Tap(host, (corners[0] + corners[2]) / 2f);
        Assert.True(host.StepUntil(() => TapGame.Begun.Count == 2, 300), "the next level never began");
        Assert.Equal(("Tap_2", false), TapGame.Begun[1]);
        Assert.Equal(new[] { false }, TapGame.Ended);
        Assert.Null(ui.GetActiveView<ResultView>(UILayer.FOREGROUND));
        Assert.Equal(2, host.Runtime.Scenes.SceneCount);           // start-up scene plus the new level only
        Assert.Equal("Level 2", view.levelTitle!.Value);
    }

    /// <summary>The tapping hand points at the next button, so it is up only when there is one.</summary>
    [Theory]
    [InlineData(new[] { "Tap_1", "Tap_2" }, true)]
    [InlineData(new[] { "Tap_1" }, false)]            // the end of the play order: no next button, no hand
    public void TheResultViewsHandIsUpOnlyBesideTheNextButton(string[] levels, bool hasNext)
    {
        using var host = Start(levels);
        var view = ReadyGameView(host);
        Tap(host, WinTap);
        ResultView? result = null;
        Assert.True(host.StepUntil(() => (result = UIManager.Instance!.GetActiveView<ResultView>(UILayer.FOREGROUND)) != null, 300));
        host.StepSeconds(3f);                             // past the view's pop-in and the next level's load
        Assert.Equal(hasNext, result!.nextButton!.GameObject.ActiveInHierarchy);
        Assert.Equal(hasNext, result.IsHandShown);
    }

    /// <summary>
    /// Ten level changes (replays after losses and next levels after wins) leave the start-up scene and
    /// one level loaded, and what each old level made itself is released with it.
    /// </summary>
    [Fact]
    public void LevelChangesReleaseWhatTheOldLevelMade()
    {
        using var host = Start("Art_1", "Art_2", "Art_3", "Art_4", "Art_5", "Art_6");
        var view = ReadyGameView(host);
        var assets = host.Runtime.Assets;
        int begun = TapGame.Begun.Count;
        (int Textures, int Meshes, int Materials)? afterFirst = null;
        for (int change = 1; change <= 10; change++)
        {
            if (change % 2 == 1) Tap(host, LoseTap);
            else WinAndPressNext(host, view);
            Assert.True(host.StepUntil(() => TapGame.Begun.Count == begun + 1 && view.CurrentState == GameView.State.RUN, 600), $"level change {change} never happened");
            begun++;
            host.Step(10);
            Assert.Equal(2, host.Runtime.Scenes.SceneCount);
            var now = (assets.LiveTextures, assets.LiveMeshes, assets.LiveMaterials);
            afterFirst ??= now;
            Assert.Equal(afterFirst, now);
        }
        Assert.Equal("Art_6", view.LevelName);
    }

    private static void WinAndPressNext(HeadlessHost host, GameView view)
    {
        Tap(host, WinTap);
        ResultView? result = null;
        Assert.True(host.StepUntil(() => (result = UIManager.Instance!.GetActiveView<ResultView>(UILayer.FOREGROUND)) != null
                                          && result.nextButton!.GameObject.ActiveInHierarchy, 600), "the next button never came");
        host.Step(30); // let the result view settle
        var corners = RectTransform.Of(result!.nextButton!.GameObject).GetScreenCorners();
        Tap(host, (corners[0] + corners[2]) / 2f);
    }

    [Fact]
    public void ALossReplaysAFreshCopyOfTheSameScene()
    {
        using var host = Start("Tap_1", "Tap_2");
        var view = ReadyGameView(host);
        Tap(host, LoseTap);
        Assert.True(host.StepUntil(() => TapGame.Begun.Count == 2, 400), "the level was not replayed");
        Assert.Equal(("Tap_1", true), TapGame.Begun[1]);
        Assert.Equal(new[] { true }, TapGame.Ended);
        Assert.Empty(GameApplication.Instance!.SavedLevelHashes);
        Assert.Equal(GameView.State.RUN, view.CurrentState);
    }

    [Fact]
    public void ASceneWithoutAMiniGameIsReplayed()
    {
        using var host = Start("Empty_1");
        Assert.True(host.StepUntil(() => Boot.Instance is { IsBootLoaded: true }, 600));
        var view = UIManager.Instance!.GetActiveView<GameView>(UILayer.FOREGROUND)!;
        Assert.True(host.StepUntil(() => view.CurrentState == GameView.State.SHOW_ICON, 120));
        int loads = 0;
        var scenes = host.Runtime.Scenes;
        scenes.SceneLoaded += (s, _) => { if (s.Name == "Empty_1") loads++; };
        for (int replay = 1; replay <= 5; replay++)
        {
            Assert.True(host.StepUntil(() => loads >= replay, 300), $"the empty level was not loaded again ({replay})");
            // Each replay takes the old copy's place: the start-up scene and one copy of the level.
            Assert.True(host.StepUntil(() => !view.IsLoadingLevel(), 120));
            Assert.Equal(new[] { scenes.GetSceneAt(0).Name, "Empty_1" }, scenes.LoadedScenes.Select(s => s.Name));
        }
    }

    [Fact]
    public void AnUnknownLevelFallsBackToTheRirLevel()
    {
        using var host = Start("No_Such_Level");
        var view = ReadyGameView(host);
        Assert.Equal(GameView.FALLBACK_SCENE, view.LevelName);
        Assert.IsType<Rir2DGame.Game>(GameApplication.Instance!.GetCurrentGame());
    }
}

/// <summary>
/// The packaged game as a player meets it: start-up, then the play order, which alternates kinds:
/// the duck towers won by taps, next, Rir tapped to a win, next, the second duck level.
/// </summary>
public class PackagedGameFlowTests
{
    [Fact]
    public void WinningEachLevelByTapsAndNextBringsTheFollowingOne()
    {
        using var host = new HeadlessHost(screenWidth: 540, screenHeight: 960);
        host.Runtime.App.SystemLanguageName = "en-US";
        var options = LaunchOptions.Parse(new[] { "--offline" });
        GameSetup.Configure(host.Runtime, options);
        // A stored configuration fixes the order, so levels added to the packaged list later do not move it.
        var info = GameInfo.Load(Application.StreamingAssetsPath)!;
        Utils.SaveFile(new GameConfig { levelsData = new() { "Hanoi_1", "Rir2D_1", "Hanoi_2" } }, RemoteConfig.CONFIG_FILE);
        OfflineData.SetString("BUILD_NUMBER", info.buildNumber);
        GameSetup.Start(host.Runtime, options);
        Assert.True(host.StepUntil(() => Boot.Instance is { IsBootLoaded: true }, 60 * 10));
        var view = UIManager.Instance!.GetActiveView<GameView>(UILayer.FOREGROUND)!;
        Assert.True(host.StepUntil(() => view.CurrentState == GameView.State.RUN, 300));
        Assert.Equal("Hanoi_1", view.LevelName);
        Assert.StartsWith("Tap a duck", view.dialogContent!.Value);

        StackTheRings((HanoiTowerGame.Game)GameApplication.Instance!.GetCurrentGame()!, host);
        Next(host, view, "Rir2D_1", "Level 2");
        Assert.Equal("Tap Rir 10 times!", view.dialogContent!.Value);
        Assert.True(UIManager.Instance!.IsLayerEmpty(UILayer.OVERLAY), "the duck level left its wrong view up");

        var game = (Rir2DGame.Game)GameApplication.Instance!.GetCurrentGame()!;
        var rir = game.objRir2D!.GetComponent<BaseGame.RirFigure>()!;
        while (game.Score < game.CompleteScore)
        {
            Assert.True(host.StepUntil(() => game.IsTapOpen, 120), "taps never reopened");
            var p = Engine.Rendering.Camera.Main!.WorldToScreenPoint(rir.BodyCenter);
            host.Input.ScheduleTap(new Vector2(p.X, p.Y));
            int before = game.Score;
            Assert.True(host.StepUntil(() => game.Score > before, 120), "the tap on Rir did not count");
        }
        Next(host, view, "Hanoi_2", "Level 3");
    }

    // Every ring from the first duck onto the last, tapping the ducks where the camera shows them.
    private static void StackTheRings(HanoiTowerGame.Game game, HeadlessHost host)
    {
        var from = game._duckItem[0];
        var to = game._duckItem[^1];
        while (from.TotalCircle() > 0)
        {
            foreach (var duck in new[] { from, to })
            {
                Assert.True(host.StepUntil(() => game.CanTap, 120), "duck taps never reopened");
                var p = Engine.Rendering.Camera.Main!.WorldToScreenPoint(duck.Transform.Position + new Vector3(0, HanoiTowerGame.DuckPegArt.TapHeight, 0));
                host.Input.ScheduleTap(new Vector2(p.X, p.Y));
                host.Step(3);
            }
        }
    }

    private static void Next(HeadlessHost host, GameView view, string level, string title)
    {
        Assert.True(host.StepUntil(() => view.CurrentState == GameView.State.RESULT, 60 * 10), "the level was never won");
        ResultView? result = null;
        Assert.True(host.StepUntil(() => (result = UIManager.Instance!.GetActiveView<ResultView>(UILayer.FOREGROUND)) != null
                                          && result.nextButton!.GameObject.ActiveInHierarchy, 600));
        host.Step(30); // let the result view settle
        var corners = RectTransform.Of(result!.nextButton!.GameObject).GetScreenCorners();
        host.Input.ScheduleTap((corners[0] + corners[2]) / 2f);
        Assert.True(host.StepUntil(() => view.LevelName == level && view.CurrentState == GameView.State.RUN, 600), $"{level} never began");
        Assert.Equal(title, view.levelTitle!.Value);
    }
}
