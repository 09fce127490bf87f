using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests;

public class AnimatorTests
{
    private sealed class Tint : Component, IColorTarget
    {
        public Color Color { get; set; } = Color.White;
    }

    private sealed class Hooks : Behaviour, IAnimationEventReceiver
    {
        public readonly List<string> Heard = new();
        public void OnAnimationEvent(Animator animator, string eventName) => Heard.Add(eventName);
    }

    /// <summary>A view's controller: hidden, a 0.5 s show into a looping 1 s idle, and a 0.2 s hide from anywhere.</summary>
    private static AnimatorController ViewController()
    {
        var c = new AnimatorController("View").AddTrigger("Show").AddTrigger("Hide");
        c.AddState("Hidden");
        c.AddState("Show", new AnimationClip("Show", 0.5f)
            .Scale("", (0f, Vector3.Zero), (0.5f, Vector3.One))
            .Event(0f, "ShowStart").Event(0.25f, "ShowHalf").OnEnd("ShowEnd"));
        c.AddState("Idle", new AnimationClip("Idle", 1f, loop: true)
            .Event(0.5f, "IdleTick").OnEnd("IdleRound"));
        c.AddState("Hide", new AnimationClip("Hide", 0.2f)
            .Alpha("Panel", (0f, 1f), (0.2f, 0f))
            .Active("Panel/Badge", (0f, true), (0.2f, false))
            .OnEnd("HideEnd"));
        c.AddTransition("Hidden", "Show").If("Show");
        c.AddTransition("Show", "Idle").WithExitTime();
        c.AddAnyStateTransition("Hide").If("Hide");
        c.AddTransition("Hide", "Hidden").WithExitTime();
        return c;
    }

    private static (Animator animator, Hooks hooks) MakeView()
    {
        var root = new GameObject("View");
        var animator = root.AddComponent<Animator>();
        animator.Controller = ViewController(); // before the children exist, as a template recipe does
        var panel = new GameObject("Panel", root.Transform);
        panel.AddComponent<Tint>();
        new GameObject("Badge", panel.Transform);
        var hooks = root.AddComponent<Hooks>();
        return (animator, hooks);
    }

    private static void BigFrame(HeadlessHost host, float seconds)
    {
        host.Runtime.Clock.MaximumDeltaTime = 10f;
        host.Runtime.BeginFrame(seconds);
        host.Runtime.EndFrame();
    }

    [Fact]
    public void TriggerStartsTheShowWhichReturnsToIdleAtItsEnd()
    {
        using var host = new HeadlessHost();
        var (animator, _) = MakeView();
        host.Step();
        Assert.Equal("Hidden", animator.CurrentStateName);

        animator.SetTrigger("Show");
        host.Step();
        Assert.Equal("Show", animator.CurrentStateName);
        Assert.False(animator.GetTrigger("Show")); // consumed by the transition it fired
        host.Step(14);
        Assert.Equal(0.5f, animator.NormalizedTime, 3);
        Assert.Equal(0.5f, animator.Transform.LocalScale.X, 3);
        host.Step(15);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(Vector3.One, animator.Transform.LocalScale);
    }

    [Fact]
    public void ResetTriggerCancelsAPendingTransition()
    {
        using var host = new HeadlessHost();
        var (animator, _) = MakeView();
        animator.SetTrigger("Show");
        animator.ResetTrigger("Show");
        host.Step(5);
        Assert.Equal("Hidden", animator.CurrentStateName);

        animator.SetTrigger("Show"); // an unused trigger waits until a transition takes it
        host.Step();
        Assert.Equal("Show", animator.CurrentStateName);
    }

    [Fact]
    public void BoolAndIntConditionsChooseTheState()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController("Character").AddBool("OnFloor").AddInt("Mood", 1);
        c.AddState("Fall");
        c.AddState("Run");
        c.AddState("Cheer");
        c.AddTransition("Fall", "Run").If("OnFloor");
        c.AddTransition("Run", "Fall").IfNot("OnFloor");
        c.AddTransition("Run", "Cheer").When("Mood", AnimatorConditionMode.Greater, 2);
        c.AddTransition("Cheer", "Run").When("Mood", AnimatorConditionMode.Equals, 1);
        var animator = new GameObject("Rir").AddComponent<Animator>();
        animator.Controller = c;

