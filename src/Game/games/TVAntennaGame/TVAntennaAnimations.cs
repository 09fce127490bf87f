using System.Numerics;
using Engine.Animation;
using Engine.Tweening;

namespace TVAntennaGame;

/// <summary>
/// The TV's motions, on its child "Set": standing still while tuned, a happy little bounce while a
/// show plays ("IsPlaying"), and on "End" a wobble that swells until the set bursts, the end of
/// which calls <see cref="TV.BlowUp"/>; then it stays slumped.
/// </summary>
public static class TVAntennaAnimations
{
    public const float BounceSeconds = 0.6f, EndSeconds = 1.2f;

    public static AnimatorController Tv()
    {
        var c = new AnimatorController("AntennaTV").AddBool(TV.IsPlayingBool).AddTrigger(TV.EndTrigger);
        c.AddState("idle", new AnimationClip("idle", 0f).Scale("Set", (0f, Vector3.One)).Rotation("Set", (0f, Vector3.Zero)));
        c.AddState("play", new AnimationClip("play", BounceSeconds, loop: true)
            .Scale("Set", Ease.InOutSine, (0f, Vector3.One), (BounceSeconds / 2, new Vector3(1.03f, 0.97f, 1f)), (BounceSeconds, Vector3.One)));
        c.AddState("end", new AnimationClip("end", EndSeconds)
            .Rotation("Set", Ease.InOutSine, (0f, Vector3.Zero), (0.2f, new Vector3(0, 0, 4f)), (0.4f, new Vector3(0, 0, -5f)),
                (0.6f, new Vector3(0, 0, 6f)), (0.8f, new Vector3(0, 0, -7f)), (1.0f, new Vector3(0, 0, 8f)), (EndSeconds, Vector3.Zero))
            .Scale("Set", Ease.InQuad, (0f, Vector3.One), (1.0f, new Vector3(1.08f, 1.1f, 1.08f)), (EndSeconds, new Vector3(1.15f, 1.2f, 1.15f)))
            .OnEnd(TV.BlowUpEvent));
        c.AddState("broken", new AnimationClip("broken", 0.3f)
            .Scale("Set", Ease.OutBack, (0f, new Vector3(1.15f, 1.2f, 1.15f)), (0.3f, new Vector3(1f, 0.92f, 1f)))
            .Rotation("Set", (0f, Vector3.Zero), (0.3f, new Vector3(0, 0, -4f))));
        c.AddTransition("idle", "play").If(TV.IsPlayingBool);
        c.AddTransition("play", "idle").IfNot(TV.IsPlayingBool);
        c.AddAnyStateTransition("end").If(TV.EndTrigger).CanTransitionToSelf = false;
        c.AddTransition("end", "broken").WithExitTime(1f);
        return c;
    }
}
