using System.Numerics;
using Korvel;

namespace SliceGame;

/// <summary>A planar polygon of the model, its loop winding counter-clockwise about its normal.</summary>
public sealed class HalfEdgeFace : IPoolItem
{
    /// <summary>One half edge of the loop; triangulation starts here.</summary>
    public HalfEdge? halfEdge;
    public Vector3 normal;
    /// <summary>1 upper side, -1 lower side, 0 not assigned.</summary>
    public int cutSide;
    public HalfEdge? saveHalfEdge;

    public void Save() => saveHalfEdge = halfEdge;

    public void Restore() => halfEdge = saveHalfEdge;

    public void Reset()
    {
        halfEdge = null;
        normal = Vector3.Zero;
        cutSide = 0;
    }
}
