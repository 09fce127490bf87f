using Engine;
using Engine.Physics;
using Korvel;

namespace RopeGame;

/// <summary>A dead weight on ropes: on landing it sheds its rope remains with a soft thud.</summary>
public sealed class Weight : Body
{
    private int floorLayer;

    protected override void OnCreated()
    {
        base.OnCreated();
        floorLayer = Layers.NameToLayer("Floor");
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!InLayer(collision, floorLayer)) return;
        FreeRopes();
        GameServices.PlaySFX(SoundIDs.SFX_IMPACT_SOFT_1);
    }
}
