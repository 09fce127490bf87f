using System.Numerics;
using Engine;
using Engine.Rendering;
using Korvel;

namespace SliceGame;

// The plane cut: every face is walked and split where the plane crosses it, each boundary loop
// is closed by a cap for either side, and the upper side's faces are triangulated. Everything it
// needs (elements, lists, the triangulator) is made once and reused, so a warm cut allocates nothing.
public sealed partial class Game
{
    /// <summary>The plane tolerance: a point this close to the plane is on it.</summary>
    public const float EPSILON = 0.00001f;

    private List<Vector3> vertices = new();
    private List<Vector3> normals = new();
    private List<Vector2> uvs = new();
    public bool hasUv;
    /// <summary>Made when the game is created; every cut reuses it.</summary>
    public Triangulator triangulator = null!;
    public readonly Pool<HalfEdge> halfEdgePool = new();
    public readonly Pool<HalfEdgeFace> halfEdgeFacePool = new();
    public readonly Pool<HalfEdgeVertex> halfEdgeVertexPool = new();
    public readonly List<int> aboveTriangles = new(), belowTriangles = new();
    public readonly List<HalfEdge> boundaryEdges = new(), coplanarEdges = new();
    public readonly List<HalfEdgeFace> belowFaces = new(), aboveFaces = new();
    public readonly List<int> interiorPolygonIndices = new();
    /// <summary>Every half edge the walk found lying in the plane; some of them close a boundary loop.</summary>
    private readonly List<HalfEdge> inPlaneEdges = new();
    /// <summary>The first attribute vertex of the caps in the last cut: every corner from here on belongs to a cap.</summary>
    public int capVertexStart { get; private set; }
    /// <summary>Boundary loops the last cut could not follow all the way round and closed with a straight edge.</summary>
    public int openLoopsClosed { get; private set; }

    private Vector3 cutNormal;
    private float cutDistance;

    /// <summary>
    /// Cuts <paramref name="model"/> by the plane {p : p · normal = distance} (in the model's space)
    /// and, when the scene gives a template and a target, creates the upper piece in the target's place.
    /// Returns that piece, or null.
    /// </summary>
    public GameObject? ClipPlane(HalfEdgeModel model, Vector3 normal, float distance)
    {
        Cut(model, normal, distance);
        return objectTemplate != null && target != null ? CreatePiece() : null;
    }

    /// <summary>The cut without the new piece: faces sorted into <see cref="aboveFaces"/> and <see cref="belowFaces"/>, both sides triangulated.</summary>
    public void Cut(HalfEdgeModel model, Vector3 normal, float distance)
    {
        vertices = model.vertices;
        normals = model.normals;
        uvs = model.uvs;
        hasUv = model.hasUvs;
        cutNormal = normal;
        cutDistance = distance;
        belowFaces.Clear();
        aboveFaces.Clear();
        boundaryEdges.Clear();
        coplanarEdges.Clear();
        inPlaneEdges.Clear();

        var faces = model.halfEdgeFaces;
        int n = faces.Count;
        for (int i = 0; i < n; i++) WalkFace(model, faces[i]);

        CollectInPlaneBoundary();
        foreach (var b in boundaryEdges)
        {
            b.marker = false; // left over from an earlier cut of a restored model
            b.prev!.endVertex!.boundaryEdge = b;
        }
        capVertexStart = vertices.Count;
        BuildCaps(model);
        foreach (var b in boundaryEdges) b.prev!.endVertex!.boundaryEdge = null;

        aboveTriangles.Clear();
        belowTriangles.Clear();
        foreach (var f in aboveFaces) Triangulate(f, aboveTriangles);
        foreach (var f in belowFaces) Triangulate(f, belowTriangles);
    }

    private float D(int index) => Vector3.Dot(vertices[index], cutNormal) - cutDistance;

    private static bool Above(float d) => d > EPSILON;
    private static bool Below(float d) => d < -EPSILON;

