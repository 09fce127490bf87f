using Engine;

namespace Sdk.Attribution;

/// <summary>
/// The install-attribution SDK stand-in of one runtime: an instance per API key that connects (at
/// start and at each resume) and, once subscribed, receives the ad network's impression records as
/// JSON text for revenue attribution. The instances report to the attribution service of
/// <see cref="SdkConnection"/>. The key is kept to itself: never logged or shown.
/// </summary>
public sealed class AttributionSdk : EngineModule
{
    public const string Version = "1.0.0";
    private readonly Dictionary<string, AttributionClient> clients = new();

    public static AttributionSdk Current => Runtime.Current.Module<AttributionSdk>();

    /// <summary>The instance for an API key (the same one for the same key).</summary>
    public AttributionClient Instance(string apiKey)
    {
        if (!clients.TryGetValue(apiKey, out var client))
            clients[apiKey] = client = new AttributionClient(apiKey, Runtime.Module<SdkConnection>(), Runtime.Module<MainThreadQueue>());
        return client;
    }

    public IReadOnlyCollection<AttributionClient> Clients => clients.Values;
}
