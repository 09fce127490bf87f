using BaseGame;
using Korvel;

namespace UFOGame;

/// <summary>
/// The round field both UFO variants play on: everything waits for the first touch on the
/// player's piece, the HUD shows the start text until then.
/// </summary>
public abstract class BasicGame : Game<BasicGame, GameItem>
{
    /// <summary>The radius of the field round the middle of the scene.</summary>
    public float fieldRadius = 4f;
    /// <summary>The figures' walks and pauses are drawn from it (a level may seed it).</summary>
    public Random random = new();

    protected bool hasStarted;
    protected HUD? hud;

    public HUD? GetHUD => hud;

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        hasStarted = false;
        hud = null;
        MiniGameHud.Request<HUD>(UFOLevels.HudPath, isRefresh, OnHUDLoaded);
    }

    /// <summary>A HUD that arrives late shows the play as it stands.</summary>
    public void OnHUDLoaded(HUD? view)
    {
        hud = view;
        if (hud == null) return;
        hud.Setup(ShowsClock);
        if (hasStarted) hud.StartPlaying();
        ShowProgress();
    }

    public override void EndGame(bool isRefresh)
    {
        base.EndGame(isRefresh);
        MiniGameHud.Release(hud, isRefresh);
        hud = null;
    }

    public void StartPlaying()
    {
        if (hasStarted) return;
        hasStarted = true;
        hud?.StartPlaying();
        HapticFeedback.Generate(UIFeedbackType.ImpactLight);
    }

    public bool HasStarted() => hasStarted;

    /// <summary>A figure was lifted all the way up.</summary>
    public virtual void OnAgentDead(Agent agent) { }

    /// <summary>Whether the HUD shows the survival clock rather than the score.</summary>
    protected abstract bool ShowsClock { get; }

    /// <summary>Brings the HUD's score or clock up to date.</summary>
    protected virtual void ShowProgress() { }
}