    private void WalkFace(HalfEdgeModel model, HalfEdgeFace face)
    {
        int s = 0, c = 0;
        HalfEdge? pending = null;
        var stop = face.halfEdge!;
        var h = stop;
        // A face loop cannot grow past every half edge of the model; the bound only guards a broken loop.
        int guard = model.halfEdges.Count + 4;
        do
        {
            var next = h.next!;
            float dS = D(h.prev!.endVertexIndex), dE = D(h.endVertexIndex);
            if (s == 0 && (Above(dE) || Below(dE))) s = dE > 0 ? 1 : -1;

            bool split = false;
            if (Below(dS) && Above(dE)) { SplitAtCrossing(model, h, -dS / (dE - dS)); s = 1; split = true; }
            else if (Above(dS) && Below(dE)) { SplitAtCrossing(model, h, dS / (dS - dE)); s = -1; split = true; }
            else if (Below(dS) && !Above(dE) && !Below(dE))
            {
                if (Above(D(next.endVertexIndex))) { SplitAtEnd(h); s = 1; split = true; }
            }
            else if (Above(dS) && !Above(dE) && !Below(dE))
            {
                if (Below(D(next.endVertexIndex))) { SplitAtEnd(h); s = -1; split = true; }
            }
            else if (!Above(dS) && !Below(dS) && !Above(dE) && !Below(dE))
            {
                float dP = D(h.prev.prev!.endVertexIndex), dN = D(next.endVertexIndex);
                inPlaneEdges.Add(h);
                if (Above(dP) || Below(dP))
                {
                    if (dP < 0 && dN > 0) { SplitAtEnd(h); s = 1; split = true; }
                    else if (dP > 0 && dN < 0) { SplitAtEnd(h); s = -1; split = true; }
                    else if (dP < 0) coplanarEdges.Add(h);
                }
            }

            if (split)
            {
                if (pending == null) { pending = h; c = s; }
                else
                {
                    next = SplitFace(model, face, pending, h, c, ref stop);
                    pending = null;
                    c = 0;
                }
            }
            h = next;
        } while (h != stop && --guard > 0);

        if (s == 0) s = Vector3.Dot(face.normal, cutNormal) > 0 ? 1 : -1;
        face.cutSide = s;
        (s > 0 ? aboveFaces : belowFaces).Add(face);
    }

    private void SplitAtCrossing(HalfEdgeModel model, HalfEdge h, float t)
    {
        h.splitVertex = h.opposite?.splitVertex ?? model.AddHalfEdgeVertex();
        h.splitVertexIndex = model.AddVertex(h.prev!.endVertexIndex, h.endVertexIndex, t);
    }

    private static void SplitAtEnd(HalfEdge h)
    {
        h.splitVertex = h.endVertex;
        h.splitVertexIndex = h.endVertexIndex;
    }

