namespace Backend;

/// <summary>Routes of the ad network: ad units, fill, latency and failures, impression revenue.</summary>
public static class AdEndpoints
{
    public static void Map(BackendContext context) { }
}
