using System.Numerics;
using Engine;
using Korvel;

namespace BalanceGame;

/// <summary>The balancing HUD: "drag to start" until the play begins, then a bar filling to the win.</summary>
public sealed class HUD : MiniGameHudView
{
    public const string TemplateName = "Balance";

    public bool IsStartTextShown => startText != null && startText.IsShown;
    public bool IsProgressShown => progressBar != null && progressBar.GameObject.ActiveSelf;
    public float ShownProgress => progressBar?.mask?.FillAmount ?? 0f;

    public const string StartTextId = "UI_DRAG_TO_START";

    public override void OnLoaded()
    {
        base.OnLoaded();
        if (startText?.label != null) startText.label.Value = GameServices.GetText(StartTextId);
    }

    /// <summary>Shows the play as it stands: the start text before it began, the bar at its fill after.</summary>
    public void ShowState(bool started, float progress)
    {
        startText?.Show(!started);
        progressBar?.GameObject.SetActive(started);
        SetProgress(progress);
    }

    public static void Layout(HUD hud, Transform root)
    {
        hud.startText = HudBuilder.StartText(root, "", new Vector2(0.5f, 0.14f));
        hud.progressBar = HudBuilder.Progress(root, new Vector2(0.5f, 0.14f), new Vector2(700, 56));
        hud.ShowState(false, 0f);
    }
}
