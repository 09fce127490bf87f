/*
 * Checks the ad mediation against a running backend: retries, rewards, interstitial spacing, ads
 * turned off, pauses, impression records, and ads within the whole game. The tests share one
 * AdBackend, which keeps the last settings sent by Serve, so tests that load ads call Serve before
 * building their rig. Rig holds a host with the mediation alone and records requests, failures and
 * events; GameRig starts the complete game with a given configuration. Both have an Until that
 * steps frames until a condition holds and fails after too much game time or 20 seconds of real
 * time.
 */
using System.Diagnostics;
using System.Net.Http.Json;
using System.Numerics;
using System.Text.Json;
using Backend;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Korvel.Launcher;
using Sdk;
using Sdk.Ads;
using Xunit;

namespace Korvel.Tests;

/// <summary>The backend stand-in with the game's own token and the operator's switch turned on, for the ad tests.</summary>
public sealed class AdBackend : IAsyncLifetime
{
    public const string AdminToken = "ads-admin-test";
    /// <summary>
    /// The random part gives each run its own folder, so stored data cannot carry over;
    /// DisposeAsync deletes it.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "game-ad-tests-" + Guid.NewGuid().ToString("N"));
    readonly HttpClient client = new() { Timeout = TimeSpan.FromSeconds(10) };
    public BackendServer Server { get; private set; } = null!;

    /// <summary>
    /// Port 0 lets the system choose, so the address has to be read from Server.Address after the
    /// start.
    /// </summary>
    public async Task InitializeAsync() => Server = await BackendServer.StartAsync(new BackendSettings
    {
        Url = "http://127.0.0.1:0",
        DataFolder = folder,
        AdminToken = AdminToken,
    });

    /// <summary>Sets how the ad network answers (POST /admin/ads), as a tester would.</summary>
    public void Serve(bool fill = true, string[]? failFormats = null, int videoSeconds = 10, int expirySeconds = 3600)
    {
        // Each call sends all the settings, so Serve() without arguments undoes what an earlier
        // call set, such as failing formats or a short expiry. The latency is 0 to keep waits
        // short.
        var request = new HttpRequestMessage(HttpMethod.Post, new Uri(Server.Address, "admin/ads"))
        {
            Content = JsonContent.Create(new { fill, latencyMs = 0, failFormats = failFormats ?? [], videoSeconds, expirySeconds }),
        };
        request.Headers.Add(BackendContext.AdminHeader, AdminToken);
        // Sent synchronously, so the new behaviour is in force when Serve returns and the next ad
        // request meets it.
        using var response = client.Send(request);
        Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
    }

    public async Task DisposeAsync()
    {
        // The folder goes last, after the server that keeps its data there has shut down.
        client.Dispose();
        await Server.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }
}

/// <summary>An event tracker that only remembers what it was told, and on which thread.</summary>
internal sealed class RecordingTracker : IEventTracker
{
    /// <summary>
    /// Kept in order of arrival, which the tests compare.
    /// </summary>
    public readonly List<(string Name, string Value, int Level)> Events = new();
    public void SendEvent(string eventName, string eventValue, int level) => Events.Add((eventName, eventValue, level));
    /// <summary>
    /// Drops the name and keeps the order, so a test can compare the whole list of values and
    /// levels for one event.
    /// </summary>
    public List<(string Value, int Level)> Of(string name) => Events.Where(e => e.Name == name).Select(e => (e.Value, e.Level)).ToList();
}

/// <summary>
/// The ad mediation against the real ad network stand-in and backend: timings and retries on the
/// headless clock, rewarded outcomes, ads off, pauses, impression records from the SDK's own thread,
/// and a level skipped by watching a video in the whole game.
/// </summary>
public sealed class AdMediationTests(AdBackend backend) : IClassFixture<AdBackend>
{
    /// <summary>
    /// The mediation on its own, without the game's start-up or views. Its lists are filled by
    /// network events and read directly by the tests.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly AdMediation Ads;
        public readonly AdNetwork Network;
        public readonly RecordingTracker Tracker = new();
        public readonly List<(AdFormat Format, float Time)> Requests = new();
        public readonly List<(AdFormat Format, float Time)> Failures = new();
        public readonly List<(TrackingImpressionEvent Record, int Thread)> Impressions = new();
        /// <summary>
        /// Taken while the rig is built, on the test's own thread, to compare with the thread that
        /// delivers impression records.
        /// </summary>
        public readonly int MainThread = Environment.CurrentManagedThreadId;

        /// <summary>
        /// The order matters. The service address is set before the network is used, the listeners
        /// are attached before Initialize so that the first requests are recorded, and tracking and
        /// timings are in place before loading starts. beforeAds runs while the mediation component
        /// does not exist yet.
        /// </summary>
        public Rig(AdBackend backend, AdsFrequencyDef frequency, Action? beforeAds = null)
        {
            Host.Runtime.App.Identifier = "co.korvel.rir";
            var connection = Host.Runtime.Module<SdkConnection>();
            connection.AppId = "co.korvel.rir";
            connection.UseService(backend.Server.Address.ToString());
            Network = AdNetwork.Current;
            // Times are game time, so the measured waits do not depend on how fast the machine
            // steps frames.
            Network.Requested += (_, format) => Requests.Add((format, Time.TimeSinceStart));
            Network.BannerFailed += (_, _) => Failures.Add((AdFormat.Banner, Time.TimeSinceStart));
            Network.InterstitialFailed += (_, _) => Failures.Add((AdFormat.Interstitial, Time.TimeSinceStart));
            Network.RewardedVideoFailed += (_, _) => Failures.Add((AdFormat.RewardedVideo, Time.TimeSinceStart));
            beforeAds?.Invoke();
            Ads = new GameObject("AdMediation").AddComponent<AdMediation>();
            GameServices.Tracking = Tracker;
            // Impression records arrive on another thread, hence the lock; readers have to take it
            // too while records may still come in.
            Ads.ImpressionSink = r => { lock (Impressions) Impressions.Add((r, Environment.CurrentManagedThreadId)); };
            Ads.SetAdsFrequency(frequency);
            // The mediation starts when the network reports that it is ready, not directly from
            // this constructor.
            Network.Initialize(GameDefaults.Token, Ads.Initialize);
        }

