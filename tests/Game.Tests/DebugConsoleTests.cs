/*
 * Drives the debug console without a window, from the shell and history alone, through commands on
 * a small play order, to typed commands in a fully started game. DebugApp walks an application to
 * a position and attaches a running WaitingGame, so a test runs a line through Shell and reads the
 * effect from the game, the application and the save file. The shell's output collects in one
 * Lines list, which is why assertions look at its end. Tests that need the engine create their
 * HeadlessHost before any engine object.
 */
using Engine;
using Engine.Hosting;
using Engine.UI;
using Korvel.Launcher;
using Xunit;

namespace Korvel.Tests;

/// <summary>Debug mode: the console's shell and history, and each command's effect on the play order and the save file.</summary>
public class DebugConsoleTests
{
    /// <summary>A level game that runs until a command (or a test) ends it.</summary>
    private sealed class WaitingGame : BaseGame.Game<WaitingGame, WaitingItem> { }
    /// <summary>
    /// Needed only because Game and GameItem take each other as type arguments; neither class adds
    /// behaviour, so nothing here ends the level.
    /// </summary>
    private sealed class WaitingItem : BaseGame.GameItem<WaitingGame, WaitingItem> { }

    /// <summary>
    /// Four names make positions 0 to 3 valid, and the test rows count on 0 being the first level
    /// and 3 the last.
    /// </summary>
    private static readonly string[] Levels = { "A_1", "B_1", "C_1", "D_1" };
    /// <summary>
    /// Read again at each use instead of being kept in a field, so a test gets the instance that
    /// exists at that moment.
    /// </summary>
    private static CommandShell Shell => CommandShell.Instance;

    /// <summary>A debug-mode application on the given position of the order A_1 B_1 C_1 D_1, with a running game.</summary>
    private static (GameApplication App, WaitingGame Game) DebugApp(int position)
    {
        var app = new GameObject("GameApplication").AddComponent<GameApplication>();
        app.GenerateLevelList(Levels);
        app.BeginLevel();
        app.EnableDebugMode();
        // Each advance counts as a win and adds one hash to the save: position 2 makes C_1 current
        // with two saved hashes. Several tests rely on that count equalling the position.
        for (int i = 0; i < position; i++) app.NextLevel();
        // The game is attached after the walk, so none of the advances above touches it and it is
        // still unwon when the test starts.
        return (app, NewRunningGame(app));
    }

    private static WaitingGame NewRunningGame(GameApplication app)
    {
        // The application is handed a game that has already begun, because the navigation commands
        // refuse to act when no level is running.
        var game = new GameObject("Game").AddComponent<WaitingGame>();
        game.BeginGame(false);
        app.SetCurrentGame(game);
        return game;
    }

    /// <summary>
    /// Throws when no save has been written yet, so call it only after an advance or a command that
    /// writes one.
    /// </summary>
    private static byte[] SaveFile() => File.ReadAllBytes(Path.Combine(Application.PersistentDataPath, GameApplication.SAVED_FILE_NAME));

