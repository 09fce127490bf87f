using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Builds meshes at run time: vertices with normals and texture coordinates, and any number of
/// sub-meshes (each drawn with its own material). Triangles wind as the renderer draws them:
/// clockwise seen from their front, which in the world's left-handed view means the cross product
/// (b - a) x (c - a) points out of the front. One assembler can be cleared and reused; its lists
/// keep their room.
/// </summary>
public sealed class MeshAssembler
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    private readonly List<List<int>> subMeshes = new() { new List<int>() };
    private int subMeshCount = 1;

    public int VertexCount => Positions.Count;
    public int SubMeshCount => subMeshCount;

    /// <summary>The triangles of one sub-mesh so far (clockwise, three indices each).</summary>
    public IReadOnlyList<int> TrianglesOf(int subMesh) => subMeshes[subMesh];

    /// <summary>Forgets every vertex and triangle and goes back to one sub-mesh.</summary>
    public void Clear()
    {
        Positions.Clear();
        Normals.Clear();
        Uvs.Clear();
        foreach (var s in subMeshes) s.Clear();
        subMeshCount = 1;
    }

    /// <summary>Makes sure there are at least <paramref name="count"/> sub-meshes (an empty one draws nothing).</summary>
    public void EnsureSubMeshes(int count)
    {
        while (subMeshes.Count < count) subMeshes.Add(new List<int>());
        subMeshCount = Math.Max(subMeshCount, count);
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        Positions.Add(position);
        Normals.Add(normal);
        Uvs.Add(uv);
        return Positions.Count - 1;
    }

    /// <summary>Appends parallel attribute lists; without uvs every new vertex gets (0, 0).</summary>
    public void AddVertices(IReadOnlyList<Vector3> positions, IReadOnlyList<Vector3> normals, IReadOnlyList<Vector2>? uvs)
    {
        if (normals.Count != positions.Count) throw new ArgumentException("Every vertex needs one normal.", nameof(normals));
        if (uvs != null && uvs.Count != positions.Count) throw new ArgumentException("Every vertex needs one texture coordinate.", nameof(uvs));
        for (int i = 0; i < positions.Count; i++)
            AddVertex(positions[i], normals[i], uvs?[i] ?? Vector2.Zero);
    }

    /// <summary>A triangle wound clockwise seen from its front.</summary>
    public void AddTriangle(int subMesh, int a, int b, int c)
    {
        if (subMesh < 0) throw new ArgumentOutOfRangeException(nameof(subMesh));
        EnsureSubMeshes(subMesh + 1);
        var list = subMeshes[subMesh];
        list.Add(a); list.Add(b); list.Add(c);
    }

    /// <summary>A triangle seen from its back (wound the other way); stored turned round.</summary>
    public void AddTriangleReversed(int subMesh, int a, int b, int c) => AddTriangle(subMesh, a, c, b);

    /// <summary>A quad a-b-c-d, clockwise seen from its front.</summary>
    public void AddQuad(int subMesh, int a, int b, int c, int d)
    {
        AddTriangle(subMesh, a, b, c);
        AddTriangle(subMesh, a, c, d);
    }

    /// <summary>
    /// A triangle whose front is the side its corners' normals point to, whatever order the corners
    /// come in; skipped when it has no area.
    /// </summary>
    public void AddTriangleFacingNormals(int subMesh, int a, int b, int c)
    {
        var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
        if (face.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(face, Normals[a] + Normals[b] + Normals[c]) < 0f) (b, c) = (c, b);
        AddTriangle(subMesh, a, b, c);
    }

    /// <summary>A new mesh of what has been assembled.</summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        WriteTo(mesh);
        return mesh;
    }

    /// <summary>Replaces a mesh's vertices and sub-meshes with what has been assembled.</summary>
    public void WriteTo(Mesh mesh)
    {
        for (int s = 0; s < subMeshCount; s++)
            foreach (int i in subMeshes[s])
                if ((uint)i >= (uint)Positions.Count) throw new InvalidOperationException($"Sub-mesh {s} names vertex {i}, but there are {Positions.Count}.");
        mesh.Clear();
        mesh.Vertices = Positions.ToArray();
        mesh.Normals = Normals.ToArray();
        mesh.Uv = Uvs.ToArray();
        mesh.SubMeshCount = subMeshCount;
        for (int s = 0; s < subMeshCount; s++) mesh.SetTriangles(subMeshes[s].ToArray(), s);
    }
}
