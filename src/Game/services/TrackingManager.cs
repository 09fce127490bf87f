using System.Globalization;
using Engine;
using Engine.Web;
using Korvel.Utilities;
using Sdk.Social;

namespace Korvel;

/// <summary>
/// Collects the game's analytics events and uploads them to the backend in batches of five, once the
/// backend user id is known and the device is online: as soon as five wait, ten seconds (real time)
/// after the first, or when the application comes back to the foreground. Pending events survive a
/// restart in "tracking.bin". Cross-promotion events go in a queue of their own to their own path, and
/// ad impression records are posted one by one with up to three attempts. Every event is also logged
/// to the social SDK's app events. Calls from another thread (the ad SDK's notices) are carried over
/// to the main thread before they touch anything.
/// </summary>
public sealed class TrackingManager : SingletonPersistentAutoCreate<TrackingManager>, IEventTracker
{
    public const int MAX_SESSION_INTERRUPTED_TIME = 60;
    public const int MAX_QUEUE = 3000;
    public const int MAX_EVENTS = 5;
    public const float WAITING_TIME = 10.0f;
    public const string TRACKING_SAVE = "tracking.bin";
    public const string impressionURL = "tracking/impression";
    public const string xPromoEndpoint = "tracking/xpromo";
    public const string KR_SDK_VERSION = "0.1.4";

    private const float BATCH_GAP_SECONDS = 1f;
    private const int UPLOAD_TIMEOUT_SECONDS = 5;
    private const int IMPRESSION_ATTEMPTS = 3;
    private const string CFGID_KEY = "CFGID";
    private const string DEFAULT_CFGID = "localConfig";

    /// <summary>The configuration id reported with every event; assigned by start-up from each applied configuration.</summary>
    public string cfgId = "";

    /// <summary>How long one impression upload may take; tests shorten it so a silent server fails fast.</summary>
    internal int impressionTimeoutSeconds = 30;

    /// <summary>The local clock the session rule reads; tests move it.</summary>
    internal Func<DateTime> clock = () => DateTime.Now;

    private GameInfo? gameInfo;
    private string krUID = "";
    private string id = "";
    private DateTime startPauseTime = new(2000, 1, 1);
    private readonly TrackingQueue queue;
    private readonly TrackingQueue xPromoQueue;
    private MainThreadQueue? mainThread;
    private int mainThreadId;
    private int impressionUploads;
    // The queue file follows the queue as events arrive and go, written at most once a second, so a
    // kill (no pause, no quit) loses at most the last second of events.
    public const float QUEUE_SAVE_SECONDS = 1f;
    private bool queueFileStale;
    private float queueSavedAt = float.NegativeInfinity;

    public TrackingManager()
    {
        queue = new TrackingQueue(info => info.trackingEventAPI, MAX_QUEUE, LoadQueue);
        // Cross-promotion events live in memory only and have no cap.
        xPromoQueue = new TrackingQueue(_ => xPromoEndpoint, 0, null);
    }

    internal IReadOnlyCollection<TrackingEvent> PendingEvents => queue.Events;
    internal IReadOnlyCollection<TrackingEvent> PendingCrossPromoEvents => xPromoQueue.Events;
    internal bool IsSendingEvent => queue.IsSending;
    internal bool IsSendingXpromoEvent => xPromoQueue.IsSending;
    internal int ImpressionUploadsRunning => impressionUploads;
    internal string SessionId => id;

    protected override void OnSingletonAwake()
    {
        GameServices.Tracking = this;
        // Taken here, on the main thread, so other threads only ever post to it.
        mainThread = Runtime.Current.Module<MainThreadQueue>();
        mainThreadId = Environment.CurrentManagedThreadId;
        if (cfgId.Length == 0) cfgId = OfflineData.GetString(CFGID_KEY, DEFAULT_CFGID);
        GenerateUID();
    }

    public void Initialize(GameInfo info) => gameInfo = info;
    public void SetGameInfo(GameInfo info) => gameInfo = info;
    public void SetCFGID(string id) => cfgId = id;

    /// <summary>The backend user id became known: both queues are flushed.</summary>
    public void SetKRUID(string uid)
    {
        krUID = uid ?? "";
        StartCheckSendEvents(true);
        StartCheckSendXPromoEvents(true);
    }

    /// <summary>Reports the application's activation to the social SDK (initialising it first if needed), then calls the callback.</summary>
    public void FBAppActive(Action? callback)
    {
        if (!SocialSdk.IsInitialized)
        {
            SocialSdk.Init(() =>
            {
                SocialSdk.ActivateApp();
                callback?.Invoke();
            });
            return;
        }
        SocialSdk.ActivateApp();
        callback?.Invoke();
    }

