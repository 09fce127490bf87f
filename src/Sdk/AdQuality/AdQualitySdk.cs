using Engine;

namespace Sdk.AdQuality;

/// <summary>
/// The ad-quality monitoring SDK stand-in of one runtime: started with the application key (kept to
/// itself, never logged or shown) and told which user it watches ads for. Its start, and each change
/// of the user it watches for, is reported to the ad-quality service of <see cref="SdkConnection"/>.
/// </summary>
public sealed class AdQualitySdk : EngineModule
{
    public const string InitPath = "sdk/adquality/init";

    private string applicationKey = "";
    private SdkReporter? reporter;

    public static AdQualitySdk Current => Runtime.Current.Module<AdQualitySdk>();

    public bool IsStarted { get; private set; }
    /// <summary>True once the service acknowledged the start (set on the main thread).</summary>
    public bool IsAcknowledged { get; private set; }
    public string UserId { get; private set; } = "";
    public IReadOnlyList<string> ExtraUserIds => extraUserIds;
    private readonly List<string> extraUserIds = new();

    /// <summary>Reports the service took so far.</summary>
    public int ReportsDelivered => reporter?.Delivered ?? 0;
    /// <summary>Reports waiting for the service.</summary>
    public int ReportsPending => reporter?.Pending ?? 0;
    /// <summary>A report is on its way to the service.</summary>
    public bool IsReporting => reporter?.IsSending ?? false;

    /// <summary>Starts monitoring; a key that is not a GUID is refused, as the real service would.</summary>
    public bool Start(string appKey)
    {
        if (!Guid.TryParseExact(appKey ?? "", "D", out _))
        {
            Log.Warning("Ad quality: the application key is not valid; monitoring stays off.");
            return false;
        }
        if (IsStarted && appKey == applicationKey) return true;
        applicationKey = appKey!;
        IsStarted = true;
        reporter = new SdkReporter("Ad quality", applicationKey, Runtime.Module<SdkConnection>(), Runtime.Module<MainThreadQueue>());
        Report();
        return true;
    }

    /// <summary>Whether the SDK runs with this key (for checks that must not read the key itself).</summary>
    public bool UsesKey(string appKey) => IsStarted && appKey == applicationKey;

    public void AddExtraUserId(string userId)
    {
        extraUserIds.Add(userId);
        Report();
    }

    public void ChangeUserId(string userId)
    {
        UserId = userId;
        Report();
    }

    // The service keeps the newest session of the app: the user ids go along with every start report.
    private void Report()
    {
        if (reporter == null) return;
        var connection = Runtime.Module<SdkConnection>();
        reporter.Send(InitPath, new { appId = connection.AppId, userId = UserId, extraUserIds = extraUserIds.ToArray() },
            () => IsAcknowledged = true);
    }
}
