using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests;

/// <summary>Meshes built at run time (sub-meshes, normals, uvs, either winding) and convex hulls fitted to meshes.</summary>
public class MeshAssemblerTests
{
    private static MeshAssembler Square(out int a, out int b, out int c, out int d)
    {
        var m = new MeshAssembler();
        a = m.AddVertex(new Vector3(0, 0, 0), -Vector3.UnitZ, new Vector2(0, 0));
        b = m.AddVertex(new Vector3(0, 1, 0), -Vector3.UnitZ, new Vector2(0, 1));
        c = m.AddVertex(new Vector3(1, 1, 0), -Vector3.UnitZ, new Vector2(1, 1));
        d = m.AddVertex(new Vector3(1, 0, 0), -Vector3.UnitZ, new Vector2(1, 0));
        return m;
    }

    /// <summary>
    /// Each sub-mesh keeps its own triangles, attributes come across whole, and every way of
    /// adding a triangle ends up wound as the renderer's fronts are (clockwise seen from the front,
    /// the cross product pointing out of it): the square faces the camera at z = -10.
    /// </summary>
    [Fact]
    public void SubMeshesKeepTheirTrianglesAndEveryWayOfAddingOneFacesTheSameWay()
    {
        using var host = new HeadlessHost();
        var m = Square(out int a, out int b, out int c, out int d);
        m.AddTriangle(0, a, b, c);
        m.AddTriangleReversed(1, a, d, c);
        m.AddTriangleFacingNormals(2, a, c, b);
        m.AddQuad(3, a, b, c, d);
        var mesh = m.ToMesh("Square");
        Assert.Equal(4, mesh.SubMeshCount);
        Assert.Equal(new[] { a, b, c }, mesh.GetTriangles(0));
        Assert.Equal(new[] { a, c, d }, mesh.GetTriangles(1));
        Assert.Equal(new[] { a, b, c }, mesh.GetTriangles(2));
        Assert.Equal(6, mesh.GetIndexCount(3));
        Assert.Equal(new Vector2(1, 1), mesh.Uv[c]);
        Assert.Equal(-Vector3.UnitZ, mesh.Normals[d]);
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var t = mesh.GetTriangles(s);
            for (int i = 0; i < t.Length; i += 3)
            {
                var v = mesh.Vertices;
                Assert.True(Vector3.Dot(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]), -Vector3.UnitZ) > 0, $"sub-mesh {s} faces away");
            }
        }
        // The same as the renderer's own primitives: the quad primitive faces -z too.
        var quad = Primitives.Create(PrimitiveType.Quad);
        var q = quad.Triangles;
        Assert.True(Vector3.Dot(Vector3.Cross(quad.Vertices[q[1]] - quad.Vertices[q[0]], quad.Vertices[q[2]] - quad.Vertices[q[0]]), -Vector3.UnitZ) > 0);
    }

    [Fact]
    public void AClearedAssemblerStartsOverAndABadIndexIsRefusedBeforeTheMeshChanges()
    {
        using var host = new HeadlessHost();
        var m = Square(out int a, out int b, out int c, out _);
        m.AddTriangle(2, a, b, c);
        var mesh = m.ToMesh("First");
        m.Clear();
        Assert.Equal(0, m.VertexCount);
        Assert.Equal(1, m.SubMeshCount);
        m.AddVertices(mesh.Vertices, mesh.Normals, null);
        m.AddTriangle(0, 0, 1, 7);
        Assert.Throws<InvalidOperationException>(() => m.WriteTo(mesh));
        Assert.Equal(3, mesh.SubMeshCount);
        Assert.Throws<ArgumentException>(() => m.AddVertices(mesh.Vertices, Array.Empty<Vector3>(), null));
        Assert.Throws<ArgumentOutOfRangeException>(() => m.AddTriangle(-1, 0, 1, 2));
    }

    /// <summary>
    /// A hull takes only the corners the triangles use, once each; a dense mesh is thinned to the
    /// cap, keeping its outermost corners; the fitted hull is a solid the physics can rest on.
    /// </summary>
    [Fact]
    public void AHullTakesTheUsedCornersOnceAndThinsADenseMesh()
    {
        using var host = new HeadlessHost();
        var m = new MeshAssembler();
        foreach (var p in new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX })
            m.AddVertex(p, Vector3.UnitY, Vector2.Zero);
        m.AddVertex(new Vector3(50, 50, 50), Vector3.UnitY, Vector2.Zero); // named by no triangle
        m.AddTriangle(0, 0, 1, 2);
        m.AddTriangle(1, 4, 2, 3);
        var points = MeshHull.Points(m.ToMesh("Tetra"));
        Assert.Equal(4, points.Length);
        Assert.DoesNotContain(new Vector3(50, 50, 50), points);

        var sphere = Primitives.Create(PrimitiveType.Sphere);
        var thin = MeshHull.Points(sphere, 24);
        Assert.InRange(thin.Length, 12, 24);
        Assert.All(thin, p => Assert.Equal(0.5f, p.Length(), 2));

        var ground = new GameObject("Ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(0, 2, 0);
        ball.AddComponent<ConvexHullCollider>().FitTo(sphere);
        ball.AddComponent<Rigidbody>();
        host.StepSeconds(2.5f);
        Assert.InRange(ball.Transform.Position.Y, 0.4f, 0.6f);
    }
}
