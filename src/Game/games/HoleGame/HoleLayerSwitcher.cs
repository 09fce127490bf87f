using BaseGame;
using Engine;
using Engine.Physics;

namespace HoleGame;

/// <summary>
/// The ring round the hole. A figure inside it is on the layer "CharacterHole", which passes
/// through the ground (only the hole's own rim holds it up, and the rim has an opening); outside
/// it is back on "Character".
/// </summary>
public sealed class HoleLayerSwitcher : Behaviour
{
    private int characterLayer = -1, characterHoleLayer = -1;

    protected override void Awake()
    {
        characterLayer = Layers.NameToLayer("Character");
        characterHoleLayer = Layers.NameToLayer("CharacterHole");
    }

    protected override void OnTriggerEnter(Collider other) => Mark(other, true);

    protected override void OnTriggerExit(Collider other) => Mark(other, false);

    private void Mark(Collider other, bool near)
    {
        var agent = other.GetComponentInParent<Agent>();
        if (agent == null || characterLayer < 0 || characterHoleLayer < 0) return;
        other.GameObject.Layer = near ? characterHoleLayer : characterLayer;
        agent.NearHole = near;
    }
}
