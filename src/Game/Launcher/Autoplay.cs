using System.Collections;
using System.Numerics;
using BaseGame;
using Engine;
using Engine.UI;

namespace Korvel.Launcher;

/// <summary>
/// The game playing itself, for testers, demos and soak runs: from where the save stands, each
/// level is played by its kind's bot through the real flow, and the views between levels are
/// answered the way a player would (NEXT on the result view, the close button of an interstitial
/// once it shows, the rate view's close). Every press goes through the same input path as a
/// player's, so in the window the finger's moves are seen. A bot that loses its level or runs out
/// of time has it logged and the level skipped; at the end of the list it says how it went.
/// </summary>
public sealed class Autoplay : Behaviour
{
    // A view that has just come up is given a moment to settle before it is pressed.
    private const float SettleSeconds = 0.6f;

    private ScriptedInput? input;
    private BotFinger? finger;
    private BotDriver? driver;
    private Routine? gesture;
    private readonly List<string> failedLevels = new();
    private BaseGame.BaseGame? playedGame;
    private bool resultTaken;
    private string skipNextAttemptOf = "";
    private object? seenView;
    private float seenSince;

    /// <summary>Start the order again after the last level instead of stopping.</summary>
    public bool Loop { get; private set; }
    public int Won { get; private set; }
    public int Failed => failedLevels.Count;
    public IReadOnlyList<string> FailedLevels => failedLevels;
    public bool IsFinished { get; private set; }
    public ScriptedInput? Finger => input;

    public string SummaryLine =>
        $"Autoplay: {Won} level{(Won == 1 ? "" : "s")} won, {Failed} failed" +
        (Failed > 0 ? " (" + string.Join(", ", failedLevels) + ")" : "");

    /// <summary>Starts playing on an object kept across loads, pressing through the given finger.</summary>
    public static Autoplay Start(ScriptedInput finger, bool loop)
    {
        var go = new GameObject("Autoplay");
        DontDestroyOnLoad(go);
        var autoplay = go.AddComponent<Autoplay>();
        autoplay.input = finger;
        autoplay.finger = new BotFinger(finger);
        autoplay.driver = BotDriver.Create();
        autoplay.Loop = loop;
        AutoplayFingerMark.Create(finger);
        return autoplay;
    }

    protected override void Update()
    {
        if (IsFinished || finger == null || driver == null) return;
        TakeResult();
        if (gesture is { IsRunning: true }) return;
        var app = GameApplication.Instance;
        var ui = UIManager.Instance;
        if (app == null || ui == null) return;
        // Once a loop is wanted the play order runs round (debug mode turns that on, and the ads off).
        if (Loop && !app.IsDebugMode()) app.EnableDebugMode();

        if (FindObjectOfType<Sdk.Ads.InterstitialAdView>() is { } ad)
        {
            if (ad.CanClose && Settled(ad)) Press(ad.CloseButton!);
            return;
        }
        if (ui.GetActiveView<RateView>(UILayer.OVERLAY) is { } rate)
        {
            if (Settled(rate) && ButtonNamed(rate, "Close Button") is { } close) Press(close);
            return;
        }
        if (ui.GetActiveView<ResultView>(UILayer.FOREGROUND) is { } result)
        {
            AnswerResult(app, result);
            return;
        }
        var view = ui.GetActiveView<GameView>(UILayer.FOREGROUND);
        if (view == null || view.CurrentState != GameView.State.RUN) return;
        var game = app.GetCurrentGame();
        if (game == null || game == playedGame || game.State != BaseGame.BaseGame.RunState.RUNNING) return;
        PlayNewLevel(app, view, game);
    }

    private void PlayNewLevel(GameApplication app, GameView view, BaseGame.BaseGame game)
    {
        playedGame = game;
        resultTaken = false;
        string name = game.GameObject.Scene.Name;
        if (name == skipNextAttemptOf)
        {
            // The bot already had its go at this level: skip the replay rather than lose it again.
            skipNextAttemptOf = "";
            resultTaken = true;
            Skip(app, view);
            return;
        }
        var level = MiniGameKinds.FindLevel(name);
        if (level == null)
        {
            Fail(name, "no bot plays it");
            resultTaken = true;
            Skip(app, view);
            return;
        }
        // Seeded as in the tests, so the bot meets the draws it is known to win.
        LevelRandom.Seed(game, name);
        driver!.Play(level, game, input!);
    }

    // The bot's play has ended: note how it went. A loss is replayed by the level flow, and that
    // replay is skipped; a bot out of time has its level skipped at once.
    private void TakeResult()
    {
        if (resultTaken || playedGame == null || driver!.Context?.Game != playedGame || !driver.IsFinished) return;
        resultTaken = true;
        string name = driver.Context.Level.Name;
        if (playedGame.HasWon()) { Won++; return; }
        if (playedGame.HasLost())
        {
            Fail(name, "the bot lost it");
            skipNextAttemptOf = name;
            return;
        }
        Fail(name, "no result within the bot's time");
        var app = GameApplication.Instance;
        var view = UIManager.Instance?.GetActiveView<GameView>(UILayer.FOREGROUND);
        if (app != null && view != null) Skip(app, view);
    }

    private void AnswerResult(GameApplication app, ResultView result)
    {
        if (!Settled(result)) return;
        if (result.nextButton is { } next && next.GameObject.ActiveInHierarchy && next.IsInteractable())
        {
            Press(next);
            return;
        }
        // The last level's result has no next button: the list is done.
        if (app.IsAtEndLevel() && !app.IsDebugMode() && Time.UnscaledTime - seenSince > 2f) Finish();
    }

    private void Skip(GameApplication app, GameView view)
    {
        if (app.IsAtEndLevel() && !app.IsDebugMode())
        {
            Finish();
            return;
        }
        app.NextLevel();
        view.RefreshLevel();
    }

    private void Fail(string level, string why)
    {
        failedLevels.Add(level);
        Logger.Error($"{level}: {why}", "[Autoplay]");
    }

    private void Finish()
    {
        IsFinished = true;
        driver?.Stop();
        Console.WriteLine(SummaryLine);
        Application.Quit();
    }

    /// <summary>True once the same view has been up for a moment (it has finished coming in).</summary>
    private bool Settled(object view)
    {
        if (!ReferenceEquals(view, seenView))
        {
            seenView = view;
            seenSince = Time.UnscaledTime;
        }
        return Time.UnscaledTime - seenSince >= SettleSeconds;
    }

    private void Press(Selectable button)
    {
        var corners = button.RectTransform.GetScreenCorners();
        var centre = (corners[0] + corners[2]) / 2f;
        gesture = StartRoutine(PressAndWait(centre));
    }

    // A tap, then a short pause so the view can react before the next look.
    private IEnumerator PressAndWait(Vector2 at)
    {
        yield return finger!.Tap(at, holdFrames: 3);
        yield return new WaitForSecondsRealtime(0.3f);
        seenView = null;
    }

    private static Button? ButtonNamed(Component view, string name)
    {
        foreach (var b in view.GetComponentsInChildren<Button>())
            if (b.Name == name && b.GameObject.ActiveInHierarchy) return b;
        return null;
    }
}
