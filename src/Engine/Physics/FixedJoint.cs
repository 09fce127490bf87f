using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>Welds the body to the connected body (or the world) in their current relative pose.</summary>
public class FixedJoint : Joint
{
    private protected override void CreateConstraints(Jitter2.World world, RigidBody body, RigidBody other, JVector anchorWorld, JVector connectedWorld, JVector axisWorld, List<Constraint> into)
    {
        into.Add(Socket(world, body, other, anchorWorld, connectedWorld));
        var angle = world.CreateConstraint<FixedAngle>(body, other);
        angle.Initialize();
        into.Add(angle);
    }
}
