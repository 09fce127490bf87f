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
        rayFilter ??= proxy => OwnerOf(proxy) is { } c && Accepts(c);
        float max = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        if (!World.DynamicTree.RayCast(ToJ(ray.Origin), ToJ(ray.Direction), max, rayFilter, null, out var proxy, out var normal, out var lambda))
            return false;
        hit = MakeHit(ray, (RigidBodyShape)proxy!, normal, lambda);
        return true;
    }

    /// <summary>Every hit along the ray within the distance, nearest first.</summary>
    public List<RaycastHit> RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var hits = new List<RaycastHit>();
        if (!(maxDistance > 0f)) return hits;
        BeginQuery(layerMask, triggers);
        candidates.Clear();
        var o = ToJ(ray.Origin);
        var d = ToJ(ray.Direction);
        World.DynamicTree.Query(candidates, in o, in d);
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape shape || OwnerOf(shape) is not { } c || !Accepts(c)) continue;
            if (!shape.RayCast(in o, in d, out var normal, out var lambda) || lambda > maxDistance) continue;
            hits.Add(MakeHit(ray, shape, normal, lambda));
        }
        candidates.Clear();
        hits.Sort((x, y) => x.Distance.CompareTo(y.Distance));
        return hits;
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
