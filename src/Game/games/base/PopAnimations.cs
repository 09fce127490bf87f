using System.Numerics;
using Engine.Animation;
using Engine.Tweening;

namespace BaseGame;

/// <summary>
/// Small ready-made controllers for level props: a label that pops when its trigger is set, and a
/// thing (a hole, a door) that stays shut until its trigger opens it with a springy grow.
/// Both animate their own object's scale.
/// </summary>
public static class PopAnimations
{
    public const string Trigger = "active";

    /// <summary>Rests at scale 1; the trigger plays a quick swell to <paramref name="peak"/> and back (and may restart it).</summary>
    public static AnimatorController Pop(float peak = 1.35f, float seconds = 0.25f, string trigger = Trigger)
    {
        var c = new AnimatorController("Pop");
        c.AddState("rest", new AnimationClip("rest", 0f).Scale("", (0, Vector3.One)));
        c.AddState("pop", new AnimationClip("pop", seconds)
            .Scale("", Ease.OutQuad, (0, Vector3.One), (seconds * 0.35f, new Vector3(peak)), (seconds, Vector3.One)));
        c.AddTrigger(trigger);
        c.AddAnyStateTransition("pop").If(trigger);
        c.AddTransition("pop", "rest").WithExitTime(1f);
        return c;
    }

    /// <summary>Breathes in and out around scale 1 for as long as it runs: a "tap to start" invitation.</summary>
    public static AnimatorController Pulse(float peak = 1.08f, float seconds = 1.2f)
    {
        var c = new AnimatorController("Pulse");
        c.AddState("pulse", new AnimationClip("pulse", seconds, loop: true)
            .Scale("", Ease.InOutSine, (0, Vector3.One), (seconds / 2, new Vector3(peak)), (seconds, Vector3.One)));
        c.SetDefaultState("pulse");
        return c;
    }

    /// <summary>Shut (scale 0) until the trigger; then grows past full size and settles at 1, and stays open.</summary>
    public static AnimatorController Open(float seconds = 0.35f)
    {
        var c = new AnimatorController("Open");
        c.AddState("shut", new AnimationClip("shut", 0f).Scale("", (0, Vector3.Zero)));
        c.AddState("open", new AnimationClip("open", seconds)
            .Scale("", Ease.OutQuad, (0, Vector3.Zero), (seconds * 0.6f, new Vector3(1.18f)), (seconds, Vector3.One)));
        c.AddTrigger(Trigger);
        c.AddTransition("shut", "open").If(Trigger);
        return c;
    }
}
