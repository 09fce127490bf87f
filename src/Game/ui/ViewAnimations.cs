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

    private static UIView? View(Animator animator) => animator.GetComponent<UIView>();
}