    /// <summary>
    /// A navigation command wins the running level and arranges where the next advance goes: "prev"
    /// at position 2 wins C_1, and the NextLevel after it lands on B_1 instead of D_1. At either
    /// end of the order it wins nothing, so the test makes no advance and the name must be
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(1, "next", true, "C_1")]
    [InlineData(2, "prev", true, "B_1")]
    [InlineData(1, "prev", true, "A_1")]
    [InlineData(3, "next", false, "D_1")]   // already the last level: nothing happens
    [InlineData(0, "prev", false, "A_1")]   // already the first
    [InlineData(2, "reset", true, "A_1")]
    public void NavigationCommandsWinTheLevelSoTheNextAdvanceLandsOnTheirLevel(int position, string command, bool wins, string nameAfter)
    {
        using var host = new HeadlessHost();
        var (app, game) = DebugApp(position);
        Shell.Run(command);
        Assert.Equal(wins, game.HasWon());
        if (wins) app.NextLevel(); // what the result flow does after a win
        Assert.Equal(nameAfter, app.GetLevelName());
        // Checked after the advance above, so leaving the level that was won by the reset must not
        // put a hash back into the emptied save.
        if (command == "reset")
        {
            Assert.Empty(app.SavedLevelHashes);
            Assert.Equal(new byte[] { 1, 0, 0, 0 }, SaveFile());
            Assert.Equal(1, app.GetLevelNumber());
        }
    }

    [Fact]
    public void NavigationWaitsForARunningLevelInsteadOfMovingThePositionAlone()
    {
        using var host = new HeadlessHost();
        var (app, game) = DebugApp(2);
        // Losing ends the level, so the game is still attached but no longer running when the
        // commands arrive.
        game.SetLose();
        Shell.Run("prev");
        Shell.Run("goto X_1");
        Assert.Equal("C_1", app.GetLevelName());
        Assert.False(app.IsAtTestLevel());
        // The last line belongs to the goto; that prev was refused as well shows in the level
        // name, which is still C_1.
        Assert.Contains("No level is running", Shell.Lines[^1]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]     // from the last level too: the trip does not wrap the order round
    public void GotoPlaysTheTestLevelUnderItsNumberAndComesBackToTheSameLevelWithTheSaveAsItWas(int position)
    {
        using var host = new HeadlessHost();
        var (app, game) = DebugApp(position);
        // Taken before the trip, so the comparison at the end covers the whole file and not just
        // the number of hashes.
        var before = SaveFile();
        var current = (app.GetLevelName(), app.GetLevelNumber());
        Assert.True(Shell.Run("goto Rope_7 12"));
        // The interrupted level is won at once and the test level becomes current before it is
        // loaded: name and number come from the command, and index -1 marks it as outside the
        // order.
        Assert.True(game.HasWon());
        Assert.True(app.IsAtTestLevel());
        Assert.Equal(("Rope_7", 12, -1), (app.GetLevelName(), app.GetLevelNumber(), app.GetLevelIndex()));

        Assert.True(app.NextLevel());                     // the test level is loaded
        Assert.Equal("Rope_7", app.GetLevelName());
        Assert.True(app.NextLevel());                     // won: back at the level it interrupted, which was never won
        Assert.False(app.IsAtTestLevel());
        Assert.Equal(current, (app.GetLevelName(), app.GetLevelNumber()));
        // Two advances have passed by now, yet the count still equals the starting position:
        // neither the forced win nor the test level was recorded.
        Assert.Equal(position, app.SavedLevelHashes.Count);
        Assert.Equal(before, SaveFile());

        // The first game is already won, so another goto needs a new running one.
        NewRunningGame(app);
        Shell.Run("goto Rope_8");
        Assert.Equal(-1, app.GetLevelNumber());           // no number given
    }

    [Fact]
    public void WinningTheLastLevelInDebugModeWipesTheSaveAndStartsTheOrderAgain()
    {
        using var host = new HeadlessHost();
        var (app, _) = DebugApp(3);
        Assert.Equal(3, app.SavedLevelHashes.Count);
        // From D_1, with three hashes saved, the advance succeeds and wraps to A_1 as number 1.
        // Without debug mode the same call returns false and stays on D_1.
        Assert.True(app.NextLevel());
        Assert.Equal(("A_1", 1), (app.GetLevelName(), app.GetLevelNumber()));
        Assert.Empty(app.SavedLevelHashes);
        Assert.Equal(new byte[] { 1, 0, 0, 0 }, SaveFile());
    }

    [Fact]
    public void ClearSaveEmptiesGameBinAndKeepsTheRunningLevelCurrent()
    {
        using var host = new HeadlessHost();
        var (app, game) = DebugApp(2);
        // Four leading bytes plus sixteen for each level won: two wins give 36 bytes.
        Assert.Equal(4 + 2 * 16, SaveFile().Length);
        Shell.Run("clear_save");
        Assert.Equal(new byte[] { 1, 0, 0, 0 }, SaveFile());
        Assert.False(game.HasWon());
        // The place in the order does not depend on the saved hashes: C_1 is still number 3 while
        // the played count drops to 0, and the next advance goes on to D_1.
        Assert.Equal(("C_1", 3, 0), (app.GetLevelName(), app.GetLevelNumber(), app.NumPlayedLevels));
        app.NextLevel();
        Assert.Equal("D_1", app.GetLevelName());
    }

    [Fact]
    public void WhoAmIPrintsTheLevelNameAndTheUserIdAndShowMediationListsTheAdNetwork()
    {
        using var host = new HeadlessHost();
        DebugApp(1);
        DeviceInfo.Instance.KRUID = "u-4711";
        Shell.Run("whoami");
        Assert.Equal(new[] { "> whoami", "B_1", "User id: u-4711" }, Shell.Lines.TakeLast(3));
        Shell.Run("show_mediation");
        // Dropping all lines before the echoed command keeps the output of whoami from satisfying
        // the checks below.
        var printed = string.Join("\n", Shell.Lines.SkipWhile(l => l != "> show_mediation"));
        Assert.Contains("Ad network", printed);
        Assert.Contains("Jelly Jump, Paper Pals, Tiny Chef", printed);
    }

    [Fact]
    public void TheSevenCommandsAreRegisteredWithTheirCountsAndHelpTexts()
    {
        using var host = new HeadlessHost();
        DebugApp(0);
        // Each row holds the name, the fewest and the most arguments, and the help text. Only goto
        // takes any: a level name and an optional number.
        var expected = new[]
        {
            ("goto", 1, 2, "Go to level"), ("next", 0, 0, "Go to next level"), ("prev", 0, 0, "Go to previous level"),
            ("reset", 0, 0, "Reset game"), ("clear_save", 0, 0, "Clear save"), ("whoami", 0, 0, "Get current level's name"),
            ("show_mediation", 0, 0, "Show mediation"),
        };
        // Commands are looked up by name, so a missing one fails with its name as the message,
        // while a command not listed here goes unnoticed.
        foreach (var (name, min, max, help) in expected)
        {
            Assert.True(Shell.TryGetCommand(name, out var c), name);
            Assert.Equal((min, max, help), (c.MinArgs, c.MaxArgs, c.Help));
        }
    }

    /// <summary>
    /// The usage text shows a required argument as &lt;arg&gt; and an optional one as [arg]. "goto
    /// A_1 two" has an acceptable count and fails on the number alone, so goto must read both
    /// arguments before it wins the level or moves anything.
    /// </summary>
    [Theory]
    [InlineData("goto", "goto takes 1 to 2 arguments, not 0. Usage: goto <arg> [arg]")]
    [InlineData("goto A_1 2 3", "goto takes 1 to 2 arguments, not 3. Usage: goto <arg> [arg]")]
    [InlineData("next now", "next takes no arguments, not 1. Usage: next")]
    [InlineData("goto A_1 two", "goto: \"two\" is not a whole number. Usage: goto <arg> [arg]")]
    [InlineData("fly away", "Unknown command \"fly\". Type \"help\" for the list.")]
    public void WrongLinesPrintAClearMessageAndChangeNothing(string line, string message)
    {
        using var host = new HeadlessHost();
        var (app, game) = DebugApp(1);
        Assert.False(Shell.Run(line));
        Assert.Equal(message, Shell.Lines[^1]);
        Assert.False(game.HasWon());
        Assert.Equal("B_1", app.GetLevelName());
    }

    [Fact]
    public void TheShellSplitsWordsKeepsQuotedSpacesAndReadsTextAndNumbers()
    {
        using var host = new HeadlessHost();
        CommandArg[]? got = null;
        Shell.Register("pick", a => got = a, 0, 3, "Pick");
        Assert.True(Shell.Run("  pick  \"My Level\" -3 \"\" "));
        // The quotes are removed but still delimit an argument, so the empty pair arrives as an
        // empty string instead of vanishing.
        Assert.Equal(new[] { "My Level", "-3", "" }, got!.Select(a => a.String));
        Assert.Equal(-3, got![1].Int);
        // An argument keeps its text and is converted when Int is read, so the exception comes
        // from the read and not from Run.
        Assert.Throws<CommandArgException>(() => got![0].Int);
        Assert.False(Shell.Run("   "));                 // a blank line is no command, and prints nothing
        // Still the echo of the earlier line, since the blank one added nothing. The echo loses
        // its outer spaces but keeps the double space inside.
        Assert.Equal("> pick  \"My Level\" -3 \"\"", Shell.Lines[^1]);
    }

    [Fact]
    public void HistoryWalksOlderAndNewerAndGivesTheDraftBack()
    {
        var history = new CommandHistory();
        Assert.Equal("x", history.Previous("x"));        // nothing entered yet
        foreach (var line in new[] { "next", "goto A_1", "goto A_1", "whoami" }) history.Add(line);
        // The repeated "goto A_1" is stored once, so a single step back passes it.
        Assert.Equal(new[] { "next", "goto A_1", "whoami" }, history.Entries);
        var walk = new List<string>();
        string current = "dra";
        // Each call is given the text now on the input line. The first Previous therefore receives
        // the draft "dra", which comes back once Next moves past the newest entry; both ends
        // repeat their value instead of wrapping.
        for (int i = 0; i < 4; i++) walk.Add(current = history.Previous(current));
        for (int i = 0; i < 4; i++) walk.Add(current = history.Next(current));
        Assert.Equal(new[] { "whoami", "goto A_1", "next", "next", "goto A_1", "whoami", "dra", "dra" }, walk);
    }

    [Fact]
    public void TestLoaderLoadsItsLevelNextToTheOpenScenesAndReplacesItOnReload()
    {
        using var host = new HeadlessHost();
        var catalog = host.Runtime.Scenes.Catalog;
        catalog.Add("Test", _ => { });
        catalog.Add("A_1", _ => new GameObject("a"));
        catalog.Add("B_1", _ => new GameObject("b"));
        host.Runtime.Scenes.LoadScene("Test");
        var loader = new GameObject("Loader").AddComponent<TestLoader>();
        // Set before the first step, because the loader begins loading this level by itself, with
        // no call to LoadLevel.
        loader.levelName = "A_1";
        host.Step();
        Assert.True(host.StepUntil(() => !loader.IsLoading, 60));
        Assert.Equal(new[] { "Test", "A_1" }, host.Runtime.Scenes.LoadedScenes.Select(s => s.Name));
        loader.levelName = "B_1";
        loader.LoadLevel();
        loader.LoadLevel();                           // ignored while loading
        Assert.True(host.StepUntil(() => !loader.IsLoading, 60));
        // The loader unloads only the level it brought in: A_1 is gone, while Test, opened
        // separately, stays.
        Assert.Equal(new[] { "Test", "B_1" }, host.Runtime.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal("B_1", loader.CurrentLevelName);
    }

    [Fact]
    public void WithoutDebugModeThereIsNoConsoleAndTheOrderEndsAtTheLastLevel()
    {
        using var host = new HeadlessHost();
        var app = new GameObject("GameApplication").AddComponent<GameApplication>();
        app.GenerateLevelList(Levels);
        app.SetDebugCode(null);
        Assert.Equal("", app.GetDebugCode());
        app.ShowTerminal();
        Assert.Null(app.Terminal);
        // Three advances reach D_1, the last level; the fourth has nowhere to go and reports
        // false.
        for (int i = 0; i < 3; i++) app.NextLevel();
        Assert.False(app.NextLevel());
        Assert.Equal("D_1", app.GetLevelName());
        Assert.False(GameServices.AdsTurnedOff);
    }
}

/// <summary>Debug mode in the running game: the title opens the console, typed commands drive the real level flow.</summary>
public class DebugConsoleFlowTests
{
    /// <summary>
    /// The pair in DebugConsoleTests is private to that class, so this class declares its own.
    /// </summary>
    private sealed class WaitingGame : BaseGame.Game<WaitingGame, WaitingItem> { }
    private sealed class WaitingItem : BaseGame.GameItem<WaitingGame, WaitingItem> { }

    private static void TapCentre(HeadlessHost host, GameObject target)
    {
        // Corners 0 and 2 lie diagonally opposite, so their midpoint is the centre of the
        // rectangle.
        var c = RectTransform.Of(target).GetScreenCorners();
        host.Input.ScheduleTap((c[0] + c[2]) / 2f);
        host.Step(4);
    }

    /// <summary>
    /// Press and release fall in separate frames, so the press is seen and a later press of the
    /// same key counts as a new one.
    /// </summary>
    private static void Key(HeadlessHost host, Engine.Key key)
    {
        host.Input.KeyDown(key);
        host.Step();
        host.Input.KeyUp(key);
        host.Step();
    }

    [Fact]
    public void TheTitleOpensTheConsoleWhoseCommandsLoadTheirLevelsThroughTheResultFlow()
    {
        using var host = new HeadlessHost();
        host.Runtime.App.SystemLanguageName = "en-US";
        var options = LaunchOptions.Parse(new[] { "--debug", "--offline" });
        GameSetup.Configure(host.Runtime, options);
        var catalog = host.Runtime.Scenes.Catalog;
        foreach (var name in new[] { "W_1", "W_2", "W_3" }) catalog.Add(name, _ => new GameObject("Game").AddComponent<WaitingGame>());
        var info = GameInfo.Load(Application.StreamingAssetsPath)!;
        // The config is saved before GameSetup.Start, so that start-up finds the three scenes
        // added above as its level list.
        Utils.SaveFile(new GameConfig { levelsData = new() { "W_1", "W_2", "W_3" }, reviewLevel = 99 }, RemoteConfig.CONFIG_FILE);
        OfflineData.SetString("BUILD_NUMBER", info.buildNumber);
        GameSetup.Start(host.Runtime, options);

        Assert.True(host.StepUntil(() => Boot.Instance is { IsBootLoaded: true }, 60 * 10), "start-up never finished");
        var view = UIManager.Instance!.GetActiveView<GameView>(UILayer.FOREGROUND)!;
        Assert.True(host.StepUntil(() => view.CurrentState == GameView.State.RUN, 300), "the first level never began");
        var app = GameApplication.Instance!;
        Assert.True(app.IsDebugMode());
        Assert.True(view.SkipButton!.Interactable);
        Assert.True(GameServices.AdsTurnedOff);

        var console = app.Terminal!;
        Assert.False(console.IsOpen);
        // The tap is aimed at the title's parent, not at the text itself.
        TapCentre(host, view.levelTitle!.Transform.Parent!.GameObject);
        Assert.True(console.IsOpen);
        Assert.False(console.IsFull);

        host.Input.Type("goto W_3 9");
        // The typed text gets a frame of its own to reach the input line before Enter submits it.
        host.Step();
        Key(host, Engine.Key.Enter);
        Assert.Equal("", console.InputLine);
        Assert.True(host.StepUntil(() => view.CurrentState == GameView.State.RESULT, 300), "goto did not end the level as a win");

        ResultView? result = null;
        // The result view becomes active before its next button is shown, so both are awaited.
        Assert.True(host.StepUntil(() => (result = UIManager.Instance!.GetActiveView<ResultView>(UILayer.FOREGROUND)) != null
                                          && result.nextButton!.GameObject.ActiveInHierarchy, 600));
        host.Step(30);
        result!.OnNextClicked(); // the console covers the lower screen; the button itself is tested elsewhere
        Assert.True(host.StepUntil(() => view.LevelName == "W_3" && view.CurrentState == GameView.State.RUN, 600), "the test level never began");
        // W_3 is third in the order, yet the title shows 9, the number typed with goto.
        Assert.Equal("Level 9", view.levelTitle!.Value);

        Key(host, Engine.Key.Up);                          // history brings the last line back
        Assert.Equal("goto W_3 9", console.InputLine);

        var whoami = console.GameObject.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "whoami");
        TapCentre(host, whoami.GameObject);
        // whoami prints the level name and then the user id, which puts the name second from the
        // end.
        Assert.Equal("W_3", CommandShell.Instance.Lines[^2]);

        // Engine log lines reach the shell only while the console is open, so the message logged
        // after Escape must leave the last line as it was.
        Log.Info("engine line while open");
        host.Step();
        Assert.Equal("engine line while open", CommandShell.Instance.Lines[^1]);
        Key(host, Engine.Key.Escape);
        Assert.False(console.IsOpen);
        Log.Info("engine line while closed");
        host.Step();
        Assert.Equal("engine line while open", CommandShell.Instance.Lines[^1]);
    }
}