        /// <summary>Steps frames until the condition holds; while a request is out, waits in real time for its answer first.</summary>
        public void Until(Func<bool> condition, string what, float maxGameSeconds = 120)
        {
            var wall = Stopwatch.StartNew();
            // Game time is counted at 60 frames a second, so the default limit of 120 seconds is
            // 7,200 frames.
            int frames = (int)(maxGameSeconds * 60);
            for (int i = 0; i < frames && !condition() && wall.Elapsed < TimeSpan.FromSeconds(20); i++)
            {
                // The clock stands while the network answers, so retry and load times read as on a device.
                var answer = Stopwatch.StartNew();
                while (Network.AwaitingAnswers && answer.Elapsed < TimeSpan.FromSeconds(2)) Thread.Sleep(1);
                // One frame per round, after the network has answered or two real seconds have
                // passed without an answer.
                Host.Step();
            }
            // Asked once more after the loop, so a condition met by the very last frame still
            // counts.
            Assert.True(condition(), what);
        }

        public int Count(AdFormat format) => Requests.Count(r => r.Format == format);

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// No delay before the first load of any format, so tests do not wait for it. The defaults give
    /// three quick retries 10 seconds apart, then a wait of 300; rewarded videos retry after 5
    /// seconds whatever the arguments.
    /// </summary>
    private static AdsFrequencyDef Quick(int retry = 10, int waiting = 300, int retries = 3, int interstitial = 90) => new()
    {
        DelayLoadBanner = 0, DelayLoadInt = 0, DelayLoadRV = 0, Interstitial = interstitial,
        RetryTime = retry, WaitingTime = waiting, NumOfRetry = retries, RetryTimeRV = 5,
    };

    // ---- retries -------------------------------------------------------------------------------
    [Theory]
    [InlineData(AdFormat.Banner, "banner", new[] { 10, 10, 300, 10, 10, 300 })]
    [InlineData(AdFormat.Interstitial, "interstitial", new[] { 10, 10, 10, 300, 10 })]
    [InlineData(AdFormat.RewardedVideo, "rewarded", new[] { 5, 5, 5, 5, 5 })]
    public void FailedRequestsAreRetriedByTheQuickRetriesThenTheLongWait(AdFormat format, string wireName, int[] waits)
    {
        backend.Serve(failFormats: [wireName]);
        using var rig = new Rig(backend, Quick());
        // One request more than there are waits, since a wait ends with the request after it. The
        // banner case needs 10 + 10 + 300 twice, 640 seconds, hence the limit of 700.
        rig.Until(() => rig.Count(format) > waits.Length, "the retries never came", 700);
        var fails = rig.Failures.Where(f => f.Format == format).Select(f => f.Time).ToList();
        var requests = rig.Requests.Where(r => r.Format == format).Select(r => r.Time).ToList();
        // Each wait runs from a failure to the next request. With the same three retries the
        // banner goes to the long wait after two quick ones and the interstitial after three,
        // while the rewarded video stays at 5 seconds. The 0.05 allows for about three frames.
        for (int i = 0; i < waits.Length; i++)
            Assert.InRange(requests[i + 1] - fails[i], waits[i] - 0.05f, waits[i] + 0.05f);
    }

    [Theory]
    [InlineData(0, 0, 0, 3, 300, 10)]
    [InlineData(2, 60, 4, 2, 60, 4)]
    [InlineData(0, 45, 0, 3, 45, 10)]
    public void TimingsWithZeroRetriesWaitOrRetryDelayGetWorkableValues(int retries, int waiting, int retry, int expRetries, int expWaiting, int expRetry)
    {
        using var host = new HeadlessHost();
        var ads = new GameObject("AdMediation").AddComponent<AdMediation>();
        var def = new AdsFrequencyDef { NumOfRetry = retries, WaitingTime = waiting, RetryTime = retry, Interstitial = 77 };
        // Corrects the record it is given in place: zeros become 3 retries, a wait of 300 and a
        // delay of 10, so (0, 45, 0) turns into (3, 45, 10). The interstitial spacing of 77 is
        // left as it is.
        ads.SetAdsFrequency(def);
        ads.SetAdsFrequency(null); // an absent record changes nothing
        Assert.Same(def, ads.AdsFrequency);
        Assert.Equal((expRetries, expWaiting, expRetry, 77), (def.NumOfRetry, def.WaitingTime, def.RetryTime, def.Interstitial));
    }

    // ---- rewarded video ------------------------------------------------------------------------
    [Fact]
    public void AVideoWatchedToTheEndEarnsTheRewardAndTheNextIsRequested()
    {
        backend.Serve(videoSeconds: 2);
        using var rig = new Rig(backend, Quick());
        var loaded = 0;
        // The callback stays registered: it counts the first video here and the next one at the
        // end, without registering again.
        rig.Ads.RegisterRewardedLoadedCallback(() => loaded++);
        rig.Until(() => rig.Ads.IsRewardedVideoReady(), "no video loaded");
        Assert.Equal(1, loaded);
        var calls = new List<string>();
        rig.Ads.ShowRewardedVideo(r => calls.Add("result " + r), () => calls.Add("closed"));
        var video = Assert.IsType<RewardedAdView>(rig.Network.ScreenOnTop);
        // Showing uses up the loaded video, so nothing is ready until another has loaded.
        Assert.False(rig.Ads.IsRewardedVideoReady());
        rig.Until(() => video.IsFinished, "the clip never ended", 5);
        video.Close();
        rig.Until(() => calls.Count == 2, "no outcome", 1);
        // After a video that was shown, the close is heard before the result. With no video to
        // show the order is the other way round.
        Assert.Equal(new[] { "closed", "result True" }, calls);
        Assert.Single(rig.Tracker.Of(EventsDef.REWARD_RECEIVED));
        // The close is reported with the unit's id and the level -1.
        Assert.Equal(new[] { (rig.Ads.FirstRewardedUnit, -1) }, rig.Tracker.Of(EventsDef.CLOSED_REWARDED_VIDEO));
        rig.Until(() => rig.Ads.IsRewardedVideoReady(), "the next video was not requested");
        Assert.Equal(2, loaded);
    }