    /// <summary>
    /// Splits face F along the segment from p's split point to h's; the part from P1 to P2 becomes a
    /// new face G. Returns the half edge the walk goes on with: the one that followed h, except when
    /// that was p itself (the walk began at p and h closes the loop), which now lies in G; then it
    /// is p's first part, the new stop edge, so the walk ends instead of running round G for ever.
    /// </summary>
    private HalfEdge SplitFace(HalfEdgeModel model, HalfEdgeFace face, HalfEdge p, HalfEdge h, int c, ref HalfEdge stop)
    {
        var p1 = p.splitVertex == p.endVertex ? p : model.AddHalfEdge();
        var h1 = h.splitVertex == h.endVertex ? h : model.AddHalfEdge();
        var e = model.AddHalfEdge();
        var f = model.AddHalfEdge();
        var g = model.AddHalfEdgeFace();

        HalfEdge pNext = p.next!, hNext = h.next!, pPrev = p.prev!, hPrev = h.prev!;
        HalfEdgeVertex v1 = p.splitVertex!, v2 = h.splitVertex!;
        int i1 = p.splitVertexIndex, i2 = h.splitVertexIndex;

        p1.next = e; p1.prev = pPrev; p1.endVertex = v1; p1.endVertexIndex = i1;
        h1.next = f; h1.prev = hPrev; h1.endVertex = v2; h1.endVertexIndex = i2;
        e.prev = p1; e.endVertex = v2; e.endVertexIndex = i2; e.opposite = f;
        f.prev = h1; f.endVertex = v1; f.endVertexIndex = i1; f.opposite = e;

        if (p1 == p) { f.next = pNext; pNext.prev = f; }
        else { f.next = p; pPrev.next = p1; p.prev = f; }
        if (h1 == h) { e.next = hNext; hNext.prev = e; }
        else { e.next = h; hPrev.next = h1; h.prev = e; }

        face.halfEdge = e;
        g.halfEdge = f;
        g.normal = face.normal;
        e.face = face;
        // A new first part of p stays in F's loop (it runs into e), so it is F's as well; left
        // unset, the half edge would name no face and the next cut would stumble over it.
        p1.face = face;
        var x = f;
        int guard = model.halfEdges.Count;
        do { x.face = g; x = x.next!; } while (x != f && --guard > 0);

        v1.halfEdge ??= p1;
        v2.halfEdge ??= h1;

        if (p1 != p) Repair(p, p1);
        if (h1 != h) Repair(h, h1);
        if (p == stop) stop = p1;

        // The new face's side is its list; it is written on the face as well, so the in-plane
        // boundary test below reads every face's side the same way.
        if (c == 1) { g.cutSide = 1; aboveFaces.Add(g); boundaryEdges.Add(e); }
        else { g.cutSide = -1; belowFaces.Add(g); boundaryEdges.Add(f); }
        return hNext == p ? p1 : hNext;
    }

    /// <summary>Where the twin was already divided in its own face, the two halves pair up crosswise.</summary>
    private static void Repair(HalfEdge second, HalfEdge first)
    {
        var q = second.opposite;
        if (q?.splitVertex == null) return;
        var r = q.prev!.opposite!.prev!;
        q.opposite = first; first.opposite = q;
        r.opposite = second; second.opposite = r;
    }

    /// <summary>
    /// In-plane edges that separate a lower face from an upper one join the boundary. Besides the
    /// coplanar edges, every other in-plane edge between the two sides is taken as well (those the
    /// walk gave a split point, and those of faces lying in the plane): left out, a boundary loop
    /// through them would lack a link. The lower side's half edge is the one listed.
    /// </summary>
    private void CollectInPlaneBoundary()
    {
        foreach (var h in coplanarEdges)
            if (h.face!.cutSide != h.opposite!.face!.cutSide) boundaryEdges.Add(h);
        foreach (var h in inPlaneEdges)
        {
            var lower = h.face!.cutSide < 0 ? h : h.opposite!;
            if (lower.face!.cutSide < 0 && lower.opposite!.face!.cutSide > 0 && !boundaryEdges.Contains(lower)) boundaryEdges.Add(lower);
        }
    }

