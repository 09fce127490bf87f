using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// The GPU copies of meshes, built on first draw and rebuilt when the mesh's <see cref="Mesh.Version"/>
/// changes (window host only). Raylib indexes with 16-bit numbers, so each sub-mesh is cut into
/// pieces of at most 65,535 vertices.
/// </summary>
internal static class GpuMeshes
{
    public const int MaxVerticesPerPiece = ushort.MaxValue;

    public sealed class Entry
    {
        public int Version = -1;
        /// <summary>Per sub-mesh, its pieces.</summary>
        public Raylib_cs.Mesh[][] Pieces = Array.Empty<Raylib_cs.Mesh[]>();
        /// <summary>Per sub-mesh, which vertices each piece holds (kept to refresh the pieces in place).</summary>
        public PiecePlan[][] Plans = Array.Empty<PiecePlan[]>();
        // The shape the pieces were cut for: a mesh whose vertices move but keep this shape (a rope,
        // a bending body) has its GPU buffers rewritten in place instead of being cut and built anew.
        public int VertexCount = -1;
        public bool HasColors;
        public long TriangleHash;
    }

    private static readonly ConditionalWeakTable<Mesh, Entry> Entries = new();

    public static Entry Get(Mesh mesh)
    {
        var e = Entries.GetOrCreateValue(mesh);
        if (e.Version == mesh.Version) return e;
        bool hasColors = mesh.Colors.Length == mesh.VertexCount;
        long triangles = TriangleHash(mesh);
        if (e.Version >= 0 && e.VertexCount == mesh.VertexCount && e.HasColors == hasColors && e.TriangleHash == triangles
            && e.Pieces.Length == mesh.SubMeshCount)
        {
            for (int s = 0; s < e.Pieces.Length; s++)
                for (int i = 0; i < e.Pieces[s].Length; i++) Refresh(mesh, e.Plans[s][i], e.Pieces[s][i]);
            e.Version = mesh.Version;
            return e;
        }
        Release(e);
        e.Pieces = new Raylib_cs.Mesh[mesh.SubMeshCount][];
        e.Plans = new PiecePlan[mesh.SubMeshCount][];
        var pieces = new List<Raylib_cs.Mesh>();
        var plan = new List<PiecePlan>();
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            pieces.Clear();
            plan.Clear();
            Split(mesh.GetTriangles(s), mesh.VertexCount, plan);
            foreach (var p in plan) pieces.Add(Upload(mesh, p));
            e.Pieces[s] = pieces.ToArray();
            e.Plans[s] = plan.ToArray();
        }
        e.Version = mesh.Version;
        e.VertexCount = mesh.VertexCount;
        e.HasColors = hasColors;
        e.TriangleHash = triangles;
        return e;
    }

    /// <summary>Which of the mesh's vertices and triangles one GPU piece holds.</summary>
    public sealed record PiecePlan(int[] Vertices, ushort[] Indices);

    /// <summary>Cuts a triangle list into runs whose vertices fit 16-bit indices.</summary>
    public static void Split(int[] triangles, int vertexCount, List<PiecePlan> into, int maxVertices = MaxVerticesPerPiece)
    {
        var local = new int[vertexCount];
        Array.Fill(local, -1);
        var verts = new List<int>();
        var idx = new List<ushort>();
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++) if (local[triangles[t + k]] < 0) fresh++;
            if (verts.Count + fresh > maxVertices) Flush();
            for (int k = 0; k < 3; k++)
            {
                int v = triangles[t + k];
                if (local[v] < 0) { local[v] = verts.Count; verts.Add(v); }
                idx.Add((ushort)local[v]);
            }
        }
        Flush();

        void Flush()
        {
            if (idx.Count == 0) return;
            into.Add(new PiecePlan(verts.ToArray(), idx.ToArray()));
            foreach (var v in verts) local[v] = -1;
            verts.Clear();
            idx.Clear();
        }
    }

    // A hash of every sub-mesh's triangle list (its length and each index), so a changed shape is
    // told from moved vertices without keeping a copy.
    private static long TriangleHash(Mesh mesh)
    {
        long h = mesh.SubMeshCount;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var t = mesh.GetTriangles(s);
            h = h * 1_000_003 + t.Length;
            for (int i = 0; i < t.Length; i++) h = h * 31 + t[i];
        }
        return h;
    }

    // Raylib's buffer numbers for a mesh: positions, texture coordinates, normals, colours.
    private const int PositionBuffer = 0, TexCoordBuffer = 1, NormalBuffer = 2, ColorBuffer = 3;

    /// <summary>Rewrites a piece's vertex data from the mesh into its existing buffers, without allocating.</summary>
    private static unsafe void Refresh(Mesh mesh, PiecePlan plan, Raylib_cs.Mesh m)
    {
        Fill(mesh, plan, m);
        int n = plan.Vertices.Length;
        Raylib.UpdateMeshBuffer(m, PositionBuffer, m.Vertices, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(m, TexCoordBuffer, m.TexCoords, n * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(m, NormalBuffer, m.Normals, n * 3 * sizeof(float), 0);
        if (m.Colors != null) Raylib.UpdateMeshBuffer(m, ColorBuffer, m.Colors, n * 4, 0);
    }

    private static unsafe void Fill(Mesh mesh, PiecePlan plan, Raylib_cs.Mesh m)
    {
        int n = plan.Vertices.Length;
        var src = mesh.Vertices;
        var normals = mesh.Normals.Length == mesh.VertexCount ? mesh.Normals : null;
        var uv = mesh.Uv.Length == mesh.VertexCount ? mesh.Uv : null;
        var colors = m.Colors != null && mesh.Colors.Length == mesh.VertexCount ? mesh.Colors : null;
        for (int i = 0; i < n; i++)
        {
            int v = plan.Vertices[i];
            var p = src[v];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            var nn = normals?[v] ?? Vector3.UnitY;
            m.Normals[i * 3] = nn.X; m.Normals[i * 3 + 1] = nn.Y; m.Normals[i * 3 + 2] = nn.Z;
            var t = uv?[v] ?? Vector2.Zero;
            m.TexCoords[i * 2] = t.X; m.TexCoords[i * 2 + 1] = t.Y;
            if (colors != null)
            {
                var c = colors[v];
                m.Colors[i * 4] = c.R; m.Colors[i * 4 + 1] = c.G; m.Colors[i * 4 + 2] = c.B; m.Colors[i * 4 + 3] = c.A;
            }
        }
    }

    private static unsafe Raylib_cs.Mesh Upload(Mesh mesh, PiecePlan plan)
    {
        int n = plan.Vertices.Length;
        var colors = mesh.Colors.Length == mesh.VertexCount ? mesh.Colors : null;
        var m = new Raylib_cs.Mesh
        {
            VertexCount = n,
            TriangleCount = plan.Indices.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(plan.Indices.Length * sizeof(ushort))),
        };
        if (colors != null) m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        Fill(mesh, plan, m);
        for (int i = 0; i < plan.Indices.Length; i++) m.Indices[i] = plan.Indices[i];
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>Frees the GPU copy of a mesh that will not be drawn again (it is built afresh if it is).</summary>
    public static void Release(Mesh mesh)
    {
        if (!Entries.TryGetValue(mesh, out var e)) return;
        Release(e);
        Entries.Remove(mesh);
    }

    private static void Release(Entry e)
    {
        foreach (var pieces in e.Pieces)
            foreach (var p in pieces) Raylib.UnloadMesh(p);
        e.Pieces = Array.Empty<Raylib_cs.Mesh[]>();
        e.Plans = Array.Empty<PiecePlan[]>();
        e.VertexCount = -1;
    }
}
