using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests;

public class DynamicBatchTests
{
    private sealed class OwnRenderer : MeshRenderer { }

    private static MeshRenderer Shape(PrimitiveType type, string name, Material material, Vector3 at, Vector3 turn, Vector3 scale, Transform? parent = null)
    {
        var go = Primitives.CreateObject(type, name, parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalEulerAngles = turn;
        go.Transform.LocalScale = scale;
        var r = go.GetComponent<MeshRenderer>()!;
        r.SharedMaterial = material;
        return r;
    }

    // Every triangle's corners in world space, with world normals: what a set of shapes shows.
    private static List<(Vector3 P, Vector3 N)> Corners(MeshRenderer r)
    {
        var toWorld = r.Transform.LocalToWorldMatrix;
        Matrix4x4.Invert(toWorld, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var list = new List<(Vector3, Vector3)>();
        var mesh = r.Mesh!;
        foreach (int v in mesh.Triangles)
            list.Add((Vector3.Transform(mesh.Vertices[v], toWorld), Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[v], normalMatrix))));
        return list;
    }

    private static void AssertSame(List<(Vector3 P, Vector3 N)> expected, List<(Vector3 P, Vector3 N)> actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.True(Vector3.Distance(expected[i].P, actual[i].P) < 1e-4f, $"corner {i}: {expected[i].P} != {actual[i].P}");
            Assert.True(Vector3.Distance(expected[i].N, actual[i].N) < 1e-4f, $"normal {i}: {expected[i].N} != {actual[i].N}");
        }
    }

    // The triangles of the merged mesh that cover some area.
    private static int DrawnTriangles(Mesh mesh)
    {
        int n = 0;
        var t = mesh.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
            if (Vector3.Cross(mesh.Vertices[t[i + 1]] - mesh.Vertices[t[i]], mesh.Vertices[t[i + 2]] - mesh.Vertices[t[i]]).LengthSquared() > 1e-12f) n++;
        return n;
    }

    /// <summary>
    /// The merged mesh shows the members where they stand at each rebuild (turned, stretched, under a
    /// moved parent, the batch itself moved), and follows them as they move; the members keep their
    /// renderers but leave the drawing to the batch.
    /// </summary>
    [Fact]
    public void TheMergedMeshShowsEveryMemberWhereItStandsAndFollowsItsMoves()
    {
        using var host = new HeadlessHost();
        var rope = Material.CreateDefault(Color.Red);
        var holder = new GameObject("Holder").Transform;
        holder.LocalPosition = new Vector3(2, 1, 0);
        holder.LocalEulerAngles = new Vector3(0, 40, 0);
        var a = Shape(PrimitiveType.Cube, "A", rope, new Vector3(0, 1, 0), new Vector3(10, 20, 30), new Vector3(1, 3, 0.5f));
        var b = Shape(PrimitiveType.Sphere, "B", rope, new Vector3(1, 0, 0), Vector3.Zero, new Vector3(0.2f), holder);
        var parent = new GameObject("Stage").Transform;
        parent.LocalPosition = new Vector3(0, -5, 3);
        a.GameObject.Layer = b.GameObject.Layer = 3;
        var batch = DynamicBatch.Create(rope, layer: 3, parent: parent);
        batch.Add(a);
        batch.Add(b);
        batch.Add(a); // once is enough
        host.Step();
        Assert.Equal(new[] { a, b }, batch.Members);
        Assert.Same(batch, a.Batch);
        Assert.Equal(3, batch.GameObject.Layer);
        Assert.StartsWith(DynamicBatch.NamePrefix, batch.Name);

        batch.Rebuild();
        var output = batch.GetComponent<MeshRenderer>()!;
        Assert.Same(rope, output.SharedMaterial);
        AssertSame(Corners(a).Concat(Corners(b)).ToList(), Corners(output));

        a.Transform.LocalPosition += new Vector3(0, 2, 0);
        holder.LocalEulerAngles = new Vector3(0, 90, 0);
        int version = batch.Mesh!.Version;
        var vertices = batch.Mesh.Vertices;
        batch.Rebuild();
        Assert.True(batch.Mesh.Version > version);
        Assert.Same(vertices, batch.Mesh.Vertices); // rewritten in place: the same shape on the GPU
        AssertSame(Corners(a).Concat(Corners(b)).ToList(), Corners(output));
    }

    /// <summary>
    /// A member hidden any way (not visible, its renderer off, its object off) leaves a gap that draws
    /// nothing, without changing the merged mesh's shape, and fills again when shown; the gap sits
    /// where the hidden member stands, so it does not stretch the bounds.
    /// </summary>
    [Theory]
    [InlineData("visible")]
    [InlineData("renderer")]
    [InlineData("object")]
    public void AHiddenMemberLeavesAGapThatDrawsNothingUntilItShowsAgain(string how)
    {
        using var host = new HeadlessHost();
        var rope = Material.CreateDefault(Color.Red);
        var a = Shape(PrimitiveType.Cube, "A", rope, new Vector3(10, 10, 10), Vector3.Zero, Vector3.One);
        var b = Shape(PrimitiveType.Cube, "B", rope, new Vector3(12, 10, 10), Vector3.Zero, Vector3.One);
        var batch = DynamicBatch.Create(rope);
        batch.Add(a);
        batch.Add(b);
        batch.Rebuild();
        int whole = DrawnTriangles(batch.Mesh!);
        Assert.Equal(24, whole);

        void Show(bool on)
        {
            if (how == "visible") a.Visible = on;
            else if (how == "renderer") a.Enabled = on;
            else a.GameObject.SetActive(on);
        }
        Show(false);
        var vertices = batch.Mesh!.Vertices;
        batch.Rebuild();
        Assert.Same(vertices, batch.Mesh.Vertices);
        Assert.Equal(12, DrawnTriangles(batch.Mesh));
        Assert.True(batch.Mesh.Bounds.Min.X > 9f, $"bounds {batch.Mesh.Bounds.Min}");
        AssertSame(Corners(b), Corners(batch.GetComponent<MeshRenderer>()!).Skip(36).ToList());

        Show(true);
        batch.Rebuild();
        Assert.Equal(whole, DrawnTriangles(batch.Mesh));

        // Nothing moved since: the mesh is left as it is, and nothing is sent to the GPU again.
        int version = batch.Mesh.Version;
        batch.Rebuild();
        Assert.Equal(version, batch.Mesh.Version);
        b.Transform.LocalPosition += Vector3.UnitY;
        batch.Rebuild();
        Assert.True(batch.Mesh.Version > version);
    }

    /// <summary>
    /// Members that no longer fit leave the batch and draw themselves again (given another material,
    /// a mesh with vertex colours, or destroyed); one given another mesh, or joining before it has one,
    /// is laid out anew; removing by hand gives the drawing back; a blended material or a member of
    /// another material is refused with a clear message.
    /// </summary>
    [Fact]
    public void MembersThatNoLongerFitLeaveAndOthersAreLaidOutAgain()
    {
        using var host = new HeadlessHost();
        var rope = Material.CreateDefault(Color.Red);
        var other = Material.CreateDefault(Color.Blue);
        var a = Shape(PrimitiveType.Cube, "A", rope, Vector3.Zero, Vector3.Zero, Vector3.One);
        var b = Shape(PrimitiveType.Cube, "B", rope, new Vector3(2, 0, 0), Vector3.Zero, Vector3.One);
        var c = Shape(PrimitiveType.Cube, "C", rope, new Vector3(4, 0, 0), Vector3.Zero, Vector3.One);
        var d = Shape(PrimitiveType.Cube, "D", rope, new Vector3(6, 0, 0), Vector3.Zero, Vector3.One);
        var late = new GameObject("Late").AddComponent<MeshRenderer>();
        late.SharedMaterial = rope;
        var batch = DynamicBatch.Create(rope);
        foreach (var r in new[] { a, b, c, d, late }) batch.Add(r);
        batch.Rebuild();
        Assert.Equal(4 * 24, batch.Mesh!.VertexCount);

        a.SharedMaterial = other;
        var coloured = Primitives.Create(PrimitiveType.Cube);
        var painted = new Mesh("Painted") { Vertices = coloured.Vertices, Normals = coloured.Normals, Uv = coloured.Uv, Colors = new Color32[coloured.VertexCount], Triangles = coloured.Triangles };
        b.Mesh = painted;
        EngineObject.Destroy(c.GameObject);
        late.Mesh = Primitives.Create(PrimitiveType.Sphere);
        host.Step();
        batch.Rebuild();
        Assert.Equal(new[] { d, late }, batch.Members);
        Assert.Null(a.Batch);
        Assert.Null(b.Batch);
        AssertSame(Corners(d).Concat(Corners(late)).ToList(), Corners(batch.GetComponent<MeshRenderer>()!));

        // New triangles on a member's own mesh (the same vertices): laid out again.
        var own = Primitives.Create(PrimitiveType.Cube);
        d.Mesh = own;
        batch.Rebuild();
        own.Triangles = own.Triangles.Take(6).ToArray();
        batch.Rebuild();
        AssertSame(Corners(d).Concat(Corners(late)).ToList(), Corners(batch.GetComponent<MeshRenderer>()!));

        batch.Remove(d);
        Assert.Null(d.Batch);
        batch.Rebuild();
        Assert.Equal(late.Mesh.VertexCount, batch.Mesh.VertexCount);

        var clear = Material.CreateDefault(Color.White);
        clear.RenderQueue = RenderQueue.FirstTransparent;
        Assert.Contains("blended", Assert.Throws<ArgumentException>(() => DynamicBatch.Create(clear)).Message);
        Assert.Contains("material", Assert.Throws<ArgumentException>(() => batch.Add(a)).Message);

        EngineObject.Destroy(batch.GameObject);
        host.Step();
        Assert.Null(late.Batch);
    }

    /// <summary>
    /// Gathering a figure's parts batches each material and layer that at least two plain shapes
    /// share, on a batch of its own at the top of the scene (so switching the figure off still hides
    /// its parts, and the batch is not switched off with it); a lone shape, a blended one, a renderer
    /// of its own kind and a merged static set draw themselves. A part moved to another layer leaves.
    /// </summary>
    [Fact]
    public void GatheringBatchesWhatTwoPlainShapesShareAndLeavesTheRest()
    {
        using var host = new HeadlessHost();
        var red = Material.CreateDefault(Color.Red);
        var blue = Material.CreateDefault(Color.Blue);
        var clear = Material.CreateDefault(Color.White);
        clear.RenderQueue = RenderQueue.FirstTransparent;
        var figure = new GameObject("Figure").Transform;
        var arm = new GameObject("Arm", figure).Transform;
        var body = Shape(PrimitiveType.Sphere, "Body", red, Vector3.Zero, Vector3.Zero, Vector3.One, figure);
        var hand = Shape(PrimitiveType.Sphere, "Hand", red, new Vector3(1, 0, 0), Vector3.Zero, new Vector3(0.3f), arm);
        var foot = Shape(PrimitiveType.Cube, "Foot", red, new Vector3(0, -1, 0), Vector3.Zero, new Vector3(0.3f), figure);
        var eye = Shape(PrimitiveType.Sphere, "Eye", blue, new Vector3(0, 0.5f, -0.5f), Vector3.Zero, new Vector3(0.2f), figure);
        var glass = Shape(PrimitiveType.Sphere, "Glass", clear, new Vector3(0, 0.5f, -0.6f), Vector3.Zero, new Vector3(0.3f), figure);
        var own = new GameObject("Own", figure).AddComponent<OwnRenderer>();
        own.Mesh = Primitives.Create(PrimitiveType.Cube);
        own.SharedMaterial = red;
        var set = new GameObject("Set").Transform;
        foreach (float x in new[] { 3f, 5f }) Shape(PrimitiveType.Cube, "Stone", red, new Vector3(x, 0, 0), Vector3.Zero, Vector3.One, set);
        var merged = Assert.Single(StaticBatch.Combine(set)).GetComponent<MeshRenderer>()!;

        var batch = Assert.Single(DynamicBatch.Gather(figure, set));
        Assert.Equal(new[] { body, foot, hand }.OrderBy(r => r.Name), batch.Members.OrderBy(r => r.Name));
        Assert.Null(batch.Transform.Parent);
        foreach (var r in new[] { eye, glass, own, merged }) Assert.Null(r.Batch);

        figure.GameObject.SetActive(false);
        batch.Rebuild();
        Assert.Equal(0, DrawnTriangles(batch.Mesh!));
        figure.GameObject.SetActive(true);
        hand.GameObject.Layer = 5;
        arm.LocalEulerAngles = new Vector3(0, 0, 90);
        batch.Rebuild();
        Assert.Null(hand.Batch);
        AssertSame(Corners(body).Concat(Corners(foot)).ToList(), Corners(batch.GetComponent<MeshRenderer>()!));

        // Gathered under the figure itself, its batch goes with it.
        var pair = new GameObject("Pair").Transform;
        foreach (float x in new[] { 0f, 1f }) Shape(PrimitiveType.Cube, "Half", red, new Vector3(x, 0, 0), Vector3.Zero, Vector3.One, pair);
        var own2 = Assert.Single(DynamicBatch.GatherInto(pair, pair));
        Assert.Same(pair, own2.Transform.Parent);
        EngineObject.Destroy(pair.GameObject);
        host.Step();
        Assert.True(own2.IsDestroyed);
    }
}
