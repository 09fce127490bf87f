using System.Numerics;
using Engine;
using Engine.Rendering;
using Korvel;

namespace SliceGame;

/// <summary>
/// A closed polygon mesh as half edges: the topology (vertices, half edges, faces, all from pools)
/// next to the attribute lists the renderer draws from (positions, normals, uvs). Its state can be
/// recorded with <see cref="Save"/> and rolled back with <see cref="Restore"/> by truncating lists and
/// copying links back, so a cut can be tried again and again without rebuilding the model.
/// </summary>
public sealed class HalfEdgeModel
{
    /// <summary>Positions closer than this are one topological vertex when a mesh is loaded.</summary>
    public const float WeldDistance = 1e-4f;

    public readonly List<HalfEdgeVertex> halfEdgeVertices = new();
    public readonly List<HalfEdge> halfEdges = new();
    public readonly List<HalfEdgeFace> halfEdgeFaces = new();
    public readonly List<Vector3> vertices = new();
    public readonly List<Vector3> normals = new();
    public readonly List<Vector2> uvs = new();
    public bool hasUvs;
    public int numVertices, numHalfEdgeVertices, numHalfEdges, numHalfEdgeFaces;
    public Pool<HalfEdge>? halfEdgePool;
    public Pool<HalfEdgeFace>? halfEdgeFacePool;
    public Pool<HalfEdgeVertex>? halfEdgeVertexPool;
    public readonly List<HalfEdgeFace> activeHalfEdgeFace = new();

    /// <summary>What the caller of a cut handed in with <see cref="StartCut"/>; the model only keeps them.</summary>
    public Template? sliceTempate;
    public Mesh? workingMesh;

    public void SetPools(Pool<HalfEdgeVertex> halfEdgeVertexPool, Pool<HalfEdge> halfEdgePool, Pool<HalfEdgeFace> halfEdgeFacePool)
    {
        this.halfEdgeVertexPool = halfEdgeVertexPool;
        this.halfEdgePool = halfEdgePool;
        this.halfEdgeFacePool = halfEdgeFacePool;
    }

    public void StartCut(Template? sliceTemplate, Mesh? workingMesh)
    {
        sliceTempate = sliceTemplate;
        this.workingMesh = workingMesh;
    }

    /// <summary>A vertex between attribute vertices u and v at t (clamped to 0..1): lerped position and uv, slerped normal.</summary>
    public int AddVertex(int u, int v, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        vertices.Add(Vector3.Lerp(vertices[u], vertices[v], t));
        normals.Add(Slerp(normals[u], normals[v], t));
        if (hasUvs) uvs.Add(Vector2.Lerp(uvs[u], uvs[v], t));
        return vertices.Count - 1;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        vertices.Add(position);
        normals.Add(normal);
        if (hasUvs) uvs.Add(uv);
        return vertices.Count - 1;
    }

    public HalfEdge AddHalfEdge()
    {
        var h = halfEdgePool!.GetItem();
        halfEdges.Add(h);
        return h;
    }

    public HalfEdgeVertex AddHalfEdgeVertex()
    {
        var v = halfEdgeVertexPool!.GetItem();
        halfEdgeVertices.Add(v);
        return v;
    }

    public HalfEdgeFace AddHalfEdgeFace()
    {
        var f = halfEdgeFacePool!.GetItem();
        halfEdgeFaces.Add(f);
        return f;
    }

    public void Save()
    {
        numVertices = vertices.Count;
        numHalfEdgeVertices = halfEdgeVertices.Count;
        numHalfEdges = halfEdges.Count;
        numHalfEdgeFaces = halfEdgeFaces.Count;
        foreach (var v in halfEdgeVertices) v.Save();
        foreach (var h in halfEdges) h.Save();
        foreach (var f in halfEdgeFaces) f.Save();
    }

    public void Restore()
    {
        Truncate(vertices, numVertices);
        Truncate(normals, numVertices);
        if (hasUvs) Truncate(uvs, numVertices);
        Recycle(halfEdgeVertices, numHalfEdgeVertices, halfEdgeVertexPool!);
        Recycle(halfEdges, numHalfEdges, halfEdgePool!);
        Recycle(halfEdgeFaces, numHalfEdgeFaces, halfEdgeFacePool!);
        foreach (var v in halfEdgeVertices) v.Restore();
        foreach (var h in halfEdges) h.Restore();
        foreach (var f in halfEdgeFaces) f.Restore();
        activeHalfEdgeFace.Clear();
        activeHalfEdgeFace.AddRange(halfEdgeFaces);
    }

    /// <summary>
    /// Builds the model from a closed triangle mesh whose triangles turn about their outward normal
    /// ((b - a) x (c - b) points out, as the renderer's front faces do).
    /// </summary>
    public void Load(IReadOnlyList<Vector3> positions, IReadOnlyList<Vector3> vertexNormals, IReadOnlyList<Vector2>? vertexUvs, IReadOnlyList<int> triangles)
    {
        var sizes = new int[triangles.Count / 3];
        Array.Fill(sizes, 3);
        Load(positions, vertexNormals, vertexUvs, triangles, sizes);
    }

