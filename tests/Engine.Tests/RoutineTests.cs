/*
 * Runs routines under a headless host and checks the frame on which each kind of wait lets them go
 * on. Each test creates the host first, then an owner object, and starts iterator methods on it;
 * the first stretch of a routine runs inside StartRoutine, before any step. After that nothing
 * moves until the test calls Step, StepSeconds or the like, so frame counts and logs are exact.
 * The iterators report through captured locals, which the test reads between steps.
 */
using Engine.Hosting;
using Xunit;

namespace Engine.Tests;

public class RoutineTests
{
    private sealed class Owner : Behaviour { }

    /// <summary>
    /// Lets a test choose the moment the operation ends, by calling Finish from a public method.
    /// </summary>
    private sealed class FakeOperation : AsyncOperation { public void Complete() => Finish(); }

    private static Owner NewOwner() => new GameObject("Owner").AddComponent<Owner>();

    [Fact]
    public void FrameAndSecondWaitsResumeOnTheRightFrame()
    {
        using var host = new HeadlessHost();
        var owner = NewOwner();
        var log = new List<(string, int)>();
        IEnumerator<object?> Body()
        {
            log.Add(("start", Time.FrameCount));
            yield return null;
            log.Add(("frame", Time.FrameCount));
            yield return new WaitFrames(3);
            log.Add(("frames", Time.FrameCount));
            yield return new WaitForSeconds(0.5f);
            log.Add(("seconds", Time.FrameCount));
        }
        // Moves the frame count to 1 before the routine starts, so its first entry is ("start",
        // 1).
        host.Step();
        owner.StartRoutine(Body());
        // Goes well past frame 35, where the last entry falls: 1 + 1 for the null, + 3 for
        // WaitFrames, + 30 for the half second.
        host.Step(60);
        // Started during frame 1's gap, first step runs at once; 0.5 s = 30 frames at 1/60 s.
        Assert.Equal(new[] { ("start", 1), ("frame", 2), ("frames", 5), ("seconds", 35) }, log);
    }

    [Fact]
    public void GameTimeWaitFollowsTheTimeScaleAndRealTimeWaitDoesNot()
    {
        using var host = new HeadlessHost();
        var owner = NewOwner();
        bool game = false, real = false;
        IEnumerator<object?> Game() { yield return new WaitForSeconds(0.5f); game = true; }
        IEnumerator<object?> Real() { yield return new WaitForSecondsRealtime(0.5f); real = true; }
        owner.StartRoutine(Game());
        owner.StartRoutine(Real());
        // Both routines already stand at their waits here, as StartRoutine ran them that far; no
        // frame passes before the scale drops to zero, so the game-time wait has nothing counted
        // yet.
        Time.TimeScale = 0f;
        host.StepSeconds(1f);
        Assert.True(real);
        Assert.False(game);
        Time.TimeScale = 1f;
        // The 0.6 s has to cover the whole 0.5 s wait, because the second stepped at scale zero
        // added nothing to it.
        host.StepSeconds(0.6f);
        Assert.True(game);
    }

    [Fact]
    public void ConditionOperationAndNestedWaits()
    {
        using var host = new HeadlessHost();
        var owner = NewOwner();
        bool flag = false;
        var op = new FakeOperation();
        var log = new List<string>();
        IEnumerator<object?> Inner() { log.Add("inner"); yield return null; log.Add("inner done"); }
        IEnumerator<object?> Body()
        {
            yield return new WaitUntil(() => flag);
            log.Add("until");
            yield return new WaitWhile(() => flag);
            log.Add("while");
            yield return op;
            log.Add("op");
            yield return Inner();
            log.Add("after inner");
        }
        var r = owner.StartRoutine(Body());
        host.Step(3);
        Assert.Empty(log);
        // A step must run while the flag is true and another while it is false. Setting and
        // clearing it without a step between would leave WaitUntil with no chance to see it true.
        flag = true;
        host.Step();
        flag = false;
        host.Step();
        Assert.Equal(new[] { "until", "while" }, log);
        op.Complete();
        // Two frames are enough for the rest: the inner routine starts without a frame of its own,
        // its null costs one, and the outer body goes on in the same frame the inner one ends.
        host.Step(2);
        Assert.Equal(new[] { "until", "while", "op", "inner", "inner done", "after inner" }, log);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void WaitingOnAnotherRoutineAndEndOfFrame()
    {
        using var host = new HeadlessHost();
        var owner = NewOwner();
        var log = new List<string>();
        IEnumerator<object?> Slow() { yield return new WaitFrames(2); log.Add("slow"); }
        IEnumerator<object?> Waiter(Routine other) { yield return other; log.Add("waiter"); yield return WaitForEndOfFrame.Instance; log.Add("eof"); }
        // Started first because the waiter needs its handle to yield on. Slow ends after two
        // frames, which leaves room in the four for the waiter and its end-of-frame wait.
        var slow = owner.StartRoutine(Slow());
        owner.StartRoutine(Waiter(slow));
        host.Step(4);
        Assert.Equal(new[] { "slow", "waiter", "eof" }, log);
    }

    [Fact]
    public void StopOneStopAllAndStopWithTheOwner()
    {
        using var host = new HeadlessHost();
        var owner = NewOwner();
        int a = 0, b = 0, c = 0;
        // Endless by design; the yield after each tick hands control back, so the count is one for
        // the start plus one per frame run.
        IEnumerator<object?> Count(Action tick) { while (true) { tick(); yield return null; } }
        var ra = owner.StartRoutine(Count(() => a++));
        owner.StartRoutine(Count(() => b++));
        host.Step(2);
        owner.StopRoutine(ra);
        host.Step(2);
        // a is 1 at the start + 2 frames = 3, then stopped; b runs two frames more and reaches 5.
        Assert.Equal((3, 5), (a, b));
        owner.StopAllRoutines();
        host.Step(2);
        Assert.Equal(5, b);

        var other = NewOwner();
        var rc = other.StartRoutine(Count(() => c++));
        other.GameObject.SetActive(false); // deactivating the object stops its routines
        Assert.False(rc.IsRunning);
        // Activating the object again does not bring the old routine back. The final count of 3 is
        // one tick from each of the two starts plus one frame; a revived routine would push it
        // higher.
        other.GameObject.SetActive(true);
        other.StartRoutine(Count(() => c++));
        EngineObject.Destroy(other.GameObject);
        host.Step(3);
        Assert.Equal(3, c); // one more step in the frame the destroy waits for, then none
    }

    [Fact]
    public void AFailingRoutineIsLoggedAndStoppedWithoutHurtingOthers()
    {
        using var host = new HeadlessHost();
        var owner = NewOwner();
        int ticks = 0;
        // Throws on its second stretch, inside a host step and not inside StartRoutine, so the
        // exception has to be caught by the engine for Step to return.
        IEnumerator<object?> Bad() { yield return null; throw new InvalidOperationException("boom"); }
        IEnumerator<object?> Good() { while (true) { ticks++; yield return null; } }
        var errors = new List<string>();
        void OnLog(LogLevel level, string m) { if (level == LogLevel.Error) errors.Add(m); }
        Log.MessageReceived += OnLog;
        try
        {
            var bad = owner.StartRoutine(Bad());
            owner.StartRoutine(Good());
            host.Step(3);
            Assert.False(bad.IsRunning);
            // One tick at the start and one in each of the three frames, including the one in
            // which the other routine threw.
            Assert.Equal(4, ticks);
            Assert.Contains(errors, e => e.Contains("boom"));
        }
        finally { Log.MessageReceived -= OnLog; }
    }
}
