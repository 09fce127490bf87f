using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvel;

/// <summary>
/// An overlay some mini-games keep up while a level runs, to flag a wrong tap without ending the
/// level: a cross pops up where the player tapped. It takes no pointer itself, so play goes on.
/// </summary>
public sealed class WrongView : UIView
{
    public ResultIcon? result;
    /// <summary>The icon's holder, moved to the tapped point.</summary>
    public RectTransform? objPos;

    public override void OnLoaded()
    {
        base.OnLoaded();
        if (result != null) result.OnFinishPlaying += OnFinishPlayingAnim;
    }

    public override void OnUnloaded()
    {
        if (result != null) result.OnFinishPlaying -= OnFinishPlayingAnim;
        base.OnUnloaded();
    }

    /// <summary>
    /// Plays the wrong-tap feedback at a point on the screen, in pixels from the bottom-left of the
    /// game picture (a pointer position, or a world point put through the camera's WorldToScreenPoint).
    /// Each call starts the icon's animation over.
    /// </summary>
    public void TriggerFailed(Vector2 screenPoint)
    {
        if (result == null) return;
        result.SetActive(false);
        result.SetActive(true);
        HapticFeedback.Generate(UIFeedbackType.Warning);
        GameServices.PlaySFX(SoundIDs.SFX_LOSE);
        result.PlayAnimation(false);
        objPos?.PlaceAtScreenPoint(screenPoint);
    }

    /// <summary>As <see cref="TriggerFailed(Vector2)"/> for a camera's screen point; its depth is ignored.</summary>
    public void TriggerFailed(Vector3 screenPoint) => TriggerFailed(new Vector2(screenPoint.X, screenPoint.Y));

    // The overlay stays up through the level, so nothing follows the icon's end.
    private void OnFinishPlayingAnim() { }

    /// <summary>Builds the view: a see-through overlay holding the icon.</summary>
    public static void Build(GameObject go)
    {
        ViewStyle.Root(go, ViewAnimations.Fade());
        var (holder, icon) = HudBuilder.WrongTap(go.Transform, 300f);
        var view = go.AddComponent<WrongView>();
        view.result = icon;
        view.objPos = holder;
    }
}
