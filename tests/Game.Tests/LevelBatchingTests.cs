using System.Numerics;
using BaseGame;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Xunit;

namespace Korvel.Tests;

/// <summary>
/// Every level's shapes are drawn through batches where they can be, and the batches show exactly
/// what the shapes would have shown on their own: per material and layer, the same triangles (count,
/// area and where they lie), at the start and again once the bot has played the level to its end.
/// </summary>
public class LevelBatchingTests
{
    private readonly record struct Picture(int Triangles, double Area, Vector3 Middle);

    // What the renderers that draw themselves, or the shapes as they stand, add up to, per material and layer.
    private static Dictionary<(Material, int), Picture> Take(IEnumerable<MeshRenderer> renderers)
    {
        var sums = new Dictionary<(Material, int), (int N, double Area, Vector3 Weighted)>();
        foreach (var r in renderers)
        {
            if (!r.IsActiveAndEnabled || !r.Visible || r.Mesh is not { } mesh) continue;
            var toWorld = r.Transform.LocalToWorldMatrix;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                var material = r.SharedMaterials.Length == 0 ? null : r.SharedMaterials[Math.Min(s, r.SharedMaterials.Length - 1)];
                if (material == null) continue;
                var key = (material, r.GameObject.Layer);
                var t = mesh.GetTriangles(s);
                var sum = sums.GetValueOrDefault(key);
                for (int i = 0; i + 2 < t.Length; i += 3)
                {
                    var a = Vector3.Transform(mesh.Vertices[t[i]], toWorld);
                    var b = Vector3.Transform(mesh.Vertices[t[i + 1]], toWorld);
                    var c = Vector3.Transform(mesh.Vertices[t[i + 2]], toWorld);
                    float area = Vector3.Cross(b - a, c - a).Length() * 0.5f;
                    if (area < 1e-7f) continue;
                    sum = (sum.N + 1, sum.Area + area, sum.Weighted + (a + b + c) / 3f * area);
                }
                sums[key] = sum;
            }
        }
        return sums.Where(p => p.Value.N > 0).ToDictionary(p => p.Key, p => new Picture(p.Value.N, p.Value.Area, p.Value.Weighted / (float)p.Value.Area));
    }

    private static void AssertSamePicture(string level, string when)
    {
        var all = EngineObject.FindObjectsOfType<MeshRenderer>();
        foreach (var batch in EngineObject.FindObjectsOfType<DynamicBatch>()) batch.Rebuild();
        var shapes = Take(all.Where(r => r.GetComponent<DynamicBatch>() == null));
        var drawn = Take(all.Where(r => r.Batch == null));
        Assert.True(shapes.Count == drawn.Count, $"{level} {when}: {shapes.Count} materials shown, {drawn.Count} drawn");
        foreach (var (key, want) in shapes)
        {
            Assert.True(drawn.TryGetValue(key, out var got), $"{level} {when}: {key.Item1.Name} on layer {key.Item2} is not drawn");
            Assert.True(want.Triangles == got.Triangles && Math.Abs(want.Area - got.Area) <= 1e-3 * Math.Max(1, want.Area)
                && Vector3.Distance(want.Middle, got.Middle) < 1e-3f,
                $"{level} {when}: {key.Item1.Name} on layer {key.Item2}: shapes {want}, drawn {got}");
        }
    }

    [Theory]
    [MemberData(nameof(MiniGameCatalogueTests.KitLevels), MemberType = typeof(MiniGameCatalogueTests))]
    public void BatchesShowWhatTheShapesWouldShowFromStartToEnd(string name)
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.BeginInFlow(host, name);
        host.Step(30);
        AssertSamePicture(name, "at the start");
        LevelTestKit.PlayBot(host, name, game);
        host.Step(30);
        AssertSamePicture(name, "at the end");
    }
}
