namespace RopeGame;

/// <summary>Ground that sends a character towards its door from either side.</summary>
public sealed class DoorFloor : Floor
{
    public Door? door;

    /// <summary>Towards the door; <paramref name="x"/> is a world x, so the door's is taken in world space too.</summary>
    public override int GetDirection(float x)
    {
        if (door == null) return direction;
        float doorX = door.GetWorldX();
        return x < doorX ? 1 : x > doorX ? -1 : 0;
    }
}
