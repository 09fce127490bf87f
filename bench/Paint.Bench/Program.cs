using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using InkGame;

// Run by hand: dotnet run -c Release --project bench/Paint.Bench
// One brush stamp on a 1024 x 1024 paint canvas (target under 0.2 ms), and the ink kind's check of a
// 512 x 512 canvas against its picture, read-back included (target under 5 ms).
using var host = new HeadlessHost();

var canvas = new PaintCanvas(1024, 1024, Color.White);
var brush = InkArt.PenTip(32);
// A pen-sized stamp, as the levels use: a twentieth of the canvas across.
var size = new Vector2(0.05f, 0.05f);
var random = new Random(1);
var points = Enumerable.Range(0, 4096).Select(_ => new Vector2(random.NextSingle(), random.NextSingle())).ToArray();
for (int i = 0; i < 200; i++) canvas.Stamp(brush, Color.Red, null, points[i], size);
Report("stamp 1024x1024 (pen 51 px)", 4096, i => canvas.Stamp(brush, Color.Red, null, points[i % points.Length], size), 0.2);
var mask = new Texture2D(1024, 1024, new Color32(255, 255, 255, 255));
Report("stamp 1024x1024 with mask", 4096, i => canvas.Stamp(brush, Color.Red, mask, points[i % points.Length], size), 0.2);

var drawn = new PaintCanvas(512, 512, Color.Clear);
var picture = new Texture2D(512, 512, new Color32(0, 0, 0, 0));
for (int y = 128; y < 384; y++) for (int x = 128; x < 384; x++) picture.SetPixel(x, y, new Color32(255, 128, 0, 255));
for (int i = 0; i < 300; i++) drawn.Stamp(brush, Color.Blue, null, points[i] * 0.6f + new Vector2(0.2f), new Vector2(0.06f));
var go = new GameObject("Canvas");
var check = go.AddComponent<DrawCanvas>();
check.canvasTarget = drawn;
check.previewImage = picture;
check.checkSuccessRatio = 0.6f;
check.Prepare();
int before = host.Runtime.Assets.LiveTextures;
Report("ink check 512x512", 200, _ => check.CheckPass(), 5.0);
Console.WriteLine($"  score {check.LastScore:0.000}; textures counted before {before}, after {host.Runtime.Assets.LiveTextures}");
return 0;

static void Report(string name, int runs, Action<int> work, double targetMs)
{
    // Warm up past the JIT's first tiers, so the figures are the steady ones a level sees.
    for (int i = 0; i < 1000; i++) work(i % runs);
    var times = new double[runs];
    var sw = new Stopwatch();
    for (int i = 0; i < runs; i++)
    {
        sw.Restart();
        work(i);
        times[i] = sw.Elapsed.TotalMilliseconds;
    }
    Array.Sort(times);
    double median = times[runs / 2], p95 = times[(int)(runs * 0.95)];
    Console.WriteLine($"{name}: median {median:0.000} ms, 95% {p95:0.000} ms (target < {targetMs} ms) {(p95 < targetMs ? "ok" : "OVER")}");
}
