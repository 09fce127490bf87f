using System.Numerics;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Pointers;

/// <summary>
/// Finds the collider under a screen position through the main camera (or a chosen one), up to the
/// camera's far plane. Subclasses can cast for every hit along the ray and pick or remember their own.
/// </summary>
public class PhysicsRaycaster : IPointerRaycaster
{
    /// <summary>Asked after the UI (which uses low orders).</summary>
    public int Order { get; set; } = 100;
    /// <summary>Layers the pointer can hit.</summary>
    public int EventMask { get; set; } = Layers.DefaultRaycastLayers;
    /// <summary>At most this many hits for <see cref="CastAll"/>; 0 keeps them all.</summary>
    public int MaxRayIntersections { get; set; }
    public QueryTriggerInteraction Triggers { get; set; } = QueryTriggerInteraction.UseGlobal;
    /// <summary>The camera the ray starts from; none means the main camera.</summary>
    public Camera? EventCamera { get; set; }

    /// <summary>The pointer's ray and how far it may go; false when there is no camera or the point is off its picture.</summary>
    public virtual bool ComputeRay(Vector2 screenPosition, out Ray ray, out float maxDistance)
    {
        ray = default;
        maxDistance = 0f;
        var cam = EventCamera != null && EventCamera.IsActiveAndEnabled ? EventCamera : Camera.Main;
        if (cam == null) return false;
        if (screenPosition.X < 0 || screenPosition.Y < 0 || screenPosition.X > cam.PixelWidth || screenPosition.Y > cam.PixelHeight) return false;
        ray = cam.ScreenPointToRay(screenPosition);
        float along = Vector3.Dot(ray.Direction, cam.Transform.Forward);
        maxDistance = along > 1e-6f ? (cam.FarClipPlane - cam.NearClipPlane) / along : cam.FarClipPlane;
        return true;
    }

    public virtual bool Raycast(Vector2 screenPosition, out PointerHit hit)
    {
        hit = default;
        if (!ComputeRay(screenPosition, out var ray, out float max)) return false;
        if (!Engine.Physics.Physics.Raycast(ray, out var h, max, EventMask, Triggers)) return false;
        hit = ToPointerHit(h);
        return true;
    }

    /// <summary>Every hit along a ray on <see cref="EventMask"/>, nearest first, cut to <see cref="MaxRayIntersections"/>,
    /// into a list the caller keeps (emptied first): the pointer casts every frame.</summary>
    protected void CastAll(Ray ray, float maxDistance, List<RaycastHit> hits)
    {
        Engine.Physics.Physics.RaycastAll(ray, hits, maxDistance, EventMask, Triggers);
        if (MaxRayIntersections > 0 && hits.Count > MaxRayIntersections) hits.RemoveRange(MaxRayIntersections, hits.Count - MaxRayIntersections);
    }

    protected static PointerHit ToPointerHit(in RaycastHit h) => new(h.GameObject, h.Point, h.Normal, h.TextureCoord, h.Distance, false);
}
