/*
 * Times a headless frame of an interface page together with one pointer raycast. Run builds a
 * canvas, a stretched grid and 200 labelled buttons, lets 300 steps pass so first-time work stays
 * out of the samples, then measures 3000 frames and prints times, bytes and raycast hits.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Bench;

/// <summary>Layout of a busy interface page (a grid of 200 buttons with labels) each frame, plus one pointer raycast.</summary>
public static class UiBench
{
    public static void Run()
    {
        using var host = new HeadlessHost(screenWidth: 540, screenHeight: 960);
        var canvas = UiBuilder.Canvas("Bench");
        var grid = UiBuilder.Node("Grid", canvas.Transform).Stretch(20, 20, 20, 20);
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(100, 80);
        layout.Spacing = new Vector2(6, 6);
        for (int i = 0; i < 200; i++) UiBuilder.Button("B" + i, grid.Transform, "Level " + i, Color.White, Vector2.Zero, 24f);
        host.Step(300);

        const int frames = 3000;
        var times = new double[frames];
        int hits = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            // The point is the centre of the 540 by 960 screen. The raycast runs after the step
            // and inside the timed span, so its cost is part of the frame figure.
            if (UiSystem.Raycaster.Raycast(new Vector2(270, 480), out _)) hits++;
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Console.WriteLine($"ui (200 buttons with labels: layout + 1 raycast): median {times[frames / 2]:F4} ms, p95 {times[frames * 95 / 100]:F4} ms, " +
                          $"allocated {allocated / (double)frames:F0} bytes/frame, hits {hits}");
    }
}
