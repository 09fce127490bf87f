using System.Numerics;
using Engine;
using Korvel;

namespace BalanceThemGame;

/// <summary>The stack HUD: the "drag" tutorial until the first touch, then the bar filling to the win.</summary>
public sealed class HUD : MiniGameHudView
{
    public const string TemplateName = "BalanceThem";

    public const string StartTextId = "UI_TOUCH_TO_START";

    /// <summary>The tutorial hint shown until the play begins.</summary>
    public GameObject? Tuto;

    public bool IsTutoShown => Tuto != null && Tuto.ActiveSelf;
    public bool IsProgressShown => progressBar != null && progressBar.GameObject.ActiveSelf;
    public float ShownProgress => progressBar?.mask?.FillAmount ?? 0f;

    public override void OnLoaded()
    {
        base.OnLoaded();
        if (startText?.label != null) startText.label.Value = GameServices.GetText(StartTextId);
    }

    /// <summary>Shows the play as it stands: the tutorial before the first touch, the bar at its fill after.</summary>
    public void ShowState(bool balancing, float progress)
    {
        Tuto?.SetActive(!balancing);
        progressBar?.GameObject.SetActive(balancing);
        SetProgress(progress);
    }

    public static void Layout(HUD hud, Transform root)
    {
        hud.startText = HudBuilder.StartText(root, "", new Vector2(0.5f, 0.14f));
        hud.startText.GameObject.Name = "Tuto";
        hud.Tuto = hud.startText.GameObject;
        hud.progressBar = HudBuilder.Progress(root, new Vector2(0.5f, 0.14f), new Vector2(700, 56));
        hud.ShowState(false, 0f);
    }
}
