using Engine;
using Engine.Animation;
using Engine.UI;

namespace Korvel;

/// <summary>
/// The view that stays on the foreground layer for the whole run and owns the level flow: loads the
/// next level in the background, swaps scenes, begins the level's game, polls it for a result, shows
/// the win or lose icon, pushes the result view after a win and replays the level after a loss.
/// Also shows the level number and a short instruction for each level, and the skip button.
/// </summary>
public sealed class GameView : UIView
{
    public enum State { PREPARE = 0, RUN = 1, SHOW_ICON = 2, RESULT = 3 }
    public enum GameResult { UNKNOWN = 1, WIN = 2, LOSE = 3 }

    public const string FALLBACK_SCENE = "Rir2D_1";

    public Text? levelTitle;
    public ResultIcon? resultIcon;
    public Animator? dialogAnimator;
    public Text? dialogContent;
    public Button? SkipButton;

    private State state = State.PREPARE;
    private GameResult gameResult = GameResult.UNKNOWN;
    private string levelName = "";
    private string loadingLevelName = "";
    private SceneLoadOperation? delayLevelLoadOperation;
    public const float dialogTimer = 5f;
    private string endTextId = "";
    private bool isReady;
    private Routine? dialogHideTimer;
    /// <summary>The scene of the level now loaded (none before the first), the one the next swap unloads.</summary>
    private Scene? levelScene;
    /// <summary>Counts the levels begun (replays included), so a late skip reward can tell whether its level is still the one running.</summary>
    private int levelRun;

    public State CurrentState => state;
    public GameResult LastResult => gameResult;
    public string LevelName => levelName;

    private static GameApplication App => GameApplication.Instance ?? throw new InvalidOperationException("The game view needs the GameApplication.");

    // ---- view hooks --------------------------------------------------------------------------
    public override void OnLoaded()
    {
        base.OnLoaded();
        EventListener.Instance?.AddLanguageChanged(OnLanguageChanged);
        Application.TargetFrameRate = 60;
        if (resultIcon != null) resultIcon.OnFinishPlaying += OnResultIconFinished;
        Caption.RefreshAll(GameObject);
        levelName = "";
        loadingLevelName = "";
        isReady = false;
        state = State.PREPARE;
        gameResult = GameResult.UNKNOWN;

        var ads = GameServices.Ads;
        if (SkipButton != null) SkipButton.Interactable = App.IsDebugMode() || (ads?.IsRewardedVideoReady() ?? false);
        ads?.RegisterRewardedLoadedCallback(OnRewardedLoaded);
    }

    public override void OnUnloaded()
    {
        EventListener.Instance?.RemoveLanguageChanged(OnLanguageChanged);
        if (resultIcon != null) resultIcon.OnFinishPlaying -= OnResultIconFinished;
        GameServices.Ads?.UnregisterRewardedLoadedCallback(OnRewardedLoaded);
        base.OnUnloaded();
    }

    private void OnRewardedLoaded() { if (SkipButton != null) SkipButton.Interactable = true; }
    private void OnLanguageChanged()
    {
        UpdateLevelInfo();
        Caption.RefreshAll(GameObject);
    }

    // ---- the flow ----------------------------------------------------------------------------
    public void Begin()
    {
        App.BeginLevel();
        LoadLevel(App.GetLevelName());
    }

    public void SetReady() => isReady = true;

    /// <summary>A tap on the level title: opens the debug console in debug mode.</summary>
    public void OnTitleClicked()
    {
        if (App.IsDebugMode()) App.ShowTerminal();
    }
    public bool IsLoadingLevel() => loadingLevelName.Length > 0;

    private void LoadLevel(string name)
    {
        if (IsLoadingLevel()) return;
        DelayLoadLevel(name);
        if (IsLoadingLevel()) StartRoutine(SwapLevel(null));
    }

    /// <summary>Replays the current level from a fresh copy of its scene.</summary>
    public void RefreshLevel()
    {
        if (IsLoadingLevel()) return;
        HideDialog();
        LoadLevel(App.GetLevelName());
    }