    [Fact]
    public void AVideoClosedEarlyReportsFalseOnlyAfterWaitingThreeSecondsForALateReward()
    {
        backend.Serve();
        using var rig = new Rig(backend, Quick());
        rig.Until(() => rig.Ads.IsRewardedVideoReady(), "no video loaded");
        // Nullable, so that "no answer yet" differs from "no reward".
        bool? result = null;
        rig.Ads.ShowRewardedVideo(r => result = r, null);
        // One second into a ten-second clip, so the reward has not been earned when it closes.
        rig.Host.StepSeconds(1);
        rig.Network.ScreenOnTop!.Close();
        // 2.9 seconds after the close there is still no answer, and at 3.1 there is, which puts
        // the wait at about three seconds.
        rig.Host.StepSeconds(2.9f);
        Assert.Null(result);
        rig.Host.StepSeconds(0.2f);
        Assert.False(result);
        Assert.Empty(rig.Tracker.Of(EventsDef.REWARD_RECEIVED));
    }

    [Fact]
    public void AVideoThatExpiresUnwatchedIsNoLongerReadyAndAFreshOneIsAskedFor()
    {
        backend.Serve(expirySeconds: 2);
        using var rig = new Rig(backend, Quick());
        rig.Until(() => rig.Ads.IsRewardedVideoReady(), "no video loaded");
        var readyAtExpiry = new List<bool>();
        // Records readiness inside the event itself, since a fresh video could already hide the
        // change a little later.
        rig.Network.RewardedVideoExpired += _ => readyAtExpiry.Add(rig.Ads.IsRewardedVideoReady());
        rig.Until(() => rig.Count(AdFormat.RewardedVideo) == 2, "no fresh video was asked for", 5);
        Assert.Equal(new[] { false }, readyAtExpiry);
        rig.Until(() => rig.Ads.IsRewardedVideoReady(), "the fresh video never loaded");
        // The backend is shared, so the short expiry is undone.
        backend.Serve();
    }

    [Fact]
    public void WithNoVideoLoadedTheCallerHearsFalseAtOnceThenTheClose()
    {
        backend.Serve(failFormats: ["rewarded"]);
        using var rig = new Rig(backend, Quick());
        // Waits for the failure, so the call below meets a settled "no video" and not a request
        // still under way.
        rig.Until(() => rig.Failures.Any(f => f.Format == AdFormat.RewardedVideo), "the request never failed");
        var calls = new List<string>();
        rig.Ads.ShowRewardedVideo(r => calls.Add("result " + r), () => calls.Add("closed"));
        // No frame is stepped before this check, so both callbacks must run inside
        // ShowRewardedVideo.
        Assert.Equal(new[] { "result False", "closed" }, calls);
        Assert.Null(rig.Network.ScreenOnTop);
    }

    // ---- interstitial and banner -----------------------------------------------------------------
    [Fact]
    public void AnInterstitialReleasesItsCallerWhenClosedAndTheNextLoadsOnlyAfterTheSpacing()
    {
        backend.Serve();
        using var rig = new Rig(backend, Quick(interstitial: 40));
        rig.Until(() => rig.Ads.IsInterstitialReady, "no interstitial loaded");
        int closed = 0;
        Assert.True(rig.Ads.ShowInterstitial(() => closed++));
        var ad = Assert.IsType<InterstitialAdView>(rig.Network.ScreenOnTop);
        Assert.True(rig.Ads.IsAdsOnScreen);
        var opened = new List<string>();
        // Records the link in place of opening it on the machine that runs the tests.
        rig.Host.Runtime.App.LinkOpener = url => { opened.Add(url); return true; };
        ad.PlayButton!.OnClick.Invoke();
        Assert.Equal(new[] { "market://details?id=" + ad.Creative.StoreId }, opened);
        Assert.Equal(new[] { (rig.Ads.FirstInterstitialUnit, -1) }, rig.Tracker.Of(EventsDef.CLICKED_INTERSTITAL));
        // After 2.5 seconds the ad cannot be closed, after 3.5 it can.
        rig.Host.StepSeconds(2.5f);
        Assert.False(ad.CanClose);                      // the close button comes after a few seconds
        rig.Host.StepSeconds(1f);
        Assert.True(ad.CanClose);
        ad.Close();
        // Two frames for the close to reach the waiting caller.
        rig.Host.Step(2);
        Assert.Equal(1, closed);
        Assert.Single(rig.Tracker.Of(EventsDef.CLOSED_INTERSTITIAL));
        float closedAt = Time.TimeSinceStart;

        // The caller's callback runs even when no ad is shown, so game flow that waits for it is
        // not left hanging.
        Assert.False(rig.Ads.ShowInterstitial(() => closed++));   // nothing loaded: called back at once
        Assert.Equal(2, closed);
        int before = rig.Count(AdFormat.Interstitial);
        rig.Until(() => rig.Count(AdFormat.Interstitial) > before, "the next interstitial was never requested", 60);
        // The spacing of 40 seconds counts from the moment the ad was closed, not from when it was
        // shown or loaded.
        Assert.InRange(rig.Requests.Last(r => r.Format == AdFormat.Interstitial).Time - closedAt, 39.9f, 40.1f);
    }

