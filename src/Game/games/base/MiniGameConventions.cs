using System.Numerics;
using Engine.Animation;
using Engine.UI;

namespace Korvel;

/// <summary>
/// A mini-game's heads-up display: pushed on the foreground layer when the game begins (on a replay
/// the display already there is taken instead), kept only when it is the kind's own HUD type, and
/// popped when the game ends, except before a replay. A kind whose view sits on another layer (the
/// wrong mark's overlay) names that layer.
/// </summary>
public static class MiniGameHud
{
    public static void Request<THud>(string path, bool isRefresh, Action<THud?> onHudLoaded, UILayer layer = UILayer.FOREGROUND)
        where THud : UIView
    {
        var ui = UIManager.Instance;
        if (ui == null) { onHudLoaded(null); return; }
        if (isRefresh) ui.GetTopView(layer, view => onHudLoaded(view as THud));
        else ui.PushView(path, layer, view => onHudLoaded(view as THud));
    }

    /// <summary>
    /// Takes the game's own HUD down at its end (not before a replay). Popped only while it is the top
    /// of its layer: a view pushed over it (settings, the update offer) is left alone.
    /// </summary>
    public static void Release(UIView? hud, bool isRefresh, UILayer layer = UILayer.FOREGROUND)
    {
        var ui = UIManager.Instance;
        if (isRefresh || hud == null || ui == null) return;
        var stack = ui.Stack(layer);
        if (stack.Count > 0 && stack[^1] == hud) ui.PopView(layer, null);
    }
}

/// <summary>"Sets gravity g": the physics gravity saved at begin and given back at the end.</summary>
public sealed class GravityOverride
{
    private Vector3? saved;

    public void Set(Vector3 gravity)
    {
        saved ??= Engine.Physics.Physics.Gravity;
        Engine.Physics.Physics.Gravity = gravity;
    }

    public void Restore()
    {
        if (saved is not { } g) return;
        Engine.Physics.Physics.Gravity = g;
        saved = null;
    }
}

/// <summary>The score labels of the HUDs: the score (capped at the target) and the target joined by " / ".</summary>
public static class ScoreLabel
{
    public const float DEFAULT_FONT_SIZE = 100f;

    public static string Format(int score, int target) => Math.Min(score, target) + " / " + target;

    public static void Show(Text label, Animator? labelAnimator, int score, int target, float fontSize = DEFAULT_FONT_SIZE)
    {
        label.Value = Format(score, target);
        label.FontSize = fontSize;
        labelAnimator?.SetTrigger("Show");
    }
}
