using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Korvel;

// The CPU cost a frame of the mixing tank's water (both streams pouring, the surface rising, four
// ripples written to both water materials) and of the car park's line painting (a fast finger
// dragging 0.3 world units a frame across the lot). Target: under 1 ms a frame each.
// Run by hand: dotnet run -c Release --project bench/WaterPaint.Bench
const int Frames = 20000;
const float Dt = 1f / 60f;

using var host = new HeadlessHost();
GameLayers();
MiniGameKinds.AddScenes(host.Runtime.Scenes.Catalog, MixGame.MixLevels.Kind);
host.Runtime.Scenes.LoadScene(MixGame.MixLevels.Orange);
host.Step();
var game = EngineObject.FindObjectsOfType<MixGame.Game>().Single();
game.Begin(false);
host.Step();
foreach (var pipe in game.pipes) pipe.TurnOn();
var water = game.waterSurface!;
// The poured volumes wrap round below the top mark, so the tank never runs over during the run.
var clock = Stopwatch.StartNew();
double worst = 0;
for (int f = 0; f < Frames; f++)
{
    long t0 = Stopwatch.GetTimestamp();
    foreach (var pipe in game.pipes) pipe.UpdateGame(Dt);
    water.UpdateGame(Dt);
    if (game.pipes[0].IsFlowing()) game.leftWaterLevel = (game.leftWaterLevel + Dt) % 1f;
    if (game.pipes[1].IsFlowing()) game.rightWaterLevel = (game.rightWaterLevel + Dt) % 1f;
    game.UpdateWater();
    if (water.GetFreeWaveId() is var free and >= 0) water.NewWave(free, game.pipes[f % 2].GetWaveCenter());
    worst = Math.Max(worst, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
}
Report("mix water (2 streams, surface, 4 ripples)", clock.Elapsed.TotalMilliseconds / Frames, worst);

// The lot of the parking levels: 8 x 11 units at 32 pixels a unit, the levels' brush and spacing.
var lot = new Vector2(8f, 11f);
var painter = new SurfacePainter((int)(lot.X * 32), (int)(lot.Y * 32), Color.Clear)
{
    BrushSize = 0.34f / lot.X,
    Spacing = 0.08f / lot.X,
    Color = Color.FromHex("#FF6B6B"),
};
var from = new Vector2(0.1f, 0.1f);
float step = 0.3f / lot.X;
clock.Restart();
worst = 0;
long dabs = 0;
for (int f = 0; f < Frames; f++)
{
    float a = f * 0.05f;
    var to = new Vector2(0.5f + 0.38f * MathF.Cos(a), 0.5f + 0.4f * MathF.Sin(a * 0.7f));
    var d = to - from;
    if (d.Length() > step) to = from + Vector2.Normalize(d) * step;
    long t0 = Stopwatch.GetTimestamp();
    dabs += painter.Line(from, to);
    worst = Math.Max(worst, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
    from = to;
    if (f % 2000 == 1999) painter.Clear();
}
Report($"park line painting ({dabs / (double)Frames:0.0} dabs a frame)", clock.Elapsed.TotalMilliseconds / Frames, worst);
return 0;

static void Report(string what, double meanMs, double worstMs) =>
    Console.WriteLine($"{what}: {meanMs * 1000:0.0} µs a frame on average, worst {worstMs:0.000} ms ({(meanMs < 1 ? "under" : "OVER")} the 1 ms target)");

static void GameLayers() => BaseGame.GameLayers.Define();
