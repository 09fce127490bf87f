using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;
using Engine.Web;

namespace Sdk.Ads;

/// <summary>
/// The ad network SDK stand-in of one runtime: ad units per format; requests answered by the backend
/// stand-in ("ads/request"), which picks a house ad, decides fill and reports the impression's
/// revenue; readiness and expiry; and the ads themselves, drawn with the engine UI above everything.
/// Notifications come on the main thread, except <see cref="ImpressionTrackedBackground"/>, which
/// comes on a thread of the SDK's own, as real networks deliver it.
/// </summary>
public sealed class AdNetwork : EngineModule
{
    /// <summary>The banner's size in density-independent points; drawn three times larger on the 1080-wide canvas.</summary>
    public const int BannerWidth = 320, BannerHeight = 50;
    public const string NoConnectionError = "NO_CONNECTION";
    public const string NotReadyError = "AD_NOT_READY";
    public const string UnknownUnitError = "UNKNOWN_AD_UNIT";
    public const string Version = "1.4.0";
    private const int RequestTimeoutSeconds = 10;

    private readonly Dictionary<string, AdUnit> units = new();
    private readonly List<AdUnit> loading = new();
    private MainThreadQueue? mainThread;
    private string apiKey = "";

    /// <summary>The network of the current runtime.</summary>
    public static AdNetwork Current => Runtime.Current.Module<AdNetwork>();

    public bool IsInitialized { get; private set; }
    /// <summary>Requests sent and not yet answered.</summary>
    public int RequestsInFlight => loading.Count;

    /// <summary>Some request has had no byte of its answer yet (tests wait on this in real time without moving the clock).</summary>
    internal bool AwaitingAnswers => loading.Exists(u => u.Pending is { DownloadedByteCount: 0 });

    // ---- notifications ---------------------------------------------------------------------------
    /// <summary>A request was sent (unit, format); for diagnostics and the console.</summary>
    public event Action<string, AdFormat>? Requested;
    public event Action<string, float>? BannerLoaded;
    public event Action<string, string>? BannerFailed;
    public event Action<string>? BannerClicked;
    public event Action<string>? InterstitialLoaded;
    public event Action<string, string>? InterstitialFailed;
    public event Action<string>? InterstitialDismissed;
    public event Action<string>? InterstitialExpired;
    public event Action<string>? InterstitialShown;
    public event Action<string>? InterstitialClicked;
    public event Action<string>? RewardedVideoLoaded;
    public event Action<string, string>? RewardedVideoFailed;
    public event Action<string, string>? RewardedVideoFailedToPlay;
    public event Action<string>? RewardedVideoClosed;
    public event Action<string>? RewardedVideoExpired;
    /// <summary>The reward was earned (unit, label, amount).</summary>
    public event Action<string, string, float>? RewardedVideoReceivedReward;
    public event Action<string>? RewardedVideoClicked;
    /// <summary>An ad was seen (unit, data), on the main thread.</summary>
    public event Action<string, ImpressionData>? ImpressionTracked;
    /// <summary>An ad was seen (unit, data), on the SDK's notification thread: handlers must not touch the engine.</summary>
    public event Action<string, ImpressionData>? ImpressionTrackedBackground;

    // ---- set-up ------------------------------------------------------------------------------
    /// <summary>Starts the SDK with the app's key (sent with every request; never shown); the callback runs next frame.</summary>
    public void Initialize(string key, Action? onInitialized = null)
    {
        apiKey = key ?? "";
        mainThread = Runtime.Module<MainThreadQueue>();
        mainThread.Post(() =>
        {
            IsInitialized = true;
            onInitialized?.Invoke();
        });
    }

    public void RegisterAdUnits(AdFormat format, IEnumerable<string> ids)
    {
        foreach (var id in ids)
            if (!string.IsNullOrEmpty(id) && !units.ContainsKey(id)) units[id] = new AdUnit(id, format);
    }

