using Korvel;

namespace SliceGame;

/// <summary>
/// A corner of the mesh's surface where any number of attribute vertices (one per uv seam or hard
/// edge) meet. Half edges point at it; during a cut it remembers the boundary edge leaving it.
/// </summary>
public sealed class HalfEdgeVertex : IPoolItem
{
    /// <summary>One half edge that ends here, or none.</summary>
    public HalfEdge? halfEdge;
    /// <summary>During a cut: the boundary half edge that starts here.</summary>
    public HalfEdge? boundaryEdge;
    public HalfEdge? saveHalfEdge;

    public void Save() => saveHalfEdge = halfEdge;

    public void Restore() => halfEdge = saveHalfEdge;

    public void Reset()
    {
        halfEdge = null;
        boundaryEdge = null;
    }
}
