/*
 * Pins down the geometry rules that meshes keep: clockwise winding, unit normals, texture
 * coordinates from 0 to 1, fixed sizes, sub-meshes and change counting. The shape tests take their
 * meshes from Primitives and judge winding and normals against Outward, which gives a direction
 * out of the shape at a point. Other tests fill a Mesh by hand, vertices first, because
 * SetTriangles checks its indices against them. The last test needs a HeadlessHost, as it makes a
 * scene object and steps the host before looking at the renderer list.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests;

public class MeshTests
{
    /// <summary>
    /// Reads the cases from the enum itself, so a newly added primitive is tested without touching
    /// this list. It then also needs a fitting arm in Outward if "away from the origin" is wrong
    /// for its shape.
    /// </summary>
    public static TheoryData<PrimitiveType> AllPrimitives()
    {
        var data = new TheoryData<PrimitiveType>();
        foreach (var t in Enum.GetValues<PrimitiveType>()) data.Add(t);
        return data;
    }

    /// <summary>Where "outside" is for a shape: away from its centre, or from its tube's centre line for the torus.</summary>
    private static Vector3 Outward(PrimitiveType type, Vector3 p) => type switch
    {
        PrimitiveType.Plane => Vector3.UnitY,
        PrimitiveType.Quad => -Vector3.UnitZ,
        PrimitiveType.Torus => p - Vector3.Normalize(new Vector3(p.X, 0, p.Z)) * 0.35f,
        PrimitiveType.Cone => p - new Vector3(0, -0.25f, 0),
        _ => p,
    };

    [Theory]
    [MemberData(nameof(AllPrimitives))]
    public void PrimitivesWindClockwiseFromOutsideWithUnitNormalsAndTextureInRange(PrimitiveType type)
    {
        var mesh = Primitives.Create(type);
        Assert.True(mesh.VertexCount > 3);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uv.Length);
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 3);
        foreach (var uv in mesh.Uv) Assert.True(uv.X is >= 0f and <= 1f && uv.Y is >= 0f and <= 1f, $"uv {uv}");

        var v = mesh.Vertices;
        var tris = mesh.Triangles;
        // At least two triangles, and a whole number of them; the loop below reads three indices
        // at a time and relies on it.
        Assert.True(tris.Length >= 6 && tris.Length % 3 == 0);
        for (int t = 0; t < tris.Length; t += 3)
        {
            Vector3 a = v[tris[t]], b = v[tris[t + 1]], c = v[tris[t + 2]];
            // Left-handed: clockwise seen from the front gives a cross product pointing at the viewer.
            var face = Vector3.Cross(b - a, c - a);
            // Outward is asked at the middle of the triangle, because a corner can lie on an edge
            // where two faces with different directions meet.
            var centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, Outward(type, centroid)) > 0f, $"{type} triangle {t / 3} faces inwards");
            // Looks at the first corner of the triangle. The small negative limit lets a normal at
            // right angles to the outward direction pass despite rounding.
            Assert.True(Vector3.Dot(mesh.Normals[tris[t]], Outward(type, a)) > -1e-3f, $"{type} normal of vertex {tris[t]} points inwards");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Cube, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Sphere, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Capsule, 0.5f, 1f, 0.5f)]
    [InlineData(PrimitiveType.Cylinder, 0.5f, 1f, 0.5f)]
    [InlineData(PrimitiveType.Plane, 5f, 0f, 5f)]
    [InlineData(PrimitiveType.Quad, 0.5f, 0.5f, 0f)]
    [InlineData(PrimitiveType.Cone, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.HexPrism, 0.5f, 0.5f, 0.4330127f)] // corners along x, flats across z
    [InlineData(PrimitiveType.Torus, 0.5f, 0.15f, 0.5f)]
    public void PrimitivesHaveTheirDocumentedSize(PrimitiveType type, float x, float y, float z)
    {
        // Extents are half sizes, so a cube of side 1 gives 0.5 per axis. For the hexagon, corners
        // at 0.5 put the flats at 0.5 * sqrt(3) / 2 = 0.4330127.
        var b = Primitives.Create(type).Bounds;
        Assert.True(Vector3.Distance(b.Center, Vector3.Zero) < 1e-3f, $"{type} centre {b.Center}");
        Assert.True(Vector3.Distance(b.Extents, new Vector3(x, y, z)) < 2e-3f, $"{type} extents {b.Extents}");
    }

    [Fact]
    public void CubeFacesShowTheirTextureUprightFromOutside()
    {
        var mesh = Primitives.Cube();
        // The face towards a camera looking along +z (normal -z): u grows to the right (+x), v upwards.
        var face = Enumerable.Range(0, mesh.VertexCount).Where(i => mesh.Normals[i] == -Vector3.UnitZ).ToArray();
        Assert.Equal(4, face.Length);
        foreach (var i in face)
        {
            // The face spans -0.5 to 0.5, so adding 0.5 gives the expected coordinate: the corner
            // at x = -0.5 has u = 0, the one at x = 0.5 has u = 1.
            Assert.Equal(mesh.Vertices[i].X + 0.5f, mesh.Uv[i].X, 4);
            Assert.Equal(mesh.Vertices[i].Y + 0.5f, mesh.Uv[i].Y, 4);
        }
    }

    [Fact]
    public void MeshesBuiltAtRunTimeValidateTrianglesKeepSubMeshesAndBumpTheirVersion()
    {
        var mesh = new Mesh("Card")
        {
            Vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0), new Vector3(1, 0, 0) },
            Uv = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) },
            Colors = new[] { new Color32(255, 0, 0), new Color32(0, 255, 0), new Color32(0, 0, 255), new Color32(255, 255, 255) },
        };
        int v0 = mesh.Version;
        mesh.SubMeshCount = 2;
        mesh.SetTriangles(new[] { 0, 1, 2 }, 0);
        mesh.SetTriangles(new[] { 0, 2, 3 }, 1);
        Assert.True(mesh.Version > v0);
        // Triangles joins the sub-meshes in their order, while GetTriangles returns one of them
        // with its indices unchanged.
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, mesh.Triangles);
        Assert.Equal(new[] { 0, 2, 3 }, mesh.GetTriangles(1));

        // Three ways to be refused: index 4 with four vertices (0 to 3), two indices that make no
        // whole triangle, and sub-mesh 2 where the count is 2.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles(new[] { 0, 1, 4 }, 0));
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles(new[] { 0, 1 }, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles(new[] { 0, 1, 2 }, 2));

        // For the first triangle the cross product of (0, 1, 0) and (1, 1, 0) is (0, 0, -1), the
        // normal expected at the four corners.
        mesh.RecalculateNormals();
        // Clockwise seen from -z: the card faces a camera looking along +z.
        foreach (var n in mesh.Normals) Assert.Equal(-Vector3.UnitZ, n);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), mesh.Bounds.Center);

        int before = mesh.Version;
        // Writing an element goes through no property of the mesh, so the mesh can't notice it;
        // MarkChanged has to raise the version.
        mesh.Vertices[0] = new Vector3(0, 0, 1);
        mesh.MarkChanged();
        Assert.True(mesh.Version > before, "changing an array in place is announced with MarkChanged");
    }

    /// <summary>
    /// The second case forces many small pieces: 20 x 20 = 400 vertices with at most 50 in a piece.
    /// </summary>
    [Theory]
    [InlineData(300, GpuMeshes.MaxVerticesPerPiece)]
    [InlineData(20, 50)]
    public void LargeMeshesSplitIntoPiecesThatFitSixteenBitIndices(int side, int maxVertices)
    {
        // A side x side grid of vertices: 300 x 300 = 90,000, past what one 16-bit index buffer holds.
        var verts = new Vector3[side * side];
        for (int i = 0; i < verts.Length; i++) verts[i] = new Vector3(i % side, 0, i / side);
        var tris = new List<int>();
        for (int r = 0; r < side - 1; r++)
            for (int c = 0; c < side - 1; c++)
            {
                int a = r * side + c;
                // Two triangles per grid cell. With side 20 the first cell gives 0, 20, 1 and 1,
                // 20, 21.
                tris.AddRange(new[] { a, a + side, a + 1, a + 1, a + side, a + side + 1 });
            }
        var mesh = new Mesh { Vertices = verts };
        mesh.SetTriangles(tris.ToArray(), 0);

        var pieces = new List<GpuMeshes.PiecePlan>();
        GpuMeshes.Split(mesh.GetTriangles(0), mesh.VertexCount, pieces, maxVertices);
        Assert.True(pieces.Count > 1);
        var rebuilt = new List<int>();
        foreach (var p in pieces)
        {
            Assert.InRange(p.Vertices.Length, 3, maxVertices);
            // A piece's indices count within its own vertex list, and that list holds vertex
            // numbers of the whole mesh. Looking one up in the other must bring back the input
            // triangles in their old order.
            foreach (var i in p.Indices) rebuilt.Add(p.Vertices[i]);
        }
        Assert.Equal(tris, rebuilt);
    }

    [Fact]
    public void PrimitiveObjectsDrawWithTheDefaultLitMaterial()
    {
        using var host = new HeadlessHost();
        var go = Primitives.CreateObject(PrimitiveType.Sphere);
        var r = go.GetComponent<MeshRenderer>()!;
        Assert.Equal("Sphere", r.Mesh!.Name);
        Assert.Equal(ShaderLibrary.Lit, r.SharedMaterial!.Shader.Name);
        host.Step();
        Assert.Contains(r, RenderWorld.Current.EnabledRenderers);
        EngineObject.Destroy(go);
        host.Step();
        Assert.DoesNotContain(r, RenderWorld.Current.EnabledRenderers);
    }
}
