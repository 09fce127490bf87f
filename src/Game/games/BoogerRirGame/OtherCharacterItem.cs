using Engine;

namespace BoogerRirGame;

/// <summary>One of Rir's friends as a target: the first booger on each counts one hit, later ones nothing.</summary>
public sealed class OtherCharacterItem : GameItem
{
    /// <summary>The figure that reacts to being hit, if any.</summary>
    public GameObject? other;
    public bool touched;

    /// <summary>Raised at the counted hit, so the figure can react.</summary>
    public event System.Action? Hit;

    public void PostCollision()
    {
        if (touched || game == null) return;
        touched = true;
        Hit?.Invoke();
        game.UpdateHitCount();
    }
}