/// <summary>
/// Checks that the frame figures come into being with debug mode, start hidden and follow their
/// toggle key, using a planted frame sample whose numbers must turn up in the text.
/// </summary>
public class FrameFiguresTests
{
    [Fact]
    public void DebugModeBringsTheFrameFiguresWhichF3ShowsAndHides()
    {
        using var host = new HeadlessHost();
        var app = new GameObject("GameApplication").AddComponent<GameApplication>();
        // A frame passes first, so the absence below is not merely a component that had no time to
        // appear.
        host.Step();
        Assert.Null(EngineObject.FindObjectOfType<FrameFigures>());
        app.EnableDebugMode();
        host.Step();
        var figures = EngineObject.FindObjectOfType<FrameFigures>()!;
        Assert.False(figures.IsShown);
        host.Runtime.LastFrame = new Engine.Hosting.FrameSample(16.7, 2.5, 0, 42);
        host.Input.KeyDown(FrameFigures.TOGGLE_KEY);
        host.Step();
        // The key has to be released here, or the second KeyDown below would not be a new press.
        host.Input.KeyUp(FrameFigures.TOGGLE_KEY);
        host.StepSeconds(0.5f);
        Assert.True(figures.IsShown);
        var text = figures.GetComponentsInChildren<Engine.UI.Text>(includeInactive: true).Single().Value;
        Assert.Contains("frame 16.7 ms", text);
        Assert.Contains("draws 42", text);
        host.Input.KeyDown(FrameFigures.TOGGLE_KEY);
        host.Step();
        Assert.False(figures.IsShown);
    }
}
