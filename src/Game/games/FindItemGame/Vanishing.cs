using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Tweening;

namespace FindItemGame;

/// <summary>The things that vanish one after another to show what was behind them.</summary>
public static class Vanishing
{
    public const float ShrinkSeconds = 0.5f, Gap = 0.2f;

    /// <summary>Each in turn stops its animation, stops taking taps and shrinks away with a little overshoot.</summary>
    public static IEnumerator Vanish(IReadOnlyList<GameObject> things)
    {
        // One whoosh for the lot: a sound per thing would pile up faster than they end.
        Korvel.GameServices.PlayRandomSFX(Korvel.SoundIDs.SFX_WHOOP_SMALL_1, Korvel.SoundIDs.SFX_WHOOP_SMALL_4);
        foreach (var thing in things)
        {
            if (thing == null) continue;
            var animator = thing.GetComponent<Animator>();
            if (animator != null) animator.Enabled = false;
            var box = thing.GetComponent<BoxCollider>();
            if (box != null) box.Enabled = false;
            thing.Transform.ScaleTo(Vector3.Zero, ShrinkSeconds).SetEase(Ease.OutBack);
            yield return new WaitForSeconds(Gap);
        }
    }
}
