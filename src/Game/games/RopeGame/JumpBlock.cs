using System.Numerics;
using Engine;
using Engine.Physics;
using Korvel;

namespace RopeGame;

/// <summary>A springboard: dropped onto a floor, it throws any character running into its jump zone.</summary>
public sealed class JumpBlock : Body
{
    /// <summary>The throw, in the block's own space.</summary>
    public Vector3 pushVelocity;

    private int floorLayer;

    protected override void OnCreated()
    {
        base.OnCreated();
        floorLayer = Layers.NameToLayer("Floor");
    }

    public Vector3 GetPushVelocity() => Transform.TransformDirection(pushVelocity);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!InLayer(collision, floorLayer)) return;
        FreeRopes();
        GameServices.PlaySFX(SoundIDs.SFX_IMPACT_SOFT_1);
    }
}