    [Fact]
    public void AdsOffHideTheBannerAndRefuseInterstitialsButVideosStillPlay()
    {
        backend.Serve();
        using var rig = new Rig(backend, Quick());
        // Asked for before a banner is loaded; it comes up by itself once the load is done.
        rig.Ads.ShowBanner();
        rig.Until(() => rig.Ads.IsInterstitialReady && rig.Ads.IsRewardedVideoReady() && rig.Ads.IsBannerLoaded, "the ads never loaded");
        Assert.True(rig.Network.IsBannerOnScreen(rig.Ads.FirstBannerUnit));

        rig.Ads.TurnOffAds();
        Assert.False(rig.Network.IsBannerOnScreen(rig.Ads.FirstBannerUnit));
        // While ads are off, asking for the banner is not even remembered as a wish.
        rig.Ads.ShowBanner();
        Assert.False(rig.Ads.ShouldShowBanner);
        Assert.False(rig.Network.IsBannerOnScreen(rig.Ads.FirstBannerUnit));
        int closed = 0;
        // Refused although an interstitial is loaded, and the caller is still called back.
        Assert.False(rig.Ads.ShowInterstitial(() => closed++));
        Assert.Equal(1, closed);
        Assert.Null(rig.Network.ScreenOnTop);
        // Rewarded videos are the player's own choice to watch and still play with ads off.
        rig.Ads.ShowRewardedVideo(_ => { }, null);
        Assert.IsType<RewardedAdView>(rig.Network.ScreenOnTop);

        // Turning ads on brings the banner back without another ShowBanner.
        rig.Ads.TurnOnAds();
        Assert.True(rig.Network.IsBannerOnScreen(rig.Ads.FirstBannerUnit));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DebugModeTurnsAdsOffWhetherItStartsBeforeOrAfterTheAds(bool debugFirst)
    {
        backend.Serve();
        GameApplication? app = null;
        // Creates the application component at the first call and reuses it after that. Passed to
        // the rig it runs before the mediation exists; called later it meets ads already on
        // screen.
        void Debug() => (app ??= new GameObject("GameApplication").AddComponent<GameApplication>()).EnableDebugMode();
        using var rig = new Rig(backend, Quick(), debugFirst ? Debug : null);
        rig.Ads.ShowBanner();
        // An interstitial loads in both cases, so the refusal at the end comes from debug mode and
        // not from a missing ad.
        rig.Until(() => rig.Network.IsInterstitialReady(rig.Ads.FirstInterstitialUnit), "no interstitial loaded");
        if (!debugFirst)
        {
            rig.Until(() => rig.Network.IsBannerOnScreen(rig.Ads.FirstBannerUnit), "no banner");
            Debug();
        }
        else Assert.Equal(0, rig.Count(AdFormat.Banner));   // never even asked for
        Assert.False(rig.Network.IsBannerOnScreen(rig.Ads.FirstBannerUnit));
        rig.Ads.ShowBanner();
        Assert.False(rig.Ads.ShouldShowBanner);
        Assert.False(rig.Ads.ShowInterstitial(null));
    }

    [Fact]
    public void TheBannerHidesWhilePausedAndADelayEndingInThePauseRequestsThreeSecondsAfterTheResume()
    {
        // Interstitials fail, so a retry delay is running when the pause begins, while the banner
        // loads as usual.
        backend.Serve(failFormats: ["interstitial"]);
        using var rig = new Rig(backend, Quick());
        rig.Ads.ShowBanner();
        rig.Until(() => rig.Ads.IsBannerLoaded && rig.Failures.Any(f => f.Format == AdFormat.Interstitial), "no banner or no failure");
        string banner = rig.Ads.FirstBannerUnit;
        Assert.True(rig.Network.IsBannerOnScreen(banner));

        int before = rig.Count(AdFormat.Interstitial);
        rig.Host.Runtime.SetPaused(true);
        Assert.False(rig.Network.IsBannerOnScreen(banner));
        // The banner is hidden but still wanted, which is why it can return on resume without
        // being asked for.
        Assert.True(rig.Ads.ShouldShowBanner);
        // 25 seconds go well past the end of the retry delay, yet no request goes out during the
        // pause.
        rig.Host.StepSeconds(25);                       // the 10 s retry ends while paused
        Assert.Equal(before, rig.Count(AdFormat.Interstitial));
        rig.Host.Runtime.SetPaused(false);
        float resumedAt = Time.TimeSinceStart;
        Assert.True(rig.Network.IsBannerOnScreen(banner));
        rig.Until(() => rig.Count(AdFormat.Interstitial) > before, "no request after the resume", 10);
        // The overdue request does not go out at the instant of the resume but about three seconds
        // after it.
        Assert.InRange(rig.Requests.Last().Time - resumedAt, 2.95f, 3.1f);
    }

    // ---- reported values -----------------------------------------------------------------------
    [Theory]
    [InlineData(0.0, "0")]
    [InlineData(59.9, "59")]
    [InlineData(65.2, "5")]
    [InlineData(75.0, "15")]
    [InlineData(120.5, "0")]
    public void ElapsedTimesAreReportedAsTheirSecondsComponent(double seconds, string expected)
        => Assert.Equal(expected, AdMediation.SecondsComponent(seconds));

    [Fact]
    public void ABannerSeriesThatTakes65SecondsReportsFiveAndCountsFromItsFirstRequest()
    {
        backend.Serve(failFormats: ["banner"]);
        // Ten quick retries keep the long wait out of the series. Five failures with 13 seconds
        // after each make 65 seconds from the first request to the load, reported as "5" because
        // whole minutes are dropped.
        using var rig = new Rig(backend, Quick(retry: 13, retries: 10));
        rig.Until(() => rig.Failures.Count(f => f.Format == AdFormat.Banner) == 5, "five failures never came", 80);
        // Switched after the fifth failure and before the sixth request, which then succeeds.
        backend.Serve();
        rig.Until(() => rig.Ads.IsBannerLoaded, "the banner never loaded", 20);
        Assert.Equal(new[] { ("5", 0) }, rig.Tracker.Of(EventsDef.LOADED_BANNER));
    }

    [Fact]
    public void ImpressionRecordsReachTrackingFromTheSdkThreadAndEventsCountPerFormat()
    {
        backend.Serve(videoSeconds: 1);
        // A spacing of one second, so the second interstitial loads soon after the first is
        // closed.
        using var rig = new Rig(backend, Quick(interstitial: 1));
        rig.Until(() => rig.Ads.IsInterstitialReady && rig.Ads.IsRewardedVideoReady(), "nothing loaded");
        rig.Ads.ShowInterstitial(null);
        // Close called from code works before the ad's close button has appeared.
        rig.Network.ScreenOnTop!.Close();
        rig.Until(() => rig.Ads.IsInterstitialReady, "no second interstitial", 10);
        rig.Ads.ShowInterstitial(null);
        rig.Network.ScreenOnTop!.Close();
        rig.Host.Step(2);
        rig.Ads.ShowRewardedVideo(null, null);
        // Two interstitials and one video make three records. The lock is needed because the SDK's
        // thread may be adding one at this moment.
        rig.Until(() => { lock (rig.Impressions) return rig.Impressions.Count == 3; }, "the impression records never arrived", 5);
        rig.Host.Step(2);

        Assert.All(rig.Impressions, i => Assert.NotEqual(rig.MainThread, i.Thread));
        // Records may arrive in any order. Sorting by format puts the two interstitials first and
        // the rewarded video at index 2.
        var records = rig.Impressions.Select(i => i.Record).OrderBy(r => r.adUnit).ToList();
        var first = records[0];
        Assert.Equal((rig.Ads.FirstInterstitialUnit, "interstitial", "USD", 0.012, "house", 1, 1),
            (first.adUnitId, first.adUnit, first.currency, first.revenue, first.adNetwork, first.adgroupPriority, first.impressions));
        Assert.Equal((AdMediation.MEDIATION_NAME, "android", "co.korvel.rir", ""), (first.mediation, first.platform, first.bundleId, first.date));
        Assert.Equal(first.country.ToLowerInvariant(), first.country);
        Assert.Equal("rewarded", records[2].adUnit);
        // The level carries a running number per format, starting at 0: two interstitials give 0
        // and 1, and the video starts again at 0.
        Assert.Equal(new[] { 0, 1 }, rig.Tracker.Of(EventsDef.IMPRESSION_INTERSTITIAL).Select(e => e.Level));
        Assert.Equal(new[] { 0 }, rig.Tracker.Of(EventsDef.IMPRESSION_REWARDED).Select(e => e.Level));
    }

    // ---- attribution and ad quality -----------------------------------------------------------
    [Fact]
    public void AttributionConnectsOnlyWithANetworkSubscribesOnceAndReceivesImpressionText()
    {
        backend.Serve();
        using var rig = new Rig(backend, Quick());
        var app = rig.Host.Runtime.App;
        // Starts offline, where Init must neither connect nor subscribe.
        app.ReachabilityOverride = () => NetworkReachability.NotReachable;
        var tracker = AttributionTracker.Instance;
        tracker.Init();
        // Looked up with the tracker's own key, so this is the client that the tracker works with.
        var client = Sdk.Attribution.AttributionSdk.Current.Instance(tracker.apiKey);
        Assert.Equal((0, false), (client.Connections, client.IsSubscribedToAdImpressions));

        app.ReachabilityOverride = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        // Two calls while online connect twice, but the subscription to impressions is made once.
        tracker.Init();
        tracker.Init();
        // This callback fails the test if it is ever called, so it also proves that the second
        // subscription has no effect later on.
        AdImpressionAttribution.ListenForImpressions(_ => Assert.Fail("a second subscription must be ignored"));
        Assert.Equal((2, true), (client.Connections, client.IsSubscribedToAdImpressions));

        rig.Until(() => rig.Ads.IsInterstitialReady, "no interstitial loaded");
        rig.Ads.ShowInterstitial(null);
        rig.Host.Step(2);
        // Single fails as well if the one impression was forwarded twice.
        var record = Assert.Single(client.RevenueRecords);
        Assert.Equal("interstitial", JsonDocument.Parse(record).RootElement.GetProperty("adUnitFormat").GetString());
    }

    [Fact]
    public void AdQualityTakesTheFirstNonEmptyUserIdOnly()
    {
        using var host = new HeadlessHost();
        var monitor = AdQualityMonitor.Instance;
        monitor.Initialize();
        var sdk = Sdk.AdQuality.AdQualitySdk.Current;
        Assert.True(sdk.UsesKey(monitor.applicationKey));
        // The empty id is passed over and does not use up the one place, so "u-1" is taken and
        // "u-2" is ignored. ChangeUserID leaves the user id empty.
        monitor.AddExtraUserID("");
        monitor.AddExtraUserID("u-1");
        monitor.AddExtraUserID("u-2");
        monitor.ChangeUserID("u-3");
        Assert.Equal(new[] { "u-1" }, sdk.ExtraUserIds);
        Assert.Equal("", sdk.UserId);
    }

    // ---- the whole game ------------------------------------------------------------------------
    /// <summary>A level that never ends by itself, so taps on the ads cannot decide it.</summary>
    private sealed class StillGame : BaseGame.Game<StillGame, StillItem>
    {
        /// <summary>
        /// Static, because the scenes create the component themselves and a test has no instance to
        /// ask. It outlives a rig, so GameRig clears it.
        /// </summary>
        public static readonly List<string> Begun = new();
        public override void BeginGame(bool isRefresh)
        {
            base.BeginGame(isRefresh);
            // The scene's name is the level's name, so the list reads as the order in which levels
            // were played.
            Begun.Add(GameObject.Scene.Name);
        }
    }

    /// <summary>
    /// Has no behaviour; it is there to fill the second type argument of Game.
    /// </summary>
    private sealed class StillItem : BaseGame.GameItem<StillGame, StillItem> { }

    /// <summary>
    /// Taps the middle of the target, halfway between two opposite corners. The four frames let the
    /// press, the release and the click that follows be handled before the test looks at the
    /// result.
    /// </summary>
    private static void TapOn(HeadlessHost host, GameObject target)
    {
        var corners = RectTransform.Of(target).GetScreenCorners();
        host.Input.ScheduleTap((corners[0] + corners[2]) / 2f);
        host.Step(4);
    }

    [Fact]
    public void ALevelIsSkippedByWatchingAVideoThroughTapsOnTheSkipButtonAndTheVideo()
    {
        backend.Serve(videoSeconds: 2);
        using var rig = new GameRig(backend, new GameConfig
        {
            cfgId = "ads-test",
            levelsData = new List<string> { "Still_1", "Still_2", "Still_3" },
            reviewLevel = 99,
            adsFrequencyDef = Quick(),
        });
        var view = rig.ReadyGameView();
        Assert.Equal(new[] { "Still_1" }, StillGame.Begun);
        // Stands in the level and counts presses through GameInput, so it shows which taps get
        // past the ads and the views.
        var level = new GameObject("Touches").AddComponent<TouchCounter>();
        var ads = AdMediation.Instance!;
        // The skip button becomes usable when a video is ready, so this waits for the video and
        // the banner together.
        rig.Until(() => view.SkipButton!.Interactable && ads.IsBannerLoaded, "no video or banner loaded");
        Assert.True(rig.Network.IsBannerOnScreen(ads.FirstBannerUnit));   // started by the start-up

        // A tap on the banner is the ad's (it opens the advertised game), never the level's.
        var opened = new List<string>();
        rig.Host.Runtime.App.LinkOpener = url => { opened.Add(url); return true; };
        var banner = EngineObject.FindObjectOfType<BannerAdView>()!;
        TapOn(rig.Host, banner.GetComponentsInChildren<Button>().First().GameObject);
        Assert.Single(opened);
        Assert.Equal(0, level.Presses);
        // The counter-check: a tap elsewhere does reach the level, so the zero above was not a
        // counter that hears nothing.
        TapOn(rig.Host, view.GameObject);                                  // the middle of the screen: the level's
        Assert.Equal(1, level.Presses);

        TapOn(rig.Host, view.SkipButton!.GameObject);
        var video = Assert.IsType<RewardedAdView>(rig.Network.ScreenOnTop);
        Assert.False(view.SkipButton.Interactable);
        rig.Until(() => video.IsFinished, "the video never ended", 5);
        // The end of the clip alone skips nothing; the level changes after the video is closed.
        Assert.Equal(new[] { "Still_1" }, StillGame.Begun);
        // Taken before the closing tap, as presses from earlier taps are already in the count.
        int heard = level.Presses;
        TapOn(rig.Host, video.CloseButton!.GameObject);
        // The level under the video hears none of the taps on it.
        Assert.Equal(heard, level.Presses);
        rig.Until(() => StillGame.Begun.Count == 2, "the next level never began", 10);
        Assert.Equal("Still_2", StillGame.Begun[1]);
        Assert.Null(rig.Network.ScreenOnTop);
    }

    /// <summary>
    /// The mediation is set up in the first frame, before start-up has the configuration; the first
    /// interstitial request still waits the configured delay (not the default 30 s), counted from the set-up.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(40)]
    public void TheConfiguredFirstInterstitialDelayHoldsThoughTheConfigurationArrivesAfterTheSetUp(int delay)
    {
        backend.Serve();
        var frequency = Quick();
        // The two cases lie on either side of the default of 30 seconds, so using the default by
        // mistake would fail both: too late for 5 and too early for 40.
        frequency.DelayLoadInt = delay;
        using var rig = new GameRig(backend, new GameConfig
        {
            cfgId = "ads-test",
            levelsData = new List<string> { "Still_1" },
            reviewLevel = 99,
            adsFrequencyDef = frequency,
        });
        float? first = null;
        // ??= keeps the time of the first request and ignores later ones.
        rig.Network.Requested += (_, format) => { if (format == AdFormat.Interstitial) first ??= Time.TimeSinceStart; };
        rig.Until(() => AdMediation.Instance is { IsInitialized: true }, "the mediation was never set up", 5);
        float setUp = Time.TimeSinceStart;
        Assert.Null(first);
        rig.Until(() => first != null, "no interstitial was requested", delay + 10);
        // Wider limits than in the Rig tests, because the game's clock runs on while requests are
        // being answered.
        Assert.InRange(first!.Value - setUp, delay - 0.1f, delay + 0.2f);
    }

    /// <summary>
    /// The level's clock stands under the skip video; a level that ends there all the same (won under
    /// the video) has moved the play order on by itself, so the late reward is dropped and the level
    /// after it is neither skipped nor recorded unplayed.
    /// </summary>
    [Fact]
    public void ASkipRewardArrivingAfterTheLevelWasWonUnderTheVideoSkipsNothing()
    {
        // Interstitials fail, so no other ad comes between the levels and delays the next one.
        backend.Serve(videoSeconds: 2, failFormats: ["interstitial"]);
        using var rig = new GameRig(backend, new GameConfig
        {
            cfgId = "ads-test",
            levelsData = new List<string> { "Still_1", "Still_2", "Still_3" },
            reviewLevel = 99,
            adsFrequencyDef = Quick(),
        });
        var view = rig.ReadyGameView();
        var app = GameApplication.Instance!;
        rig.Until(() => view.SkipButton!.Interactable, "no video loaded");
        TapOn(rig.Host, view.SkipButton!.GameObject);
        var video = Assert.IsType<RewardedAdView>(rig.Network.ScreenOnTop);

        float gameTime = Time.TimeSinceStart;
        rig.Host.StepSeconds(1);
        // Exactly equal after a second of frames: the clock is stopped, not slowed.
        Assert.Equal(gameTime, Time.TimeSinceStart);              // the level's clock stands under the video
        // Ends the level directly, since a standing clock would not let it finish by play.
        app.GetCurrentGame()!.SetWin();                           // ... and yet the level ends under it
        rig.Until(() => video.IsFinished, "the video never ended", 5);
        TapOn(rig.Host, video.CloseButton!.GameObject);
        Assert.True(Time.TimeSinceStart > gameTime, "the clock did not run again after the video");

        PressNextOnTheResultView(rig);
        rig.Until(() => StillGame.Begun.Count == 2 && view.CurrentState == GameView.State.RUN, "the next level never began", 15);
        // The mediation may wait this long for a reward after a close. One more second makes sure
        // that a late one would have shown its effect.
        rig.Host.StepSeconds(AdMediation.REWARD_WAIT_SECONDS + 1);  // past any late reward
        Assert.Equal(new[] { "Still_1", "Still_2" }, StillGame.Begun);
        Assert.Equal("Still_2", app.GetLevelName());
        Assert.Equal("Still_2", view.LevelName);
        // One saved level in place of two shows that the reward did not record Still_2 as done
        // without being played.
        Assert.Single(app.SavedLevelHashes);                       // only the level actually won
        Assert.Equal("Level 2", view.levelTitle!.Value);
    }

    [Fact]
    public void SelfPlayClosesTheInterstitialsOnceTheyCanBeClosedAndAnswersTheRateView()
    {
        backend.Serve();
        // reviewLevel is 2 here, within the three levels, so the rate view comes up during the
        // run; the other tests use 99, past their last level. The spacing of one second lets
        // interstitials load between levels.
        using var rig = new GameRig(backend, new GameConfig
        {
            cfgId = "ads-test",
            levelsData = new List<string> { "Rir2D_1", "Hanoi_1", "Rir2D_2" },
            reviewLevel = 2,
            adsFrequencyDef = Quick(interstitial: 1),
        });
        rig.ReadyGameView();
        int shown = 0, dismissed = 0;
        bool rateSeen = false;
        rig.Network.InterstitialShown += _ => shown++;
        rig.Network.InterstitialDismissed += _ => dismissed++;
        var autoplay = Korvel.Launcher.Autoplay.Start(rig.Host.Input, loop: false);
        // The condition also takes a sample: it looks for the rate view each frame, because
        // self-play may close it again long before the end.
        rig.Until(() =>
        {
            rateSeen |= UIManager.Instance!.GetActiveView<RateView>(UILayer.OVERLAY) != null;
            return autoplay.IsFinished;
        }, "self-play never reached the end", 300);
        Assert.Equal((3, 0), (autoplay.Won, autoplay.Failed));
        Assert.True(shown >= 1, "no interstitial came up between the levels");
        // Equal counts show that no interstitial was left open.
        Assert.Equal(shown, dismissed);
        Assert.True(rateSeen, "the rate view never came up");
        Assert.Null(UIManager.Instance!.GetActiveView<RateView>(UILayer.OVERLAY));
    }

    [Fact]
    public void EscapeClosesAFullScreenAdOnlyOnceItsCloseButtonShows()
    {
        backend.Serve();
        using var rig = new GameRig(backend, new GameConfig
        {
            cfgId = "ads-test",
            levelsData = new List<string> { "Still_1", "Still_2" },
            reviewLevel = 99,
            adsFrequencyDef = Quick(interstitial: 1),
        });
        rig.ReadyGameView();
        rig.Until(() => AdMediation.Instance!.IsInterstitialReady, "no interstitial loaded");
        // Shown directly, without winning a level first, since this test is about the Escape key
        // alone.
        AdMediation.Instance!.ShowInterstitial(null);
        var ad = Assert.IsType<InterstitialAdView>(rig.Network.ScreenOnTop);
        // Press and release get a frame each, so the second call is a new press and not a key held
        // down.
        void Escape()
        {
            rig.Host.Input.KeyDown(Key.Escape);
            rig.Host.Step();
            rig.Host.Input.KeyUp(Key.Escape);
            rig.Host.Step();
        }
        Escape();
        Assert.Same(ad, rig.Network.ScreenOnTop);        // not before its close button shows
        rig.Until(() => ad.CanClose, "the close button never showed", 10);
        Escape();
        Assert.Null(rig.Network.ScreenOnTop);
        // The press that closes the ad must not also act on the view beneath it, so the game view
        // is still there.
        Assert.NotNull(UIManager.Instance!.GetActiveView<GameView>(UILayer.FOREGROUND));
    }

    [Fact]
    public void AnInterstitialShowsBeforeTheNextLevelAndNotAgainWithinItsSpacing()
    {
        backend.Serve();
        using var rig = new GameRig(backend, new GameConfig
        {
            cfgId = "ads-test",
            levelsData = new List<string> { "Still_1", "Still_2", "Still_3" },
            reviewLevel = 99,
            adsFrequencyDef = Quick(interstitial: 90),
        });
        // The spacing of 90 seconds is far longer than the play between the two wins, so one
        // interstitial at most fits into this test.
        var view = rig.ReadyGameView();
        var ads = AdMediation.Instance!;
        // The configured first delay of 0, not the default 30 s: the interstitial is there within seconds.
        rig.Until(() => ads.IsInterstitialReady, "no interstitial loaded", 5);

        PressNextAfterAWin(rig, view);
        var ad = Assert.IsType<InterstitialAdView>(rig.Network.ScreenOnTop);
        rig.Host.StepSeconds(1);
        // A second has passed with the ad open and the next level has not begun: it is held until
        // the ad closes.
        Assert.Equal(new[] { "Still_1" }, StillGame.Begun);   // the next level waits for the ad
        rig.Until(() => ad.CanClose, "the close button never came", 5);
        TapOn(rig.Host, ad.CloseButton!.GameObject);
        rig.Until(() => StillGame.Begun.Count == 2, "the next level never began after the ad", 10);

        PressNextAfterAWin(rig, view);
        Assert.Null(rig.Network.ScreenOnTop);                 // 90 s have not passed: straight on
        rig.Until(() => StillGame.Begun.Count == 3, "the third level never began", 10);
        Assert.Equal(new[] { "Still_1", "Still_2", "Still_3" }, StillGame.Begun);
    }

    /// <summary>
    /// Wins the current level from code and moves on as a player would, through the result view's
    /// button.
    /// </summary>
    private static void PressNextAfterAWin(GameRig rig, GameView view)
    {
        GameApplication.Instance!.GetCurrentGame()!.SetWin();
        PressNextOnTheResultView(rig);
    }

    private static void PressNextOnTheResultView(GameRig rig)
    {
        ResultView? result = null;
        // The condition also stores the view it finds. Finding it is not enough, since its next
        // button may become active later than the view itself.
        rig.Until(() => (result = UIManager.Instance!.GetActiveView<ResultView>(UILayer.FOREGROUND)) != null
                        && result.nextButton!.GameObject.ActiveInHierarchy, "the result view never offered next", 15);
        // Half a second of frames, so that the tap lands where the button has come to rest.
        rig.Host.Step(30); // let the result view settle
        TapOn(rig.Host, result!.nextButton!.GameObject);
    }

    /// <summary>Counts the presses a level would hear.</summary>
    private sealed class TouchCounter : Behaviour
    {
        public int Presses;
        /// <summary>
        /// Counts frames in which GameInput reports a press; the skip test expects one count for
        /// one tap.
        /// </summary>
        protected override void Update() { if (GameInput.IsPressed) Presses++; }
    }

    /// <summary>The whole game, online against the stand-in, with still levels in its build.</summary>
    private sealed class GameRig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        /// <summary>
        /// Looked up at each use, so it follows whichever network is current once the game has
        /// started.
        /// </summary>
        public AdNetwork Network => AdNetwork.Current;

        /// <summary>Starts the game with this configuration, both stored on the device and served for its build.</summary>
        public GameRig(AdBackend backend, GameConfig config)
        {
            // A fixed language, as the tests compare shown text such as "Level 2".
            Host.Runtime.App.SystemLanguageName = "en-US";
            // The list is static and would still hold the levels of the test before.
            StillGame.Begun.Clear();
            var options = LaunchOptions.Parse(new[] { "--backend", backend.Server.Address.ToString() });
            GameSetup.Configure(Host.Runtime, options);
            // Pretends a network is there whatever the machine's own state, so start-up takes the
            // online path to the test backend.
            Host.Runtime.App.ReachabilityOverride = () => NetworkReachability.ReachableViaLocalAreaNetwork;
            var catalog = Host.Runtime.Scenes.Catalog;
            // Names missing from the catalog, such as Still_1, get a scene with a StillGame;
            // levels the game already has, such as those used by self-play, keep their own scene.
            foreach (var name in config.levelsData!)
                if (catalog.IndexOf(name) < 0) catalog.Add(name, _ => new GameObject("StillGame").AddComponent<StillGame>());
            var info = GameInfo.Load(Application.StreamingAssetsPath)!;
            // The configuration is written both to the device and, below, to the backend's folder
            // under the build number, so start-up finds the same values from either source.
            Utils.SaveFile(config, RemoteConfig.CONFIG_FILE);
            OfflineData.SetString("BUILD_NUMBER", info.buildNumber);
            File.WriteAllText(Path.Combine(backend.Server.Configs.Folder, $"build-{info.buildNumber}.json"),
                JsonSerializer.Serialize(config, RecordFile.Json));
            // Comes last, because start-up reads the settings, scenes and files prepared above.
            GameSetup.Start(Host.Runtime, options);
        }

        public void Until(Func<bool> condition, string what, float maxGameSeconds = 60)
        {
            // Unlike Rig.Until, this keeps the game clock running while requests are out. It
            // sleeps 1 ms a frame during start-up or while the network is busy, so that answers
            // have real time to arrive.
            var wall = Stopwatch.StartNew();
            for (int i = 0; i < maxGameSeconds * 60 && !condition() && wall.Elapsed < TimeSpan.FromSeconds(20); i++)
            {
                Host.Step();
                // The start-up's and the ads' requests answer in real time.
                if (Boot.Instance is not { IsBootLoaded: true } || Network.RequestsInFlight > 0) Thread.Sleep(1);
            }
            Assert.True(condition(), what);
        }

        /// <summary>
        /// Gets the game to the point where the first level is running. The view is looked up after
        /// start-up has finished and then waited on, because the level begins later than the view
        /// appears.
        /// </summary>
        public GameView ReadyGameView()
        {
            Until(() => Boot.Instance is { IsBootLoaded: true }, "start-up never finished");
            var view = UIManager.Instance!.GetActiveView<GameView>(UILayer.FOREGROUND)!;
            Until(() => view.CurrentState == GameView.State.RUN, "the first level never began");
            return view;
        }

        public void Dispose() => Host.Dispose();
    }
}