    /// <summary>Logs one event to the app events and queues it for upload. Safe from any thread.</summary>
    public void SendEvent(string eventName, string eventValue, string level)
    {
        if (OffMainThread) { Post(() => SendEvent(eventName, eventValue, level)); return; }
        Enqueue(queue, eventName, eventValue, level);
        StartCheckSendEvents(false);
    }

    /// <summary>As <see cref="SendEvent"/>, into the cross-promotion queue. Safe from any thread.</summary>
    public void SendCrossPromoEvent(string eventName, string eventValue, string level)
    {
        if (OffMainThread) { Post(() => SendCrossPromoEvent(eventName, eventValue, level)); return; }
        Enqueue(xPromoQueue, eventName, eventValue, level);
        StartCheckSendXPromoEvents(false);
    }

    /// <summary>Starts one impression upload (up to three attempts). Safe from any thread.</summary>
    public void SendImpressionData(TrackingImpressionEvent eventData)
    {
        if (OffMainThread) { Post(() => SendImpressionData(eventData)); return; }
        StartRoutine(UploadImpression(eventData));
    }

    void IEventTracker.SendEvent(string eventName, string eventValue, int level) =>
        SendEvent(eventName, eventValue, level < 0 ? "" : level.ToString(CultureInfo.InvariantCulture));

    /// <summary>Sends now when five wait (or when forced); otherwise starts the ten-second count-down for what waits.</summary>
    public void StartCheckSendEvents(bool forceSendAll) => CheckSend(queue, forceSendAll);

    public void StartCheckSendXPromoEvents(bool forceSendAll) => CheckSend(xPromoQueue, forceSendAll);

