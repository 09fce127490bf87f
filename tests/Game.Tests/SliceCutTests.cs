using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using SliceGame;
using Xunit;

namespace Korvel.Tests;

/// <summary>
/// The plane cut on its own: the half-edge model, the face walk and splits, the caps, the ear
/// clipping and the save and restore, on a box, a sphere and a concave L-shaped block.
/// </summary>
public class SliceCutTests
{
    private const float Eps = Game.EPSILON;

    private sealed class Bench : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly Game Game;
        public Bench() => Game = new GameObject("Cutter").AddComponent<Game>();
        public void Dispose() => Host.Dispose();

        public HalfEdgeModel Model(Mesh mesh)
        {
            var model = new HalfEdgeModel();
            model.SetPools(Game.halfEdgeVertexPool, Game.halfEdgePool, Game.halfEdgeFacePool);
            model.Load(mesh.Vertices, mesh.Normals, mesh.Uv, mesh.GetTriangles(0));
            return model;
        }
    }

    // ---- meshes ----

    /// <summary>A closed box, each side two triangles; <paramref name="flipDiagonals"/> turns the diagonal of every other side.</summary>
    public static Mesh Box(Vector3 size, bool flipDiagonals = false)
    {
        var m = new MeshAssembler();
        var h = size * 0.5f;
        Vector3[] axes = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        for (int f = 0; f < 6; f++)
        {
            var n = axes[f];
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            int a = m.AddVertex((n - u - v) * h, n, new Vector2(0, 0));
            int b = m.AddVertex((n + u - v) * h, n, new Vector2(1, 0));
            int c = m.AddVertex((n + u + v) * h, n, new Vector2(1, 1));
            int d = m.AddVertex((n - u + v) * h, n, new Vector2(0, 1));
            if (flipDiagonals && f % 2 == 1) { m.AddTriangleFacingNormals(0, b, c, d); m.AddTriangleFacingNormals(0, b, d, a); }
            else { m.AddTriangleFacingNormals(0, a, b, c); m.AddTriangleFacingNormals(0, a, c, d); }
        }
        return m.ToMesh("Box");
    }

    /// <summary>An L-shaped block: the L (three unit squares) in x-y, extruded one unit along z.</summary>
    public static Mesh LBlock()
    {
        Vector2[] l = { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2) };
        int[][] fan = { new[] { 0, 1, 2 }, new[] { 0, 2, 3 }, new[] { 0, 3, 4 }, new[] { 0, 4, 5 } };
        var m = new MeshAssembler();
        foreach (float z in new[] { -0.5f, 0.5f })
        {
            var n = new Vector3(0, 0, MathF.Sign(z));
            int first = m.VertexCount;
            foreach (var p in l) m.AddVertex(new Vector3(p, z), n, p / 2);
            foreach (var t in fan) m.AddTriangleFacingNormals(0, first + t[0], first + t[1], first + t[2]);
        }
        for (int i = 0; i < l.Length; i++)
        {
            var a = l[i]; var b = l[(i + 1) % l.Length];
            var edge = b - a;
            var n = Vector3.Normalize(new Vector3(edge.Y, -edge.X, 0));
            int q = m.AddVertex(new Vector3(a, -0.5f), n, new Vector2(0, 0));
            m.AddVertex(new Vector3(b, -0.5f), n, new Vector2(1, 0));
            m.AddVertex(new Vector3(b, 0.5f), n, new Vector2(1, 1));
            m.AddVertex(new Vector3(a, 0.5f), n, new Vector2(0, 1));
            m.AddTriangleFacingNormals(0, q, q + 1, q + 2);
            m.AddTriangleFacingNormals(0, q, q + 2, q + 3);
        }
        return m.ToMesh("LBlock");
    }

    private static float WholeVolume(Mesh mesh) => Game.Volume(mesh.Vertices.ToList(), mesh.GetTriangles(0).ToList());

    // ---- checks ----

    private static IEnumerable<HalfEdge> Loop(HalfEdgeFace face)
    {
        var h = face.halfEdge!;
        for (int guard = 0; guard < 10000; guard++)
        {
            yield return h;
            h = h.next!;
            if (h == face.halfEdge) yield break;
        }
        throw new Xunit.Sdk.XunitException("a face loop never closes");
    }

    /// <summary>Every loop of every face of the pieces: next/prev agree, each half edge names its face, twins pair both ways.</summary>
    private static void AssertLinks(Game game)
    {
        foreach (var face in game.aboveFaces.Concat(game.belowFaces))
            foreach (var h in Loop(face))
            {
                Assert.Same(h, h.next!.prev);
                Assert.Same(h, h.prev!.next);
                Assert.Same(face, h.face);
                Assert.NotNull(h.opposite);
                Assert.Same(h, h.opposite!.opposite);
            }
    }

    /// <summary>Each side is closed: every half edge of a face of one side has its twin in a face of the same side.</summary>
    private static void AssertClosedPieces(Game game)
    {
        var above = game.aboveFaces.ToHashSet();
        var below = game.belowFaces.ToHashSet();
        foreach (var face in game.aboveFaces) foreach (var h in Loop(face)) Assert.Contains(h.opposite!.face!, above);
        foreach (var face in game.belowFaces) foreach (var h in Loop(face)) Assert.Contains(h.opposite!.face!, below);
    }

    private static (float Above, float Below) Volumes(Game game, HalfEdgeModel model) =>
        (Game.Volume(model.vertices, game.aboveTriangles), Game.Volume(model.vertices, game.belowTriangles));

    private static void AssertVolumesSum(Game game, HalfEdgeModel model, float whole)
    {
        var (above, below) = Volumes(game, model);
        Assert.True(above > -1e-4f * whole && below > -1e-4f * whole, $"negative piece: {above} / {below}");
        Assert.True(MathF.Abs(above + below - whole) <= 2e-3f * whole, $"pieces {above} + {below} != {whole}");
    }

    /// <summary>All links and the lists' lengths, as indices, to compare before a cut and after its restore.</summary>
    private static string Snapshot(HalfEdgeModel m)
    {
        int V(HalfEdgeVertex? v) => v == null ? -1 : m.halfEdgeVertices.IndexOf(v);
        int H(HalfEdge? h) => h == null ? -1 : m.halfEdges.IndexOf(h);
        int F(HalfEdgeFace? f) => f == null ? -1 : m.halfEdgeFaces.IndexOf(f);
        var s = new System.Text.StringBuilder($"{m.vertices.Count}/{m.normals.Count}/{m.uvs.Count}/{m.halfEdgeVertices.Count}/{m.halfEdges.Count}/{m.halfEdgeFaces.Count};");
        foreach (var v in m.halfEdgeVertices) s.Append(H(v.halfEdge)).Append(',');
        foreach (var h in m.halfEdges) s.Append($"{V(h.endVertex)}:{h.endVertexIndex}:{H(h.next)}:{H(h.prev)}:{H(h.opposite)}:{F(h.face)}:{h.splitVertexIndex},");
        foreach (var f in m.halfEdgeFaces) s.Append(H(f.halfEdge)).Append(',');
        return s.ToString();
    }

    // ---- the face walk ----

    /// <summary>
    /// Faces wholly on one side go there whole; a face touching the plane at one corner, or along
    /// one edge, is not split either: no new element, no new vertex.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 2f, 0)]        // above everything: all below
    [InlineData(0f, 1f, 0f, -2f, 12)]      // below everything: all above
    [InlineData(1f, 1f, 1f, 1.5f, 0)]      // through the corner (0.5, 0.5, 0.5) only
    [InlineData(1f, 1f, 0f, 1f, 0)]        // along the edge x = y = 0.5 only
    public void FacesTouchingOrMissingThePlaneAreNotSplit(float nx, float ny, float nz, float distance, int expectedAbove)
    {
        using var bench = new Bench();
        var model = bench.Model(Box(Vector3.One));
        int faces = model.halfEdgeFaces.Count, halfEdges = model.halfEdges.Count, vertices = model.vertices.Count, tv = model.halfEdgeVertices.Count;
        bench.Game.Cut(model, new Vector3(nx, ny, nz), distance);
        Assert.Equal(expectedAbove, bench.Game.aboveFaces.Count);
        Assert.Equal(12 - expectedAbove, bench.Game.belowFaces.Count);
        Assert.Empty(bench.Game.boundaryEdges);
        Assert.Equal((faces, halfEdges, vertices, tv), (model.halfEdgeFaces.Count, model.halfEdges.Count, model.vertices.Count, model.halfEdgeVertices.Count));
    }

    /// <summary>A face with every corner on the plane goes to the side its normal points to.</summary>
    [Theory]
    [InlineData(1f, 1)]   // plane normal up: the top faces' normals agree, so they are above
    [InlineData(-1f, -1)] // plane normal down: they are below
    public void AFaceInThePlaneGoesTheWayItsNormalPoints(float up, int topSide)
    {
        using var bench = new Bench();
        var model = bench.Model(Box(Vector3.One));
        var top = model.halfEdgeFaces.Where(f => f.normal.Y > 0.9f).ToList();
        bench.Game.Cut(model, new Vector3(0, up, 0), 0.5f * up);
        Assert.Equal(2, top.Count);
        Assert.All(top, f => Assert.Equal(topSide, f.cutSide));
        Assert.All(top, f => Assert.Contains(f, topSide > 0 ? bench.Game.aboveFaces : bench.Game.belowFaces));
        AssertLinks(bench.Game);
    }

    /// <summary>
    /// A triangle crossed through two edges becomes a triangle and a quadrilateral: one new face,
    /// four new half edges, one new attribute vertex per crossed edge. The face across each crossed
    /// edge adds its own attribute vertex at the same place and shares the topological vertex. A
    /// tetrahedron with one corner cut off: three faces crossed, three edges crossed, one loop.
    /// </summary>
    [Fact]
    public void ACrossedTriangleSplitsIntoATriangleAndAQuadSharingItsCrossings()
    {
        using var bench = new Bench();
        var model = bench.Model(Tetrahedron());
        var game = bench.Game;
        var n = Vector3.Normalize(Vector3.One);
        float distance = 0.5f / MathF.Sqrt(3f);
        var crossed = model.halfEdges.Where(h => Vector3.Dot(model.vertices[h.prev!.endVertexIndex], n) < distance != Vector3.Dot(model.vertices[h.endVertexIndex], n) < distance)
            .Select(h => (h, twin: h.opposite!)).ToList();
        Assert.Equal(6, crossed.Count);

        game.Cut(model, n, distance);
        // Three splits (a face, four half edges, two attribute vertices each, three shared crossings), then one loop's caps.
        Assert.Equal(4 + 3 + 2, model.halfEdgeFaces.Count);
        Assert.Equal(12 + 3 * 4 + 2 * 3, model.halfEdges.Count);
        Assert.Equal(4 + 3, model.halfEdgeVertices.Count);
        Assert.Equal(12 + 3 * 2, game.capVertexStart);
        var parts = model.halfEdgeFaces.Take(7).Select(f => Loop(f).Count()).OrderBy(c => c).ToArray();
        Assert.Equal(new[] { 3, 3, 3, 3, 4, 4, 4 }, parts);
        foreach (var (h, twin) in crossed)
        {
            Assert.NotNull(h.splitVertex);
            Assert.Same(h.splitVertex, twin.splitVertex);
            Assert.NotEqual(h.splitVertexIndex, twin.splitVertexIndex);
            Assert.Equal(model.vertices[h.splitVertexIndex], model.vertices[twin.splitVertexIndex]);
        }
        Assert.Equal(3, game.boundaryEdges.Count);
        AssertLinks(game);
        AssertClosedPieces(game);
        AssertVolumesSum(game, model, 1f / 6f);
    }

    /// <summary>The corner (0,0,0) and its three unit neighbours on the axes.</summary>
    public static Mesh Tetrahedron()
    {
        Vector3[] p = { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        int[][] faces = { new[] { 0, 1, 2 }, new[] { 0, 1, 3 }, new[] { 0, 2, 3 }, new[] { 1, 2, 3 } };
        var centre = (p[0] + p[1] + p[2] + p[3]) / 4f;
        var m = new MeshAssembler();
        foreach (var f in faces)
        {
            var n = Vector3.Normalize(Vector3.Cross(p[f[1]] - p[f[0]], p[f[2]] - p[f[0]]));
            if (Vector3.Dot(n, p[f[0]] - centre) < 0) n = -n;
            int a = m.AddVertex(p[f[0]], n, Vector2.Zero), b = m.AddVertex(p[f[1]], n, Vector2.UnitX), c = m.AddVertex(p[f[2]], n, Vector2.UnitY);
            m.AddTriangleFacingNormals(0, a, b, c);
        }
        return m.ToMesh("Tetrahedron");
    }

    /// <summary>
    /// A plane through a corner of a face splits the face at that corner: no crossing vertex is
    /// made there, only on the edges really crossed, and every link stays consistent.
    /// </summary>
    [Fact]
    public void APlaneThroughACornerSplitsThereWithoutANewVertex()
    {
        using var bench = new Bench();
        var model = bench.Model(Tetrahedron());
        var game = bench.Game;
        int originals = model.vertices.Count, topo = model.halfEdgeVertices.Count;
        // Through B = (1,0,0); A and D below, C above: AC and CD are crossed, B is a split corner.
        game.Cut(model, new Vector3(1, 2, -1), 1f);
        Assert.Equal(topo + 2, model.halfEdgeVertices.Count);
        for (int i = originals; i < game.capVertexStart; i++)
            Assert.True(Vector3.Distance(model.vertices[i], Vector3.UnitX) > 1e-3f, "a crossing vertex at the corner");
        Assert.Equal(3, game.boundaryEdges.Count);
        AssertLinks(game);
        AssertClosedPieces(game);
        AssertVolumesSum(game, model, 1f / 6f);
    }

    /// <summary>
    /// The closed box cut through its middle: one boundary loop, two caps, and a piece in the
    /// target's place whose mesh holds the upper half (sub-mesh 0) and the upper cap (sub-mesh 1).
    /// </summary>
    [Fact]
    public void TheBoxCutInTheMiddleGivesOneLoopTwoCapsAndTheUpperHalfAsAPiece()
    {
        using var bench = new Bench();
        var game = bench.Game;
        var box = Box(Vector3.One);
        var model = bench.Model(box);
        game.target = new GameObject("Target");
        game.target.Transform.Position = new Vector3(1, 2, 3);
        game.target.Transform.Rotation = MathUtil.Euler(0, 30, 0);
        game.objectTemplate = new Template("Piece", root => root.AddComponent<MeshRenderer>());

        var piece = game.ClipPlane(model, Vector3.UnitY, 0f);
        Assert.NotNull(piece);
        Assert.Equal(8, game.boundaryEdges.Count);
        Assert.Equal(1, game.aboveFaces.Count(f => f.normal == -Vector3.UnitY));
        Assert.Equal(1, game.belowFaces.Count(f => f.normal == Vector3.UnitY));
        Assert.Equal(2, model.halfEdgeFaces.Count - (12 + 8));
        AssertClosedPieces(game);
        var (above, below) = Volumes(game, model);
        Assert.Equal(0.5f, above, 4);
        Assert.Equal(0.5f, below, 4);

        Assert.Equal(new Vector3(1, 2, 3), piece!.Transform.LocalPosition);
        Assert.True(Quaternion.Dot(game.target.Transform.Rotation, piece.Transform.LocalRotation) > 0.9999f);
        var mesh = piece.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.Equal(model.vertices.Count, mesh.VertexCount);
        Assert.All(mesh.GetTriangles(0), i => Assert.True(mesh.Vertices[i].Y >= -Eps));
        Assert.True(mesh.GetIndexCount(0) > 0);
        Assert.All(mesh.GetTriangles(1), i => Assert.Equal((0f, -1f), (mesh.Vertices[i].Y, mesh.Normals[i].Y)));
        Assert.Equal(0.5f, Game.Volume(mesh.Vertices.ToList(), mesh.Triangles.ToList()), 4);
    }

    // ---- the triangulator ----

    private static List<Vector3> Points(params float[] xy)
    {
        var list = new List<Vector3>();
        for (int i = 0; i + 1 < xy.Length; i += 2) list.Add(new Vector3(xy[i], 0, xy[i + 1]));
        return list;
    }

    /// <summary>The polygons lie in the x-z plane and wind about -y (clockwise seen from above, as the renderer's fronts do).</summary>
    private static readonly Vector3 Down = -Vector3.UnitY;

    private static float Area(List<Vector3> v, int a, int b, int c) => Vector3.Dot(Vector3.Cross(v[b] - v[a], v[c] - v[b]), Down) * 0.5f;

    private static float PolygonArea(List<Vector3> v)
    {
        float area = 0;
        for (int i = 1; i + 1 < v.Count; i++) area += Area(v, 0, i, i + 1);
        return area;
    }

    [Fact]
    public void ATriangleComesBackAsItsThreeCornersInLoopOrder()
    {
        var triangles = new List<int>();
        var t = new Triangulator();
        t.Triangulate(new List<int> { 7, 3, 5 }, Points(0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 1), Down, triangles);
        Assert.Equal(new[] { 7, 3, 5 }, triangles);
        Assert.Null(t.vertexIndices);
        Assert.Null(t.vertices);
    }

    /// <summary>
    /// Convex and concave polygons (wound about their normal) come back as k - 2 triangles, each
    /// turning the polygon's way, whose areas add up to the polygon's: they cover it without
    /// overlapping. The last rows are polygons where no ear is free of other corners (a corner
    /// visited twice, as a cap through a pinch point has): the fallback still covers them.
    /// </summary>
    [Theory]
    [InlineData("square", new[] { 0f, 0, 0, 1, 1, 1, 1, 0 })]
    [InlineData("hexagon", new[] { 1f, 0, 0.5f, 0.87f, -0.5f, 0.87f, -1, 0, -0.5f, -0.87f, 0.5f, -0.87f })]
    [InlineData("arrow", new[] { 0f, 0, 2, 3, 4, 0, 2, 1 })]
    [InlineData("L", new[] { 0f, 0, 0, 2, 1, 2, 1, 1, 2, 1, 2, 0 })]
    [InlineData("comb", new[] { 0f, 0, 0, 1, 1, 2, 2, 1, 3, 2, 3, 0 })]
    [InlineData("star", new[] { 0f, 3, 0.7f, 1, 2.9f, 0.9f, 1.1f, -0.4f, 1.8f, -2.4f, 0, -1.2f, -1.8f, -2.4f, -1.1f, -0.4f, -2.9f, 0.9f, -0.7f, 1 })]
    [InlineData("pinched", new[] { 0f, 0, 0, 4, 1, 4, 2, 0, 3, 4, 4, 4, 4, 0, 2, 0 })]
    public void PolygonsAreCoveredByKMinusTwoTrianglesThatDoNotOverlap(string name, float[] xz)
    {
        var v = Points(xz);
        if (PolygonArea(v) < 0) v.Reverse();
        var indices = Enumerable.Range(0, v.Count).ToList();
        var triangles = new List<int>();
        new Triangulator().Triangulate(indices, v, Down, triangles);
        Assert.Equal((v.Count - 2) * 3, triangles.Count);
        float sum = 0;
        for (int t = 0; t < triangles.Count; t += 3)
        {
            float a = Area(v, triangles[t], triangles[t + 1], triangles[t + 2]);
            Assert.True(a >= -1e-5f, $"{name}: a triangle turns the wrong way");
            sum += a;
        }
        Assert.Equal(PolygonArea(v), sum, 3);
    }

    // ---- save and restore, and many cuts ----

    /// <summary>After Save, a cut and Restore, every list has its recorded length and every link is as it was; the cut's elements are back in the pools.</summary>
    [Theory]
    [InlineData("box", 0f, 1f, 0f, 0.1f)]
    [InlineData("sphere", 0.3f, 1f, -0.2f, 0.2f)]
    [InlineData("L", 1f, 1f, 0f, 1.77f)] // x + y = 2.5: two loops, one in each arm
    public void RestoreBringsTheListsAndLinksBack(string shape, float nx, float ny, float nz, float distance)
    {
        using var bench = new Bench();
        var model = bench.Model(Shape(shape));
        model.Save();
        var before = Snapshot(model);
        int counted = model.halfEdges.Count + bench.Game.halfEdgePool.FreeCount;
        bench.Game.Cut(model, Vector3.Normalize(new Vector3(nx, ny, nz)), distance);
        Assert.True(model.halfEdges.Count > counted, "the cut made new half edges");
        int made = model.halfEdges.Count;
        model.Restore();
        Assert.Equal(before, Snapshot(model));
        Assert.Equal((model.numVertices, model.numHalfEdgeVertices, model.numHalfEdges, model.numHalfEdgeFaces),
            (model.vertices.Count, model.halfEdgeVertices.Count, model.halfEdges.Count, model.halfEdgeFaces.Count));
        Assert.Equal(made - model.numHalfEdges, bench.Game.halfEdgePool.FreeCount);
        Assert.Equal(model.halfEdgeFaces, model.activeHalfEdgeFace);
    }

    /// <summary>
    /// Cut after cut on a restored model neither grows the lists nor the pools, and gives the same
    /// pieces every time: marks and boundary links left by one cut do not leak into the next.
    /// </summary>
    [Fact]
    public void RepeatedCutsOfARestoredModelStayTheSameSize()
    {
        using var bench = new Bench();
        var model = bench.Model(Shape("sphere"));
        var game = bench.Game;
        var plane = (Vector3.Normalize(new Vector3(0.2f, 1f, 0.1f)), 0.15f);
        (int, int, int, int, int, float)? first = null;
        for (int i = 0; i < 25; i++)
        {
            game.Cut(model, plane.Item1, plane.Item2);
            var (above, _) = Volumes(game, model);
            var sizes = (model.halfEdges.Count, model.halfEdgeFaces.Count, model.vertices.Count, game.boundaryEdges.Count, game.aboveTriangles.Count, above);
            model.Restore();
            if (i == 0) first = sizes;
            else Assert.Equal(first, sizes);
            Assert.Equal(model.numHalfEdges, model.halfEdges.Count);
        }
        int free = game.halfEdgePool.FreeCount + game.halfEdgeFacePool.FreeCount + game.halfEdgeVertexPool.FreeCount;
        game.Cut(model, plane.Item1, plane.Item2);
        model.Restore();
        Assert.Equal(free, game.halfEdgePool.FreeCount + game.halfEdgeFacePool.FreeCount + game.halfEdgeVertexPool.FreeCount);
    }

    /// <summary>
    /// Random planes through a box, a sphere and a concave block (whose cuts can make two loops):
    /// every cut leaves consistent links, two closed pieces and volumes that add up to the whole,
    /// and the restore after it gives back the model exactly.
    /// </summary>
    [Theory]
    [InlineData("box", 11)]
    [InlineData("sphere", 12)]
    [InlineData("L", 13)]
    public void RandomPlanesAlwaysGiveClosedPiecesThatAddUpToTheWhole(string shape, int seed)
    {
        using var bench = new Bench();
        var mesh = Shape(shape);
        var model = bench.Model(mesh);
        var game = bench.Game;
        float whole = WholeVolume(mesh);
        var before = Snapshot(model);
        var random = new Random(seed);
        var b = mesh.Bounds;
        for (int i = 0; i < 40; i++)
        {
            var n = Vector3.Normalize(new Vector3((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1));
            var through = b.Center + new Vector3((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1) * b.Extents * 0.8f;
            game.Cut(model, n, Vector3.Dot(n, through));
            AssertLinks(game);
            AssertClosedPieces(game);
            AssertVolumesSum(game, model, whole);
            Assert.Equal(0, game.openLoopsClosed);
            model.Restore();
        }
        Assert.Equal(before, Snapshot(model));
    }

    /// <summary>
    /// Cuts along existing edges and faces, where in-plane half edges get split points: the
    /// boundary loops through them are completed (no loop left open), the walk ends, and the
    /// pieces are closed and add up. Both diagonals of the box's sides are tried.
    /// </summary>
    [Theory]
    [InlineData("box", 1f, -1f, 0f, 0f)]      // through two opposite vertical edges and the side diagonals
    [InlineData("box", 1f, 1f, 0f, 0f)]
    [InlineData("boxFlipped", 1f, -1f, 0f, 0f)]
    [InlineData("boxFlipped", 1f, 1f, 0f, 0f)]
    [InlineData("box", 0f, 1f, -1f, 0f)]
    [InlineData("box", 1f, 0f, 0f, 0.5f)]     // along the right side itself
    [InlineData("box", 0f, -1f, 0f, 0.5f)]    // along the bottom, normal down
    [InlineData("L", 1f, 0f, 0f, 1f)]         // along the inner side of the notch
    [InlineData("L", 0f, 1f, 0f, 1f)]
    [InlineData("L", 1f, 1f, 0f, 2f)]         // through the notch's corner
    [InlineData("tetrahedron", 0f, 1f, -1f, 0f)] // through the edge A-B
    public void CutsAlongExistingEdgesCloseTheirLoopsAndEnd(string shape, float nx, float ny, float nz, float distance)
    {
        using var bench = new Bench();
        var mesh = Shape(shape);
        var model = bench.Model(mesh);
        var game = bench.Game;
        float length = new Vector3(nx, ny, nz).Length();
        game.Cut(model, new Vector3(nx, ny, nz) / length, distance / length);
        AssertLinks(game);
        AssertClosedPieces(game);
        AssertVolumesSum(game, model, WholeVolume(mesh));
        Assert.Equal(0, game.openLoopsClosed);
        model.Restore();
        game.Cut(model, new Vector3(nx, ny, nz) / length, distance / length);
        AssertClosedPieces(game);
    }

    private static Mesh Shape(string name) => name switch
    {
        "box" => Box(Vector3.One),
        "boxFlipped" => Box(Vector3.One, flipDiagonals: true),
        "sphere" => SliceTargets.Melon(new Vector3(1f), 16, 10),
        "L" => LBlock(),
        "tetrahedron" => Tetrahedron(),
        _ => throw new ArgumentException(name),
    };

    /// <summary>The L block with its ends as single six-cornered faces and its sides as quads.</summary>
    private static HalfEdgeModel PolygonLBlock(Bench bench)
    {
        Vector2[] l = { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2) };
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var corners = new List<int>();
        var sizes = new List<int>();
        foreach (float z in new[] { -0.5f, 0.5f })
        {
            int first = positions.Count;
            foreach (var p in l) { positions.Add(new Vector3(p, z)); normals.Add(new Vector3(0, 0, MathF.Sign(z))); }
            // The L is listed turning about +z: the far end keeps that order, the near end (facing -z) reverses it.
            var order = Enumerable.Range(0, l.Length).Select(k => first + k);
            corners.AddRange(z > 0 ? order : order.Reverse());
            sizes.Add(l.Length);
        }
        for (int k = 0; k < l.Length; k++)
        {
            var a = l[k]; var b = l[(k + 1) % l.Length];
            var n = Vector3.Normalize(new Vector3(b.Y - a.Y, a.X - b.X, 0));
            int q = positions.Count;
            positions.AddRange(new[] { new Vector3(a, -0.5f), new Vector3(b, -0.5f), new Vector3(b, 0.5f), new Vector3(a, 0.5f) });
            normals.AddRange(Enumerable.Repeat(n, 4));
            corners.AddRange(new[] { q, q + 1, q + 2, q + 3 });
            sizes.Add(4);
        }
        var model = new HalfEdgeModel();
        model.SetPools(bench.Game.halfEdgeVertexPool, bench.Game.halfEdgePool, bench.Game.halfEdgeFacePool);
        model.Load(positions, normals, null, corners, sizes);
        return model;
    }

    /// <summary>
    /// A concave face with an edge lying in the plane and its neighbours on either side (the
    /// L block's end, cut along the inner edge of its notch) gives that in-plane edge a split point;
    /// the boundary loop runs through it, so it is taken into the boundary and the loop closes.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]   // along the notch's bottom edge
    [InlineData(1f, 0f, 1f)]   // along the notch's inner side
    [InlineData(0f, -1f, -1f)]
    [InlineData(0f, 1f, 0.5f)] // a plain cut of the concave ends, for comparison
    public void AnInPlaneEdgeOfAConcaveFaceClosesTheBoundaryLoop(float nx, float ny, float distance)
    {
        using var bench = new Bench();
        var model = PolygonLBlock(bench);
        var game = bench.Game;
        Assert.Equal(8, model.halfEdgeFaces.Count);
        Assert.True(model.halfEdgeFaces[0].normal.Z < -0.99f && model.halfEdgeFaces[1].normal.Z > 0.99f, "the ends face out");
        game.Cut(model, new Vector3(nx, ny, 0), distance);
        Assert.Equal(0, game.openLoopsClosed);
        AssertLinks(game);
        AssertClosedPieces(game);
        AssertVolumesSum(game, model, 3f);
    }
}
