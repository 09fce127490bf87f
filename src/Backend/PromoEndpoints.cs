namespace Backend;

/// <summary>Routes of cross-promotion campaigns, their pictures and their impression and click links.</summary>
public static class PromoEndpoints
{
    public static void Map(BackendContext context) { }
}
