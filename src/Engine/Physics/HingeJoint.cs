using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>Lets the body turn only about <see cref="Joint.Axis"/>, optionally between two angles.</summary>
public class HingeJoint : Joint
{
    private bool useLimits;
    private float minAngle = -45f, maxAngle = 45f;

    public bool UseLimits { get => useLimits; set { useLimits = value; dirty = true; } }
    /// <summary>Degrees from the pose the joint was made in.</summary>
    public float MinAngle { get => minAngle; set { minAngle = value; dirty = true; } }
    public float MaxAngle { get => maxAngle; set { maxAngle = value; dirty = true; } }

    private protected override void CreateConstraints(Jitter2.World world, RigidBody body, RigidBody other, JVector anchorWorld, JVector connectedWorld, JVector axisWorld, List<Constraint> into)
    {
        into.Add(Socket(world, body, other, anchorWorld, connectedWorld));
        var hinge = world.CreateConstraint<HingeAngle>(body, other);
        hinge.Initialize(axisWorld, useLimits ? AngularLimit.FromDegree(minAngle, maxAngle) : AngularLimit.Full);
        into.Add(hinge);
    }
}
