using System.Numerics;
using BaseGame;
using Engine;
using Korvel;

namespace UFOGame;

/// <summary>The UFO HUD: "touch to start" low in the picture until the first touch, the score or the clock above the field.</summary>
public sealed class HUD : MiniGameHudView
{
    public const string TemplateName = "UFO";
    public const string StartTextId = "UI_TOUCH_TO_START";

    public bool IsStartTextShown => startText != null && startText.IsShown;

    public override void OnLoaded()
    {
        base.OnLoaded();
        if (startText?.label != null) startText.label.Value = GameServices.GetText(StartTextId);
    }

    /// <summary>A fresh level: the start text shown, and the score or the clock as the variant keeps.</summary>
    public void Setup(bool clock)
    {
        startText?.Show(true);
        scoreLabel?.GameObject.SetActive(!clock);
        timer?.GameObject.SetActive(clock);
    }

    /// <summary>The first touch: the start text goes.</summary>
    public void StartPlaying() => HideStartText();

    public static void Layout(HUD hud, Transform root)
    {
        hud.UseScore(HudBuilder.Score(root, new Vector2(0.5f, 0f), new Vector2(0, 250)));
        hud.timer = HudBuilder.Timer(root, new Vector2(0.5f, 0f), 150f, new Vector2(0, 260), fill: Palette.Sunflower);
        hud.startText = HudBuilder.StartText(root, "TOUCH TO START", new Vector2(0.5f, 0f), new Vector2(0, 420));
    }
}