    /// <summary>The value an app event sums: the event's value when it reads as a finite number, else none.</summary>
    internal static float? AppEventValue(string? value) =>
        !string.IsNullOrEmpty(value)
        && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number)
        && float.IsFinite(number)
            ? number
            : null;

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            startPauseTime = clock();
            SaveQueue();
            return;
        }
        GenerateUID();
        FBAppActive(null);
        StartCheckSendEvents(true);
        StartCheckSendXPromoEvents(true);
    }

    // A desktop window is closed without being paused first, so the queue is kept here as well.
    protected override void OnApplicationQuit() => SaveQueue();

    protected override void Update()
    {
        if (queueFileStale && Time.RealtimeSinceStartup - queueSavedAt >= QUEUE_SAVE_SECONDS) SaveQueue();
    }

    private bool OffMainThread => mainThread != null && Environment.CurrentManagedThreadId != mainThreadId;

    private void Post(Action call) => mainThread!.Post(() => { if (this) call(); });

    private void Enqueue(TrackingQueue line, string eventName, string eventValue, string level)
    {
        Logger.Info("Send event: " + eventName + " - " + eventValue + " - " + level);
        if (SocialSdk.IsInitialized) SocialSdk.LogAppEvent(eventName, AppEventValue(eventValue));
        if (line == queue) queueFileStale = true;
        line.Add(new TrackingEvent
        {
            eventName = eventName ?? "",
            value = eventValue ?? "",
            timeInMs = Utils.GetTimeStamp(),
            id = id,
            cfgId = cfgId,
            appVersion = gameInfo == null ? "" : gameInfo.buildVersion + "-" + gameInfo.buildNumber,
            level = level ?? "",
        });
    }

    private void CheckSend(TrackingQueue line, bool forceSendAll)
    {
        if (line.Events.Count >= MAX_EVENTS || forceSendAll)
        {
            if (line.IsSending) return;
            if (line.CountDown != null) { StopRoutine(line.CountDown); line.CountDown = null; }
            StartRoutine(Sending(line));
        }
        else if (line.Events.Count > 0 && line.CountDown == null)
        {
            line.CountDown = StartRoutine(CountDown(line));
        }
    }

    private IEnumerator<object?> CountDown(TrackingQueue line)
    {
        yield return new WaitForSecondsRealtime(WAITING_TIME);
        line.CountDown = null;
        CheckSend(line, true);
    }

    private IEnumerator<object?> Sending(TrackingQueue line)
    {
        if (krUID.Length == 0 || gameInfo == null) yield break;
        line.IsSending = true;
        if (!KorvelSDK.IsInternetConnected())
        {
            Logger.Error("Cannot send event when you're offline");
            line.IsSending = false;
            yield break;
        }
        while (line.Events.Count > 0)
        {
            var batch = new List<TrackingEvent>(MAX_EVENTS);
            while (batch.Count < MAX_EVENTS && line.Events.Count > 0) batch.Add(line.Events.Dequeue());
            line.InFlight = batch;
            var request = UploadRequest(line, batch);
            if (request == null)
            {
                // No usable address: keep the events and stop instead of retrying in a loop.
                Requeue(line, batch);
                break;
            }
            using (request)
            {
                yield return request.Send();
                // No answer, or an error status (the backend is failing): the batch waits for the next try.
                // Any other answer ends it, taken or not, so a batch is never sent twice once answered.
                if (request.Result != WebRequestResult.Success)
                {
                    Logger.Error(request.ResponseCode + " - Send event Error: " + request.Error);
                    Requeue(line, batch);
                }
            }
            line.InFlight = null;
            if (line == queue) queueFileStale = true;
            if (line.Events.Count > 0) yield return new WaitForSecondsRealtime(BATCH_GAP_SECONDS);
        }
        line.IsSending = false;
    }

    private static void Requeue(TrackingQueue line, List<TrackingEvent> batch)
    {
        foreach (var e in batch) line.Events.Enqueue(e);
        line.InFlight = null;
    }

    private WebRequest? UploadRequest(TrackingQueue line, List<TrackingEvent> batch)
    {
        var device = DeviceInfo.Instance;
        var message = new TrackingMessage
        {
            bundleId = Application.Identifier,
            country = device.Country,
            device = device.DeviceModel,
            platform = device.Platform,
            krUid = device.KRUID,
            osVersion = device.OsVersion,
            krSdkVersion = KR_SDK_VERSION,
            subMessages = batch,
        };
        try
        {
            return Utils.GetRequest(Utils.DecodeBase64(gameInfo!.apiURL) + line.Path(gameInfo), "POST",
                gameInfo.korvelToken, Utils.GetBodyRawFromSerializeClass(message), UPLOAD_TIMEOUT_SECONDS);
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            Logger.Error("0 - Send event Error: " + e.Message);
            return null;
        }
    }

    private IEnumerator<object?> UploadImpression(TrackingImpressionEvent data)
    {
        if (gameInfo == null) { Logger.Error("Impression not sent: tracking has no game settings yet"); yield break; }
        string url;
        try { url = Utils.DecodeBase64(gameInfo.apiURL) + impressionURL; }
        catch (FormatException e) { Logger.Error("0 - Send event Error: " + e.Message); yield break; }
        var body = Utils.GetBodyRawFromSerializeClass(data);
        impressionUploads++;
        for (int attempt = 0; attempt < IMPRESSION_ATTEMPTS; attempt++)
        {
            using var request = Utils.GetRequest(url, "POST", gameInfo.korvelToken, body, impressionTimeoutSeconds);
            yield return request.Send();
            if (request.Result != WebRequestResult.Success)
                Logger.Error(request.ResponseCode + " - Send event Error: " + request.Error);
            else if (request.ResponseCode == 200)
                break;
        }
        impressionUploads--;
    }

    /// <summary>Writes what is not yet delivered to "tracking.bin", or deletes the file when nothing waits.</summary>
    private void SaveQueue()
    {
        queueFileStale = false;
        queueSavedAt = Time.RealtimeSinceStartup;
        try
        {
            var unsent = queue.Unsent();
            if (unsent.Length == 0) Utils.DeleteSaveFile(TRACKING_SAVE);
            else if (!Utils.SaveFile(unsent, TRACKING_SAVE)) Logger.Error("[TrackingEvents]: the pending events could not be written");
        }
        catch (Exception e)
        {
            Logger.Error("[TrackingEvents]: " + e.Message);
        }
    }

    private static Queue<TrackingEvent> LoadQueue()
    {
        if (!Utils.IsSaveFileExist(TRACKING_SAVE)) return new Queue<TrackingEvent>();
        try
        {
            return new Queue<TrackingEvent>(Utils.LoadFile<TrackingEvent[]>(TRACKING_SAVE).Where(e => e != null));
        }
        catch (Exception e)
        {
            Logger.Error(e.Message);
            return new Queue<TrackingEvent>();
        }
    }

    /// <summary>Keeps the session id across a short interruption; more than a minute away starts a new session.</summary>
    private void GenerateUID()
    {
        var now = clock();
        if (id.Length > 0 && (now - startPauseTime).TotalSeconds <= MAX_SESSION_INTERRUPTED_TIME) return;
        id = Guid.NewGuid().ToString("D");
        startPauseTime = now;
    }
}
