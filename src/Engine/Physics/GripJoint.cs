namespace Engine.Physics;

/// <summary>
/// Pins a body to a grab body at the grab body's place, like a picture hung on a nail: the pinned
/// point follows the grab body exactly, and the body turns freely about it, so it swings under the
/// finger and settles hanging straight down. The grab body is meant to be kinematic and moved by hand.
/// </summary>
public static class GripJoint
{
    /// <summary>Adds the pin to <paramref name="body"/>'s object; destroy the joint to let go.</summary>
    public static ConfigurableJoint Hang(Rigidbody body, Rigidbody grab)
    {
        var joint = body.GameObject.AddComponent<ConfigurableJoint>();
        joint.SetLinearMotion(JointMotion.Locked);
        joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = JointMotion.Free;
        joint.AutoConfigureConnectedAnchor = false;
        joint.ConnectedAnchor = System.Numerics.Vector3.Zero;
        joint.ConnectedBody = grab;
        joint.Anchor = body.Transform.InverseTransformPoint(grab.Transform.Position);
        body.WakeUp();
        return joint;
    }
}
