namespace BalanceGame;

/// <summary>What the stick stands on: slides sideways in its parent as the player drags.</summary>
public sealed class Hand : GameItem
{
    public void SetX(float x)
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p with { X = x };
    }
}
