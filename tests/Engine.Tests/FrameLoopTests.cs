/*
 * Checks how the frame loop orders its phases and turns frame time into fixed physics steps.
 * Behaviour and module callbacks log their names while HeadlessHost advances frames, and the tests
 * compare those logs and step counts with the clock.
 */
using Engine.Hosting;
using Xunit;

namespace Engine.Tests;

public class FrameLoopTests
{
    private sealed class Phases : Behaviour
    {
        public readonly List<string> Seen = new();
        public int Fixed;
        /// <summary>
        /// Fixed counts every step, while the log stops at eight entries so long runs don't grow
        /// it.
        /// </summary>
        protected internal override void FixedUpdate() { Fixed++; if (Seen.Count < 8) Seen.Add("fixed"); }
        protected internal override void Update() { if (Seen.Count < 8) Seen.Add("update"); }
        protected internal override void LateUpdate() { if (Seen.Count < 8) Seen.Add("late"); }
    }

    private sealed class Module : EngineModule
    {
        public readonly List<string> Seen = new();
        protected internal override void EarlyUpdate() => Seen.Add("early");
        protected internal override void FixedStep(float dt) => Seen.Add($"step {dt}");
        protected internal override void Animate(float dt) => Seen.Add("animate");
        protected internal override void PostLateUpdate() => Seen.Add("post");
        protected internal override void EndOfFrame() => Seen.Add("end");
    }

    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(0f, 0)]
    public void PhysicsStepsRunFiftyTimesASecondOfGameTime(float timeScale, int expectedSteps)
    {
        using var host = new HeadlessHost();
        var p = new GameObject().AddComponent<Phases>();
        Time.TimeScale = timeScale;
        host.Step(60);
        // Sixty frames of 1/60 s make one second, or 50 steps of 0.02 s at full scale; one fewer
        // is accepted because summed floats may fall just short of the last step. Time scale slows
        // game time but not real time, as the checks below show.
        Assert.InRange(p.Fixed, expectedSteps - 1, expectedSteps);
        Assert.Equal(60, Time.FrameCount);
        Assert.Equal(1f, Time.RealtimeSinceStartup, 3);
        Assert.Equal(timeScale, Time.TimeSinceStart, 3);
    }

    [Fact]
    public void PhasesRunInTheFrameLoopsOrder()
    {
        using var host = new HeadlessHost();
        var module = host.Runtime.AddModule(new Module());
        var p = new GameObject().AddComponent<Phases>();
        // After frame 1 only 0.0167 s has built up, less than a 0.02 s step; frame 2 brings it to
        // 0.0333 s, enough for one.
        host.Step(2); // frame 1 (1/60 s) has no physics step yet; frame 2 does
        Assert.Equal(new[] { "update", "late", "fixed", "update", "late" }, p.Seen);
        Assert.Equal(new[] { "early", "animate", "post", "end", "early", "step 0.02", "animate", "post", "end" }, module.Seen);
    }

    [Fact]
    public void ALongStallIsClippedSoPhysicsDoesNotRunAway()
    {
        using var host = new HeadlessHost();
        var p = new GameObject().AddComponent<Phases>();
        // Five seconds would need 250 steps of 0.02 s; the count must stop at the per-frame limit
        // instead.
        host.Runtime.BeginFrame(5f);
        host.Runtime.EndFrame();
        Assert.Equal(host.Runtime.MaxFixedStepsPerFrame, p.Fixed);
        Assert.True(Time.DeltaTime <= host.Runtime.Clock.MaximumDeltaTime);
    }
}
