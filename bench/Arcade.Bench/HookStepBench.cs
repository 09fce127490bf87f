using System.Diagnostics;
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using HookGame;

namespace Korvel.Bench;

/// <summary>
/// A hook rail's physics step with ten rings on it: the J hook's rail (its tube's capsules carried
/// by the kinematic rail body) rocked to and fro by the steering so the rings slide up and down the
/// long bar without leaving it. One step is the game's fixed update (steering, the rings sliding
/// along the path, kept apart) and the physics world's step.
/// </summary>
public static class HookStepBench
{
    public const int Rings = 10, WarmSteps = 500, MeasuredSteps = 20000;

    public static void Run()
    {
        using var host = new HeadlessHost();
        LevelStage.Build(StageLook.Sunny);
        var game = new GameObject("Game").AddComponent<HookGame.Game>();
        var rail = new GameObject("Rail").AddComponent<Rail>();
        rail.Transform.Position = new Vector3(0f, 3.4f, 0f);
        game.rail = rail;
        game.ringRoot = new GameObject("Rings").Transform;
        game.startCap = HookArt.StartCap;
        game.endCap = HookArt.EndCap;
        game.ringPrefab = HookArt.Ring;
        var spots = Enumerable.Range(0, Rings).Select(i => new RingData(0.2f + i * 0.25f, HookArt.RingColours[i % HookArt.RingColours.Length])).ToArray();
        game.segments = new[]
        {
            new SegmentData(HookArt.Straight, 3.4f, spots),
            new SegmentData(() => HookArt.Curve(180f, 0.9f), 1f),
            new SegmentData(HookArt.Straight, 1.2f),
        };
        game.BuildRail();
        HookArt.DrawTube(game);
        game.Begin(false);
        host.Step();
        var world = host.Runtime.Module<PhysicsWorld>();
        float dt = host.Runtime.Clock.FixedDeltaTime;
        int capsules = rail.GetComponentsInChildren<Collider>().Length;

        var times = new List<double>(MeasuredSteps);
        long bytes = 0;
        int allocating = 0;
        for (int i = -WarmSteps; i < MeasuredSteps; i++)
        {
            // Tilted back toward the start cap and rocked by a quarter turn: the rings run down and back.
            float angle = -0.5f + 0.4f * MathF.Sin(i * dt * 2f);
            game.isDragging = game.isTouchInside = true;
            game.dragAngle = angle;
            game.lastDragAngle = game.curRailAngle;
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t = Stopwatch.GetTimestamp();
            game.FixedUpdateGame(dt);
            world.Simulate(dt);
            double us = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (i < 0) continue;
            times.Add(us);
            bytes += used;
            if (used > 0) allocating++;
        }
        int onRail = game.Items.OfType<HookGame.Ring>().Count(r => r.onRail && !r.hasEnded);
        Console.WriteLine(Figures.Of($"hook rail step: {Rings} rings ({onRail} still on the rail), rail body with {capsules} capsules", times, bytes, MeasuredSteps, allocating));
    }
}
