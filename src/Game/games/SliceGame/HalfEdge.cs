using Korvel;

namespace SliceGame;

/// <summary>
/// One side of an edge, running around its face's loop. Its start is <c>prev.endVertex</c>; the
/// attribute index says which position, normal and uv the corner uses.
/// </summary>
public sealed class HalfEdge : IPoolItem
{
    public HalfEdgeVertex? endVertex;
    public int endVertexIndex = -1;
    public HalfEdge? next, prev, opposite;
    public HalfEdgeFace? face;
    /// <summary>During a cut: where the plane meets this half edge.</summary>
    public HalfEdgeVertex? splitVertex;
    public int splitVertexIndex = -1;
    /// <summary>Set once the cap walk has been along this boundary half edge.</summary>
    public bool marker;

    public HalfEdgeVertex? saveEndVertex;
    public int saveEndVertexIndex = -1;
    public HalfEdge? saveNext, savePrev, saveOpposite;
    public HalfEdgeFace? saveFace;

    public void Save()
    {
        saveEndVertex = endVertex;
        saveEndVertexIndex = endVertexIndex;
        saveNext = next;
        savePrev = prev;
        saveOpposite = opposite;
        saveFace = face;
    }

    public void Restore()
    {
        endVertex = saveEndVertex;
        endVertexIndex = saveEndVertexIndex;
        next = saveNext;
        prev = savePrev;
        opposite = saveOpposite;
        face = saveFace;
        splitVertex = null;
        splitVertexIndex = -1;
    }

    public void Reset()
    {
        endVertex = null;
        next = prev = opposite = null;
        face = null;
        splitVertex = null;
        endVertexIndex = -1;
        splitVertexIndex = -1;
        marker = false;
    }
}
