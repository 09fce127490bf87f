using Engine;
using Korvel.Utilities;

namespace Korvel;

/// <summary>
/// Collects the game's analytics events and uploads them to the backend in small batches.
/// (Queueing, "tracking.bin", batches and sessions arrive with the event tracking work.)
/// </summary>
public sealed class TrackingManager : SingletonPersistentAutoCreate<TrackingManager>, IEventTracker
{
    /// <summary>The configuration id reported with every event; assigned by start-up from each applied configuration.</summary>
    public string cfgId = "";
    private GameInfo? gameInfo;
    private string krUID = "";

    protected override void OnSingletonAwake() => GameServices.Tracking = this;

    public void Initialize(GameInfo info) => gameInfo = info;
    public void SetGameInfo(GameInfo info) => gameInfo = info;
    public void SetCFGID(string id) => cfgId = id;
    public void SetKRUID(string uid) => krUID = uid;

    /// <summary>Reports the application's activation to the social SDK, then calls the callback.</summary>
    public void FBAppActive(Action? callback) => callback?.Invoke();

    public void SendEvent(string eventName, string eventValue, string level) { }
    public void SendCrossPromoEvent(string eventName, string eventValue, string level) { }
    public void SendImpressionData(TrackingImpressionEvent eventData) { }

    void IEventTracker.SendEvent(string eventName, string eventValue, int level) =>
        SendEvent(eventName, eventValue, level < 0 ? "" : level.ToString(System.Globalization.CultureInfo.InvariantCulture));
}

/// <summary>One ad impression's revenue record, uploaded on its own. JSON keys are these fields, in order.</summary>
public sealed class TrackingImpressionEvent
{
    public string adUnitId = "";
    public string adUnitName = "";
    public string adUnit = "";
    public string currency = "";
    public double revenue;
    public string adNetwork = "";
    public string placement = "";
    public int adgroupPriority;
    public string country = "";
    public string precision = "";
    public int impressions;
    public string date = "";
    public double timestamp;
    public string advertisingId = "";
    public string advertisingIdType = "";
    public string userId = "";
    public string mediation = "";
    public string platform = "";
    public string bundleId = "";
}