    /// <summary>The skip button: skip the level by watching a rewarded video (at once in debug mode).</summary>
    public void NextLevel()
    {
        if (IsLoadingLevel()) return;
        HideDialog();
        if (App.IsDebugMode())
        {
            App.NextLevel();
            LoadLevel(App.GetLevelName());
            return;
        }
        var ads = GameServices.Ads;
        if (ads == null) return;
        if (SkipButton != null) SkipButton.Interactable = false;
        int askedFor = levelRun;
        string askedName = levelName;
        ads.ShowRewardedVideo(rewarded =>
        {
            if (!rewarded) return;
            // The reward skips only the level it was asked for: one already won, lost or replayed
            // meanwhile has moved the play order on by itself, and a second step would skip a level unplayed.
            if (!IsStillRunning(askedFor))
            {
                Logger.Important("Skip reward for " + askedName + " dropped: that level is no longer running", "[GameView]");
                return;
            }
            App.NextLevel();
            LoadLevel(App.GetLevelName());
        }, null);
    }

    private bool IsStillRunning(int run)
    {
        if (run != levelRun || state != State.RUN || IsLoadingLevel()) return false;
        var game = App.GetCurrentGame();
        return game == null || !game.HasEnd();
    }

    /// <summary>Starts loading a level (or the fallback scene when the build lacks it) with activation held back.</summary>
    private void DelayLoadLevel(string name)
    {
        if (IsLoadingLevel()) return;
        var catalog = Runtime.Current.Scenes.Catalog;
        var scene = App.HasScene(name) && catalog.IndexOf(name) >= 0 ? name : FALLBACK_SCENE;
        if (catalog.IndexOf(scene) < 0)
        {
            Logger.Error("Neither \"" + name + "\" nor the fallback level is in the build");
            return;
        }
        // A list may name a level this build lacks (a typo, or one from a newer build): say which.
        if (scene != name) Logger.Error("No level \"" + name + "\" in this build; playing " + FALLBACK_SCENE + " instead");
        loadingLevelName = scene;
        delayLevelLoadOperation = Runtime.Current.Scenes.LoadSceneAsync(loadingLevelName, LoadSceneMode.Additive);
        delayLevelLoadOperation.AllowSceneActivation = false;
    }

    private IEnumerator<object?> SwapLevel(ResultView? resultView)
    {
        var op = delayLevelLoadOperation!;
        while (!op.IsDone && op.Progress < 0.9f) yield return null;

        if (resultView != null)
        {
            resultView.EnableNextButton();
            while (!resultView.ShouldShowNextLevel()) yield return null;
        }

        Engine.Physics.Physics.Paused = true;
        op.AllowSceneActivation = true;
        while (!op.IsDone) yield return null;

        bool isRefresh = levelName == loadingLevelName;
        var ui = UIManager.Instance!;
        if (resultView != null)
        {
            ui.PopView(resultView, null);
            yield return ui.WaitForReady();
        }

        var oldGame = App.GetCurrentGame();
        if (oldGame != null)
        {
            oldGame.EndGame(isRefresh);
            App.SetCurrentGame(null);
        }
        // The old level goes whether or not it had a game: a replayed empty scene must not pile up.
        var oldScene = levelScene;
        levelScene = op.Scene;
        if (oldScene != null) yield return UnloadOldLevel(oldScene);

        Engine.Physics.Physics.Paused = false;
        levelName = loadingLevelName;
        loadingLevelName = "";
        var game = FindObjectOfType<BaseGame.BaseGame>();
        App.SetCurrentGame(game);

        while (!isReady) yield return null;

        levelRun++;
        if (game != null)
        {
            game.Begin(isRefresh);
            SetState(State.RUN);
            TriggerDialog();
            if (!isRefresh) CheckNewVersion();
        }
        else
        {
            // Nothing to play: run anyway so the next poll counts the level as lost and replays it,
            // instead of waiting for a game that will never come.
            SetState(State.RUN);
        }
        GameServices.SendEvent(string.Format("{0}_{1}", "level_attempts", App.GetLevelIndex()), levelName);
        UpdateLevelInfo();
    }

    /// <summary>
    /// Unloads the previous level's scene (the one after the start-up scene); the engine releases with
    /// it what that level made and nothing still loaded uses.
    /// </summary>
    private static IEnumerator<object?> UnloadOldLevel(Scene old)
    {
        var scenes = Runtime.Current.Scenes;
        if (!old.IsValid) yield break;
        foreach (var root in old.GetRootGameObjects()) root.SetActive(false);
        yield return null;
        var unload = scenes.UnloadSceneAsync(old);
        if (unload != null) yield return unload;
    }

