using Engine;
using Engine.Physics;

namespace WhackGame;

/// <summary>The duck's hit zone (a trigger): the hammer's head, on the "Obstacle" layer, hitting it hits its slot.</summary>
public sealed class DuckHitDectector : Behaviour
{
    public Slot? slot;
    private int obstacleLayer;

    protected override void Awake() => obstacleLayer = Layers.NameToLayer("Obstacle");

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer == obstacleLayer) slot?.OnHit();
    }
}
