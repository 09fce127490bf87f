/*
 * Checks the desktop side of the game: keys, window placement and the minimised state. Dialog
 * tests build a bare hub, application and UI root with Views and then send keys with Press, while
 * the test of the settings and result views goes through the whole start-up. The placement tests
 * work on plain values and a temporary directory, so they need no host.
 */
using Engine;
using Engine.Hosting;
using Korvel.Launcher;
using Xunit;

namespace Korvel.Tests;

/// <summary>What a desktop player expects: the keys, the window kept where it was, and a minimised window standing still.</summary>
public class DesktopTests
{
    /// <summary>
    /// The key is down for one frame and up for two. A modifier can be held around the call, as the
    /// Alt+Enter test does.
    /// </summary>
    private static void Press(HeadlessHost host, Key key)
    {
        host.Input.KeyDown(key);
        host.Step();
        host.Input.KeyUp(key);
        host.Step(2);
    }

    /// <summary>
    /// The event hub and the application are created before the UI root, and the view templates are
    /// registered before a test pushes a view by its path.
    /// </summary>
    private static UIManager Views(HeadlessHost host)
    {
        new GameObject("Hub").AddComponent<EventListener>();
        new GameObject("App").AddComponent<GameApplication>();
        var manager = UiRoot.Create();
        ViewTemplates.Register();
        host.Step();
        return manager;
    }

    [Theory]
    [InlineData(ViewPaths.Setting, UILayer.FOREGROUND)]
    [InlineData(ViewPaths.Language, UILayer.FOREGROUND)]
    [InlineData(FriendsView.PATH, UILayer.FOREGROUND)]
    [InlineData(ViewPaths.Rate, UILayer.OVERLAY)]
    [InlineData(ViewPaths.Update, UILayer.FOREGROUND)]
    public void EscapeClosesTheTopDialogAsItsCloseButtonWould(string path, UILayer layer)
    {
        using var host = new HeadlessHost();
        var ui = Views(host);
        var view = ViewTestKit.Push<UIView>(host, ui, path, layer);
        // Lets the dialog finish opening before the key arrives. Closing takes frames too, hence
        // the wait of up to 120 below.
        host.StepSeconds(1f);
        Press(host, Key.Escape);
        Assert.True(host.StepUntil(() => !ui.Stack(layer).Contains(view), 120), $"{path} is still up");
    }

    [Fact]
    public void EscapeLeavesAQuestionThatNeedsAnAnswer()
    {
        using var host = new HeadlessHost();
        var ui = Views(host);
        var question = ViewTestKit.Push<UIView>(host, ui, DataConflictView.PATH, UILayer.OVERLAY);
        host.StepSeconds(1f);
        Press(host, Key.Escape);
        // A close would need time to show, so the question must still be on its stack a full
        // second after the key.
        host.StepSeconds(1f);
        Assert.Contains(question, ui.Stack(UILayer.OVERLAY));
    }

    [Fact]
    public void OnThePlainGameViewEscapeOpensTheSettingsAndEnterPressesNext()
    {
        using var host = new HeadlessHost();
        host.Runtime.App.SystemLanguageName = "en-US";
        var options = LaunchOptions.Parse(new[] { "--offline" });
        GameSetup.Configure(host.Runtime, options);
        GameSetup.Start(host.Runtime, options);
        // The pattern also copes with a UI manager or view that does not exist yet, as is the case
        // in the first frames of start-up.
        Assert.True(host.StepUntil(() => UIManager.Instance?.GetActiveView<GameView>(UILayer.FOREGROUND) is { CurrentState: GameView.State.RUN }, 60 * 20));
        var ui = UIManager.Instance!;
        host.StepSeconds(0.5f);
        Press(host, Key.Escape);
        Assert.True(host.StepUntil(() => ui.GetActiveView<SettingView>(UILayer.FOREGROUND) != null, 120), "no settings");
        host.StepSeconds(1f);
        Press(host, Key.Escape);
        // Waits for the UI to be ready as well as for the settings to be gone, so the bot does not
        // start playing during a view change.
        Assert.True(host.StepUntil(() => ui.GetActiveView<SettingView>(UILayer.FOREGROUND) == null && ui.IsReady(), 120), "the settings stayed");

        // Win the level with its bot; the result view's next button then answers Enter.
        var game = GameApplication.Instance!.GetCurrentGame()!;
        LevelTestKit.PlayBot(host, game.GameObject.Scene.Name, game);
        Assert.True(game.HasWon());
        ResultView? result = null;
        Assert.True(host.StepUntil(() => (result = ui.GetActiveView<ResultView>(UILayer.FOREGROUND)) is { nextButton.GameObject.ActiveSelf: true } && ui.IsReady(), 60 * 10),
            "no result view with its next button");
        // False before the key, so a true value afterwards can only come from pressing Enter.
        Assert.False(result!.ShouldShowNextLevel());
        Press(host, Key.Enter);
        // The result view may already have gone within the frames that Press runs, so its absence
        // counts as well.
        Assert.True(result.ShouldShowNextLevel() || ui.GetActiveView<ResultView>(UILayer.FOREGROUND) == null, "Enter did not press next");
    }

