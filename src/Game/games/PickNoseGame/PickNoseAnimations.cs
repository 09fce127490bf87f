using System.Numerics;
using Engine.Animation;
using Engine.Tweening;

namespace PickNoseGame;

/// <summary>
/// The finger's motions, on the rig's child "Finger" (the tip) and its child "Hand" (the whole
/// hand, which wiggles). "Show" with "Type" 0 brings the hand up from below, with "Type" 1 in from
/// the left; both end in <see cref="Target.EndShow"/>. "Pick" digs about, brings out the booger,
/// pulls out and hides the hand, ending in <see cref="Target.EndPick"/>.
/// </summary>
public static class PickNoseAnimations
{
    public const float ShowSeconds = 0.6f, PickSeconds = 1.4f;
    /// <summary>Where the entrance leaves the tip in the rig, for type 0 and type 1.</summary>
    public static readonly Vector3[] RestAt = { new(0.7f, -1.4f, 0), new(-0.7f, -1.4f, 0) };

    public static AnimatorController Finger()
    {
        var c = new AnimatorController("Finger").AddInt(Target.TypeInt).AddTrigger(Target.ShowTrigger).AddTrigger(Target.PickTrigger);
        c.AddState("away", new AnimationClip("away", 0f).Position("Finger", (0f, RestAt[0] + new Vector3(0, -3f, 0))));
        c.AddState("showUp", Entrance("showUp", RestAt[0] + new Vector3(0, -3f, 0), RestAt[0], Vector3.Zero));
        c.AddState("showSide", Entrance("showSide", RestAt[1] + new Vector3(-3f, -0.5f, 0), RestAt[1], new Vector3(0, 0, -25f)));
        c.AddState("pick", new AnimationClip("pick", PickSeconds)
            .Position("Finger/Hand", Ease.InOutSine,
                (0f, Vector3.Zero), (0.15f, new Vector3(0, 0.12f, 0)), (0.3f, new Vector3(0.04f, 0.02f, 0)), (0.45f, new Vector3(-0.04f, 0.14f, 0)),
                (0.6f, new Vector3(0, 0.04f, 0)), (0.75f, new Vector3(0, 0.12f, 0)), (0.9f, Vector3.Zero), (1.25f, new Vector3(0, -1.2f, 0)), (PickSeconds, new Vector3(0, -1.2f, 0)))
            .Rotation("Finger/Hand", Ease.InOutSine,
                (0f, Vector3.Zero), (0.2f, new Vector3(0, 0, 10f)), (0.4f, new Vector3(0, 0, -10f)), (0.6f, new Vector3(0, 0, 8f)), (0.8f, Vector3.Zero), (PickSeconds, Vector3.Zero))
            .Event(0.8f, Target.ShowBoogerEvent)
            .Event(PickSeconds, Target.HideFingerEvent)
            .OnEnd(Target.EndPickEvent));
        c.AddAnyStateTransition("showUp").If(Target.ShowTrigger).When(Target.TypeInt, AnimatorConditionMode.Equals, 0);
        c.AddAnyStateTransition("showSide").If(Target.ShowTrigger).When(Target.TypeInt, AnimatorConditionMode.Equals, 1);
        c.AddAnyStateTransition("pick").If(Target.PickTrigger);
        return c;
    }

    private static AnimationClip Entrance(string name, Vector3 from, Vector3 to, Vector3 tilt) => new AnimationClip(name, ShowSeconds)
        .Position("Finger", Ease.OutBack, (0f, from), (ShowSeconds, to))
        .Position("Finger/Hand", (0f, Vector3.Zero))
        .Rotation("Finger/Hand", Ease.OutQuad, (0f, tilt), (ShowSeconds, Vector3.Zero))
        .Event(0f, Target.HideBoogerEvent)
        .Event(0f, Target.ShowFingerEvent)
        .OnEnd(Target.EndShowEvent);
}
