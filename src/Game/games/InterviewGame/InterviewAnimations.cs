using System.Numerics;
using Engine.Animation;
using Engine.Tweening;

namespace InterviewGame;

/// <summary>
/// The microphone's two moods: "idle", its red light off; "active", recording: the light on and
/// a speech bubble bobbing over the head, round and round until "idle".
/// </summary>
public static class InterviewAnimations
{
    public const string Light = "RecLight", Waves = "Waves";
    public const float WaveSeconds = 0.6f;

    public static AnimatorController Microphone()
    {
        var c = new AnimatorController("Microphone").AddTrigger(Game.ActiveTrigger).AddTrigger(Game.IdleTrigger);
        c.AddState("idle", new AnimationClip("idle", 0f).Active(Light, (0f, false)).Active(Waves, (0f, false)));
        c.AddState("active", new AnimationClip("active", WaveSeconds, loop: true)
            .Active(Light, (0f, true)).Active(Waves, (0f, true))
            .Scale(Waves, Ease.InOutSine, (0f, new Vector3(0.9f)), (WaveSeconds * 0.5f, new Vector3(1.1f)), (WaveSeconds, new Vector3(0.9f))));
        c.AddAnyStateTransition("active").If(Game.ActiveTrigger);
        c.AddAnyStateTransition("idle").If(Game.IdleTrigger);
        return c;
    }
}
