namespace Sdk.Attribution;

/// <summary>
/// One attribution SDK instance: its connections, the ad revenue records it was given, and their
/// reports to the service: the launch once per run at the first connection, then every impression.
/// </summary>
public sealed class AttributionClient
{
    public const string LaunchPath = "sdk/attribution/launch";
    public const string ImpressionPath = "sdk/attribution/impression";

    private readonly List<string> revenueRecords = new();
    private readonly object gate = new();
    private readonly SdkReporter reporter;
    private readonly SdkConnection connection;
    private bool launchQueued;

    internal AttributionClient(string apiKey, SdkConnection connection, Engine.MainThreadQueue mainThread)
    {
        this.connection = connection;
        reporter = new SdkReporter("Attribution", apiKey, connection, mainThread);
    }

    public int Connections { get; private set; }
    public bool IsSubscribedToAdImpressions { get; private set; }
    /// <summary>True once the service took this run's launch report (set on the main thread).</summary>
    public bool IsLaunchReported { get; private set; }
    /// <summary>Reports the service took so far.</summary>
    public int ReportsDelivered => reporter.Delivered;
    /// <summary>Reports waiting for the service (kept across failures, at most <see cref="SdkReporter.MaxPending"/>).</summary>
    public int ReportsPending => reporter.Pending;
    /// <summary>A report is on its way to the service.</summary>
    public bool IsReporting => reporter.IsSending;

    /// <summary>
    /// Where the reports read this device's ids, asked afresh for each report since the game learns
    /// them after the SDK starts; none, or an empty id, is sent as "".
    /// </summary>
    public Func<(string DeviceId, string AdvertisingId)>? DeviceIds { get; set; }

    private (string DeviceId, string AdvertisingId) CurrentDeviceIds()
    {
        var (device, advertising) = DeviceIds?.Invoke() ?? ("", "");
        return (device ?? "", advertising ?? "");
    }

    /// <summary>Connects to the service: the first time in a run it reports the launch, later it retries what is waiting.</summary>
    public void Connect()
    {
        Connections++;
        if (launchQueued)
        {
            // Nothing new to say; reports kept from a failure get another try.
            reporter.Retry();
            return;
        }
        launchQueued = true;
        reporter.Send(LaunchPath, Launch(), () => IsLaunchReported = true);
    }

    private object Launch()
    {
        var (deviceId, advertisingId) = CurrentDeviceIds();
        return new
        {
            appId = connection.AppId,
            deviceId,
            advertisingId,
            sdkVersion = AttributionSdk.Version,
            launchedAtMs = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(),
        };
    }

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
        // A network that told nothing about the impression gives nothing to attribute.
        if (string.IsNullOrEmpty(json)) return;
        var (deviceId, advertisingId) = CurrentDeviceIds();
        reporter.Send(ImpressionPath, new { appId = connection.AppId, deviceId, advertisingId, impression = json });
    }

    public IReadOnlyList<string> RevenueRecords
    {
        get { lock (gate) return revenueRecords.ToArray(); }
    }
}
