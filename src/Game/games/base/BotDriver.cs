using System.Collections;
using Engine;

namespace BaseGame;

/// <summary>
/// Runs one bot on the running level until the level reports a result or the bot's time is up.
/// It lives on an object of its own kept across scene loads, so it outlasts the level it plays.
/// </summary>
public sealed class BotDriver : Behaviour
{
    private Routine? play;
    private float deadline;
    private BotFinger? finger;

    public BotContext? Context { get; private set; }
    /// <summary>The way it is losing, or null when it plays to win.</summary>
    public string? LossWay { get; private set; }
    public bool IsPlaying => Context != null && !IsFinished;
    /// <summary>The level reported a result, or the time ran out.</summary>
    public bool IsFinished => Context != null && (Context.Game == null || Context.Game.HasEnd() || TimedOut);
    public bool TimedOut { get; private set; }

    /// <summary>A driver on a new object kept across loads.</summary>
    public static BotDriver Create()
    {
        var go = new GameObject("Playthrough Bot");
        DontDestroyOnLoad(go);
        return go.AddComponent<BotDriver>();
    }

    /// <summary>Starts playing the level's running game to a win, or to a loss the named way.</summary>
    public void Play(MiniGameLevel level, BaseGame game, ScriptedInput input, string? lossWay = null)
    {
        Stop();
        finger = new BotFinger(input);
        Context = new BotContext(level, game, finger);
        LossWay = lossWay;
        TimedOut = false;
        deadline = Time.TimeSinceStart + level.Kind.Bot.TimeLimitSeconds;
        var bot = level.Kind.Bot;
        play = StartRoutine(lossWay == null ? bot.Win(Context) : bot.Lose(Context, lossWay));
    }

    public void Stop()
    {
        if (play != null) StopRoutine(play);
        play = null;
        finger?.Lift();
    }

    protected override void Update()
    {
        if (Context == null || play == null) return;
        if (Context.Game == null || Context.Game.HasEnd())
        {
            Stop();
            return;
        }
        if (Time.TimeSinceStart < deadline) return;
        TimedOut = true;
        Korvel.Logger.Error($"{Context.Level.Name}: no result within {Context.Level.Kind.Bot.TimeLimitSeconds} s", "[Bot]");
        Stop();
    }
}
