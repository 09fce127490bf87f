namespace Backend;

/// <summary>Routes of the player's account record kept for cloud save.</summary>
public static class SaveEndpoints
{
    public static void Map(BackendContext context) { }
}
