using System.Numerics;
using Engine;
using Engine.UI;
using Korvel;

namespace ReviewGame;

/// <summary>
/// The find-in-order HUD: nothing but the wrong-tap cross, which pops up where the player tapped a
/// wrong thing and goes away again once its animation has played.
/// </summary>
public sealed class HUD : MiniGameHudView
{
    public const string TemplateName = "Review";

    public ResultIcon? failIcon;
    public RectTransform? iconHolder;

    public bool IsFailShowing => failIcon != null && failIcon.GameObject.ActiveSelf;

    public override void OnLoaded()
    {
        base.OnLoaded();
        if (failIcon != null) failIcon.OnFinishPlaying += HideFail;
    }

    public override void OnUnloaded()
    {
        if (failIcon != null) failIcon.OnFinishPlaying -= HideFail;
        base.OnUnloaded();
    }

    /// <summary>The wrong-tap feedback at a screen point (pixels from the bottom-left): warning pulse, the lose sound and the cross.</summary>
    public void TriggerFailed(Vector2 screenPoint)
    {
        if (failIcon == null) return;
        failIcon.SetActive(false);
        failIcon.SetActive(true);
        HapticFeedback.Generate(UIFeedbackType.Warning);
        GameServices.PlaySFX(SoundIDs.SFX_LOSE);
        failIcon.PlayAnimation(false);
        iconHolder?.PlaceAtScreenPoint(screenPoint);
    }

    private void HideFail() => failIcon?.SetActive(false);

    public static void Layout(HUD hud, Transform root)
    {
        var (holder, icon) = HudBuilder.WrongTap(root, 260f);
        hud.iconHolder = holder;
        hud.failIcon = icon;
    }
}
