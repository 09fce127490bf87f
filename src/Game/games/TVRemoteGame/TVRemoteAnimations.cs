using System.Numerics;
using Engine.Animation;
using Engine.Tweening;

namespace TVRemoteGame;

/// <summary>
/// The motions of the TV-remote levels: the remote rising into view ("Enter", ending in its Play
/// event) and the TV's channel flicker ("Switch": the screen breaks up from the start, the picture
/// changes a little before halfway, and the end hands the new channel its stay).
/// </summary>
public static class TVRemoteAnimations
{
    public const float EnterSeconds = 0.7f, SwitchSeconds = 0.5f, ChangeAt = 0.2f;
    /// <summary>How far below its place the remote waits before it comes in.</summary>
    public static readonly Vector3 AwayOffset = new(0, -3.5f, 0);

    /// <summary>For the remote's root; the clip moves its child "Body", which holds the buttons.</summary>
    public static AnimatorController Remote()
    {
        var c = new AnimatorController("Remote").AddTrigger(RemoteControl.EnterTrigger);
        c.AddState("away", new AnimationClip("away", 0f).Position("Body", (0f, AwayOffset)));
        c.AddState("enter", new AnimationClip("enter", EnterSeconds)
            .Position("Body", Ease.OutBack, (0f, AwayOffset), (EnterSeconds * 0.8f, Vector3.Zero), (EnterSeconds, Vector3.Zero))
            .Rotation("Body", Ease.InOutSine, (0f, new Vector3(0, 0, -14f)), (EnterSeconds * 0.6f, new Vector3(0, 0, 6f)), (EnterSeconds, Vector3.Zero))
            .OnEnd(RemoteControl.PlayEvent));
        c.AddState("ready", new AnimationClip("ready", 0f).Position("Body", (0f, Vector3.Zero)).Rotation("Body", (0f, Vector3.Zero)));
        c.AddTransition("away", "enter").If(RemoteControl.EnterTrigger);
        c.AddTransition("enter", "ready").WithExitTime(1f);
        return c;
    }

    /// <summary>For the TV's root; the flicker wobbles its child "Antennas" and gives the set a little jolt.</summary>
    public static AnimatorController Tv()
    {
        var c = new AnimatorController("TV").AddTrigger(TV.SwitchTrigger);
        c.AddState("on", new AnimationClip("on", 0f).Rotation("Antennas", (0f, Vector3.Zero)).Scale("Set", (0f, Vector3.One)));
        c.AddState("switch", new AnimationClip("switch", SwitchSeconds)
            .Rotation("Antennas", Ease.InOutSine, (0f, Vector3.Zero), (0.12f, new Vector3(0, 0, 12f)), (0.3f, new Vector3(0, 0, -9f)), (SwitchSeconds, Vector3.Zero))
            .Scale("Set", Ease.OutQuad, (0f, Vector3.One), (0.08f, new Vector3(1.04f, 0.96f, 1f)), (0.22f, Vector3.One))
            .Event(0f, TV.GlitchEvent)
            .Event(ChangeAt, TV.ChangeScreenEvent)
            .OnEnd(TV.EndSwitchingEvent));
        c.AddTransition("on", "switch").If(TV.SwitchTrigger);
        c.AddTransition("switch", "on").WithExitTime(1f);
        return c;
    }
}
