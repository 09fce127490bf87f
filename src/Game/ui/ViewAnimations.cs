using System.Numerics;
using Engine.Animation;
using Engine.Tweening;

namespace Korvel;

/// <summary>
/// The show and hide animations views are made with. Their clips call the view's start and end
/// hooks, which is what lets the view manager know when a push or pop has finished.
/// </summary>
public static class ViewAnimations
{
    /// <summary>Pop in (scale up with a little overshoot) and shrink away; the tracks act on the view's own object.</summary>
    public static AnimatorController PopInOut(float showSeconds = 0.3f, float hideSeconds = 0.2f)
    {
        var c = new AnimatorController("View").AddTrigger("Show").AddTrigger("Hide");
        c.AddState("Hidden", new AnimationClip("Hidden", 0.01f).Scale("", (0f, Vector3.Zero)));
        c.AddState("Show", new AnimationClip("Show", showSeconds)
            .Scale("", Ease.OutBack, (0f, new Vector3(0.6f)), (showSeconds, Vector3.One))
            .Event(0f, "ShowStart", a => View(a)?.OnStartPlayingAnimShow())
            .OnEnd("ShowEnd", a => View(a)?.OnEndPlayingAnimShow()));
        c.AddState("Shown", new AnimationClip("Shown", 1f, loop: true).Scale("", (0f, Vector3.One)));
        c.AddState("Hide", new AnimationClip("Hide", hideSeconds)
            .Scale("", Ease.InBack, (0f, Vector3.One), (hideSeconds, new Vector3(0.6f)))
            .Event(0f, "HideStart", a => View(a)?.OnStartPlayingAnimHide())
            .OnEnd("HideEnd", a => View(a)?.OnEndPlayingAnimHide()));
        c.AddTransition("Hidden", "Show").If("Show");
        c.AddTransition("Show", "Shown").WithExitTime();
        c.AddAnyStateTransition("Hide").If("Hide");
        return c;
    }

    /// <summary>
    /// Fade in and out as a whole (through the root's <see cref="GroupAlpha"/>), for views that cover
    /// the screen or sit over the game where a pop would show the edges.
    /// </summary>
    public static AnimatorController Fade(float showSeconds = 0.25f, float hideSeconds = 0.2f)
    {
        var c = new AnimatorController("View Fade").AddTrigger("Show").AddTrigger("Hide");
        c.AddState("Hidden", new AnimationClip("Hidden", 0.01f).Alpha("", (0f, 0f)));
        c.AddState("Show", Hooked(new AnimationClip("Show", showSeconds).Alpha("", Ease.OutQuad, (0f, 0f), (showSeconds, 1f)), show: true));
        c.AddState("Shown", new AnimationClip("Shown", 1f, loop: true).Alpha("", (0f, 1f)));
        c.AddState("Hide", Hooked(new AnimationClip("Hide", hideSeconds).Alpha("", Ease.InQuad, (0f, 1f), (hideSeconds, 0f)), show: false));
        Wire(c);
        return c;
    }

    /// <summary>
    /// A dialog: the backdrop fades in while the content child (by path) pops up with an overshoot;
    /// on hide the content shrinks as everything fades.
    /// </summary>
    public static AnimatorController Dialog(string contentPath, float showSeconds = 0.35f, float hideSeconds = 0.2f)
    {
        var c = new AnimatorController("View Dialog").AddTrigger("Show").AddTrigger("Hide");
        c.AddState("Hidden", new AnimationClip("Hidden", 0.01f).Alpha("", (0f, 0f)).Scale(contentPath, (0f, new Vector3(0.6f))));
        c.AddState("Show", Hooked(new AnimationClip("Show", showSeconds)
            .Alpha("", Ease.OutQuad, (0f, 0f), (showSeconds * 0.6f, 1f))
            .Scale(contentPath, Ease.OutBack, (0f, new Vector3(0.6f)), (showSeconds, Vector3.One)), show: true));
        c.AddState("Shown", new AnimationClip("Shown", 1f, loop: true).Alpha("", (0f, 1f)).Scale(contentPath, (0f, Vector3.One)));
        c.AddState("Hide", Hooked(new AnimationClip("Hide", hideSeconds)
            .Alpha("", Ease.InQuad, (0f, 1f), (hideSeconds, 0f))
            .Scale(contentPath, Ease.InBack, (0f, Vector3.One), (hideSeconds, new Vector3(0.8f))), show: false));
        Wire(c);
        return c;
    }

    private static AnimationClip Hooked(AnimationClip clip, bool show) => show
        ? clip.Event(0f, "ShowStart", a => View(a)?.OnStartPlayingAnimShow()).OnEnd("ShowEnd", a => View(a)?.OnEndPlayingAnimShow())
        : clip.Event(0f, "HideStart", a => View(a)?.OnStartPlayingAnimHide()).OnEnd("HideEnd", a => View(a)?.OnEndPlayingAnimHide());

    private static void Wire(AnimatorController c)
    {
        c.AddTransition("Hidden", "Show").If("Show");
        c.AddTransition("Show", "Shown").WithExitTime();
        c.AddAnyStateTransition("Hide").If("Hide");
    }

    private static UIView? View(Animator animator) => animator.GetComponent<UIView>();
}
