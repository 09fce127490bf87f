using System.Numerics;

namespace Engine.Tweening;

/// <summary>How a looping tween starts its next round: from the start again, or back the way it came.</summary>
public enum LoopType { Restart, Yoyo }

/// <summary>
/// A running tween and its settings. Tweens are made by the static factories here or the transform
/// extensions, run in the tween module's animate phase, read their start value when their delay ends,
/// and stop silently when their target is destroyed. Settings return the tween so they chain.
/// </summary>
public abstract class Tween
{
    /// <summary>The curve of tweens that name none.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    private Action? onComplete, onUpdate;
    private float delayLeft;
    private float elapsed;
    private bool started;

    protected Tween(float duration)
    {
        Duration = MathF.Max(0f, duration);
        IsActive = true;
    }

    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = DefaultEase;
    /// <summary>Rounds to play; -1 plays for ever.</summary>
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    /// <summary>Runs in real time, ignoring the time scale (views animating while the game is paused).</summary>
    public bool IsUnscaled { get; private set; }
    /// <summary>What the tween animates, for <see cref="Kill(object, bool)"/> and the destroyed-target check.</summary>
    public object? Target { get; private set; }
    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive { get; private set; }
    /// <summary>True once the tween reached its end (by playing or by Kill(complete: true)).</summary>
    public bool IsComplete { get; private set; }

    // ---- settings ----------------------------------------------------------------------------
    public Tween SetEase(Ease ease) { Ease = ease; return this; }

    /// <summary>Waits this many seconds before starting; only meaningful before the tween starts.</summary>
    public Tween SetDelay(float seconds)
    {
        if (!started) { Delay = MathF.Max(0f, seconds); delayLeft = Delay; }
        return this;
    }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    public Tween SetUpdate(bool unscaledTime) { IsUnscaled = unscaledTime; return this; }
    public Tween SetTarget(object? target) { Target = target; return this; }

    /// <summary>Called once, after the final value is set.</summary>
    public Tween OnComplete(Action callback) { onComplete += callback; return this; }

    /// <summary>Called after every step that set a value.</summary>
    public Tween OnUpdate(Action callback) { onUpdate += callback; return this; }

    /// <summary>Stops the tween; with complete, jumps to the end value and calls the completion callback.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && !TargetIsGone)
        {
            if (!started) { started = true; Begin(); }
            Apply(EndProgress());
            Finish();
        }
        else IsActive = false;
    }

    // ---- playing -----------------------------------------------------------------------------
    /// <summary>Reads the start value; called once when the delay has passed.</summary>
    protected abstract void Begin();

    /// <summary>Sets the value for eased progress (0 = start, 1 = end; Back and Elastic go beyond).</summary>
    protected abstract void Apply(float eased);

    private bool TargetIsGone => Target is EngineObject o && o.IsDestroyed;

    internal void Advance(float dt)
    {
        if (!IsActive) return;
        if (TargetIsGone) { IsActive = false; return; }
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return;
            dt = -delayLeft;
            delayLeft = 0f;
        }
        if (!started) { started = true; Begin(); }

        elapsed += dt;
        // Endless loops keep their clock small (two rounds keep the yoyo's direction) so floats stay precise.
        if (Loops < 0 && Duration > 0f && elapsed >= 2f * Duration) elapsed %= 2f * Duration;
        bool done = Loops >= 0 && (Duration <= 0f || elapsed >= Duration * Loops);
        Apply(done ? EndProgress() : Easing.Evaluate(Ease, LoopProgress()));
        // A setter or update callback may kill the tween; a killed tween never completes.
        if (!IsActive) return;
        onUpdate?.Invoke();
        if (done && IsActive) Finish();
    }

    /// <summary>Ends the tween without touching its value (its target went away or a step failed).</summary>
    internal void Abandon() => IsActive = false;

    private float LoopProgress()
    {
        float rounds = elapsed / Duration;
        int round = (int)MathF.Floor(rounds);
        float t = rounds - round;
        return LoopType == LoopType.Yoyo && (round & 1) == 1 ? 1f - t : t;
    }

    // A yoyo with an even number of rounds ends back at its start.
    private float EndProgress() => LoopType == LoopType.Yoyo && Loops > 0 && (Loops & 1) == 0 ? 0f : 1f;

    private void Finish()
    {
        IsActive = false;
        IsComplete = true;
        onComplete?.Invoke();
    }

    // ---- factories ---------------------------------------------------------------------------
    private static TweenModule Module => Runtime.Current.Module<TweenModule>();

    internal static Tween Start(Tween tween) { Module.Add(tween); return tween; }

    /// <summary>Tweens any float reached through a getter and a setter.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float seconds)
        => Start(new ValueTween<float>(getter, setter, end, seconds, TweenLerp.Float));

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float seconds)
        => Start(new ValueTween<Vector2>(getter, setter, end, seconds, TweenLerp.Vector2));

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float seconds)
        => Start(new ValueTween<Vector3>(getter, setter, end, seconds, TweenLerp.Vector3));

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float seconds)
        => Start(new ValueTween<Color>(getter, setter, end, seconds, TweenLerp.Color));

    /// <summary>Tweens the alpha of a colour reached through a getter and a setter, keeping its hue.</summary>
    public static Tween Fade(Func<Color> getter, Action<Color> setter, float alpha, float seconds)
        => Start(new ValueTween<float>(() => getter().A, a => setter(getter() with { A = a }), alpha, seconds, TweenLerp.Float));

    /// <summary>Runs a float from one value to another, handing each step to the callback.</summary>
    public static Tween Value(float from, float to, float seconds, Action<float> onValue)
        => Start(new ValueTween<float>(() => from, onValue, to, seconds, TweenLerp.Float));

    /// <summary>Calls back after a delay in game seconds (SetUpdate(true) for real seconds).</summary>
    public static Tween Call(float delaySeconds, Action callback)
        => Start(new ValueTween<float>(() => 0f, _ => { }, 0f, delaySeconds, TweenLerp.Float)).SetEase(Ease.Linear).OnComplete(callback);

    /// <summary>
    /// Kills every tween of a target (a game object also takes its components' tweens, so killing an
    /// object stops its transform's moves). Returns how many were killed.
    /// </summary>
    public static int Kill(object target, bool complete = false) => Module.Kill(target, complete);

    /// <summary>True while some tween of the target is running.</summary>
    public static bool IsTweening(object target) => Module.IsTweening(target);

    public static void KillAll(bool complete = false) => Module.KillAll(complete);
}
