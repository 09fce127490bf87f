namespace RopeGame;

/// <summary>Ground that sends a character towards its door from either side.</summary>
public sealed class DoorFloor : Floor
{
    public Door? door;

    public override int GetDirection(float x)
    {
        if (door == null) return direction;
        float doorX = door.GetX();
        return x < doorX ? 1 : x > doorX ? -1 : 0;
    }
}
