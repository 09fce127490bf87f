using Engine;

namespace CatchThemGame;

/// <summary>One thing of a level's list: what falls, how fast, and how widely and quickly it sways.</summary>
public sealed class DropItem
{
    public Template? prefab;
    public float fallSpeed = 1f;
    public float slidePingPongRange;
    public float slidePingPongSpeed;
}