    /// <summary>A short text of what the SDK runs with, for testers.</summary>
    public string AdapterSummary()
    {
        var sb = new StringBuilder();
        sb.Append("Ad network ").Append(Version).Append(IsInitialized ? ", initialised" : ", not initialised");
        sb.Append(SdkConnection.Current.IsAvailable ? ", online" : ", no service").Append('\n');
        sb.Append("Adapters: house ads (").Append(string.Join(", ", AdCreative.All.Select(c => c.Title))).Append(")\n");
        foreach (var u in units.Values)
            sb.Append("  ").Append(u.Format.WireName()).Append(' ').Append(u.Id).Append(": ").Append(u.Status.ToString().ToLowerInvariant()).Append('\n');
        return sb.ToString().TrimEnd();
    }

    // ---- requests ----------------------------------------------------------------------------
    /// <summary>Asks for a banner at the bottom centre, 320x50; it shows as soon as it loads unless hidden.</summary>
    public void RequestBanner(string unitId, string keywords = "") => Request(unitId, AdFormat.Banner, keywords);
    public void RequestInterstitial(string unitId, string keywords = "") => Request(unitId, AdFormat.Interstitial, keywords);
    public void RequestRewardedVideo(string unitId) => Request(unitId, AdFormat.RewardedVideo, "");

    public bool IsInterstitialReady(string unitId) => IsReady(unitId, AdFormat.Interstitial);
    public bool HasRewardedVideo(string unitId) => IsReady(unitId, AdFormat.RewardedVideo);

    private bool IsReady(string unitId, AdFormat format) =>
        units.TryGetValue(unitId, out var u) && u.Format == format && u.Status == AdUnitStatus.Ready && !IsExpired(u);

