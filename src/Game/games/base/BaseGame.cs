using Engine;

namespace BaseGame;

/// <summary>
/// The rules object of a level. It only decides when the level is won or lost; the game view begins
/// it, polls it for a result, and ends it before its scene goes. Only a running game forwards the
/// per-frame work, and at the result everything the level drives by code stands still: its items'
/// hooks and routines, and the scene's self-moving parts (<see cref="IStopsWithLevel"/>).
/// </summary>
public abstract class BaseGame : Behaviour
{
    public enum RunState { IDLE = -2, RUNNING = -1, WIN = 0, LOSE = 1 }

    protected float deltaTime;
    protected RunState runState = RunState.IDLE;
    private bool enabledOnce;

    public RunState State => runState;
    public float GetDeltaTime() => deltaTime;

    public virtual void BeginGame(bool isRefresh) => deltaTime = Time.DeltaTime;
    public virtual void EndGame(bool isRefresh) { }
    public virtual void UpdateGame(float dt) { }
    public virtual void FixedUpdateGame(float dt) { }
    public virtual void LateUpdateGame(float dt) { }
    protected virtual void Cleanup() { }

    /// <summary>
    /// How the level flow begins a game: <see cref="BeginGame"/>, and if an override forgot to reach
    /// the base (so the game would sit idle for ever) an error line naming the kind, and the base's
    /// start run after all.
    /// </summary>
    public void Begin(bool isRefresh)
    {
        BeginGame(isRefresh);
        if (runState != RunState.IDLE) return;
        Korvel.Logger.Error($"{GetType().FullName}.BeginGame did not call the base's BeginGame; the level would never run.");
        StartRunning();
    }

    /// <summary>The base's part of beginning: running, with the items registered where the game keeps any.</summary>
    protected virtual void StartRunning() => runState = RunState.RUNNING;

    public bool HasEnd() => runState is RunState.WIN or RunState.LOSE;
    public bool HasWon() => runState == RunState.WIN;
    public bool HasLost() => runState == RunState.LOSE;

    /// <summary>Reports the win; only a running game can be won, and the first result stands.</summary>
    public void SetWin()
    {
        if (runState != RunState.RUNNING) return;
        runState = RunState.WIN;
        Cleanup();
        StopLevel();
    }

    public void SetLose()
    {
        if (runState != RunState.RUNNING) return;
        runState = RunState.LOSE;
        Cleanup();
        StopLevel();
    }

    /// <summary>At the result: whatever the level drives besides the frame calls stands still too.</summary>
    protected virtual void StopLevel()
    {
        var scene = GameObject.Scene;
        foreach (var part in FindObjectsOfType<IStopsWithLevel>())
            if (part is Behaviour b && b.GameObject.Scene == scene)
            {
                b.StopAllRoutines();
                b.Enabled = false;
            }
    }

    protected override void OnEnable()
    {
        if (enabledOnce) return;
        enabledOnce = true;
        runState = RunState.IDLE;
    }

    protected override void Update()
    {
        deltaTime = Time.DeltaTime;
        if (runState == RunState.RUNNING) UpdateGame(Time.DeltaTime);
    }

    protected override void FixedUpdate()
    {
        if (runState == RunState.RUNNING) FixedUpdateGame(Time.FixedDeltaTime);
    }

    protected override void LateUpdate()
    {
        if (runState == RunState.RUNNING) LateUpdateGame(Time.DeltaTime);
    }
}

/// <summary>
/// A scene part that moves by itself (a mover, a spinner) rather than through the game's items;
/// the game switches it off at the level's result, so nothing in the level moves on by code.
/// </summary>
public interface IStopsWithLevel { }
