using System.Diagnostics;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using FlappyRirGame;

namespace Korvel.Bench;

/// <summary>
/// A flappy level's frames on a course made long enough to fly for a while: the course built ahead,
/// the camera following, pipes (or birds) taken from and given back to their pools. Rir's contacts
/// are switched off so he flies on through everything. Two figures: the whole headless frame
/// (input, physics, every behaviour) and the flappy game's own frame alone (its update with its
/// items'), the part that must allocate nothing.
/// </summary>
public static class FlappyFrameBench
{
    public const int WarmFrames = 600, MeasuredFrames = 6000;

    public static void Run(string level)
    {
        using var host = new HeadlessHost();
        var game = Load(host, level);
        switch (game)
        {
            case Game pipes: pipes.maxDistance = pipes.maxSpawnDistance = 1e5f; break;
            case Game2 birds: birds.maxDistance = birds.maxSpawnDistance = 1e5f; break;
        }
        game.Begin(false);
        host.Step();
        foreach (var collider in game.character!.GetComponentsInChildren<Collider>()) collider.Enabled = false;
        // In tap mode he would fall away below the course: he flies level instead (the jumps are a tap's business, not the frame's).
        game.character.controlMode = Character.ControlMode.DRAG;
        game.StartPlaying();

        host.Step(WarmFrames);
        var whole = new List<double>(MeasuredFrames);
        long bytes = 0;
        int allocating = 0;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t = Stopwatch.GetTimestamp();
            host.Step();
            whole.Add(Stopwatch.GetElapsedTime(t).TotalMicroseconds);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += used;
            if (used > 0) allocating++;
        }
        Console.WriteLine(Figures.Of($"{level}: whole headless frame", whole, bytes, MeasuredFrames, allocating));

        // The first times a pipe is hidden and shown again fill the engine's borrowed buffers and
        // the pool's free list: a warm-up of the frame alone, then the steady frames.
        float dt = HeadlessHost.FrameTime;
        for (int i = 0; i < WarmFrames * 2; i++) game.UpdateGame(dt);
        var own = new List<double>(MeasuredFrames);
        bytes = 0;
        allocating = 0;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t = Stopwatch.GetTimestamp();
            game.UpdateGame(dt);
            own.Add(Stopwatch.GetElapsedTime(t).TotalMicroseconds);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += used;
            if (used > 0) allocating++;
        }
        string pooled = game is Game p ? $"{p.ActivePipes.Count} pipes out, {p.PooledPipes} in the pool" : $"{((Game2)game).ActiveEnemies.Count} birds out";
        Console.WriteLine(Figures.Of($"{level}: the flappy frame's own code ({pooled}, Rir at x {game.character.Position.X:F0})", own, bytes, MeasuredFrames, allocating));
        if (game.HasEnd()) Console.WriteLine($"  ({level} ended during the run: the figures are short)");
    }

    private static BasicGame Load(HeadlessHost host, string level)
    {
        var scenes = host.Runtime.Scenes;
        var entry = MiniGameKinds.FindLevel(level) ?? throw new ArgumentException(level);
        if (scenes.Catalog.IndexOf(level) < 0) MiniGameKinds.AddScenes(scenes.Catalog, entry.Kind);
        scenes.LoadScene(level);
        host.Step();
        var game = EngineObject.FindObjectsOfType<BasicGame>().Single();
        game.random = new Random(7);
        return game;
    }
}
