namespace Backend;

public sealed partial record BackendSettings
{
    /// <summary>The key the attribution SDK must send in its "Sdk-Key" header; the game build's own key (AttributionTracker.apiKey) by default.</summary>
    public string AttributionKey { get; init; } = "RIRATTRIBUTIONSTANDINKEY00000001";

    /// <summary>The key the ad-quality SDK must send in its "Sdk-Key" header; the game build's own key (AdQualityMonitor.applicationKey) by default.</summary>
    public string AdQualityKey { get; init; } = "6f1c2a8e-4b7d-4e9a-9c3f-2d5b8a7e1f04";
}
