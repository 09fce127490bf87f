using Engine.Physics;

namespace BoogerRirGame;

/// <summary>Rir as a target: a booger on him wins the level, or on the "must not be hit" variant loses it.</summary>
public sealed class RirItem : GameItem
{
    public LevelData data = new(LevelNumber.levelOne);

    protected override void OnCollisionEnter(Collision collision) => Touched(collision.Collider);
    protected override void OnTriggerEnter(Collider other) => Touched(other);

    private void Touched(Collider other)
    {
        if (other.GetComponentInParent<BoogerItem>() != null) checkCondition();
    }

    public void checkCondition()
    {
        if (game == null) return;
        if (data.levelType == LevelNumber.levelFour) game.Lose();
        else game.Win();
    }
}