        var seen = new List<string>();
        void Set(Action change) { change(); host.Step(); seen.Add(animator.CurrentStateName); }
        Set(() => { });
        Set(() => animator.SetBool("OnFloor", true));
        Set(() => animator.SetInteger("Mood", 2));
        Set(() => animator.SetInteger("Mood", 3));
        Set(() => animator.SetInteger("Mood", 1));
        Set(() => animator.SetBool("OnFloor", false));
        Assert.Equal(new[] { "Fall", "Run", "Run", "Cheer", "Run", "Fall" }, seen);
        Assert.False(animator.GetBool("OnFloor"));
        Assert.Equal(1, animator.GetInteger("Mood"));
    }

    [Fact]
    public void EventsFireOnceEachInOrderEvenWhenOneFrameJumpsPastThemAll()
    {
        using var host = new HeadlessHost();
        var (animator, hooks) = MakeView();
        var raised = new List<string>();
        animator.EventRaised += (_, name) => raised.Add(name);
        int ended = 0;
        animator.On("ShowEnd", () => ended++);
        animator.SetTrigger("Show");
        BigFrame(host, 2f); // 0.5 s of show, then 1.5 s of idle carried over
        Assert.Equal(new[] { "ShowStart", "ShowHalf", "ShowEnd", "IdleTick", "IdleRound", "IdleTick" }, hooks.Heard);
        Assert.Equal(hooks.Heard, raised);
        Assert.Equal(1, ended);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(1.5f, animator.NormalizedTime, 3);
        Assert.Equal(Vector3.One, animator.Transform.LocalScale);
        host.Step(10);
        Assert.Equal(6, hooks.Heard.Count);
    }

    [Fact]
    public void LoopingClipDeliversItsEventsOnEveryRound()
    {
        using var host = new HeadlessHost();
        var (animator, hooks) = MakeView();
        animator.Play("Idle");
        host.Step(180);
        Assert.Equal(new[] { "IdleTick", "IdleRound", "IdleTick", "IdleRound", "IdleTick", "IdleRound" }, hooks.Heard);
        Assert.Equal(3f, animator.NormalizedTime, 3);
    }

    [Fact]
    public void HideCrossedInOneFrameStillLeavesItsLastPoseOnTheChildren()
    {
        using var host = new HeadlessHost();
        var (animator, hooks) = MakeView();
        animator.Play("Idle");
        host.Step();
        animator.SetTrigger("Hide");
        BigFrame(host, 1f);
        Assert.Equal("Hidden", animator.CurrentStateName);
        var panel = animator.Transform.Find("Panel")!;
        Assert.Equal(0f, panel.GameObject.GetComponent<Tint>()!.Color.A);
        Assert.False(panel.Find("Badge")!.GameObject.ActiveSelf);
        Assert.Equal(1, hooks.Heard.Count(h => h == "HideEnd"));
    }

    [Fact]
    public void DefaultStateFindsChildrenMadeAfterTheControllerWasSet()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController("Badge");
        c.AddState("Dim", new AnimationClip("Dim", 1f).Alpha("Icon", (0f, 0.5f)));
        var root = new GameObject("Badge");
        root.AddComponent<Animator>().Controller = c;
        var tint = new GameObject("Icon", root.Transform).AddComponent<Tint>();
        host.Step();
        Assert.Equal(0.5f, tint.Color.A);
    }

    [Fact]
    public void NonLoopingEndEventFiresOnceAndTheClipHoldsItsLastPose()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController("Door").AddTrigger("Open");
        c.AddState("Closed");
        c.AddState("Open", new AnimationClip("Open", 0.3f).Rotation("Leaf", (0f, Vector3.Zero), (0.3f, new Vector3(0, 90, 0))).OnEnd("Opened"));
        c.AddTransition("Closed", "Open").If("Open");
        var door = new GameObject("Door");
        var leaf = new GameObject("Leaf", door.Transform).Transform;
        var animator = door.AddComponent<Animator>();
        animator.Controller = c;
        int opened = 0;
        animator.EventRaised += (_, name) => { if (name == "Opened") opened++; };
        animator.SetTrigger("Open");
        host.Step(60);
        Assert.Equal(1, opened);
        Assert.Equal("Open", animator.CurrentStateName);
        Assert.True(animator.NormalizedTime > 3f);
        Assert.Equal(90f, leaf.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void DisabledAnimatorKeepsItsPoseAndCarriesOnWhenEnabled()
    {
        using var host = new HeadlessHost();
        var (animator, hooks) = MakeView();
        animator.SetTrigger("Show");
        host.Step(12);
        var pose = animator.Transform.LocalScale;
        float time = animator.NormalizedTime;
        animator.Enabled = false;
        animator.Transform.LocalScale = pose * 2f; // game code takes over the pose
        host.Step(60);
        Assert.Equal(pose * 2f, animator.Transform.LocalScale);
        Assert.Equal(time, animator.NormalizedTime);
        Assert.DoesNotContain("ShowEnd", hooks.Heard);

        animator.Enabled = true;
        host.Step(30);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Single(hooks.Heard, "ShowEnd");
    }

    [Fact]
    public void AnimatorWritesAfterTweensAndFollowsUnscaledTimeWhenAsked()
    {
        using var host = new HeadlessHost();
        var (animator, _) = MakeView();
        animator.Play("Show", 0.5f);
        Engine.Tweening.TweenExtensions.ScaleTo(animator.Transform, 9f, 1f);
        animator.UseUnscaledTime = true;
        Time.TimeScale = 0f;
        host.Step(15);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(Vector3.One, animator.Transform.LocalScale); // the clip, not the tween, has the last word
    }

    [Fact]
    public void PlayJumpsToAStateAtANormalisedTime()
    {
        using var host = new HeadlessHost();
        var (animator, hooks) = MakeView();
        animator.Play("Show", 0.5f);
        Assert.Equal("Show", animator.CurrentStateName);
        Assert.Equal(0.5f, animator.NormalizedTime);
        host.Step();
        Assert.Equal(new[] { "ShowHalf" }, hooks.Heard);
        Assert.True(animator.Transform.LocalScale.X > 0.5f);

        animator.Play("Hide", 1f);
        animator.Evaluate(0f); // the pose at once, without waiting for a frame
        Assert.Equal(0f, animator.Transform.Find("Panel")!.GameObject.GetComponent<Tint>()!.Color.A);
    }

    [Fact]
    public void RunningAnimatorsAllocateNothingPerFrame()
    {
        using var host = new HeadlessHost();
        var animators = new List<Animator>();
        for (int i = 0; i < 10; i++)
        {
            var (a, _) = MakeView();
            a.GameObject.GetComponent<Hooks>()!.Enabled = false;
            a.Play(i % 2 == 0 ? "Show" : "Hide");
            animators.Add(a);
        }
        host.Step(2);
        var module = AnimatorModule.For(host.Runtime);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 6; i++) module.Animate(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