    private void Request(string unitId, AdFormat format, string keywords)
    {
        if (!units.TryGetValue(unitId, out var unit) || unit.Format != format)
        {
            Later(() => RaiseFailed(format, unitId, UnknownUnitError));
            return;
        }
        if (unit.Status is AdUnitStatus.Loading or AdUnitStatus.Showing) return;
        if (unit.Status == AdUnitStatus.Ready && format != AdFormat.Banner && !IsExpired(unit))
        {
            Later(() => RaiseLoaded(unit)); // already holding one: say so again
            return;
        }
        Requested?.Invoke(unitId, format);
        var url = SdkConnection.Current.Url("ads/request");
        if (url == null)
        {
            Later(() => RaiseFailed(format, unitId, NoConnectionError));
            return;
        }
        var body = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string>
        {
            ["appId"] = SdkConnection.Current.AppId,
            ["adUnitId"] = unitId,
            ["format"] = format.WireName(),
            ["keywords"] = keywords,
            ["country"] = RegionCode(),
        });
        var request = WebRequest.Post(url, body);
        request.TimeoutSeconds = RequestTimeoutSeconds;
        if (apiKey.Length > 0) request.SetRequestHeader("Korvel-Token", apiKey);
        unit.Status = AdUnitStatus.Loading;
        unit.Pending = request;
        loading.Add(unit);
        request.Send();
    }

    private static string RegionCode()
    {
        try { return new RegionInfo(CultureInfo.CurrentCulture.Name).TwoLetterISORegionName; }
        catch (ArgumentException) { return ""; }
    }

    private void Later(Action action) => (mainThread ??= Runtime.Module<MainThreadQueue>()).Post(action);

    protected override void EarlyUpdate()
    {
        for (int i = loading.Count - 1; i >= 0; i--)
        {
            var unit = loading[i];
            if (unit.Pending is not { IsDone: true } request) continue;
            loading.RemoveAt(i);
            unit.Pending = null;
            using (request) Answer(unit, request);
        }
        foreach (var unit in units.Values)
            if (unit.Status == AdUnitStatus.Ready && unit.Format != AdFormat.Banner && IsExpired(unit))
            {
                unit.Status = AdUnitStatus.Idle;
                if (unit.Format == AdFormat.Interstitial) InterstitialExpired?.Invoke(unit.Id);
                else RewardedVideoExpired?.Invoke(unit.Id);
            }
    }

    private bool IsExpired(AdUnit unit) => Runtime.Clock.RealtimeSinceStartup >= unit.ExpiresAt;

    private void Answer(AdUnit unit, WebRequest request)
    {
        string? error = null;
        if (request.Result != WebRequestResult.Success) error = NoConnectionError + ": " + request.Error;
        else if (request.ResponseCode != 200) error = "SERVER_ERROR: " + request.ResponseCode;
        else
        {
            try
            {
                using var doc = JsonDocument.Parse(request.Text);
                var root = doc.RootElement;
                if (!root.TryGetProperty("fill", out var fill) || fill.ValueKind != JsonValueKind.True)
                    error = root.TryGetProperty("error", out var e) && e.ValueKind == JsonValueKind.String && e.GetString() is { Length: > 0 } text ? text : "NO_FILL";
                else
                {
                    unit.Creative = AdCreative.Find(root.TryGetProperty("creative", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString()! : "");
                    unit.Impression = root.TryGetProperty("impression", out var imp) ? ImpressionData.From(imp) : ImpressionData.Empty;
                    unit.ExpiresAt = Runtime.Clock.RealtimeSinceStartup + Number(root, "expirySeconds", 3600);
                    unit.VideoSeconds = (float)Math.Clamp(Number(root, "videoSeconds", 10), 1, 120);
                }
            }
            catch (JsonException) { error = "BAD_ANSWER"; }
        }
        if (error != null)
        {
            unit.Status = AdUnitStatus.Idle;
            RaiseFailed(unit.Format, unit.Id, error);
            return;
        }
        unit.Status = AdUnitStatus.Ready;
        if (unit.Format != AdFormat.Banner) { RaiseLoaded(unit); return; }
        // Listeners hear of the banner before it counts as seen: they may hide it at once.
        PlaceBanner(unit);
        RaiseLoaded(unit);
        if (unit.BannerVisible) CountBannerImpression(unit);
    }

    private static double Number(JsonElement root, string key, double fallback) =>
        root.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : fallback;

    private void RaiseLoaded(AdUnit unit)
    {
        switch (unit.Format)
        {
            case AdFormat.Banner: BannerLoaded?.Invoke(unit.Id, BannerHeight); break;
            case AdFormat.Interstitial: InterstitialLoaded?.Invoke(unit.Id); break;
            default: RewardedVideoLoaded?.Invoke(unit.Id); break;
        }
    }

    private void RaiseFailed(AdFormat format, string unitId, string error)
    {
        switch (format)
        {
            case AdFormat.Banner: BannerFailed?.Invoke(unitId, error); break;
            case AdFormat.Interstitial: InterstitialFailed?.Invoke(unitId, error); break;
            default: RewardedVideoFailed?.Invoke(unitId, error); break;
        }
    }

    // ---- banner ------------------------------------------------------------------------------
    /// <summary>Shows or hides the unit's banner; remembered for a banner still loading.</summary>
    public void ShowBanner(string unitId, bool show)
    {
        if (!units.TryGetValue(unitId, out var unit) || unit.Format != AdFormat.Banner) return;
        unit.BannerVisible = show;
        if (unit.Screen is BannerAdView banner) banner.SetVisible(show);
        if (show) CountBannerImpression(unit);
    }

    public bool IsBannerOnScreen(string unitId) =>
        units.TryGetValue(unitId, out var u) && u.Screen is BannerAdView b && b.IsVisible;

    private void PlaceBanner(AdUnit unit)
    {
        unit.Screen?.Close();
        var banner = BannerAdView.Create(unit.Creative, () => { OpenStore(unit.Creative); BannerClicked?.Invoke(unit.Id); });
        unit.Screen = banner;
        unit.BannerImpressionCounted = false;
        banner.SetVisible(unit.BannerVisible);
    }

    private void CountBannerImpression(AdUnit unit)
    {
        if (unit.Screen is not BannerAdView || unit.BannerImpressionCounted) return;
        unit.BannerImpressionCounted = true;
        RaiseImpression(unit);
    }

    // ---- full-screen ads ---------------------------------------------------------------------
    public void ShowInterstitial(string unitId)
    {
        if (!IsInterstitialReady(unitId))
        {
            Later(() => InterstitialFailed?.Invoke(unitId, NotReadyError));
            return;
        }
        var unit = units[unitId];
        unit.Status = AdUnitStatus.Showing;
        unit.Screen = InterstitialAdView.Create(unit.Creative,
            clicked: () => { OpenStore(unit.Creative); InterstitialClicked?.Invoke(unitId); },
            closed: () =>
            {
                unit.Status = AdUnitStatus.Idle;
                unit.Screen = null;
                InterstitialDismissed?.Invoke(unitId);
            });
        InterstitialShown?.Invoke(unitId);
        RaiseImpression(unit);
    }

    public void ShowRewardedVideo(string unitId)
    {
        if (!HasRewardedVideo(unitId))
        {
            Later(() => RewardedVideoFailedToPlay?.Invoke(unitId, NotReadyError));
            return;
        }
        var unit = units[unitId];
        unit.Status = AdUnitStatus.Showing;
        unit.Screen = RewardedAdView.Create(unit.Creative, unit.VideoSeconds,
            clicked: () => { OpenStore(unit.Creative); RewardedVideoClicked?.Invoke(unitId); },
            rewarded: () => RewardedVideoReceivedReward?.Invoke(unitId, "skip", 1f),
            closed: () =>
            {
                unit.Status = AdUnitStatus.Idle;
                unit.Screen = null;
                RewardedVideoClosed?.Invoke(unitId);
            });
        RaiseImpression(unit);
    }

    /// <summary>The full-screen ad now showing, if any (tests and the console look at it).</summary>
    public AdScreen? ScreenOnTop => units.Values.Select(u => u.Screen).FirstOrDefault(s => s is not null and not BannerAdView);

    /// <summary>
    /// An interstitial or a video covers the game. On a phone it is a screen of its own, so the game
    /// hears none of the touches meant for it.
    /// </summary>
    public bool IsFullScreenShowing
    {
        get
        {
            foreach (var unit in units.Values)
                if (unit.Screen is { } screen && screen is not BannerAdView) return true;
            return false;
        }
    }

    /// <summary>
    /// Whether a touch at this screen point is the ad's: anywhere while a full-screen ad is up, on
    /// the banner otherwise. On a phone an ad is a view of its own that the game never hears.
    /// </summary>
    public bool TakesTouchAt(System.Numerics.Vector2 screenPoint)
    {
        foreach (var unit in units.Values)
        {
            if (unit.Screen is BannerAdView banner) { if (banner.Contains(screenPoint)) return true; }
            else if (unit.Screen != null) return true;
        }
        return false;
    }

    /// <summary>A click on an ad opens the advertised game's store page, as a real ad would.</summary>
    private static void OpenStore(AdCreative ad) => Application.OpenURL("market://details?id=" + ad.StoreId);

    // ---- impressions -------------------------------------------------------------------------
    private void RaiseImpression(AdUnit unit)
    {
        var data = unit.Impression;
        var id = unit.Id;
        Later(() => ImpressionTracked?.Invoke(id, data));
        var background = ImpressionTrackedBackground;
        if (background == null) return;
        var thread = new Thread(() =>
        {
            try { background(id, data); }
            catch (Exception e) { Log.Error("An impression listener failed: " + e.Message); }
        }) { IsBackground = true, Name = "Ad impression notices" };
        thread.Start();
    }

    protected override void OnQuit()
    {
        foreach (var unit in loading) unit.Pending?.Dispose();
        loading.Clear();
        units.Clear();
    }
}
