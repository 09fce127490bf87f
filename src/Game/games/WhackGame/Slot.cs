using Engine;

namespace WhackGame;

/// <summary>
/// One hole and its duck. Told to show, the duck rises from <see cref="minY"/> to <see cref="maxY"/>,
/// stays up <see cref="showTime"/> seconds and sinks back; a hammer hit counts once an appearance
/// and sends a raised duck back down. The level binds a tap on the hole to <see cref="AddSlam"/>.
/// </summary>
public sealed class Slot : GameItem
{
    public enum State { HIDE, SHOWING, SHOW, HIDING }

    public Transform? duck;
    public float minY = -0.9f, maxY = 0f;
    public float showSpeed = 6f, hideSpeed = 4f, showTime = 1.2f;

    private State state = State.HIDE;
    private float shownFor;
    private bool hitThisTime;

    public State CurrentState => state;
    public bool IsUp => state is State.SHOWING or State.SHOW;
    /// <summary>Seconds the duck has stood fully up this time (0 until it is).</summary>
    public float TimeUp => state == State.SHOW ? shownFor : 0f;
    /// <summary>Up, with time enough left for a mallet to reach it.</summary>
    public bool IsWorthATap => state == State.SHOW && shownFor < showTime - 0.45f;

    public override void BeginGame()
    {
        base.BeginGame();
        state = State.HIDE;
        SetDuckY(minY);
    }

    public void Show()
    {
        if (state is State.SHOWING or State.SHOW) return;
        state = State.SHOWING;
        hitThisTime = false;
    }

    public void AddSlam() => game?.OnSlotTapped(this);

    /// <summary>The hammer's head met the duck: one hit an appearance, and up it goes no longer.</summary>
    public void OnHit()
    {
        if (hitThisTime || state == State.HIDE) return;
        hitThisTime = true;
        game?.AddHit();
        if (state is State.SHOWING or State.SHOW) state = State.HIDING;
    }

    public override void UpdateGame(float dt)
    {
        if (duck == null) return;
        float y = duck.LocalPosition.Y;
        switch (state)
        {
            case State.SHOWING:
                y = MathF.Min(maxY, y + showSpeed * dt);
                if (y >= maxY) { state = State.SHOW; shownFor = 0; }
                break;
            case State.SHOW:
                shownFor += dt;
                if (shownFor >= showTime) state = State.HIDING;
                break;
            case State.HIDING:
                y = MathF.Max(minY, y - hideSpeed * dt);
                if (y <= minY) state = State.HIDE;
                break;
        }
        SetDuckY(y);
    }

    private void SetDuckY(float y)
    {
        if (duck != null) duck.LocalPosition = duck.LocalPosition with { Y = y };
    }
}
