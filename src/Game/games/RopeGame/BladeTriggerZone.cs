using Engine;
using Engine.Physics;

namespace RopeGame;

/// <summary>The tripwire of a blade: a character entering it drops the blade.</summary>
public sealed class BladeTriggerZone : GameItem
{
    public Blade? blade;

    private int characterLayer;

    protected override void OnCreated() => characterLayer = Layers.NameToLayer("Character");

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer == characterLayer) blade?.Trigger();
    }
}
