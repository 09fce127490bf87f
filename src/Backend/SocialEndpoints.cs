namespace Backend;

/// <summary>Routes of the social login service: profiles, friends, pictures, invites, and messages between players.</summary>
public static class SocialEndpoints
{
    public static void Map(BackendContext context) { }
}
