using Engine;

namespace Korvel;

// Debug mode: switched on for the rest of the run (the Morse code on the settings view, or --debug).
// It turns ads off, lets the level order loop, and opens a console whose commands jump around the
// play order by ending the running level as a win, so the normal result flow loads the chosen level.
public sealed partial class GameApplication
{
    private bool isDebugMode;
    private DebugConsole? terminal;
    private bool isAtTestLevel;
    private string testLevelName = "";
    private int testLevelNumber = -1;

    public bool IsDebugMode() => isDebugMode;
    /// <summary>A level named by "goto" is set, to be played or being played.</summary>
    public bool IsAtTestLevel() => testLevelName.Length > 0;
    public DebugConsole? Terminal => terminal != null && terminal ? terminal : null;

    private bool HasTestLevel => isDebugMode && testLevelName.Length > 0;

    /// <summary>Switches debug mode on for the rest of the run: ads off, looping order, the console.</summary>
    public void EnableDebugMode()
    {
        if (isDebugMode) return;
        isDebugMode = true; // the ad seam reads this: no interstitials, skips need no video
        AdMediation.Instance?.TurnOffAds();
        ClearTestLevel();

        var go = new GameObject("Terminal", Transform);
        terminal = go.AddComponent<DebugConsole>();
        terminal.ShowButtons = true;
        terminal.RightAlignButtons = true;
        FrameFigures.Create(Transform);

        var shell = CommandShell.Instance;
        shell.Register("goto", GoToLevel, 1, 2, "Go to level");
        shell.Register("next", _ => ForceNextLevel(), 0, 0, "Go to next level");
        shell.Register("prev", _ => ForcePrevLevel(), 0, 0, "Go to previous level");
        shell.Register("reset", _ => ResetGame(), 0, 0, "Reset game");
        shell.Register("clear_save", _ => ClearSave(), 0, 0, "Clear save");
        shell.Register("whoami", _ => WhoAmI(), 0, 0, "Get current level's name");
        shell.Register("show_mediation", _ => ShowMediation(), 0, 0, "Show mediation");

        // A game view already up made its skip button wait for a video; debug skips need none.
        var view = UIManager.Instance?.GetActiveView<GameView>(UILayer.FOREGROUND);
        if (view?.SkipButton != null) view.SkipButton.Interactable = true;
    }

    /// <summary>Opens the console in its small size (a tap on the level title in debug mode).</summary>
    public void ShowTerminal() => Terminal?.OpenSmall();

    private void ClearTestLevel()
    {
        isAtTestLevel = false;
        testLevelNumber = -1;
        testLevelName = "";
    }

    /// <summary>
    /// The debug steps ahead of the normal advance: enter or leave the test level, and after the last
    /// level start the order again from the first, all unplayed. True when the advance is done here.
    /// A trip to the test level records nothing and keeps the position: the level "goto" interrupted
    /// was never won, so it is played again afterwards and the save stays as it was.
    /// </summary>
    private bool DebugAdvance(int count)
    {
        if (isAtTestLevel) { ClearTestLevel(); return true; }
        if (testLevelName.Length > 0) { isAtTestLevel = true; return true; }
        if (levelIndexPos < count - 1) return false;
        levelIndexPos = 0;
        savedLevelHashes.Clear();
        SaveData();
        UpdateLevelList();
        return true;
    }

    // ---- console commands --------------------------------------------------------------------
    private static void Print(string line) => CommandShell.Instance.Log(line);

    /// <summary>
    /// The level's game if it is running and can still be won. The navigation commands only move the
    /// position when this win follows; moved without it, the position would be off once the level ends.
    /// </summary>
    private BaseGame.BaseGame? WinnableGame()
    {
        var game = GetCurrentGame();
        if (game != null && game.State == BaseGame.BaseGame.RunState.RUNNING) return game;
        Print("No level is running right now; try again once it has begun.");
        return null;
    }

    private void GoToLevel(CommandArg[] args)
    {
        string name = args[0].String;
        int number = args.Length > 1 ? args[1].Int : -1; // read first: a bad number changes nothing
        var game = WinnableGame();
        if (game == null) return;
        isAtTestLevel = false;
        testLevelName = name;
        testLevelNumber = number;
        game.SetWin();
        Print("Going to " + name + (HasScene(name) ? "" : " (not in the build: the fallback level plays under its name)"));
    }

    private void ForceNextLevel()
    {
        if (levelIndexPos >= levelIndices.Count - 1) { Print("Already at the last level."); return; }
        WinnableGame()?.SetWin();
    }

    private void ForcePrevLevel()
    {
        if (levelIndexPos <= 0) { Print("Already at the first level."); return; }
        var game = WinnableGame();
        if (game == null) return;
        levelIndexPos -= 2; // the advance after the win adds one back
        game.SetWin();
    }

    private void ResetGame()
    {
        var game = WinnableGame();
        if (game == null) return;
        ClearTestLevel();
        game.SetWin();
        levelIndexPos = -1; // the advance after the win lands on the first level of the fresh order
        savedLevelHashes.Clear();
        SaveData();
        UpdateLevelList();
        Print("Game reset: the save is empty and the order starts again.");
    }

    private void ClearSave()
    {
        // Keep the running level current: find it again in the rebuilt order, where every level is unplayed.
        int current = levelIndexPos >= 0 && levelIndexPos < levelIndices.Count ? levelIndices[levelIndexPos] : -1;
        savedLevelHashes.Clear();
        SaveData();
        UpdateLevelList();
        if (current >= 0) levelIndexPos = levelIndices.IndexOf(current);
        Print("Save cleared.");
    }

    private void WhoAmI()
    {
        Print(GetLevelName());
        var id = DeviceInfo.Instance.KRUID;
        Print("User id: " + (id.Length > 0 ? id : "(not issued yet)"));
    }

    private static void ShowMediation()
    {
        foreach (var line in AdMediation.MediationSummary().Split('\n')) Print(line);
    }
}
