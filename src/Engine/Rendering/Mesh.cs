using System.Numerics;

namespace Engine.Rendering;

/// <summary>An axis-aligned box, by centre and half-size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Size => Extents * 2f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;
}

/// <summary>
/// Triangle geometry kept on the CPU: positions, normals, texture coordinates (origin bottom-left),
/// vertex colours and one triangle list per sub-mesh (each sub-mesh is drawn with its own material).
/// Triangles wind clockwise seen from their front. Any number of vertices; the renderer splits for the
/// GPU. Setters bump <see cref="Version"/>; after changing an array in place call <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Vector2[] uv = Array.Empty<Vector2>();
    private Color32[] colors = Array.Empty<Color32>();
    private int[][] subMeshes = { Array.Empty<int>() };
    private int[]? allTriangles;

    public Mesh(string name = "Mesh")
    {
        Name = name;
        AssetRegistry.Track(this);
    }

    public string Name { get; set; }
    /// <summary>Bumped on every change; the GPU copy is rebuilt when it differs.</summary>
    public int Version { get; private set; }
    public Bounds Bounds { get; private set; }
    public int VertexCount => vertices.Length;

    public Vector3[] Vertices { get => vertices; set { vertices = value ?? Array.Empty<Vector3>(); MarkChanged(); } }
    /// <summary>One normal per vertex, or empty (then lighting uses flat up normals until <see cref="RecalculateNormals"/>).</summary>
    public Vector3[] Normals { get => normals; set { normals = value ?? Array.Empty<Vector3>(); MarkChanged(); } }
    public Vector2[] Uv { get => uv; set { uv = value ?? Array.Empty<Vector2>(); MarkChanged(); } }
    /// <summary>One colour per vertex, or empty (white).</summary>
    public Color32[] Colors { get => colors; set { colors = value ?? Array.Empty<Color32>(); MarkChanged(); } }

    public int SubMeshCount
    {
        get => subMeshes.Length;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), "A mesh has at least one sub-mesh.");
            int old = subMeshes.Length;
            Array.Resize(ref subMeshes, value);
            for (int i = old; i < value; i++) subMeshes[i] = Array.Empty<int>();
            MarkChanged();
        }
    }

    /// <summary>The triangles of every sub-mesh in one list (three vertex indices each).</summary>
    public int[] Triangles
    {
        get
        {
            if (allTriangles != null) return allTriangles;
            if (subMeshes.Length == 1) return allTriangles = subMeshes[0];
            var all = new List<int>();
            foreach (var s in subMeshes) all.AddRange(s);
            return allTriangles = all.ToArray();
        }
        set { SubMeshCount = 1; SetTriangles(value, 0); }
    }

    /// <summary>The triangles of one sub-mesh. The array is the mesh's own; do not change it.</summary>
    public int[] GetTriangles(int subMesh) => subMeshes[subMesh];
    public int GetIndexCount(int subMesh) => subMeshes[subMesh].Length;

    /// <summary>Sets one sub-mesh's triangles; every index must name an existing vertex.</summary>
    public void SetTriangles(int[] triangles, int subMesh)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        if ((uint)subMesh >= (uint)subMeshes.Length) throw new ArgumentOutOfRangeException(nameof(subMesh));
        if (triangles.Length % 3 != 0) throw new ArgumentException("A triangle list needs three indices per triangle.", nameof(triangles));
        foreach (int i in triangles)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Triangle index {i} is outside the {vertices.Length} vertices.", nameof(triangles));
        subMeshes[subMesh] = triangles;
        MarkChanged();
    }

    /// <summary>Removes every vertex and triangle.</summary>
    public void Clear()
    {
        vertices = Array.Empty<Vector3>();
        normals = Array.Empty<Vector3>();
        uv = Array.Empty<Vector2>();
        colors = Array.Empty<Color32>();
        subMeshes = new[] { Array.Empty<int>() };
        MarkChanged();
    }

    /// <summary>Announces a change made in place; the bounds (used to skip what no camera sees) follow the vertices.</summary>
    public void MarkChanged()
    {
        allTriangles = null;
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { Bounds = default; return; }
        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        Bounds = new Bounds((min + max) * 0.5f, (max - min) * 0.5f);
    }

    /// <summary>Smooth normals from the triangles (area weighted), for vertices that share positions by index.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        foreach (var tris in subMeshes)
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
                n[a] += face; n[b] += face; n[c] += face;
            }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
        MarkChanged();
    }
}
