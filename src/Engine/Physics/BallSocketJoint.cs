using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>Holds the anchors together and lets the bodies turn freely about them.</summary>
public class BallSocketJoint : Joint
{
    private protected override void CreateConstraints(Jitter2.World world, RigidBody body, RigidBody other, JVector anchorWorld, JVector connectedWorld, JVector axisWorld, List<Constraint> into) =>
        into.Add(Socket(world, body, other, anchorWorld, connectedWorld));
}
