using System.Numerics;
using Engine;
using Korvel;

namespace CatchThemGame;

/// <summary>The catching HUD: a "drag" tutorial line until the first touch.</summary>
public sealed class HUD : MiniGameHudView
{
    public const string TemplateName = "CatchThem";
    public const string StartTextId = "UI_DRAG_TO_START";

    /// <summary>The tutorial shown until play begins.</summary>
    public GameObject? Tuto;

    public bool IsTutoShown => Tuto != null && Tuto.ActiveSelf;

    public override void OnLoaded()
    {
        base.OnLoaded();
        if (startText?.label != null) startText.label.Value = GameServices.GetText(StartTextId);
    }

    public void HideTutorial() => Tuto?.SetActive(false);

    /// <summary>The tutorial while play has not begun, none after (a HUD kept for a replay may come without it).</summary>
    public void ShowTutorial(bool shown) => Tuto?.SetActive(shown);

    public static void Layout(HUD hud, Transform root)
    {
        hud.startText = HudBuilder.StartText(root, "", new Vector2(0.5f, 0.16f));
        hud.startText.GameObject.Name = "Tuto";
        hud.Tuto = hud.startText.GameObject;
    }
}
