using Engine;
using Engine.Physics;
using Korvel;

namespace BalanceThemGame;

/// <summary>One of the stacked things: reaching the floor makes a thud and, while the play goes on, loses the level.</summary>
public sealed class BalanceItem : GameItem
{
    private int floorLayer;

    public bool HasFallen { get; private set; }

    protected override void OnCreated() => floorLayer = Layers.NameToLayer("Floor");

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Layer != floorLayer) return;
        GameServices.PlayRandomSFX(SoundIDs.SFX_IMPACT_HARD_1, SoundIDs.SFX_IMPACT_HARD_3);
        HasFallen = true;
        if (game != null && !game.HasEnd()) game.OnItemFell();
    }
}
