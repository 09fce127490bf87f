using System.Numerics;
using BaseGame;
using Engine;
using Korvel;

namespace WhackGame;

/// <summary>
/// The whack HUD: "tap to start" until the first tap, then a bar that fills with the hits.
/// </summary>
public sealed class HUD : MiniGameHudView
{
    public const string StartTextId = "WHACK_TAP_TO_START";

    public bool IsBarShown => progressBar != null && progressBar.GameObject.ActiveSelf;

    public override void OnLoaded()
    {
        base.OnLoaded();
        if (startText?.label != null) startText.label.Value = GameServices.GetText(StartTextId);
    }

    /// <summary>The first tap: the invitation goes and the bar comes.</summary>
    public void ShowProgress()
    {
        HideStartText();
        progressBar?.GameObject.SetActive(true);
    }

    /// <summary>
    /// The layout: the invitation low in the picture, clear of the banner, and the bar in its place
    /// once it goes (the caption card and the mallet keep the top).
    /// </summary>
    public static void Layout(HUD hud, Transform root)
    {
        var spot = new Vector2(0, 330);
        hud.progressBar = HudBuilder.Progress(root, new Vector2(0.5f, 0f), new Vector2(760, 64), spot, Palette.Sunflower);
        hud.progressBar.GameObject.SetActive(false);
        hud.startText = HudBuilder.StartText(root, "TAP TO START", new Vector2(0.5f, 0f), spot);
    }
}
