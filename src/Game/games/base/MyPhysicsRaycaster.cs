using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Pointers;

namespace Korvel;

/// <summary>
/// The pointer raycaster the painting mini-games install: it remembers the hits of its last raycast
/// that hit something, nearest first, so a game can ask where on the mesh's texture the finger is.
/// </summary>
public sealed class MyPhysicsRaycaster : PhysicsRaycaster
{
    private List<RaycastHit> m_cacheHits = new();
    // The list the next cast fills; it trades places with the cache when the cast hits something.
    private List<RaycastHit> m_castHits = new();

    /// <summary>Sorts hits nearest first.</summary>
    public sealed class RaycastHitComparer : IComparer<RaycastHit>
    {
        public static readonly RaycastHitComparer instance = new();
        public int Compare(RaycastHit a, RaycastHit b) => a.Distance.CompareTo(b.Distance);
    }

    /// <summary>Installs a new one as the pointer system's scene raycaster and returns it.</summary>
    public static MyPhysicsRaycaster Install()
    {
        var raycaster = new MyPhysicsRaycaster();
        PointerEvents.System.DefaultPhysicsRaycaster = raycaster;
        return raycaster;
    }

    public override bool Raycast(Vector2 screenPosition, out PointerHit hit)
    {
        hit = default;
        if (!ComputeRay(screenPosition, out var ray, out float maxDistance)) return false;
        var hits = m_castHits;
        CastAll(ray, maxDistance, hits);
        if (hits.Count == 0) return false;      // the cache keeps the last hit
        if (hits.Count > 1) hits.Sort(RaycastHitComparer.instance);
        m_castHits = m_cacheHits;
        m_cacheHits = hits;
        hit = ToPointerHit(hits[0]);
        return true;
    }

    /// <summary>The texture coordinate of the nearest hit of the last raycast that hit something, or (0, 0).</summary>
    public Vector2 GetHitTexCoord() => m_cacheHits.Count > 0 ? m_cacheHits[0].TextureCoord : Vector2.Zero;
}
