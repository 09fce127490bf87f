using Engine.Bench;

// Benchmarks are run by hand: dotnet run -c Release --project bench/Engine.Bench [name]
var all = new Dictionary<string, Action>
{
    ["frame"] = FrameBench.Run,
    ["motion"] = MotionBench.Run,
    ["audio"] = AudioBench.Run,
    ["ui"] = UiBench.Run,
    ["physics"] = PhysicsBench.Run,
    ["render"] = RenderBench.Run,
    ["axes"] = AxesCheck.Run,
};
// The window benchmarks need a display (xvfb-run); without arguments only the headless ones run.
var pick = args.Length > 0 ? args : new[] { "frame" };
foreach (var name in pick)
{
    if (!all.TryGetValue(name, out var run)) { Console.Error.WriteLine($"Unknown benchmark {name}; have: {string.Join(", ", all.Keys)}"); return 2; }
    run();
}
return 0;
