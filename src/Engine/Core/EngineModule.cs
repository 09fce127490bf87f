namespace Engine;

/// <summary>
/// A system that plugs into the frame loop (web polling, physics, pointer events, tweens, UI layout).
/// Each phase is called once per frame, in the order modules were added.
/// </summary>
public abstract class EngineModule
{
    protected internal Runtime Runtime { get; internal set; } = null!;

    /// <summary>After input is read, before any hook: completions, pointer events.</summary>
    protected internal virtual void EarlyUpdate() { }
    /// <summary>One physics step of Time.FixedDeltaTime, after the behaviours' FixedUpdate.</summary>
    protected internal virtual void FixedStep(float dt) { }
    /// <summary>After Update and the routines: tweens and animators.</summary>
    protected internal virtual void Animate(float dt) { }
    /// <summary>After LateUpdate: layout.</summary>
    protected internal virtual void PostLateUpdate() { }
    /// <summary>After drawing, before deferred destroys.</summary>
    protected internal virtual void EndOfFrame() { }
    protected internal virtual void OnPause(bool paused) { }
    protected internal virtual void OnQuit() { }
}
