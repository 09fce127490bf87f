namespace Backend;

public sealed partial record BackendSettings
{
    /// <summary>The key the attribution SDK must send in its "Sdk-Key" header; the game build's own key by default (Config/sdkkeys.json).</summary>
    public string AttributionKey { get; init; } = GameDefaults.AttributionKey;

    /// <summary>The key the ad-quality SDK must send in its "Sdk-Key" header; the game build's own key by default (Config/sdkkeys.json).</summary>
    public string AdQualityKey { get; init; } = GameDefaults.AdQualityKey;
}
