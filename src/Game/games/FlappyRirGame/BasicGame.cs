using BaseGame;
using Korvel;

namespace FlappyRirGame;

/// <summary>
/// What both flying courses share: Rir, the camera that follows him, the HUD with the start text of
/// his control mode, and the wait for the first touch.
/// </summary>
public abstract class BasicGame : Game<BasicGame, GameItem>
{
    public Character? character;
    public GameCamera? gameCamera;
    /// <summary>The course's draws; a test seeds it to fly the same course every time.</summary>
    public Random random = new();

    protected bool hasStarted;
    protected HUD? hud;

    public HUD? GetHUD => hud;

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        hasStarted = false;
        hud = null;
        MiniGameHud.Request<HUD>(FlappyRirLevels.HudPath, isRefresh, OnHUDLoaded);
    }

    /// <summary>A HUD that arrives after the first touch shows no start text any more.</summary>
    public void OnHUDLoaded(HUD? view)
    {
        hud = view;
        if (hud == null || character == null) return;
        hud.SetMode(hasStarted ? -1 : (int)character.controlMode);
    }

    public override void EndGame(bool isRefresh)
    {
        base.EndGame(isRefresh);
        MiniGameHud.Release(hud, isRefresh);
        hud = null;
    }

    public bool HasStarted() => hasStarted;

    public void StartPlaying()
    {
        hasStarted = true;
        hud?.SetMode(-1);
    }

    /// <summary>Moves the camera along with Rir and wins at the goal; returns Rir's course x.</summary>
    protected float FollowAndCheckGoal(float maxDistance)
    {
        float x = character?.GetCenterPosition().X ?? 0f;
        gameCamera?.SetX(x);
        if (!HasEnd() && x >= maxDistance && character != null)
        {
            character.Finish();
            HapticFeedback.Generate(UIFeedbackType.Success);
            SetWin();
        }
        return x;
    }
}
