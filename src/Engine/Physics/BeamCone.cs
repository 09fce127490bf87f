using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A cone of light shining straight down from its object: a convex trigger shaped like the cone
/// (narrow at the top, wide at the ground), which passes on what enters and leaves it. The shape
/// is rebuilt whenever a size is set.
/// </summary>
public sealed class BeamCone : Behaviour
{
    public const int Segments = 16;

    private float topRadius = 0.2f, bottomRadius = 1f, length = 3f;
    private ConvexHullCollider? hull;

    /// <summary>Something entered the beam (its collider).</summary>
    public event Action<Collider>? Entered;
    /// <summary>Something left the beam (its collider).</summary>
    public event Action<Collider>? Left;

    public float TopRadius { get => topRadius; set { topRadius = MathF.Max(0f, value); Rebuild(); } }
    public float BottomRadius { get => bottomRadius; set { bottomRadius = MathF.Max(0f, value); Rebuild(); } }
    public float Length { get => length; set { length = MathF.Max(0.01f, value); Rebuild(); } }

    public ConvexHullCollider? Trigger => hull;

    protected internal override void Awake() => Rebuild();

    /// <summary>Sets all three sizes at once (one rebuild).</summary>
    public void Shape(float top, float bottom, float beamLength)
    {
        topRadius = MathF.Max(0f, top);
        bottomRadius = MathF.Max(0f, bottom);
        length = MathF.Max(0.01f, beamLength);
        Rebuild();
    }

    /// <summary>The corners of the cone in local space: a ring at the top (y 0) and a ring at -<paramref name="beamLength"/>.</summary>
    public static Vector3[] Corners(float top, float bottom, float beamLength, int segments = Segments)
    {
        var points = new Vector3[segments * 2];
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            float s = MathF.Sin(a), c = MathF.Cos(a);
            // A point cone would give a degenerate hull, so the top keeps a sliver of width.
            float t = MathF.Max(top, 0.01f);
            points[i] = new Vector3(s * t, 0f, c * t);
            points[segments + i] = new Vector3(s * bottom, -beamLength, c * bottom);
        }
        return points;
    }

    /// <summary>Whether a point, in local space, lies inside the cone.</summary>
    public bool ContainsLocal(Vector3 p)
    {
        if (p.Y > 0f || p.Y < -length) return false;
        float along = -p.Y / length;
        float r = topRadius + (bottomRadius - topRadius) * along;
        return p.X * p.X + p.Z * p.Z <= r * r;
    }

    private void Rebuild()
    {
        hull ??= GameObject.GetComponent<ConvexHullCollider>() ?? GameObject.AddComponent<ConvexHullCollider>();
        hull.IsTrigger = true;
        hull.Points = Corners(topRadius, bottomRadius, length);
    }

    protected internal override void OnTriggerEnter(Collider other) => Entered?.Invoke(other);

    protected internal override void OnTriggerExit(Collider other) => Left?.Invoke(other);
}
