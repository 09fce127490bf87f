/*
 * Times single headless frames and reports the median, the 95th percentile and the managed bytes
 * per frame. Run creates the host, fills it with 1000 Ticker objects, steps past start-up and then
 * measures 5000 steps one by one. Ticker's Start launches a routine that yields null forever, so
 * hook and routine both stay busy for the whole run.
 */
using System.Diagnostics;
using Engine.Hosting;

namespace Engine.Bench;

/// <summary>One headless frame with 1,000 objects, each with a per-frame hook and a running routine.</summary>
public static class FrameBench
{
    private sealed class Ticker : Behaviour
    {
        public int Ticks, Steps;
        protected internal override void Start() => StartRoutine(Loop());
        protected internal override void Update() => Ticks++;
        private IEnumerator<object?> Loop()
        {
            while (true) { Steps++; yield return null; }
        }
    }

    public static void Run()
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < 1000; i++) new GameObject("Ticker" + i).AddComponent<Ticker>();
        host.Step(600); // warm up: JIT, list growth

        const int frames = 5000;
        var times = new double[frames];
        // Read after the times array exists, so its 40,000 bytes stay out of the per-frame figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Console.WriteLine($"frame (1000 objects, hook + routine): median {times[frames / 2]:F4} ms, p95 {times[frames * 95 / 100]:F4} ms, " +
                          $"allocated {allocated / (double)frames:F1} bytes/frame over {frames} frames");
    }
}
