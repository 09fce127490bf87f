using System.Collections;

namespace Engine;

/// <summary>Wait this many seconds of game time (scaled by the time scale).</summary>
public sealed class WaitForSeconds(float seconds) { public float Seconds { get; } = seconds; }

/// <summary>Wait this many seconds of real time (unaffected by the time scale).</summary>
public sealed class WaitForSecondsRealtime(float seconds) { public float Seconds { get; } = seconds; }

/// <summary>Wait until the condition holds; it is checked once a frame.</summary>
public sealed class WaitUntil(Func<bool> condition) { public Func<bool> Condition { get; } = condition; }

/// <summary>Wait while the condition holds; it is checked once a frame.</summary>
public sealed class WaitWhile(Func<bool> condition) { public Func<bool> Condition { get; } = condition; }

/// <summary>Resume after this frame has been drawn.</summary>
public sealed class WaitForEndOfFrame { public static readonly WaitForEndOfFrame Instance = new(); }

/// <summary>Resume after the next physics step.</summary>
public sealed class WaitForFixedUpdate { public static readonly WaitForFixedUpdate Instance = new(); }

/// <summary>Wait a number of frames.</summary>
public sealed class WaitFrames(int frames) { public int Frames { get; } = frames; }

/// <summary>
/// A resumable routine: an iterator stepped once a frame. Yield null to wait a frame, one of the wait
/// objects above, an <see cref="AsyncOperation"/>, another routine, or an iterator to run nested.
/// </summary>
public sealed class Routine
{
    internal readonly Behaviour? Owner;
    internal readonly List<IEnumerator> Stack = new(2);
    internal WaitKind Wait;
    internal double ResumeAt;
    internal int ResumeFrame;
    internal object? WaitObject;

    internal Routine(Behaviour? owner, IEnumerator body) { Owner = owner; Stack.Add(body); }

    public bool IsRunning { get; private set; } = true;

    /// <summary>Stops the routine; it will not be stepped again.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Stack.Clear();
        WaitObject = null;
        Owner?.routines?.Remove(this);
    }
}

internal enum WaitKind { Frame, GameTime, RealTime, Until, While, EndOfFrame, FixedUpdate, Operation, Routine, Frames }

/// <summary>Steps every running routine at its phase of the frame.</summary>
internal sealed class RoutineScheduler
{
    private readonly Runtime runtime;
    private readonly List<Routine> routines = new();
    private bool holes;

    public RoutineScheduler(Runtime runtime) { this.runtime = runtime; }

    public int Count => routines.Count;

    public Routine Start(Behaviour? owner, IEnumerator body)
    {
        if (owner != null && !owner.GameObject.activeInHierarchy)
        {
            Log.Error($"Routine not started: {owner.Name} is inactive.");
            var dead = new Routine(owner, body);
            dead.Stop();
            return dead;
        }
        var r = new Routine(owner, body);
        if (owner != null) (owner.routines ??= new List<Routine>()).Add(r);
        routines.Add(r);
        Step(r);
        return r;
    }

    public void StopAll(Behaviour owner)
    {
        var list = owner.routines;
        if (list == null) return;
        while (list.Count > 0) list[^1].Stop();
    }

    /// <summary>Steps the routines waiting on frames, time, conditions and operations (after Update).</summary>
    public void RunFramePhase()
    {
        int n = routines.Count;
        var clock = runtime.Clock;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            if (!r.IsRunning) { holes = true; continue; }
            bool ready = r.Wait switch
            {
                WaitKind.Frame => r.ResumeFrame <= clock.FrameCount,
                WaitKind.Frames => r.ResumeFrame <= clock.FrameCount,
                WaitKind.GameTime => clock.TimeExact >= r.ResumeAt,
                WaitKind.RealTime => clock.RealTimeExact >= r.ResumeAt,
                WaitKind.Until => Check(((WaitUntil)r.WaitObject!).Condition, true, r),
                WaitKind.While => !Check(((WaitWhile)r.WaitObject!).Condition, false, r),
                WaitKind.Operation => ((AsyncOperation)r.WaitObject!).IsDone,
                WaitKind.Routine => !((Routine)r.WaitObject!).IsRunning,
                _ => false,
            };
            if (ready) Step(r);
        }
    }

    public void RunEndOfFramePhase() => RunPhase(WaitKind.EndOfFrame);
    public void RunFixedPhase() => RunPhase(WaitKind.FixedUpdate);

    private void RunPhase(WaitKind kind)
    {
        int n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            if (r.IsRunning && r.Wait == kind) Step(r);
        }
    }

    private static bool Check(Func<bool> condition, bool onError, Routine r)
    {
        try { return condition(); }
        catch (Exception e) { Log.Exception(e, "Routine condition"); r.Stop(); return onError; }
    }

    private void Step(Routine r)
    {
        var clock = runtime.Clock;
        while (r.IsRunning && r.Stack.Count > 0)
        {
            var top = r.Stack[^1];
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, r.Owner != null ? $"Routine of {r.Owner}" : "Routine");
                r.Stop();
                return;
            }
            if (!r.IsRunning) return; // stopped from inside its own step
            if (!more) { r.Stack.RemoveAt(r.Stack.Count - 1); continue; }

            object? y = top.Current;
            r.WaitObject = null;
            switch (y)
            {
                case null:
                    r.Wait = WaitKind.Frame; r.ResumeFrame = clock.FrameCount + 1; return;
                case IEnumerator nested:
                    r.Stack.Add(nested); continue;
                case WaitForSeconds w:
                    r.Wait = WaitKind.GameTime; r.ResumeAt = clock.TimeExact + w.Seconds; return;
                case WaitForSecondsRealtime w:
                    r.Wait = WaitKind.RealTime; r.ResumeAt = clock.RealTimeExact + w.Seconds; return;
                case WaitFrames w:
                    r.Wait = WaitKind.Frames; r.ResumeFrame = clock.FrameCount + Math.Max(1, w.Frames); return;
                case WaitUntil w:
                    if (Check(w.Condition, true, r)) continue;
                    r.Wait = WaitKind.Until; r.WaitObject = w; return;
                case WaitWhile w:
                    if (!Check(w.Condition, false, r)) continue;
                    r.Wait = WaitKind.While; r.WaitObject = w; return;
                case WaitForEndOfFrame:
                    r.Wait = WaitKind.EndOfFrame; return;
                case WaitForFixedUpdate:
                    r.Wait = WaitKind.FixedUpdate; return;
                case AsyncOperation op:
                    if (op.IsDone) continue;
                    r.Wait = WaitKind.Operation; r.WaitObject = op; return;
                case Routine other:
                    if (!other.IsRunning) continue;
                    r.Wait = WaitKind.Routine; r.WaitObject = other; return;
                default:
                    // Anything else waits one frame, like null.
                    r.Wait = WaitKind.Frame; r.ResumeFrame = clock.FrameCount + 1; return;
            }
        }
        r.Stop();
    }

    public void Compact()
    {
        if (!holes) return;
        holes = false;
        routines.RemoveAll(static r => !r.IsRunning);
    }

    internal void MarkHoles() => holes = true;
}
