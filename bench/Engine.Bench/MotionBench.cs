/*
 * Times headless frames in which tweens and animators move objects, and reports median, 95th
 * percentile and bytes per frame. Run shares one controller among 200 animators, starts two
 * looping tweens on each of 500 boxes, steps 600 frames to warm up and then measures 5000 steps
 * singly.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Tweening;

namespace Engine.Bench;

/// <summary>One headless frame with 1,000 running tweens and 200 looping animators.</summary>
public static class MotionBench
{
    public static void Run()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController("Bob");
        // Both tracks end where they began, position back at zero and rotation after a full 360
        // degrees, so the one-second loop restarts without a jump.
        controller.AddState("Bob", new AnimationClip("Bob", 1f, loop: true)
            .Position("", (0f, Vector3.Zero), (0.5f, Vector3.UnitY), (1f, Vector3.Zero))
            .Rotation("", (0f, Vector3.Zero), (1f, new Vector3(0, 360, 0)))
            .Event(0.5f, "Top"));
        for (int i = 0; i < 200; i++) new GameObject("Bob" + i).AddComponent<Animator>().Controller = controller;
        for (int i = 0; i < 500; i++)
        {
            var t = new GameObject("Box" + i).Transform;
            t.LocalMoveYTo(5f, 2f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            t.RotateBy(new Vector3(0, 0, 360), 1f).SetLoops(-1);
        }
        host.Step(600); // warm up: JIT, list growth

        const int frames = 5000;
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Sorting in place makes the index a rank: times[2500] is the median and times[4750] the
        // 95th percentile.
        Array.Sort(times);
        Console.WriteLine($"frame (1000 tweens, 200 animators): median {times[frames / 2]:F4} ms, p95 {times[frames * 95 / 100]:F4} ms, " +
                          $"allocated {allocated / (double)frames:F1} bytes/frame over {frames} frames");
    }
}
