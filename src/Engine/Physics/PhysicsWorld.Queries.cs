using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

// Ray and overlap queries. They first bring the world up to date, so objects created or moved by
// code this frame are found.
public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> candidates = new();
    private int triangleShapes;
    private int queryMask;
    private bool queryTriggers;
    private DynamicTree.RayCastFilterPre? rayFilter;

    /// <summary>Whether queries see triggers when they do not say.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    private bool Accepts(Collider c) =>
        (queryMask & (1 << c.GameObject.Layer)) != 0 && (queryTriggers || !c.IsTrigger);

    private void BeginQuery(int layerMask, QueryTriggerInteraction triggers)
    {
        SyncToWorld();
        queryMask = layerMask;
        queryTriggers = triggers switch
        {
            QueryTriggerInteraction.Collide => true,
            QueryTriggerInteraction.Ignore => false,
            _ => QueriesHitTriggers,
        };
    }

    /// <summary>The nearest hit along the ray within the distance, on the masked layers.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!(maxDistance > 0f)) return false;
        BeginQuery(layerMask, triggers);
        // Triangles are tested by our own code below: the library's test lets rays slip through the
        // shared edge of two triangles, such as the diagonal of a quad.
        rayFilter ??= proxy => proxy is not TriangleShape && OwnerOf(proxy) is { } c && Accepts(c);
        float max = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        bool found = World.DynamicTree.RayCast(ToJ(ray.Origin), ToJ(ray.Direction), max, rayFilter, null, out var proxy, out var normal, out var lambda);
        RigidBodyShape? best = found ? (RigidBodyShape)proxy! : null;
        if (triangleShapes > 0)
        {
            candidates.Clear();
            var o = ToJ(ray.Origin);
            var d = ToJ(ray.Direction);
            World.DynamicTree.Query(candidates, in o, in d);
            foreach (var candidate in candidates)
            {
                if (candidate is not TriangleShape tri || OwnerOf(tri) is not { } c || !Accepts(c)) continue;
                if (!RayTriangle(ray, tri, out float l, out var n) || l > maxDistance || best != null && l >= lambda) continue;
                best = tri; lambda = l; normal = ToJ(n);
            }
            candidates.Clear();
        }
        if (best == null) return false;
        hit = MakeHit(ray, best, normal, lambda);
        return true;
    }

    /// <summary>A one-sided ray test that counts the edges as inside, so neighbouring triangles leave no gap.</summary>
    private static bool RayTriangle(Ray ray, TriangleShape tri, out float lambda, out Vector3 normal)
    {
        lambda = 0f;
        tri.GetWorldVertices(out var ja, out var jb, out var jc);
        Vector3 a = ToVector(ja), b = ToVector(jb), c = ToVector(jc);
        Vector3 e1 = b - a, e2 = c - a;
        normal = Vector3.Cross(e1, e2);
        float facing = Vector3.Dot(normal, ray.Direction);
        if (facing >= 0f) return false; // seen from behind, or edge-on
        var p = Vector3.Cross(ray.Direction, e2);
        float det = Vector3.Dot(e1, p);
        var s = ray.Origin - a;
        float u = Vector3.Dot(s, p) / det;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(ray.Direction, q) / det;
        const float edge = -1e-5f;
        if (u < edge || v < edge || u + v > 1f - edge) return false;
        lambda = Vector3.Dot(e2, q) / det;
        normal = Vector3.Normalize(normal);
        return lambda >= 0f;
    }

    /// <summary>Every hit along the ray within the distance, nearest first.</summary>
    public List<RaycastHit> RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var hits = new List<RaycastHit>();
        RaycastAll(ray, hits, maxDistance, layerMask, triggers);
        return hits;
    }

    /// <summary>As above, into a list the caller keeps (emptied first): for rays cast every frame.</summary>
    public void RaycastAll(Ray ray, List<RaycastHit> hits, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hits.Clear();
        if (!(maxDistance > 0f)) return;
        BeginQuery(layerMask, triggers);
        candidates.Clear();
        var o = ToJ(ray.Origin);
        var d = ToJ(ray.Direction);
        World.DynamicTree.Query(candidates, in o, in d);
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape shape || OwnerOf(shape) is not { } c || !Accepts(c)) continue;
            float lambda;
            JVector normal;
            if (shape is TriangleShape tri)
            {
                if (!RayTriangle(ray, tri, out lambda, out var n)) continue;
                normal = ToJ(n);
            }
            else if (!shape.RayCast(in o, in d, out normal, out lambda)) continue;
            if (lambda > maxDistance) continue;
            hits.Add(MakeHit(ray, shape, normal, lambda));
        }
        candidates.Clear();
        hits.Sort((x, y) => x.Distance.CompareTo(y.Distance));
        // One hit per collider, its nearest: a ray through the edge two triangles of a mesh share
        // meets both of them.
        for (int i = hits.Count - 1; i > 0; i--)
            for (int j = 0; j < i; j++)
                if (ReferenceEquals(hits[j].Collider, hits[i].Collider)) { hits.RemoveAt(i); break; }
    }

    private RaycastHit MakeHit(Ray ray, RigidBodyShape shape, JVector normal, float lambda)
    {
        var c = shapeOwners[shape];
        var point = ray.GetPoint(lambda);
        var n = ToVector(normal);
        if (n.LengthSquared() > 0) n = Vector3.Normalize(n);
        int triangle = shape is TriangleShape ts ? ts.Index : -1;
        return new RaycastHit(point, n, lambda, c, c.TextureCoordAt(point, n, triangle));
    }

    /// <summary>Every collider on the masked layers that overlaps the sphere (each collider once).</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = Layers.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var found = new List<Collider>();
        BeginQuery(layerMask, triggers);
        candidates.Clear();
        var box = new JBoundingBox(ToJ(center - new Vector3(radius)), ToJ(center + new Vector3(radius)));
        World.DynamicTree.Query(candidates, in box);
        var probe = new SphereShape(MathF.Max(radius, 1e-5f));
        var orientation = JQuaternion.Identity;
        var position = ToJ(center);
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape shape || OwnerOf(shape) is not { } c || !Accepts(c) || found.Contains(c)) continue;
            bool apart = shape.Distance(in probe, in orientation, in position, out _, out _, out _, out float distance) && distance > 0f;
            if (!apart) found.Add(c);
        }
        candidates.Clear();
        return found;
    }
}
