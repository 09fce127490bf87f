using System.Diagnostics;

namespace Engine.Hosting;

/// <summary>
/// Holds a headless run to real time: each frame of 1/60 s of game time is let through no earlier
/// than its moment on the wall clock, so what answers in real time (the backend, the ad network)
/// answers within as many frames as it would on a screen. A frame that runs late is followed at
/// once by the next; after a stall longer than <see cref="MaxLag"/> the schedule starts afresh
/// instead of racing through the missed frames.
/// </summary>
public sealed class FramePacer
{
    public static readonly TimeSpan MaxLag = TimeSpan.FromSeconds(0.25);
    private readonly TimeSpan frameTime;
    private readonly Func<TimeSpan> now;
    private readonly Action<TimeSpan> sleep;
    private TimeSpan due;
    private bool started;

    /// <param name="framesPerSecond">frames let through each wall-clock second</param>
    /// <param name="now">the wall clock (a stopwatch unless given)</param>
    /// <param name="sleep">how to wait (a thread sleep unless given)</param>
    public FramePacer(double framesPerSecond = 60, Func<TimeSpan>? now = null, Action<TimeSpan>? sleep = null)
    {
        if (framesPerSecond <= 0) throw new ArgumentOutOfRangeException(nameof(framesPerSecond), "Frames per second must be above 0.");
        frameTime = TimeSpan.FromSeconds(1.0 / framesPerSecond);
        if (now == null)
        {
            var watch = Stopwatch.StartNew();
            now = () => watch.Elapsed;
        }
        this.now = now;
        this.sleep = sleep ?? Thread.Sleep;
    }

    /// <summary>Waits until the next frame is due.</summary>
    public void WaitForNextFrame()
    {
        var t = now();
        if (!started) { started = true; due = t; }
        if (t - due > MaxLag) due = t;
        if (due > t) sleep(due - t);
        due += frameTime;
    }
}
