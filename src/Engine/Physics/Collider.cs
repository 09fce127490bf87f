using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// A shape that takes part in contacts, trigger overlaps and ray queries. Under a
/// <see cref="Rigidbody"/> (on its object or a parent) it is part of that body; otherwise it is static
/// and follows its transform when code moves it. Changing a size, the trigger flag or the layer
/// rebuilds its shapes before the next physics step.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool isTrigger;
    private float friction = 0.6f, bounciness;

    internal int Id;
    internal bool registered;
    internal bool shapeDirty = true;
    /// <summary>The static body that carries this collider when no rigid body does.</summary>
    internal Jitter2.Dynamics.RigidBody? staticBody;
    internal Rigidbody? attached;
    internal readonly List<RigidBodyShape> shapes = new(1);
    internal int seenVersion = -1;
    internal Vector3 seenScale;
    internal Vector3 poseInBodyPosition;
    internal Quaternion poseInBodyRotation = Quaternion.Identity;
    internal int hooksStep = -1;
    internal bool hearsCollisions, hearsTriggers;

    /// <summary>A trigger never pushes; it reports overlaps through the trigger hooks.</summary>
    public bool IsTrigger { get => isTrigger; set { if (isTrigger != value) { isTrigger = value; MarkShapeDirty(); } } }
    public float Friction { get => friction; set { friction = value; MarkShapeDirty(); } }
    /// <summary>0 keeps no speed after a bounce, 1 keeps all of it.</summary>
    public float Bounciness { get => bounciness; set { bounciness = Math.Clamp(value, 0f, 1f); MarkShapeDirty(); } }

    /// <summary>Where texture coordinates of ray hits come from; mesh colliders default to their own mesh.</summary>
    public IRaycastUvSource? UvSource { get; set; }

    /// <summary>The rigid body this collider belongs to, or none for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => attached != null && attached.IsActiveAndEnabled ? attached : null;

    /// <summary>The world box around the collider as last placed in the simulation.</summary>
    public Bounds Bounds
    {
        get
        {
            if (shapes.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var s in shapes)
            {
                var b = s.WorldBoundingBox;
                min = Vector3.Min(min, PhysicsWorld.ToVector(b.Min));
                max = Vector3.Max(max, PhysicsWorld.ToVector(b.Max));
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>The texture coordinate under a world point of this collider's surface.</summary>
    public Vector2 TextureCoordAt(Vector3 worldPoint, Vector3 worldNormal, int triangle = -1)
    {
        var source = UvSource ?? DefaultUvSource;
        if (source == null) return Vector2.Zero;
        var local = Transform.InverseTransformPoint(worldPoint);
        var localNormal = Vector3.Normalize(Transform.InverseTransformVector(worldNormal) + new Vector3(1e-12f));
        return source.TextureCoordAt(local, localNormal, triangle);
    }

    /// <summary>The uv answer of the shape itself, when it has a natural one.</summary>
    protected virtual IRaycastUvSource? DefaultUvSource => null;

    /// <summary>
    /// Builds the collision shapes. <paramref name="scale"/> is the object's world scale;
    /// <paramref name="offset"/> and <paramref name="rotation"/> place the object's origin in the frame
    /// of the carrying body. Static colliders get a zero offset and identity rotation.
    /// </summary>
    internal abstract void BuildShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into);

    /// <summary>Whether the shape can carry mass (triangle meshes cannot).</summary>
    internal virtual bool IsSolidShape => true;

    protected void MarkShapeDirty()
    {
        shapeDirty = true;
        if (registered) Runtime.Current.Module<PhysicsWorld>().MarkDirty(this);
    }

    /// <summary>Places a primitive built around its own origin at a centre and turn in the body's frame.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 translation, Quaternion rotation)
    {
        bool turned = MathF.Abs(rotation.W) < 0.999999f;
        if (!turned && translation.LengthSquared() < 1e-12f) return shape;
        var m = JMatrix.CreateFromQuaternion(PhysicsWorld.ToJ(rotation));
        return new TransformedShape(shape, PhysicsWorld.ToJ(translation), m);
    }

    protected internal override void OnEnable()
    {
        Runtime.Current.Module<PhysicsWorld>().Register(this);
        // Colliders are what the pointer hits, so the pointer events run wherever there are colliders.
        Runtime.Current.Module<Pointers.PointerEventSystem>();
    }
    protected internal override void OnDisable() => Runtime.Current.Module<PhysicsWorld>().Unregister(this);
}