    /// <summary>
    /// Builds the model from a closed mesh of planar polygons, their corners listed one face after
    /// another (<paramref name="faceSizes"/> says how many each has), turning about the outward
    /// normal. Attribute vertices are kept as given (so uv seams stay); corners at the same position
    /// become one topological vertex, and each edge's two half edges are paired. Throws when the
    /// mesh is not closed, since a cut relies on every edge having its twin.
    /// </summary>
    public void Load(IReadOnlyList<Vector3> positions, IReadOnlyList<Vector3> vertexNormals, IReadOnlyList<Vector2>? vertexUvs, IReadOnlyList<int> corners, IReadOnlyList<int> faceSizes)
    {
        if (halfEdgePool == null) throw new InvalidOperationException("The model needs its pools (SetPools) before it is loaded.");
        Clear();
        hasUvs = vertexUvs != null && vertexUvs.Count == positions.Count;
        for (int i = 0; i < positions.Count; i++)
            AddVertex(positions[i], vertexNormals[i], hasUvs ? vertexUvs![i] : Vector2.Zero);

        var welded = new Dictionary<(long, long, long), HalfEdgeVertex>();
        var topo = new HalfEdgeVertex[positions.Count];
        for (int i = 0; i < positions.Count; i++)
        {
            var p = positions[i] / WeldDistance;
            var key = ((long)MathF.Round(p.X), (long)MathF.Round(p.Y), (long)MathF.Round(p.Z));
            if (!welded.TryGetValue(key, out var v)) welded[key] = v = AddHalfEdgeVertex();
            topo[i] = v;
        }

        var edges = new Dictionary<(HalfEdgeVertex, HalfEdgeVertex), HalfEdge>(ReferencePairComparer.Instance);
        int at = 0;
        foreach (int size in faceSizes)
        {
            int first = at;
            at += size;
            if (at > corners.Count) throw new ArgumentException("The face sizes name more corners than there are.", nameof(faceSizes));
            // Newell's normal: the polygon's area vector, sound for concave faces too.
            var n = Vector3.Zero;
            bool repeats = false;
            for (int k = 0; k < size; k++)
            {
                int a = corners[first + k], b = corners[first + (k + 1) % size];
                n += Vector3.Cross(positions[a], positions[b]);
                repeats |= topo[a] == topo[b];
            }
            if (size < 3 || repeats || n.LengthSquared() < 1e-16f) continue; // a sliver (a pole's wedge) has no area to cut
            var face = AddHalfEdgeFace();
            face.normal = Vector3.Normalize(n);
            HalfEdge? head = null, last = null;
            for (int k = 0; k < size; k++)
            {
                var h = AddHalfEdge();
                h.endVertex = topo[corners[first + k]];
                h.endVertexIndex = corners[first + k];
                h.face = face;
                h.endVertex.halfEdge ??= h;
                if (head == null) head = h;
                else { last!.next = h; h.prev = last; }
                last = h;
            }
            last!.next = head;
            head!.prev = last;
            face.halfEdge = head;
            var e = head;
            do
            {
                var from = e.prev!.endVertex!;
                var key = (from, e.endVertex!);
                if (edges.ContainsKey(key)) throw new ArgumentException("The mesh has an edge used twice in the same direction; its faces must all turn one way.");
                edges[key] = e;
                if (edges.TryGetValue((e.endVertex!, from), out var twin)) { e.opposite = twin; twin.opposite = e; }
                e = e.next!;
            } while (e != head);
        }
        foreach (var h in halfEdges)
            if (h.opposite == null) throw new ArgumentException("The mesh is not closed: an edge has a face on one side only.");
        Save();
        activeHalfEdgeFace.Clear();
        activeHalfEdgeFace.AddRange(halfEdgeFaces);
    }

    /// <summary>Gives every element back to its pool and empties the lists.</summary>
    public void Clear()
    {
        numVertices = numHalfEdgeVertices = numHalfEdges = numHalfEdgeFaces = 0;
        Restore();
    }

    private static void Truncate<T>(List<T> list, int count)
    {
        if (list.Count > count) list.RemoveRange(count, list.Count - count);
    }

    private static void Recycle<T>(List<T> list, int count, Pool<T> pool) where T : class, IPoolItem
    {
        for (int i = count; i < list.Count; i++) pool.ReturnItem(list[i]);
        Truncate(list, count);
    }

    /// <summary>Spherical interpolation of two normals (lengths blend linearly), falling back to a lerp where they are near parallel.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-8f || lb < 1e-8f) return Vector3.Lerp(a, b, t);
        var ua = a / la;
        var ub = b / lb;
        float cos = Math.Clamp(Vector3.Dot(ua, ub), -1f, 1f);
        float length = la + (lb - la) * t;
        if (cos > 0.9995f || cos < -0.9995f)
        {
            var lerp = Vector3.Lerp(ua, ub, t);
            return lerp.LengthSquared() > 1e-12f ? Vector3.Normalize(lerp) * length : ua * length;
        }
        float angle = MathF.Acos(cos), sin = MathF.Sin(angle);
        var dir = ua * (MathF.Sin((1 - t) * angle) / sin) + ub * (MathF.Sin(t * angle) / sin);
        return dir * length;
    }

    private sealed class ReferencePairComparer : IEqualityComparer<(HalfEdgeVertex, HalfEdgeVertex)>
    {
        public static readonly ReferencePairComparer Instance = new();
        public bool Equals((HalfEdgeVertex, HalfEdgeVertex) x, (HalfEdgeVertex, HalfEdgeVertex) y) => ReferenceEquals(x.Item1, y.Item1) && ReferenceEquals(x.Item2, y.Item2);
        public int GetHashCode((HalfEdgeVertex, HalfEdgeVertex) p) => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(p.Item1), System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(p.Item2));
    }
}