    // ---- result polling ----------------------------------------------------------------------
    protected override void Update()
    {
        if (IsInAnimation() || state != State.RUN) return;
        var game = App.GetCurrentGame();
        if (game == null)
        {
            gameResult = GameResult.LOSE;
            SetState(State.SHOW_ICON);
            return;
        }
        if (!game.HasEnd()) return;
        HideDialog();
        bool won = game.HasWon();
        gameResult = won ? GameResult.WIN : GameResult.LOSE;
        HapticFeedback.Generate(won ? UIFeedbackType.Success : UIFeedbackType.Error);
        GameServices.PlaySFX(won ? SoundIDs.SFX_WIN : SoundIDs.SFX_LOSE);
        SetState(State.SHOW_ICON);
    }

    private void SetState(State newState)
    {
        if (newState == state) return;
        if (state == State.SHOW_ICON) resultIcon?.SetActive(false);
        state = newState;
        switch (newState)
        {
            case State.SHOW_ICON:
                resultIcon?.SetActive(true);
                resultIcon?.PlayAnimation(gameResult == GameResult.WIN);
                break;
            case State.RESULT:
                ShowResult();
                break;
        }
    }

    private void ShowResult()
    {
        var app = App;
        GameServices.SendEvent(string.Format("{0}_{1}", "completed_level", app.GetLevelIndex()), app.GetLevelName());
        endTextId = app.IsAtEndLevel() ? "" : string.Format("END_{0}", app.GetLevelName().ToUpperInvariant());
        var ui = UIManager.Instance!;
        if (app.IsAtReviewLevel()) ui.PushView(ViewPaths.Rate, UILayer.OVERLAY, null);
        if (app.IsDebugMode() || !app.IsAtEndLevel())
        {
            app.NextLevel();
            DelayLoadLevel(app.GetLevelName());
        }
        ui.PushView(ViewPaths.Result, UILayer.FOREGROUND, view =>
        {
            if (view is not ResultView result) return;
            if (IsLoadingLevel()) StartRoutine(SwapLevel(result));
            result.SetEndTextId(endTextId);
        });
    }

    private void OnResultIconFinished()
    {
        if (state != State.SHOW_ICON) return;
        if (gameResult == GameResult.WIN) SetState(State.RESULT);
        else RefreshLevel();
    }

    // ---- texts -------------------------------------------------------------------------------
    public void UpdateLevelInfo()
    {
        if (levelTitle == null) return;
        levelTitle.Value = SafeFormat(GameServices.GetText("UI_LEVEL"), App.GetLevelNumber());
    }

    private static string SafeFormat(string format, int number)
    {
        try { return string.Format(format, number); }
        catch (FormatException) { return format + " " + number; } // a translation with a broken placeholder still shows the number
    }

    public void TriggerDialog()
    {
        if (dialogContent != null) dialogContent.Value = GameServices.GetText(App.GetLevelName().ToUpperInvariant());
        dialogAnimator?.SetTrigger("show");
        StopRoutine(dialogHideTimer);
        dialogHideTimer = StartRoutine(DialogTimer());
    }

    private IEnumerator<object?> DialogTimer()
    {
        yield return new WaitForSeconds(dialogTimer);
        HideDialog();
    }

    public void HideDialog()
    {
        if (dialogHideTimer == null) return;
        dialogAnimator?.SetTrigger("hide");
        StopRoutine(dialogHideTimer);
        dialogHideTimer = null;
    }

    public bool IsDialogShown => dialogHideTimer != null;

    private void CheckNewVersion()
    {
        var checker = GameServices.VersionCheck;
        if (checker == null) return;
        if (checker.IsChecking) StartRoutine(WaitForVersionCheck(checker));
        else if (checker.HasNewerBuild) PushUpdateView(checker);
    }

    private IEnumerator<object?> WaitForVersionCheck(IVersionCheck checker)
    {
        while (checker.IsChecking) yield return null;
        if (checker.HasNewerBuild) PushUpdateView(checker);
    }

    private static void PushUpdateView(IVersionCheck checker)
    {
        checker.ResetNewerBuild();
        UIManager.Instance!.PushView(ViewPaths.Update, UILayer.FOREGROUND, null);
    }
}
