/*
 * Times two audio costs and prints one line for each. It first synthesises the whole stock set
 * twice, timing only the second pass, then steps a headless host with 64 looping players and
 * records each frame's time and the bytes allocated over the run. The host must exist before the
 * players are made, and allocation is counted for the calling thread alone.
 */
using System.Diagnostics;
using Engine.Audio;
using Engine.Hosting;

namespace Engine.Bench;

/// <summary>What the stock sounds cost to make at start-up, and what 64 busy players cost per frame.</summary>
public static class AudioBench
{
    /// <summary>
    /// Held as factories rather than clips, so each call in a pass does the synthesis again.
    /// </summary>
    private static readonly Func<AudioClip>[] StockSet =
    {
        () => SoundRecipes.Click(), () => SoundRecipes.Whoosh(), () => SoundRecipes.Impact(), () => SoundRecipes.Impact(2, hard: true),
        () => SoundRecipes.Thump(), () => SoundRecipes.Pop(), () => SoundRecipes.Spring(), () => SoundRecipes.Squish(),
        () => SoundRecipes.Collect(), () => SoundRecipes.Cheer(), () => SoundRecipes.Jingle(), () => SoundRecipes.WinSting(),
        () => SoundRecipes.LoseSting(), () => SoundRecipes.Punch(), () => SoundRecipes.WaterPourLoop(), () => SoundRecipes.TattooGunLoop(),
        () => SoundRecipes.Tune(),
    };

    public static void Run()
    {
        foreach (var make in StockSet) make(); // warm up the JIT
        var sw = Stopwatch.StartNew();
        double tune = 0;
        foreach (var make in StockSet)
        {
            long t0 = Stopwatch.GetTimestamp();
            var clip = make();
            // The tune is picked out by clip name; if no clip bore it, the figure would stay 0.
            if (clip.Name == "Tune") tune = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Console.WriteLine($"audio synth: all {StockSet.Length} stock sounds in {sw.Elapsed.TotalMilliseconds:F1} ms (the tune alone {tune:F1} ms)");

        using var host = new HeadlessHost();
        var loop = SoundRecipes.WaterPourLoop();
        var pop = SoundRecipes.Pop();
        var players = new AudioPlayer[64];
        for (int i = 0; i < players.Length; i++)
        {
            players[i] = new GameObject("Speaker" + i).AddComponent<AudioPlayer>();
            players[i].Clip = loop;
            players[i].Loop = true;
            players[i].Play();
        }
        // These frames run before any reading, so start-up work stays out of the figures.
        host.Step(120);

        const int frames = 5000;
        // Allocated ahead of the first byte reading, so the array itself is not counted.
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            // Goes round the players: frame 0 uses player 0, frame 4 player 1, frame 252 player
            // 63, frame 256 player 0 again. The call falls outside the frame's timing but inside
            // the byte count.
            if (f % 4 == 0) players[f / 4 % players.Length].PlayOneShot(pop);
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        // With 5000 sorted times, the median is index 2500 and p95 index 4750.
        Console.WriteLine($"audio frame (64 looping players, a one-shot every 4 frames, no device): median {times[frames / 2]:F4} ms, " +
                          $"p95 {times[frames * 95 / 100]:F4} ms, allocated {allocated / (double)frames:F1} bytes/frame");
    }
}
