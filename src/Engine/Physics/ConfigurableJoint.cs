using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>How a configurable joint treats one degree of freedom.</summary>
public enum JointMotion { Locked, Limited, Free }

/// <summary>
/// A joint whose motions are each locked, limited or free: the anchors may part up to
/// <see cref="LinearLimit"/>, twist about <see cref="Joint.Axis"/> between the low and high limits
/// and swing away from it up to the swing limits. Contact distances, bounciness and projection
/// settings are kept for the scene's sake; the solver holds limits without them.
/// </summary>
public class ConfigurableJoint : Joint
{
    private JointMotion xMotion = JointMotion.Free, yMotion = JointMotion.Free, zMotion = JointMotion.Free;
    private JointMotion angularXMotion = JointMotion.Free, angularYMotion = JointMotion.Free, angularZMotion = JointMotion.Free;
    private float linearLimit, lowTwist, highTwist, swingY, swingZ;

    public JointMotion XMotion { get => xMotion; set { xMotion = value; dirty = true; } }
    public JointMotion YMotion { get => yMotion; set { yMotion = value; dirty = true; } }
    public JointMotion ZMotion { get => zMotion; set { zMotion = value; dirty = true; } }
    public JointMotion AngularXMotion { get => angularXMotion; set { angularXMotion = value; dirty = true; } }
    public JointMotion AngularYMotion { get => angularYMotion; set { angularYMotion = value; dirty = true; } }
    public JointMotion AngularZMotion { get => angularZMotion; set { angularZMotion = value; dirty = true; } }

    /// <summary>How far the anchors may part, in world units.</summary>
    public float LinearLimit { get => linearLimit; set { linearLimit = MathF.Max(0, value); dirty = true; } }
    public float LinearLimitContactDistance { get; set; }
    public float LinearLimitBounciness { get; set; }
    /// <summary>Twist limits about the axis, in degrees.</summary>
    public float LowAngularXLimit { get => lowTwist; set { lowTwist = value; dirty = true; } }
    public float HighAngularXLimit { get => highTwist; set { highTwist = value; dirty = true; } }
    public float AngularXLimitContactDistance { get; set; }
    /// <summary>Swing limits away from the axis, in degrees.</summary>
    public float AngularYLimit { get => swingY; set { swingY = MathF.Abs(value); dirty = true; } }
    public float AngularZLimit { get => swingZ; set { swingZ = MathF.Abs(value); dirty = true; } }
    public float AngularYZLimitContactDistance { get; set; }
    public float ProjectionDistance { get; set; } = 0.1f;
    public float ProjectionAngle { get; set; } = 180f;

    /// <summary>Sets all three linear motions at once.</summary>
    public void SetLinearMotion(JointMotion motion) { XMotion = YMotion = ZMotion = motion; }

    private protected override void CreateConstraints(Jitter2.World world, RigidBody body, RigidBody other, JVector anchorWorld, JVector connectedWorld, JVector axisWorld, List<Constraint> into)
    {
        // Linear: all locked holds the anchors together; any limit keeps them within the limit.
        if (xMotion == JointMotion.Locked && yMotion == JointMotion.Locked && zMotion == JointMotion.Locked)
            into.Add(Socket(world, body, other, anchorWorld, connectedWorld));
        else if (xMotion != JointMotion.Free || yMotion != JointMotion.Free || zMotion != JointMotion.Free)
        {
            float start = (anchorWorld - connectedWorld).Length();
            var limit = world.CreateConstraint<DistanceLimit>(body, other);
            limit.Initialize(anchorWorld, connectedWorld, new LinearLimit(-start, linearLimit - start));
            into.Add(limit);
        }

        bool twistLocked = angularXMotion == JointMotion.Locked
            || angularXMotion == JointMotion.Limited && MathF.Abs(highTwist - lowTwist) < 1e-3f;
        float swing = MathF.Max(angularYMotion == JointMotion.Limited ? swingY : 0f, angularZMotion == JointMotion.Limited ? swingZ : 0f);
        bool swingFree = angularYMotion == JointMotion.Free || angularZMotion == JointMotion.Free;
        bool swingLocked = !swingFree && swing < 1e-3f;

        if (twistLocked && swingLocked)
        {
            var fixedAngle = world.CreateConstraint<FixedAngle>(body, other);
            fixedAngle.Initialize();
            into.Add(fixedAngle);
            return;
        }
        if (angularXMotion != JointMotion.Free)
        {
            var twist = world.CreateConstraint<TwistAngle>(body, other);
            if (twistLocked) twist.Initialize(axisWorld, axisWorld);
            else twist.Initialize(axisWorld, axisWorld, AngularLimit.FromDegree(MathF.Min(lowTwist, highTwist), MathF.Max(lowTwist, highTwist)));
            into.Add(twist);
        }
        if (swingFree) return;
        if (swingLocked)
        {
            var keep = world.CreateConstraint<HingeAngle>(body, other);
            keep.Initialize(axisWorld, AngularLimit.Full);
            into.Add(keep);
        }
        else
        {
            var cone = world.CreateConstraint<ConeLimit>(body, other);
            cone.Initialize(axisWorld, AngularLimit.FromDegree(0f, MathF.Min(swing, 179f)));
            into.Add(cone);
        }
    }
}
