using Engine.Tweening;

namespace Engine.Animation;

/// <summary>
/// Steps every running animator in the animate phase, after the tweens, so a clip has the last word
/// on a property both animate. Animators enabled while it runs start stepping next frame.
/// </summary>
public sealed class AnimatorModule : EngineModule
{
    private readonly List<Animator?> animators = new();
    private bool holes;

    /// <summary>The runtime's animator module, added after its tween module so that order holds.</summary>
    public static AnimatorModule For(Runtime runtime)
    {
        var existing = runtime.GetModule<AnimatorModule>();
        if (existing != null) return existing;
        runtime.Module<TweenModule>();
        return runtime.AddModule(new AnimatorModule());
    }

    internal void Register(Animator animator)
    {
        if (animator.moduleSlot >= 0) return;
        animator.moduleSlot = animators.Count;
        animators.Add(animator);
    }

    internal void Unregister(Animator animator)
    {
        int slot = animator.moduleSlot;
        if (slot < 0 || slot >= animators.Count || !ReferenceEquals(animators[slot], animator)) return;
        animators[slot] = null;
        animator.moduleSlot = -1;
        holes = true;
    }

    protected internal override void Animate(float dt)
    {
        float unscaled = Runtime.Clock.UnscaledDeltaTime;
        int count = animators.Count;
        for (int i = 0; i < count; i++)
        {
            var a = animators[i];
            if (a is null) continue;
            try { a.Step(a.UseUnscaledTime ? unscaled : dt); }
            catch (Exception e) { Log.Exception(e, a.ToString()); }
        }
        if (holes) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (a is null) continue;
            a.moduleSlot = w;
            animators[w++] = a;
        }
        animators.RemoveRange(w, animators.Count - w);
        holes = false;
    }
}
