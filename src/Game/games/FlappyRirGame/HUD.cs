/*
 * Layout builds one hidden start text per entry of StartTextIds, OnLoaded fills in their wording,
 * and SetMode keeps at most one of them showing. Layout has to run first, because the other two
 * work on the array it fills.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Korvel;

namespace FlappyRirGame;

/// <summary>The flying HUD: one start text per control mode, shown until the first touch.</summary>
public sealed class HUD : MiniGameHudView
{
    public const string TemplateName = "FlappyRir";
    public static readonly string[] StartTextIds = { "UI_DRAG_TO_START", "UI_TOUCH_TO_START" };

    /// <summary>One instruction per control mode, indexed by <see cref="Character.ControlMode"/>.</summary>
    public GameObject?[] startTexts = Array.Empty<GameObject?>();
    /// <summary>
    /// Starts at -1, outside the array, so the first SetMode(0) isn't dropped as a repeat.
    /// </summary>
    public int mode = -1;

    public override void OnLoaded()
    {
        base.OnLoaded();
        for (int i = 0; i < startTexts.Length; i++)
            if (startTexts[i]?.GetComponent<StartText>()?.label is { } label) label.Value = GameServices.GetText(StartTextIds[i]);
    }

    public void SetMode(int m)
    {
        // A repeated mode returns here, so a text hidden from elsewhere is not shown again.
        if (m == mode) return;
        if (mode >= 0 && mode < startTexts.Length) startTexts[mode]?.SetActive(false);
        mode = m;
        // An index out of range, such as -1, leaves every text hidden after the old one goes.
        if (m >= 0 && m < startTexts.Length) startTexts[m]?.SetActive(true);
    }

    public bool IsShown(int m) => m >= 0 && m < startTexts.Length && startTexts[m] is { } t && t.ActiveSelf;

    public static void Layout(HUD hud, Transform root)
    {
        hud.startTexts = new GameObject?[StartTextIds.Length];
        for (int i = 0; i < StartTextIds.Length; i++)
        {
            var text = HudBuilder.StartText(root, "", new Vector2(0.5f, 0.16f));
            text.GameObject.Name = "StartText" + i;
            // Hidden until SetMode picks it.
            text.GameObject.SetActive(false);
            hud.startTexts[i] = text.GameObject;
        }
    }
}
