using System.Globalization;
using Engine;
using Korvel.Events;
using Korvel.Utilities;
using Sdk.Ads;

namespace Korvel;

/// <summary>
/// Banner, interstitial and rewarded video through the ad network SDK: when each is requested, how a
/// failed request is retried, when the next interstitial may load, and how a rewarded video's outcome
/// is decided. Reports loads, clicks, closes, rewards and impressions to event tracking, and hands the
/// SDK's impression revenue records to tracking straight from the SDK's notification thread.
/// While an interstitial or a rewarded video covers the screen the game's clock stands (time scale 0),
/// as a phone pauses the game under a full-screen ad: the level cannot be won or lost unseen. The ad
/// screens run on real time.
/// </summary>
public sealed class AdMediation : SingletonPersistent<AdMediation>, IGameAds
{
    public const float DELAY_AFTER_INTERRUPT_TIMER = 3.0f;
    /// <summary>How long a closed video may wait for its late reward notice.</summary>
    public const float REWARD_WAIT_SECONDS = 3.0f;
    public const string TAG = "[Ad Mediation]";
    public const string TAG_BANNER = "[Ad Mediation Banner]";
    public const string TAG_INTERSTITIAL = "[Ad Mediation Interstitial]";
    public const string TAG_REWARDED = "[Ad Mediation Rewarded Video]";
    /// <summary>The mediation's name in impression records.</summary>
    public const string MEDIATION_NAME = "korvel house ads";

    // ---- per-build settings (only the first id of each list is used) --------------------------
    public List<string> androidBannerAdUnit = new() { "rir-banner-bottom" };
    public List<string> androidInterstitialAdUnit = new() { "rir-interstitial-next-level" };
    public List<string> androidRVAdUnit = new() { "rir-rewarded-skip-level" };
    /// <summary>Raised true while a rewarded video is up and false once its outcome is known; may be absent.</summary>
    public BoolEvent? LoadingEvent;

    public AdsFrequencyDef AdsFrequency = new();
    private bool isAdsTurnedOff;
    private List<string> _bannerAdUnits = new(), _interstitialAdUnits = new(), _rewardedVideoAdUnits = new();
    private string _loadedBannerAdUnit = "", _loadedInterstitialAdUnit = "", _loadedRVAdUnit = "";
    private bool _isInitialized;

    // The request timers and impression counts are also touched by the SDK's notification thread.
    private readonly object countGate = new();
    private double banReqTimer, intReqTimer, rvReqTimer;
    private int banCount, intCount, rvCount;
    private int lastBanCount = -1, lastIntCount = -1, lastRVCount = -1;

    private bool isAppPaused;
    private bool shouldShowBanner;
    private bool isBannerLoaded, isBannerSetup;
    private int bannerRetryCount;

    private bool isInterstitialSetup, isInterstitialReady, isShowingInterstitial;
    private int interstitalRetryCount;
    private Action? InterstitialClosedCallback;
    private Routine? waitingInterstitial;

    private bool isRewardedVideoSetup, isRewardedVideoReady, isRewardedVideoShowing;
    private bool isRewardedCallbackReturn, isRewardedFailedToDisplay;
    private readonly List<Action> rewardedVideoLoadedCallback = new();
    /// <summary>Told true when a video becomes available, false when one has closed.</summary>
    public Action<bool>? RewardedVideoStatusChange;
    private Action<bool>? rewardedVideoCallback;
    private Action? rewardedVideoClosedCallback;
    private Routine? waitingRewardedVideo;

    private readonly Routine?[] reloads = new Routine?[3];
    /// <summary>Per format, whether its first request has gone out; until then a configuration that arrives re-times it.</summary>
    private readonly bool[] firstRequested = new bool[3];
    /// <summary>Game time of the set-up, from which the first requests' delays count.</summary>
    private float setUpAt;
    /// <summary>The time scale to give back when the full-screen ad now up has gone; none while no ad holds the clock.</summary>
    private float? timeScaleUnderAd;
    private AdNetwork? sdk;
    private Clock? clock;
    private MainThreadQueue? mainThread;
    private DeviceInfo? device;
    private string bundleId = "";

