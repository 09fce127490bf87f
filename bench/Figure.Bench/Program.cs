using System.Diagnostics;
using BaseGame;
using Engine.Hosting;

// The bendable Rir's work per frame: the lean written to its 12 bones and the whole skin bent to
// them, as a leaning level does every frame while he sways. Target: under 0.2 ms a frame.
// Run by hand: dotnet run -c Release --project bench/Figure.Bench
using var host = new HeadlessHost();
var figure = BendableRir.Build(null, RirLook.Classic, boneCount: 12);
var chain = figure.RecordChain();
const int warmUp = 2000, frames = 20000;

for (int i = 0; i < warmUp; i++) Sway(i);
var samples = new double[frames];
var clock = new Stopwatch();
long allocated = GC.GetAllocatedBytesForCurrentThread();
for (int i = 0; i < frames; i++)
{
    clock.Restart();
    Sway(i);
    samples[i] = clock.Elapsed.TotalMilliseconds;
}
allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
Array.Sort(samples);
Console.WriteLine($"bendable Rir, {figure.Bones.Count} bones, {figure.Skin.VertexCount} vertices: " +
                  $"mean {samples.Average():F4} ms, median {samples[frames / 2]:F4} ms, 99th percentile {samples[frames * 99 / 100]:F4} ms a frame " +
                  $"(target 0.2 ms); {allocated / (double)frames:F1} bytes allocated a frame");

void Sway(int frame)
{
    chain.Lean(30f, MathF.Sin(frame * 0.05f));
    figure.Bend();
}
