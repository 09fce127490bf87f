/*
 * Forwards static calls to the PhysicsWorld module of the current runtime, so game code needs no
 * reference to a world. No state is held here: settings and results belong to that world. Ray and
 * overlap queries first sync objects moved this frame, then filter by layer mask and trigger
 * setting.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>The current runtime's physics, for game code.</summary>
public static class Physics
{
    /// <summary>
    /// Looked up on each use instead of cached, so calls follow Runtime.Current when it changes.
    /// </summary>
    private static PhysicsWorld W => Runtime.Current.Module<PhysicsWorld>();

    public static Vector3 Gravity { get => W.Gravity; set => W.Gravity = value; }
    /// <summary>Stops and restarts the simulation (the game view pauses it while it swaps levels).</summary>
    public static bool Paused { get => W.Paused; set => W.Paused = value; }
    /// <summary>Runs one step by hand.</summary>
    public static void Simulate(float dt) => W.Simulate(dt);
    /// <summary>
    /// Consulted only by queries passing UseGlobal; Collide and Ignore override it.
    /// </summary>
    public static bool QueriesHitTriggers { get => W.QueriesHitTriggers; set => W.QueriesHitTriggers = value; }

    /// <summary>
    /// A value set while a LayerCollisionRule holds the pair lasts only until the last hold is
    /// released, which writes back the state from before the first.
    /// </summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => W.IgnoreLayerCollision(layerA, layerB, ignore);
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => W.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>
    /// A maxDistance of zero, below zero or NaN gives false and a default hit. Mesh triangles are
    /// one-sided, so rays from behind pass through.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        W.Raycast(ray, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        W.Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// Allocates a list per call, holding only the nearest hit of each collider.
    /// </summary>
    public static List<RaycastHit> RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        W.RaycastAll(ray, maxDistance, layerMask, triggers);

    /// <summary>Every hit along the ray, nearest first, into a list the caller keeps (emptied first).</summary>
    public static void RaycastAll(Ray ray, List<RaycastHit> hits, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        W.RaycastAll(ray, hits, maxDistance, layerMask, triggers);

    /// <summary>
    /// A bounding box query gathers candidates, then a distance test keeps those touching the
    /// sphere; a radius under 1e-5 is raised to that.
    /// </summary>
    public static List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = Layers.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        W.OverlapSphere(center, radius, layerMask, triggers);
}
