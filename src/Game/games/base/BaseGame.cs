using Engine;

namespace BaseGame;

/// <summary>
/// The rules object of a level. It only decides when the level is won or lost; the game view begins
/// it, polls it for a result, and ends it before its scene goes. Only a running game forwards the
/// per-frame work, so everything driven by code stops at the instant of the result.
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

    public bool HasEnd() => runState is RunState.WIN or RunState.LOSE;
    public bool HasWon() => runState == RunState.WIN;
    public bool HasLost() => runState == RunState.LOSE;

    /// <summary>Reports the win; only a running game can be won, and the first result stands.</summary>
    public void SetWin()
    {
        if (runState != RunState.RUNNING) return;
        runState = RunState.WIN;
        Cleanup();
    }

    public void SetLose()
    {
        if (runState != RunState.RUNNING) return;
        runState = RunState.LOSE;
        Cleanup();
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
