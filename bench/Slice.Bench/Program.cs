using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Hosting;
using SliceGame;

// One plane cut of a 2,000-triangle closed mesh (a round melon), then the restore that rolls the
// model back for the next cut: the time per cut and the bytes allocated once the pools and lists
// are warm (target: under 5 ms, nothing allocated). The piece's own mesh and object, made once
// per cut a player makes, are timed apart.
// Run by hand: dotnet run -c Release --project bench/Slice.Bench
using var host = new HeadlessHost();
var game = new GameObject("Cutter").AddComponent<Game>();
var mesh = SliceTargets.Melon(new Vector3(1.1f, 1f, 1f), segments: 40, rings: 26);
var model = new HalfEdgeModel();
model.SetPools(game.halfEdgeVertexPool, game.halfEdgePool, game.halfEdgeFacePool);
model.Load(mesh.Vertices, mesh.Normals, mesh.Uv, mesh.GetTriangles(0));
Console.WriteLine($"mesh: {mesh.GetIndexCount(0) / 3} triangles, model: {model.halfEdgeFaces.Count} faces, {model.halfEdges.Count} half edges");

var random = new Random(20);
var planes = new (Vector3 Normal, float Distance)[32];
for (int i = 0; i < planes.Length; i++)
{
    var n = Vector3.Normalize(new Vector3((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1));
    planes[i] = (n, ((float)random.NextDouble() * 2 - 1) * 0.6f);
}

for (int i = 0; i < 200; i++) { var p = planes[i % planes.Length]; game.Cut(model, p.Normal, p.Distance); model.Restore(); }

const int cuts = 2000;
var times = new double[cuts];
var watch = new Stopwatch();
watch.Restart();
_ = watch.Elapsed;
long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
for (int i = 0; i < cuts; i++)
{
    var p = planes[i % planes.Length];
    watch.Restart();
    game.Cut(model, p.Normal, p.Distance);
    model.Restore();
    times[i] = watch.Elapsed.TotalMilliseconds;
}
long allocated = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
Array.Sort(times);
Console.WriteLine($"cut + restore: mean {times.Average():F3} ms, median {times[cuts / 2]:F3} ms, 99th {times[cuts * 99 / 100]:F3} ms, max {times[^1]:F3} ms over {cuts} cuts");
Console.WriteLine($"allocated while warm: {allocated} bytes ({(double)allocated / cuts:F1} per cut)");

var piece = Stopwatch.StartNew();
const int meshes = 100;
for (int i = 0; i < meshes; i++)
{
    var p = planes[i % planes.Length];
    game.Cut(model, p.Normal, p.Distance);
    game.BuildMesh("Piece", game.aboveTriangles);
    model.Restore();
}
Console.WriteLine($"cut + the piece's mesh + restore: {piece.Elapsed.TotalMilliseconds / meshes:F3} ms a cut");