    [Fact]
    public void F11AndAltEnterSwitchFullScreen()
    {
        using var host = new HeadlessHost();
        Views(host);
        Press(host, Key.F11);
        Assert.True(Application.FullScreen);
        // Alt goes down before Enter and is released after it, so the two overlap. Full screen is
        // on from F11, and the combination must turn it off.
        host.Input.KeyDown(Key.LeftAlt);
        Press(host, Key.Enter);
        host.Input.KeyUp(Key.LeftAlt);
        Assert.False(Application.FullScreen);
    }

    /// <summary>
    /// Values are x, y, width, height and a flag that passes through unchanged. Centring uses the
    /// first screen, 1280 by 1024: a 600 by 1000 window gets x = (1280 - 600) / 2 = 340 and y =
    /// (1024 - 1000) / 2 = 12. In the last row only the height shrinks, to 768, since 1400 + 800
    /// still fits on the second screen.
    /// </summary>
    public static TheoryData<WindowPlacement, WindowPlacement> Placements() => new()
    {
        // On the screen: kept as it was.
        { new(100, 50, 540, 960, false), new(100, 50, 540, 960, false) },
        // Off every screen: centred on the first at its size.
        { new(5000, 4000, 600, 1000, true), new(340, 12, 600, 1000, true) },
        // Only its bottom shows (the top edge is above the screen): centred too.
        { new(100, -900, 540, 960, false), new(370, 32, 540, 960, false) },
        // On the second screen, bigger than it: kept there, shrunk to fit.
        { new(1400, 0, 800, 1200, false), new(1400, 0, 800, 768, false) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void ASavedPlacementOffEveryScreenOpensCentred(WindowPlacement saved, WindowPlacement expected)
    {
        // The second screen begins where the first ends, at x = 1280, and is wider but shorter.
        var monitors = new[] { new WindowPlacement.Monitor(0, 0, 1280, 1024), new WindowPlacement.Monitor(1280, 0, 1366, 768) };
        Assert.Equal(expected, saved.FitTo(monitors));
    }

    [Fact]
    public void TheWindowIsRememberedAndADamagedRecordIsForgotten()
    {
        var dir = Directory.CreateTempSubdirectory("window").FullName;
        var placement = new WindowPlacement(12, 34, 600, 1000, true);
        WindowMemory.Save(dir, placement);
        Assert.Equal(placement, WindowMemory.Load(dir));
        // The record breaks off in the middle of its JSON. Loading must give null and log exactly
        // one error instead of throwing.
        File.WriteAllText(Path.Combine(dir, WindowMemory.FILE_NAME), "{\"X\":");
        var errors = RealTime.ErrorsDuring(() => Assert.Null(WindowMemory.Load(dir)));
        Assert.Single(errors);
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// Records what the engine calls: Pauses keeps the order of pause and resume, and Frames grows
    /// only when Update runs.
    /// </summary>
    private sealed class PauseListener : Behaviour
    {
        public readonly List<bool> Pauses = new();
        public int Frames;
        protected override void Update() => Frames++;
        protected override void OnApplicationPause(bool paused) => Pauses.Add(paused);
    }

    [Fact]
    public void AMinimisedWindowStandsStillAndGoesOnWhenRestored()
    {
        using var host = new HeadlessHost();
        var listener = new GameObject("Listener").AddComponent<PauseListener>();
        var body = new GameObject("Falling").AddComponent<Engine.Physics.Rigidbody>();
        body.GameObject.AddComponent<Engine.Physics.SphereCollider>();
        host.Step(10);
        // Taken after ten frames, when the body is already falling, so an unchanged height means
        // that the physics stopped.
        var (frames, time, height) = (listener.Frames, Time.TimeSinceStart, body.Transform.Position.Y);

        host.Minimised = true;
        host.Step(60);
        // One pause call for all sixty frames. The comparisons below are exact, because neither
        // time nor physics may advance even slightly.
        Assert.Equal(new[] { true }, listener.Pauses);
        Assert.Equal(frames, listener.Frames);
        Assert.Equal(time, Time.TimeSinceStart);
        Assert.Equal(height, body.Transform.Position.Y);

        host.Minimised = false;
        host.Step(10);
        Assert.Equal(new[] { true, false }, listener.Pauses);
        Assert.True(listener.Frames > frames && body.Transform.Position.Y < height);
    }
}
