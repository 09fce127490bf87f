/*
 * Measures two physics costs, each in a headless host of its own that is disposed when the method
 * ends. Pile drives the PhysicsWorld module directly with Simulate instead of stepping the host,
 * so a sample holds physics work without the rest of a frame. Raycasts fires a fixed set of rays
 * in batches at a wall of still colliders.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Bench;

/// <summary>A physics step with 200 boxes falling into a pile, and one raycast among 500 colliders.</summary>
public static class PhysicsBench
{
    public static void Run()
    {
        Pile();
        Raycasts();
    }

    private static void Pile()
    {
        using var host = new HeadlessHost();
        var world = host.Runtime.Module<PhysicsWorld>();
        var floor = new GameObject("Floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        // The floor is one unit thick, so a centre at -0.5 puts its top at y = 0.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        for (int i = 0; i < 200; i++)
        {
            var box = new GameObject("Box" + i);
            // 25 boxes to a layer, eight layers, 1.8 apart; the integer divisions come before the
            // scaling. Box 37 has column 2, layer 1 and row 2, which gives (0, 2.8, 0).
            box.Transform.Position = new Vector3(i % 5 * 1.8f - 3.6f, 1 + i / 25 * 1.8f, i / 5 % 5 * 1.8f - 3.6f);
            box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.1f, 0);
            box.AddComponent<BoxCollider>();
            box.AddComponent<Rigidbody>();
        }
        world.Simulate(0.02f); // files everything into the world

        const int steps = 500, busy = 300; // ten seconds: six of falling and piling, then settling to sleep
        var times = new double[steps];
        var library = new double[steps];
        for (int i = 0; i < steps; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            world.Simulate(0.02f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            foreach (var stage in world.World.DebugTimings) library[i] += stage;
        }
        // Has to run before times is sorted: the first 300 entries are the first six seconds only
        // while the array is in step order.
        var busyTimes = times.Take(busy).OrderBy(t => t).ToArray();
        Array.Sort(times);
        Array.Sort(library);
        Console.WriteLine($"physics step (200 boxes into a pile): median {times[steps / 2]:F3} ms over 10 s " +
                          $"(the library's own step {library[steps / 2]:F3} ms), median {busyTimes[busy / 2]:F3} ms over the busy first 6 s, " +
                          $"p95 {times[steps * 95 / 100]:F3} ms");
    }

    private static void Raycasts()
    {
        using var host = new HeadlessHost();
        var world = host.Runtime.Module<PhysicsWorld>();
        for (int i = 0; i < 500; i++)
        {
            var go = new GameObject("Block" + i);
            go.Transform.Position = new Vector3(i % 25 * 2f - 24f, i / 25 % 20 * 2f - 19f, 10 + i % 7);
            if (i % 2 == 0) go.AddComponent<BoxCollider>().Size = new Vector3(1.2f);
            else go.AddComponent<SphereCollider>().Radius = 0.7f;
        }
        // The fixed seed gives the same rays in each run, so results can be compared.
        var rng = new Random(7);
        var rays = new Ray[1000];
        for (int i = 0; i < rays.Length; i++)
            rays[i] = new Ray(new Vector3(rng.NextSingle() * 50 - 25, rng.NextSingle() * 40 - 20, 0), new Vector3(rng.NextSingle() * 0.2f - 0.1f, rng.NextSingle() * 0.2f - 0.1f, 1));
        int hits = 0;
        foreach (var r in rays) if (world.Raycast(r, out _, 100f)) hits++; // warm up

        const int batches = 2000, perBatch = 100;
        var times = new double[batches];
        for (int b = 0; b < batches; b++)
        {
            long t0 = Stopwatch.GetTimestamp();
            // Walks the 1000 rays in order and wraps, so ten batches cover the set once.
            for (int i = 0; i < perBatch; i++) world.Raycast(rays[(b * perBatch + i) % rays.Length], out _, 100f);
            // Averages over the batch, since one raycast is short against the cost of reading the
            // clock.
            times[b] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / perBatch;
        }
        Array.Sort(times);
        Console.WriteLine($"raycast (500 colliders, {hits * 100 / rays.Length}% of rays hit): median {times[batches / 2]:F2} us, p95 {times[batches * 95 / 100]:F2} us");
    }
}
