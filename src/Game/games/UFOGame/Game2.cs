namespace UFOGame;

/// <summary>
/// Keep Rir on the ground until <see cref="winTime"/> has passed: away from the bad figures and
/// from the enemy UFO's beam. The clock runs from the begin, touch or no touch.
/// </summary>
public sealed class Game2 : BasicGame
{
    public float winTime = 15f;

    private float winTimer;

    public float WinTimer => winTimer;

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        winTimer = 0f;
        ShowProgress();
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        if (HasEnd()) return;
        winTimer += dt;
        ShowProgress();
        if (winTimer >= winTime) SetWin();
    }

    protected override bool ShowsClock => true;

    protected override void ShowProgress() => hud?.ShowTime(MathF.Max(0f, winTime - winTimer), winTime);
}