    /// <summary>
    /// Closes every boundary loop with a cap for each side. The walk from one boundary edge to the
    /// next is bounded by the number of boundary edges, and a loop that runs into a missing or
    /// already walked link is closed where it stands, so a degenerate cut can neither crash nor hang.
    /// </summary>
    private void BuildCaps(HalfEdgeModel model)
    {
        openLoopsClosed = 0;
        int limit = boundaryEdges.Count;
        for (int i = 0; i < boundaryEdges.Count; i++)
        {
            var b0 = boundaryEdges[i];
            if (b0.marker) continue;
            var cb = model.AddHalfEdgeFace();
            cb.normal = cutNormal; cb.cutSide = -1; belowFaces.Add(cb);
            var ca = model.AddHalfEdgeFace();
            ca.normal = -cutNormal; ca.cutSide = 1; aboveFaces.Add(ca);

            HalfEdge? firstX = null, firstY = null, lastX = null, lastY = null;
            var b = b0;
            for (int steps = 0; ; steps++)
            {
                b.marker = true;
                var q = b.opposite!;
                var x = model.AddHalfEdge();
                x.endVertex = q.endVertex;
                x.endVertexIndex = model.AddVertex(vertices[q.endVertexIndex], cutNormal, Vector2.Zero);
                x.opposite = b; x.face = cb; b.opposite = x;
                var y = model.AddHalfEdge();
                y.endVertex = b.endVertex;
                y.endVertexIndex = model.AddVertex(vertices[b.endVertexIndex], -cutNormal, Vector2.Zero);
                y.opposite = q; y.face = ca; q.opposite = y;
                if (firstX == null) { cb.halfEdge = x; ca.halfEdge = y; firstX = x; firstY = y; }
                else { x.next = lastX; lastX!.prev = x; y.prev = lastY; lastY!.next = y; }
                lastX = x; lastY = y;

                var following = b.endVertex!.boundaryEdge;
                if (following == b0) break;
                if (following == null || following.marker || steps >= limit) { openLoopsClosed++; break; }
                b = following;
            }
            firstX!.next = lastX; lastX!.prev = firstX;
            firstY!.prev = lastY; lastY!.next = firstY;
        }
    }

    /// <summary>One face's corners, once round its loop from its first half edge, into the triangulator.</summary>
    public void Triangulate(HalfEdgeFace face, List<int> triangles)
    {
        interiorPolygonIndices.Clear();
        var start = face.halfEdge;
        if (start == null) return;
        var h = start;
        int guard = vertices.Count + 4;
        do { interiorPolygonIndices.Add(h.endVertexIndex); h = h.next!; } while (h != start && h != null && --guard > 0);
        triangulator.Triangulate(interiorPolygonIndices, vertices, face.normal, triangles);
    }

    /// <summary>
    /// The upper piece in the target's place, under <see cref="pieceRoot"/> (a holder at the origin
    /// of the level's scene, so the piece goes when the level does). Its mesh holds the whole attribute lists (the lower
    /// side's vertices unreferenced); the surface is sub-mesh 0 and the cap sub-mesh 1, so the cut
    /// face can wear the inside's colour.
    /// </summary>
    private GameObject CreatePiece()
    {
        var piece = objectTemplate!.Instantiate(pieceRoot);
        piece.Transform.LocalPosition = target!.Transform.Position;
        piece.Transform.LocalRotation = target.Transform.Rotation;
        piece.Transform.LocalScale = target.Transform.LocalScale;
        var renderer = piece.GetComponent<MeshRenderer>() ?? throw new InvalidOperationException($"The piece template {objectTemplate.Name} has no mesh renderer.");
        renderer.Mesh = BuildMesh("SlicePiece", aboveTriangles);
        return piece;
    }

    /// <summary>A mesh of the current attribute lists with one side's triangles, surface and cap apart.</summary>
    public Mesh BuildMesh(string name, List<int> triangles)
    {
        assembler.Clear();
        assembler.AddVertices(vertices, normals, hasUv ? uvs : null);
        assembler.EnsureSubMeshes(2);
        // The model's loops turn about their normals as the renderer's front faces do, so the
        // triangles go in as they are.
        for (int t = 0; t + 2 < triangles.Count; t += 3)
        {
            int sub = triangles[t] >= capVertexStart ? 1 : 0;
            assembler.AddTriangle(sub, triangles[t], triangles[t + 1], triangles[t + 2]);
        }
        return assembler.ToMesh(name);
    }

    private readonly MeshAssembler assembler = new();

    /// <summary>The volume a closed triangle list encloses (each triangle turning about its outward normal).</summary>
    public static float Volume(List<Vector3> positions, List<int> triangles)
    {
        double v = 0;
        for (int t = 0; t + 2 < triangles.Count; t += 3)
        {
            var a = positions[triangles[t]];
            var b = positions[triangles[t + 1]];
            var c = positions[triangles[t + 2]];
            v += Vector3.Dot(a, Vector3.Cross(b, c));
        }
        return (float)(v / 6.0);
    }
}
