namespace Backend;

/// <summary>Routes of push registrations' delivery channel to the push SDK and the operator's send call.</summary>
public static class PushEndpoints
{
    public static void Map(BackendContext context) { }
}
