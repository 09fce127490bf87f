using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Engine.Physics.PhysicsWorld;

namespace Engine.Physics;

/// <summary>
/// Makes its object a simulated body carrying every collider on it and its children (a compound when
/// there are several). Dynamic bodies fall and are pushed; kinematic ones move only where code sends
/// them and push what they touch on the way.
/// </summary>
public class Rigidbody : Behaviour
{
    private float mass = 1f, linearDamping, angularDamping = 0.05f;
    private bool isKinematic, useGravity = true;
    private RigidbodyConstraints constraints;
    private Vector3? customCenterOfMass;
    private Vector3 velocity, angularVelocity;

    internal RigidBody? body;
    /// <summary>The colliders whose shapes this body carries.</summary>
    internal readonly List<Collider> carried = new();
    internal bool shapesDirty = true;
    internal int seenVersion = -1;
    internal Vector3 seenScale;
    internal Vector3 centerOfMass;
    internal bool hasMovePosition, hasMoveRotation, movedLastStep;
    internal Vector3 movePosition;
    /// <summary>Forces and torques gathered since the last step; the next step turns them into speed.</summary>
    internal Vector3 pendingForce, pendingTorque;
    internal Quaternion moveRotation = Quaternion.Identity;

    public float Mass
    {
        get => mass;
        set { mass = MathF.Max(1e-6f, value); shapesDirty = true; }
    }

    /// <summary>Kinematic bodies ignore forces and gravity and move only by code.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (body == null) return;
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value) { body.Velocity = JVector.Zero; body.AngularVelocity = JVector.Zero; }
            shapesDirty = true;
            body.SetActivationState(true);
        }
    }

    public bool UseGravity { get => useGravity; set { useGravity = value; if (body != null) { body.AffectedByGravity = value; body.SetActivationState(true); } } }

    public Vector3 Velocity
    {
        get => body != null ? ToVector(body.Velocity) : velocity;
        set { velocity = value; if (body != null) { body.Velocity = ToJ(value); if (value != Vector3.Zero) body.SetActivationState(true); } }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => body != null ? ToVector(body.AngularVelocity) : angularVelocity;
        set { angularVelocity = value; if (body != null) { body.AngularVelocity = ToJ(value); if (value != Vector3.Zero) body.SetActivationState(true); } }
    }

    /// <summary>Speed lost per second, as a drag coefficient (0 = none).</summary>
    public float LinearDamping { get => linearDamping; set { linearDamping = MathF.Max(0, value); ApplyDamping(); } }
    public float AngularDamping { get => angularDamping; set { angularDamping = MathF.Max(0, value); ApplyDamping(); } }

    public RigidbodyConstraints Constraints { get => constraints; set { constraints = value; if (body != null) body.AllowedMotion = ToMotionAxes(value); } }

    /// <summary>The centre of mass in the object's local space; computed from the colliders unless set.</summary>
    public Vector3 CenterOfMass
    {
        get => customCenterOfMass ?? centerOfMass;
        set { customCenterOfMass = value; shapesDirty = true; }
    }

    internal Vector3? CustomCenterOfMass => customCenterOfMass;

    /// <summary>Goes back to the centre of mass the colliders give.</summary>
    public void ResetCenterOfMass() { customCenterOfMass = null; shapesDirty = true; }

    public Vector3 WorldCenterOfMass => body != null ? ToVector(body.Position) : Transform.TransformPoint(CenterOfMass);

    /// <summary>The body's pose as the simulation has it (the transform catches up after each step).</summary>
    public Vector3 Position => body != null ? ToVector(body.Position) - Vector3.Transform(centerOfMass * Transform.LossyScale, Rotation) : Transform.Position;
    public Quaternion Rotation => body != null ? ToQuaternion(body.Orientation) : Transform.Rotation;

    public bool IsSleeping => body != null && !body.IsActive;
    public void Sleep() => body?.SetActivationState(false);
    public void WakeUp() => body?.SetActivationState(true);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (body == null || isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingForce += force * mass; break;
            case ForceMode.Impulse: Velocity += force / mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
        body.SetActivationState(true);
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>A force at a world point: pushes and turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (body == null || isKinematic) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>A turning force about world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (body == null || isKinematic) return;
        var t = ToJ(torque);
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Acceleration: pendingTorque += ToVector(JVector.Transform(t, InertiaOf(body))); break;
            case ForceMode.Impulse: body.AngularVelocity += JVector.Transform(t, body.InverseInertia); break;
            case ForceMode.VelocityChange: body.AngularVelocity += t; break;
        }
        body.SetActivationState(true);
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>Sends a kinematic body to a position over the next step, pushing what is in the way;
    /// a dynamic body is placed there at once.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!isKinematic || body == null) { Transform.Position = position; return; }
        hasMovePosition = true;
        movePosition = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!isKinematic || body == null) { Transform.Rotation = rotation; return; }
        hasMoveRotation = true;
        moveRotation = Quaternion.Normalize(rotation);
    }

    /// <summary>Turns the gathered forces into this step's change of speed.</summary>
    internal void ApplyPendingForces(float dt)
    {
        if (body == null || pendingForce == Vector3.Zero && pendingTorque == Vector3.Zero) return;
        if (!isKinematic)
        {
            body.Velocity += ToJ(pendingForce * (dt / mass));
            body.AngularVelocity += JVector.Transform(ToJ(pendingTorque * dt), body.InverseInertia);
        }
        pendingForce = pendingTorque = Vector3.Zero;
    }

    internal void ApplySettings()
    {
        if (body == null) return;
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = useGravity;
        body.AllowedMotion = ToMotionAxes(constraints);
        body.Velocity = ToJ(velocity);
        body.AngularVelocity = ToJ(angularVelocity);
        ApplyDamping();
    }

    private void ApplyDamping()
    {
        if (body == null) return;
        // The library takes a factor per step; convert the per-second drag at the fixed step.
        float dt = Runtime.Current.Clock.FixedDeltaTime;
        float Factor(float drag) => Math.Clamp(1f - 1f / (1f + drag * dt), 0f, 1f);
        body.Damping = (Factor(linearDamping), Factor(angularDamping));
    }

    private static JSymmetricMatrix InertiaOf(RigidBody b)
    {
        var inv = b.InverseInertia;
        return JSymmetricMatrix.Inverse(in inv, out var inertia) ? inertia : JSymmetricMatrix.CreateScale(1, 1, 1);
    }

    private static Jitter2.Dynamics.MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var m = Jitter2.Dynamics.MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~Jitter2.Dynamics.MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~Jitter2.Dynamics.MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~Jitter2.Dynamics.MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~Jitter2.Dynamics.MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~Jitter2.Dynamics.MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~Jitter2.Dynamics.MotionAxes.AngularZ;
        return m;
    }

    protected internal override void OnEnable() => Runtime.Current.Module<PhysicsWorld>().Register(this);
    protected internal override void OnDisable()
    {
        if (body != null) { velocity = ToVector(body.Velocity); angularVelocity = ToVector(body.AngularVelocity); }
        Runtime.Current.Module<PhysicsWorld>().Unregister(this);
    }
}
