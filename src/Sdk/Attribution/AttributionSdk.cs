using Engine;

namespace Sdk.Attribution;

/// <summary>
/// The install-attribution SDK stand-in of one runtime: an instance per API key that connects (at
/// start and at each resume) and, once subscribed, receives the ad network's impression records as
/// JSON text for revenue attribution. The key is kept to itself: never logged or shown.
/// </summary>
public sealed class AttributionSdk : EngineModule
{
    private readonly Dictionary<string, AttributionClient> clients = new();

    public static AttributionSdk Current => Runtime.Current.Module<AttributionSdk>();

    /// <summary>The instance for an API key (the same one for the same key).</summary>
    public AttributionClient Instance(string apiKey)
    {
        if (!clients.TryGetValue(apiKey, out var client)) clients[apiKey] = client = new AttributionClient();
        return client;
    }

    public IReadOnlyCollection<AttributionClient> Clients => clients.Values;
}

/// <summary>One attribution SDK instance: its connections and the ad revenue records it was given.</summary>
public sealed class AttributionClient
{
    private readonly List<string> revenueRecords = new();
    private readonly object gate = new();

    public int Connections { get; private set; }
    public bool IsSubscribedToAdImpressions { get; private set; }

    public void Connect() => Connections++;

    /// <summary>
    /// Asks the game's bridge to feed this instance the ad network's impressions: the bridge is
    /// handed the instance's receiver and calls it with each impression's JSON text.
    /// </summary>
    public void SubscribeToAdImpressions(Action<Action<string>> bridge)
    {
        IsSubscribedToAdImpressions = true;
        bridge(RecordAdRevenue);
    }

    private void RecordAdRevenue(string json)
    {
        lock (gate) revenueRecords.Add(json);
    }

    public IReadOnlyList<string> RevenueRecords
    {
        get { lock (gate) return revenueRecords.ToArray(); }
    }
}
