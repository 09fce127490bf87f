using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using static Engine.Physics.PhysicsWorld;

namespace Engine.Physics;

/// <summary>
/// Ties the rigid body on this object to a connected body, or to a point in the world when there is
/// none. The constraints are made before the next step and removed as soon as the joint is disabled
/// or destroyed (a pending destroy counts), so a cut joint frees its bodies on the very next step.
/// </summary>
public abstract class Joint : Behaviour
{
    private Rigidbody? connectedBody;
    private Vector3 anchor, connectedAnchor, axis = Vector3.UnitX;
    private bool autoConfigureConnectedAnchor = true;
    private readonly List<Constraint> constraints = new();
    internal bool dirty = true;
    private PhysicsWorld? builtIn;

    /// <summary>The other body; none ties this body to the world.</summary>
    public Rigidbody? ConnectedBody { get => connectedBody; set { connectedBody = value; dirty = true; } }
    /// <summary>The joint's point in this object's local space.</summary>
    public Vector3 Anchor { get => anchor; set { anchor = value; dirty = true; } }
    /// <summary>The matching point in the connected body's local space, or in the world without one.</summary>
    public Vector3 ConnectedAnchor { get => connectedAnchor; set { connectedAnchor = value; dirty = true; } }
    /// <summary>When set, the connected anchor is taken from where the anchor is when the joint is made.</summary>
    public bool AutoConfigureConnectedAnchor { get => autoConfigureConnectedAnchor; set { autoConfigureConnectedAnchor = value; dirty = true; } }
    /// <summary>The joint's main axis in this object's local space (hinge axis, twist axis).</summary>
    public Vector3 Axis { get => axis; set { axis = value.LengthSquared() > 0 ? Vector3.Normalize(value) : Vector3.UnitX; dirty = true; } }

    /// <summary>Whether the joint currently holds its bodies.</summary>
    public bool IsHolding => constraints.Count > 0;

    internal bool Involves(Rigidbody rb) => rb == connectedBody || rb.GameObject == GameObject;

    /// <summary>Makes the constraints for the current poses; the anchors and axis are in world space.</summary>
    private protected abstract void CreateConstraints(Jitter2.World world, RigidBody body, RigidBody other, JVector anchorWorld, JVector connectedWorld, JVector axisWorld, List<Constraint> into);

    internal void Build(PhysicsWorld physics)
    {
        RemoveConstraints();
        dirty = false;
        var own = GetComponent<Rigidbody>();
        if (own?.body == null || IsDestroyPending) return;
        RigidBody other;
        Vector3 connectedWorld;
        var anchorWorld = Transform.TransformPoint(anchor);
        if (connectedBody != null)
        {
            if (connectedBody.body == null) return;
            other = connectedBody.body;
            if (autoConfigureConnectedAnchor) connectedAnchor = connectedBody.Transform.InverseTransformPoint(anchorWorld);
            connectedWorld = connectedBody.Transform.TransformPoint(connectedAnchor);
        }
        else
        {
            other = physics.World.NullBody;
            if (autoConfigureConnectedAnchor) connectedAnchor = anchorWorld;
            connectedWorld = connectedAnchor;
        }
        var axisWorld = Vector3.Normalize(Transform.TransformDirection(axis));
        CreateConstraints(physics.World, own.body, other, ToJ(anchorWorld), ToJ(connectedWorld), ToJ(axisWorld), constraints);
        builtIn = physics;
        own.body.SetActivationState(true);
        if (other != physics.World.NullBody) other.SetActivationState(true);
    }

    internal void RemoveConstraints()
    {
        dirty = true;
        if (constraints.Count == 0) return;
        var world = builtIn!.World;
        if (world.IsDisposed) { constraints.Clear(); return; }
        foreach (var c in constraints)
        {
            if (!c.IsValid) continue;
            var (b1, b2) = (c.Body1, c.Body2);
            world.Remove(c);
            if (b1.IsValid && b1 != world.NullBody) b1.SetActivationState(true);
            if (b2.IsValid && b2 != world.NullBody) b2.SetActivationState(true);
        }
        constraints.Clear();
    }

    /// <summary>A ball socket between two anchors that may start apart (each stays fixed on its body).</summary>
    private protected static BallSocket Socket(Jitter2.World world, RigidBody a, RigidBody b, JVector anchorA, JVector anchorB)
    {
        var s = world.CreateConstraint<BallSocket>(a, b);
        s.Initialize(anchorA);
        s.Anchor2 = anchorB;
        return s;
    }

    protected internal override void OnEnable() => Runtime.Current.Module<PhysicsWorld>().Register(this);
    protected internal override void OnDisable() => Runtime.Current.Module<PhysicsWorld>().Unregister(this);
}
