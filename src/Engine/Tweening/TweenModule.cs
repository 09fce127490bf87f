namespace Engine.Tweening;

/// <summary>
/// Drives every tween of a runtime in the animate phase: game-time tweens with the scaled frame time,
/// unscaled ones with the real frame time. Tweens made while it runs (a completion starting the next
/// move) take their first step next frame.
/// </summary>
public sealed class TweenModule : EngineModule
{
    private readonly List<Tween> tweens = new();

    /// <summary>Tweens still running (or waiting out their delay).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in tweens) if (t.IsActive) n++;
            return n;
        }
    }

    internal void Add(Tween tween) => tweens.Add(tween);

    protected internal override void Animate(float dt)
    {
        float unscaled = Runtime.Clock.UnscaledDeltaTime;
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!t.IsActive) continue;
            try { t.Advance(t.IsUnscaled ? unscaled : dt); }
            catch (Exception e)
            {
                // A failing setter or callback would fail again every frame: drop the tween.
                t.Abandon();
                Log.Exception(e, "Tween");
            }
        }
        int w = 0;
        for (int i = 0; i < tweens.Count; i++)
            if (tweens[i].IsActive) tweens[w++] = tweens[i];
        tweens.RemoveRange(w, tweens.Count - w);
    }

    internal int Kill(object target, bool complete)
    {
        int killed = 0;
        // Completion callbacks may start or kill tweens, so walk by index over the live list.
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.IsActive || !Belongs(t.Target, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    internal bool IsTweening(object target)
    {
        foreach (var t in tweens) if (t.IsActive && Belongs(t.Target, target)) return true;
        return false;
    }

    internal void KillAll(bool complete)
    {
        for (int i = 0; i < tweens.Count; i++) tweens[i].Kill(complete);
    }

    private static bool Belongs(object? tweenTarget, object target)
    {
        if (ReferenceEquals(tweenTarget, target)) return true;
        if (target is not GameObject go || tweenTarget is not Component) return false;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (ReferenceEquals(components[i], tweenTarget)) return true;
        return false;
    }
}
