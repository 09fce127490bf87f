using System.Globalization;
using Engine.Hosting;
using Korvel;
using Korvel.Launcher;

// The whole level list played by the bots in the real window (run under xvfb-run), with the
// figures of every level's steady frames, then the render benchmark's bare Raylib loop in the same
// process for comparison:
//   xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Levels.Bench
// A part of the list, without the render benchmark: "-- --level Rope_1" plays that level alone (the
// launcher's option), "-- --levels 10" stops once the first ten levels of the list are measured.
const int SkipFramesPerLevel = 30; // loading, first uploads and the first JIT of a level's code

string? firstLevel = null;
int levelCount = 0;
for (int i = 0; i + 1 < args.Length; i += 2)
    switch (args[i])
    {
        case "--level": firstLevel = args[i + 1]; break;
        case "--levels": levelCount = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        default: throw new ArgumentException($"unknown option {args[i]}; use --level NAME and --levels N");
    }
var dataDir = Directory.CreateTempSubdirectory("levels-bench").FullName;
var launch = new List<string> { "--offline", "--autoplay", "--data-dir", dataDir };
if (firstLevel != null) launch.AddRange(new[] { "--level", firstLevel });
var options = LaunchOptions.Parse(launch);
var byLevel = new Dictionary<string, List<FrameSample>>();
var order = new List<string>();
var seenFrames = new Dictionary<string, int>();
using (var backend = new LocalBackendStart(options))
{
    Korvel.Program.RunWindow(options, backend, window => window.FrameMeasured += sample =>
    {
        var view = UIManager.Instance?.GetActiveView<GameView>(UILayer.FOREGROUND);
        var game = GameApplication.Instance?.GetCurrentGame();
        if (view == null || game == null || view.CurrentState != GameView.State.RUN || game.HasEnd()) return;
        string name = game.GameObject.Scene.Name;
        if (!byLevel.TryGetValue(name, out var list))
        {
            // The next level after the last one wanted: enough.
            if (levelCount > 0 && order.Count == levelCount) { Engine.Application.Quit(); return; }
            byLevel[name] = list = new();
            order.Add(name);
        }
        seenFrames[name] = seenFrames.GetValueOrDefault(name) + 1;
        if (seenFrames[name] > SkipFramesPerLevel) list.Add(sample);
    });
}

static double Pick(List<double> sorted, double q) => sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];
var inv = CultureInfo.InvariantCulture;
Console.WriteLine();
Console.WriteLine("| level | frames | median ms | p95 ms | worst ms | own CPU median ms | own CPU p95 ms | bytes/frame median | draw calls |");
Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
var misses = new List<string>();
foreach (var name in order)
{
    var s = byLevel[name];
    if (s.Count == 0) continue;
    var frame = s.Select(x => x.FrameMs).Order().ToList();
    var cpu = s.Select(x => x.CpuMs).Order().ToList();
    var alloc = s.Select(x => (double)x.AllocatedBytes).Order().ToList();
    var draws = s.Select(x => (double)x.DrawCalls).Order().ToList();
    Console.WriteLine(string.Format(inv, "| {0} | {1} | {2:F1} | {3:F1} | {4:F1} | {5:F2} | {6:F2} | {7:F0} | {8:F0} |",
        name, s.Count, Pick(frame, 0.5), Pick(frame, 0.95), frame[^1], Pick(cpu, 0.5), Pick(cpu, 0.95), Pick(alloc, 0.5), Pick(draws, 0.5)));
    var why = new List<string>();
    if (Pick(frame, 0.5) > 16.7 + 0.5) why.Add("median frame over 16.7 ms");
    if (Pick(frame, 0.95) > 25) why.Add("p95 over 25 ms");
    if (Pick(cpu, 0.5) > 4) why.Add("own CPU over 4 ms");
    if (Pick(alloc, 0.5) > 0) why.Add("allocates per frame");
    if (why.Count > 0) misses.Add($"{name}: {string.Join(", ", why)}");
}
Console.WriteLine();
Console.WriteLine(misses.Count == 0 ? "Every level meets the targets." : "Misses:\n  " + string.Join("\n  ", misses));
if (levelCount == 0 && firstLevel == null)
{
    Console.WriteLine();
    Console.WriteLine("The render benchmark in the same run (bare Raylib loop beside the engine's renderer):");
    Engine.Bench.RenderBench.Run();
}
Directory.Delete(dataDir, true);