    /// <summary>
    /// Where impression revenue records go; event tracking unless replaced. Called on the SDK's
    /// notification thread, so whatever is put here must accept calls from any thread.
    /// </summary>
    public Action<TrackingImpressionEvent>? ImpressionSink;

    public bool IsInitialized => _isInitialized;
    public bool IsBannerLoaded => isBannerLoaded;
    public bool ShouldShowBanner => shouldShowBanner;
    public bool IsInterstitialReady => isInterstitialReady && !isAdsTurnedOff && !isShowingInterstitial;
    public bool IsAdsOnScreen => isShowingInterstitial;
    public string FirstBannerUnit => First(_bannerAdUnits, androidBannerAdUnit);
    public string FirstInterstitialUnit => First(_interstitialAdUnits, androidInterstitialAdUnit);
    public string FirstRewardedUnit => First(_rewardedVideoAdUnits, androidRVAdUnit);

    private static string First(List<string> copied, List<string> configured) =>
        copied.Count > 0 ? copied[0] : configured.Count > 0 ? configured[0] : "";

    protected override void OnSingletonAwake()
    {
        GameServices.Ads = this;
        // Debug mode switched on before this object existed (the --debug launch) still means no ads.
        if (GameServices.AdsTurnedOff) isAdsTurnedOff = true;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(GameServices.Ads, this)) GameServices.Ads = null;
        ReleaseGameClock();
        Unsubscribe();
    }

    /// <summary>The ad SDK's own set-up, done first thing at start-up; <see cref="Initialize"/> runs once it is ready.</summary>
    public static void SetupMediationSdk()
    {
        var key = Boot.Instance?.gameInfo?.korvelToken ?? "";
        AdNetwork.Current.Initialize(key, () => Instance?.Initialize());
    }

    // ---- set-up ------------------------------------------------------------------------------
    /// <summary>Registers the ad units, subscribes to the SDK and starts the first requests; runs once.</summary>
    public void Initialize()
    {
        if (_isInitialized) return;
        sdk = AdNetwork.Current;
        clock = Runtime.Current.Clock;
        mainThread = Runtime.Current.Module<MainThreadQueue>();
        device = DeviceInfo.Instance;
        bundleId = Application.Identifier;
        ImpressionSink ??= TrackingManager.Instance.SendImpressionData;

        _bannerAdUnits = new List<string>(androidBannerAdUnit);
        _interstitialAdUnits = new List<string>(androidInterstitialAdUnit);
        _rewardedVideoAdUnits = new List<string>(androidRVAdUnit);
        sdk.RegisterAdUnits(AdFormat.Banner, _bannerAdUnits);
        sdk.RegisterAdUnits(AdFormat.Interstitial, _interstitialAdUnits);
        sdk.RegisterAdUnits(AdFormat.RewardedVideo, _rewardedVideoAdUnits);
        lock (countGate)
        {
            lastIntCount = lastRVCount = lastBanCount = -1;
            banCount = intCount = rvCount = 0;
        }
        setUpAt = clock.Time;
        SetupBanner();
        SetupInterstitial();
        SetupRewardedVideo();
        // Only the background notice is taken: taking both would count and report every impression twice.
        sdk.ImpressionTrackedBackground += OnImpressionTracked;
        _isInitialized = true;
    }

    private void SetupBanner()
    {
        if (isBannerSetup) return;
        isBannerSetup = true;
        sdk!.BannerLoaded += OnBannerLoaded;
        sdk.BannerFailed += OnBannerFailed;
        sdk.BannerClicked += OnBannerClicked;
        if (isAdsTurnedOff) return;
        ScheduleFirstRequest(AdFormat.Banner);
    }

    private void SetupInterstitial()
    {
        if (isInterstitialSetup) return;
        isInterstitialSetup = true;
        sdk!.InterstitialLoaded += OnInterstitialLoaded;
        sdk.InterstitialFailed += OnInterstitialFailed;
        sdk.InterstitialDismissed += OnInterstitialDismissed;
        sdk.InterstitialExpired += OnInterstitialExpired;
        sdk.InterstitialShown += OnInterstitialShown;
        sdk.InterstitialClicked += OnInterstitialClicked;
        ScheduleFirstRequest(AdFormat.Interstitial);
    }

    private void SetupRewardedVideo()
    {
        if (isRewardedVideoSetup) return;
        isRewardedVideoSetup = true;
        sdk!.RewardedVideoLoaded += OnRewardedVideoLoaded;
        sdk.RewardedVideoFailed += OnRewardedVideoFailed;
        sdk.RewardedVideoFailedToPlay += OnRewardedVideoFailedToPlay;
        sdk.RewardedVideoClosed += OnRewardedVideoClosed;
        sdk.RewardedVideoExpired += OnRewardedVideoExpired;
        sdk.RewardedVideoReceivedReward += OnRewardedVideoReceivedReward;
        sdk.RewardedVideoClicked += OnRewardedVideoClicked;
        ScheduleFirstRequest(AdFormat.RewardedVideo);
    }

    /// <summary>
    /// The first request of a format, its configured delay counted from the set-up. Runs at set-up and
    /// again when a configuration arrives before that request has gone out: the mediation is set up in
    /// the first frame, before start-up has applied any configuration, and the configured delays must
    /// still hold. A delay of 0, or one already past, requests at once.
    /// </summary>
    private void ScheduleFirstRequest(AdFormat format)
    {
        int delay = format switch
        {
            AdFormat.Banner => AdsFrequency.DelayLoadBanner,
            AdFormat.Interstitial => AdsFrequency.DelayLoadInt,
            _ => AdsFrequency.DelayLoadRV,
        };
        float remaining = delay - (clock!.Time - setUpAt);
        if (delay != 0 && remaining > 0f) { StartReload(format, remaining); return; }
        StopRoutine(reloads[(int)format]);
        reloads[(int)format] = null;
        Load(format);
    }

    private void Load(AdFormat format)
    {
        switch (format)
        {
            case AdFormat.Banner: LoadBanner(); break;
            case AdFormat.Interstitial: LoadInterstitial(); break;
            default: LoadRewardedVideo(); break;
        }
    }

    private void Unsubscribe()
    {
        if (sdk == null) return;
        sdk.BannerLoaded -= OnBannerLoaded; sdk.BannerFailed -= OnBannerFailed; sdk.BannerClicked -= OnBannerClicked;
        sdk.InterstitialLoaded -= OnInterstitialLoaded; sdk.InterstitialFailed -= OnInterstitialFailed;
        sdk.InterstitialDismissed -= OnInterstitialDismissed; sdk.InterstitialExpired -= OnInterstitialExpired;
        sdk.InterstitialShown -= OnInterstitialShown; sdk.InterstitialClicked -= OnInterstitialClicked;
        sdk.RewardedVideoLoaded -= OnRewardedVideoLoaded; sdk.RewardedVideoFailed -= OnRewardedVideoFailed;
        sdk.RewardedVideoFailedToPlay -= OnRewardedVideoFailedToPlay; sdk.RewardedVideoClosed -= OnRewardedVideoClosed;
        sdk.RewardedVideoExpired -= OnRewardedVideoExpired; sdk.RewardedVideoReceivedReward -= OnRewardedVideoReceivedReward;
        sdk.RewardedVideoClicked -= OnRewardedVideoClicked;
        sdk.ImpressionTrackedBackground -= OnImpressionTracked;
    }

    /// <summary>Takes the configured timings; a zero retry count, long wait or retry delay gets a workable value.</summary>
    public void SetAdsFrequency(AdsFrequencyDef? def)
    {
        if (def == null) return;
        AdsFrequency = def;
        if (def.NumOfRetry == 0) def.NumOfRetry = 3;
        if (def.WaitingTime == 0) def.WaitingTime = 300;
        if (def.RetryTime == 0) def.RetryTime = 10;
        if (!_isInitialized) return;
        if (!firstRequested[(int)AdFormat.Banner] && !isAdsTurnedOff) ScheduleFirstRequest(AdFormat.Banner);
        if (!firstRequested[(int)AdFormat.Interstitial]) ScheduleFirstRequest(AdFormat.Interstitial);
        if (!firstRequested[(int)AdFormat.RewardedVideo]) ScheduleFirstRequest(AdFormat.RewardedVideo);
    }

    /// <summary>Takes the backend user id; the network needs nothing of it.</summary>
    public void SetUserID(string userId) { }

    // ---- banner ------------------------------------------------------------------------------
    public void LoadBanner()
    {
        firstRequested[(int)AdFormat.Banner] = true;
        lock (countGate)
            if (lastBanCount < banCount) { lastBanCount = banCount; banReqTimer = Now; }
        sdk?.RequestBanner(FirstBannerUnit, "");
    }

    public void ShowBanner()
    {
        if (isAdsTurnedOff) return;
        if (isBannerLoaded && !isAppPaused) sdk?.ShowBanner(_loadedBannerAdUnit, true);
        shouldShowBanner = true;
    }

    public void HideBanner()
    {
        shouldShowBanner = false;
        if (isBannerLoaded) sdk?.ShowBanner(_loadedBannerAdUnit, false);
    }

    public void TurnOffAds()
    {
        HideBanner();
        isAdsTurnedOff = true;
    }

    public void TurnOnAds()
    {
        isAdsTurnedOff = false;
        if (isBannerLoaded) ShowBanner();
        else LoadBanner();
    }

    private void OnBannerLoaded(string unit, float height)
    {
        Logger.Info("Banner Load with height: " + height.ToString(CultureInfo.InvariantCulture), TAG);
        int count;
        lock (countGate) count = banCount;
        GameServices.SendEvent(EventsDef.LOADED_BANNER, SecondsSince(banReqTimer), count);
        isBannerLoaded = true;
        _loadedBannerAdUnit = unit.Length > 0 ? unit : FirstBannerUnit;
        if (shouldShowBanner && !isAppPaused) ShowBanner();
        else sdk?.ShowBanner(_loadedBannerAdUnit, false);
    }

    private void OnBannerFailed(string unit, string error)
    {
        Logger.Error(error, TAG_BANNER);
        bannerRetryCount++;
        if (bannerRetryCount < AdsFrequency.NumOfRetry) StartReload(AdFormat.Banner, AdsFrequency.RetryTime);
        else
        {
            bannerRetryCount = 0;
            StartReload(AdFormat.Banner, AdsFrequency.WaitingTime);
        }
    }

    private void OnBannerClicked(string unit)
    {
        Logger.Info("Banner Clicked", TAG);
        GameServices.SendEvent(EventsDef.CLICKED_BANNER, unit);
    }

    // ---- interstitial ------------------------------------------------------------------------
    public void LoadInterstitial()
    {
        Logger.Info(TAG + "Request Load Interstitial");
        firstRequested[(int)AdFormat.Interstitial] = true;
        if (isInterstitialReady) return;
        lock (countGate)
            if (lastIntCount < intCount) { lastIntCount = intCount; intReqTimer = Now; }
        sdk?.RequestInterstitial(FirstInterstitialUnit, "");
    }

    /// <summary>Shows an interstitial if one is loaded and ads are on; the callback runs when it is gone, or at once when none shows.</summary>
    public bool ShowInterstitial(Action? callbackClosed)
    {
        if (!isShowingInterstitial && !isAdsTurnedOff && sdk != null)
        {
            bool sdkReady = sdk.IsInterstitialReady(_loadedInterstitialAdUnit);
            Logger.Info("Show Interstitial at " + _loadedInterstitialAdUnit + " with status: " + (sdkReady ? "True" : "False"), TAG_INTERSTITIAL);
            if (isInterstitialReady && sdkReady)
            {
                isInterstitialReady = false;
                interstitalRetryCount = 0;
                InterstitialClosedCallback = callbackClosed;
                sdk.ShowInterstitial(_loadedInterstitialAdUnit);
                isShowingInterstitial = true;
                HoldGameClock();
                StopRoutine(waitingInterstitial);
                waitingInterstitial = StartRoutine(WatchInterstitial());
                return true;
            }
        }
        callbackClosed?.Invoke();
        return false;
    }

    void IGameAds.ShowInterstitial(Action closedCallback) => ShowInterstitial(closedCallback);

    private IEnumerator<object?> WatchInterstitial()
    {
        while (isShowingInterstitial) yield return null;
        ReleaseGameClock();
        CallInterstitialClosed();
        // The next interstitial is asked for only this long after the last one went away.
        yield return DelayedReload(AdFormat.Interstitial, AdsFrequency.Interstitial);
        waitingInterstitial = null;
    }

    private void CallInterstitialClosed()
    {
        var callback = InterstitialClosedCallback;
        InterstitialClosedCallback = null;
        callback?.Invoke();
    }

    private void OnInterstitialLoaded(string unit)
    {
        int count;
        lock (countGate) count = intCount;
        GameServices.SendEvent(EventsDef.LOADED_INTERSTITAL, SecondsSince(intReqTimer), count);
        Logger.Info("Ad loaded at " + unit, TAG_INTERSTITIAL);
        isInterstitialReady = true;
        _loadedInterstitialAdUnit = unit.Length > 0 ? unit : FirstInterstitialUnit;
    }

    private void OnInterstitialFailed(string unit, string error)
    {
        Logger.Error(unit + " - " + error, TAG_INTERSTITIAL);
        if (isShowingInterstitial)
        {
            isShowingInterstitial = false;
            StopRoutine(waitingInterstitial);
            waitingInterstitial = null;
            ReleaseGameClock();
            CallInterstitialClosed();
        }
        interstitalRetryCount++;
        if (interstitalRetryCount <= AdsFrequency.NumOfRetry) StartReload(AdFormat.Interstitial, AdsFrequency.RetryTime);
        else
        {
            interstitalRetryCount = 0;
            StartReload(AdFormat.Interstitial, AdsFrequency.WaitingTime);
        }
    }

    private void OnInterstitialShown(string unit) => Logger.Info("Interstitial Ad Showed", TAG_INTERSTITIAL);

    private void OnInterstitialDismissed(string unit)
    {
        GameServices.SendEvent(EventsDef.CLOSED_INTERSTITIAL);
        Logger.Info(TAG + "InterstitialAdClosed");
        isShowingInterstitial = false;
    }

    private void OnInterstitialExpired(string unit)
    {
        Logger.Info(unit + " is expired", TAG_INTERSTITIAL);
        isShowingInterstitial = false;
        isInterstitialReady = false;
        StartReload(AdFormat.Interstitial, AdsFrequency.Interstitial);
    }

    private void OnInterstitialClicked(string unit) => GameServices.SendEvent(EventsDef.CLICKED_INTERSTITAL, unit);

    // ---- rewarded video ----------------------------------------------------------------------
    public void LoadRewardedVideo()
    {
        firstRequested[(int)AdFormat.RewardedVideo] = true;
        lock (countGate)
            if (lastRVCount < rvCount) { lastRVCount = rvCount; rvReqTimer = Now; }
        sdk?.RequestRewardedVideo(FirstRewardedUnit);
    }

    public bool IsRewardedVideoReady() => isRewardedVideoReady;

    public void RegisterRewardedLoadedCallback(Action callback)
    {
        if (!rewardedVideoLoadedCallback.Contains(callback)) rewardedVideoLoadedCallback.Add(callback);
    }

    public void UnRegisterRewardedLoadedCallback(Action callback)
    {
        if (rewardedVideoLoadedCallback.Contains(callback)) rewardedVideoLoadedCallback.Remove(callback);
    }

    void IGameAds.UnregisterRewardedLoadedCallback(Action callback) => UnRegisterRewardedLoadedCallback(callback);

    /// <summary>Shows a video; the result callback is told whether the reward was earned. Never leaves the caller waiting.</summary>
    public void ShowRewardedVideo(Action<bool>? rewardedCallback, Action? closedCallback)
    {
        if (isRewardedVideoShowing || !isRewardedVideoReady || sdk == null)
        {
            rewardedCallback?.Invoke(false);
            closedCallback?.Invoke();
            return;
        }
        LoadingEvent?.Raise(true);
        isRewardedVideoReady = false;
        isRewardedVideoShowing = true;
        rewardedVideoCallback = rewardedCallback;
        rewardedVideoClosedCallback = closedCallback;
        isRewardedCallbackReturn = false;
        sdk.ShowRewardedVideo(FirstRewardedUnit);
        HoldGameClock();
        StopRoutine(waitingRewardedVideo);
        waitingRewardedVideo = StartRoutine(WatchRewardedVideo());
    }

    void IGameAds.ShowRewardedVideo(Action<bool> rewardedCallback, Action? closedCallback) => ShowRewardedVideo(rewardedCallback, closedCallback);

    private IEnumerator<object?> WatchRewardedVideo()
    {
        while (isRewardedVideoShowing) yield return null;
        ReleaseGameClock();
        var closed = rewardedVideoClosedCallback;
        rewardedVideoClosedCallback = null;
        closed?.Invoke();
        RewardedVideoStatusChange?.Invoke(false);

        // The reward notice may come shortly after the close notice.
        float timer = 0f;
        while (!isRewardedCallbackReturn && !isRewardedFailedToDisplay)
        {
            timer += Time.UnscaledDeltaTime;
            if (timer >= REWARD_WAIT_SECONDS) isRewardedFailedToDisplay = true;
            else yield return null;
        }

        LoadingEvent?.Raise(false);
        var result = rewardedVideoCallback;
        rewardedVideoCallback = null;
        result?.Invoke(!isRewardedFailedToDisplay);
        isRewardedFailedToDisplay = false;
        waitingRewardedVideo = null;
        LoadRewardedVideo();
    }

    private void OnRewardedVideoLoaded(string unit)
    {
        _loadedRVAdUnit = unit.Length > 0 ? unit : FirstRewardedUnit;
        isRewardedVideoReady = true;
        GameServices.SendEvent(EventsDef.REWARDED_AVAILABILITY, unit);
        int count;
        lock (countGate) count = rvCount;
        GameServices.SendEvent(EventsDef.LOADED_REWARDED_VIDEO, SecondsSince(rvReqTimer), count);
        foreach (var callback in rewardedVideoLoadedCallback.ToArray())
            try { callback(); }
            catch (Exception e) { Logger.Error(e.Message, TAG_REWARDED); }
        RewardedVideoStatusChange?.Invoke(true);
    }

    private void OnRewardedVideoFailed(string unit, string error)
    {
        Logger.Error(unit + " - " + error, TAG_REWARDED);
        StartReload(AdFormat.RewardedVideo, AdsFrequency.RetryTimeRV);
    }

    private void OnRewardedVideoFailedToPlay(string unit, string error)
    {
        Logger.Error(unit + " - " + error, TAG_REWARDED);
        isRewardedVideoShowing = false;
        isRewardedFailedToDisplay = true;
    }

    private void OnRewardedVideoExpired(string unit)
    {
        if (isRewardedVideoShowing)
        {
            isRewardedVideoShowing = false;
            isRewardedFailedToDisplay = true;
            return;
        }
        // Expired while waiting to be shown: it can no longer show, so it is not ready; ask for a fresh one.
        isRewardedVideoReady = false;
        LoadRewardedVideo();
    }

    private void OnRewardedVideoClosed(string unit)
    {
        GameServices.SendEvent(EventsDef.CLOSED_REWARDED_VIDEO, unit);
        isRewardedVideoShowing = false;
    }

    private void OnRewardedVideoReceivedReward(string unit, string label, float amount)
    {
        GameServices.SendEvent(EventsDef.REWARD_RECEIVED);
        isRewardedCallbackReturn = true;
    }

    private void OnRewardedVideoClicked(string unit) => GameServices.SendEvent(EventsDef.CLICKED_REWARDED_VIDEO, unit);

    /// <summary>
    /// Shows one interstitial or rewarded video as soon as the game is up and one has loaded (the
    /// launcher's --show-ad, for looking at the ads without playing up to them).
    /// </summary>
    public void ShowWhenReady(string format) => StartRoutine(ShowForLooking(format));

    private IEnumerator<object?> ShowForLooking(string format)
    {
        while (!_isInitialized || Boot.Instance is not { IsBootLoaded: true }) yield return null;
        bool video = format == "rewarded";
        if (video) LoadRewardedVideo(); else LoadInterstitial(); // rather than wait out the first delay
        while (video ? !isRewardedVideoReady : !IsInterstitialReady) yield return null;
        if (video) ShowRewardedVideo(null, null); else ShowInterstitial(null);
    }

    // ---- the game's clock under a full-screen ad ---------------------------------------------
    public bool IsGameClockHeld => timeScaleUnderAd != null;

    private void HoldGameClock()
    {
        if (timeScaleUnderAd != null) return;
        timeScaleUnderAd = Time.TimeScale;
        Time.TimeScale = 0f;
        Logger.Info("The game waits while the full-screen ad is up", TAG);
    }

    private void ReleaseGameClock()
    {
        if (timeScaleUnderAd is not { } scale) return;
        timeScaleUnderAd = null;
        Time.TimeScale = scale;
    }

    // ---- waits -------------------------------------------------------------------------------
    private void StartReload(AdFormat format, float delaySeconds)
    {
        int slot = (int)format;
        StopRoutine(reloads[slot]);
        reloads[slot] = StartRoutine(DelayedReload(format, delaySeconds));
    }

    /// <summary>Waits the delay (game time); a delay that ends while paused requests a few seconds after the resume.</summary>
    private IEnumerator<object?> DelayedReload(AdFormat format, float delaySeconds)
    {
        yield return new WaitForSeconds(delaySeconds);
        bool wasPaused = isAppPaused;
        while (isAppPaused) yield return null;
        if (wasPaused) yield return new WaitForSeconds(DELAY_AFTER_INTERRUPT_TIMER);
        Load(format);
    }

    protected override void OnApplicationPause(bool paused)
    {
        isAppPaused = paused;
        if (paused && shouldShowBanner) sdk?.ShowBanner(_loadedBannerAdUnit, false);
        else if (!paused && shouldShowBanner) ShowBanner();
    }

    // ---- impressions (SDK notification thread) -----------------------------------------------
    private void OnImpressionTracked(string unit, ImpressionData data)
    {
        string? eventName = null;
        string seconds = "";
        int level = 0;
        lock (countGate)
        {
            if (unit == FirstBannerUnit) { eventName = EventsDef.IMPRESSION_BANNER; seconds = SecondsSince(banReqTimer); level = banCount++; }
            else if (unit == FirstInterstitialUnit) { eventName = EventsDef.IMPRESSION_INTERSTITIAL; seconds = SecondsSince(intReqTimer); level = intCount++; }
            else if (unit == FirstRewardedUnit) { eventName = EventsDef.IMPRESSION_REWARDED; seconds = SecondsSince(rvReqTimer); level = rvCount++; }
        }
        // Events join their queue on the main thread; the revenue record goes from here.
        if (eventName != null) mainThread?.Post(() => GameServices.SendEvent(eventName, seconds, level));
        if (data == null || data.IsEmpty) return;
        ImpressionSink?.Invoke(ImpressionRecord(unit, data));
    }

    /// <summary>The revenue record of one impression, as the backend takes it.</summary>
    public TrackingImpressionEvent ImpressionRecord(string unit, ImpressionData data) => new()
    {
        adUnitId = unit,
        adUnitName = data.AdUnitName,
        adUnit = data.AdUnitFormat,
        currency = data.Currency,
        revenue = data.PublisherRevenue ?? 0,
        adNetwork = data.NetworkName,
        placement = data.NetworkPlacementId,
        adgroupPriority = data.AdGroupPriority ?? -1,
        country = data.Country.ToLowerInvariant(),
        precision = data.Precision,
        impressions = 1,
        date = "",
        timestamp = Utils.GetTimeStamp(),
        advertisingId = device?.AdvertisingID ?? "",
        advertisingIdType = "",
        userId = device?.KRUID ?? "",
        mediation = MEDIATION_NAME,
        platform = "android",
        bundleId = bundleId,
    };

    // ---- time --------------------------------------------------------------------------------
    private double Now => (clock ?? Runtime.Current.Clock).RealtimeSinceStartup;

    /// <summary>The seconds component of the time since a timer: whole seconds modulo 60 (75 s reads "15").</summary>
    public static string SecondsComponent(double elapsedSeconds) =>
        ((long)Math.Floor(Math.Max(0, elapsedSeconds)) % 60).ToString(CultureInfo.InvariantCulture);

    private string SecondsSince(double timer) => SecondsComponent(Now - timer);

    /// <summary>The SDK's summary of what it runs with, for the console.</summary>
    public static string MediationSummary() => AdNetwork.Current.AdapterSummary();
}
