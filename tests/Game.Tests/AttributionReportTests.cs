/*
 * Runs the attribution and ad-quality clients inside a headless engine against a real backend
 * server, then checks what its store received. A test takes its host from Bare, which has only the
 * runtime and the SDK connection, or from Game, which goes through the whole start-up. It then
 * steps frames until the clients report a state, and reads the store by report kind and by this
 * test's application id. LinesDuring wraps the steps whose log output matters. Server, store and
 * fault settings are shared by the whole class, so the application id and the clearing of faults
 * keep tests apart.
 */
using System.Text.Json;
using Backend;
using Engine;
using Engine.Hosting;
using Korvel.Launcher;
using Sdk;
using Sdk.AdQuality;
using Sdk.Attribution;
using Xunit;

namespace Korvel.Tests;

/// <summary>The attribution and ad-quality SDKs reporting to the real backend stand-in (as the launcher runs it): once per start, kept while it is away, silent without it.</summary>
public sealed class AttributionReportTests : IClassFixture<GameBackendStandIn>
{
    private readonly GameBackendStandIn backend;
    // Each test reports as an application of its own, so counts on the shared stand-in stay apart.
    private readonly string appId = "co.test.attribution." + Guid.NewGuid().ToString("N")[..8];

    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before each one and the id above is
    /// fresh each time.
    /// </summary>
    public AttributionReportTests(GameBackendStandIn backend)
    {
        this.backend = backend;
        // A test that fails while a fault is set would otherwise leave the shared server answering
        // with errors in the next one.
        backend.Server.Faults.Clear();
    }

    private BackendStore Store => backend.Server.Store;

    /// <summary>A bare runtime with the network up, its SDKs pointed at the stand-in (or at nothing).</summary>
    private HeadlessHost Bare(bool withService = true)
    {
        var host = new HeadlessHost();
        host.Runtime.App.ReachabilityOverride = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        var connection = host.Runtime.Module<SdkConnection>();
        connection.AppId = appId;
        // With null the clients have nowhere to send to and only keep their reports. A test can
        // call UseService again later to bring the service up.
        connection.UseService(withService ? backend.Server.Address.ToString() : null);
        return host;
    }

    /// <summary>The whole game, started with the stand-in (or offline) under this test's application id.</summary>
    private HeadlessHost Game(bool offline)
    {
        var host = new HeadlessHost();
        host.Runtime.App.SystemLanguageName = "en-US";
        var options = LaunchOptions.Parse(offline ? new[] { "--offline" } : new[] { "--backend", backend.Server.Address.ToString() });
        GameSetup.Configure(host.Runtime, options);
        // Offline, reachability is left alone here; the offline test turns it on itself to show
        // that the missing service alone holds reports back.
        if (!offline) host.Runtime.App.ReachabilityOverride = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        // Set before Start, so that reports made during start-up are already counted under this
        // test's id.
        host.Runtime.App.Identifier = appId;
        GameSetup.Start(host.Runtime, options);
        // Boot.Instance is used right after this step without a null check, so the frame must have
        // created it.
        host.Step();
        Boot.Instance!.splashMinSeconds = 0.1f;
        Assert.True(RealTime.StepUntil(host, () => Boot.Instance is { IsBootLoaded: true }, 20), "start-up never finished");
        return host;
    }

    /// <summary>The receiver the attribution SDK hands its bridge: what the ad network's impressions are fed to.</summary>
    private static Action<string> ImpressionFeed(AttributionClient client)
    {
        // The client must hand over the receiver during the subscribe call itself, because the
        // field is returned at once. If it came later, the result would be null and the first feed
        // would throw.
        Action<string>? feed = null;
        client.SubscribeToAdImpressions(receive => feed = receive);
        return feed!;
    }

    /// <summary>
    /// With two dollar signs only doubled braces are filled in and single ones stay JSON.
    /// Impression(1) gives id "i1", format "interstitial" and n 1, and n is what the order checks
    /// read back.
    /// </summary>
    private static string Impression(int n) => $$"""{"impressionId":"i{{n}}","adUnitFormat":"interstitial","n":{{n}}}""";

    /// <summary>
    /// The report body is JSON whose "impression" property is a string that itself holds JSON, so
    /// it takes two parses to reach n.
    /// </summary>
    private static int NumberOf(SdkReport report) =>
        JsonDocument.Parse(JsonDocument.Parse(report.Body).RootElement.GetProperty("impression").GetString()!).RootElement.GetProperty("n").GetInt32();

    /// <summary>Every log line written while the action runs.</summary>
    private static List<(LogLevel Level, string Text)> LinesDuring(Action action)
    {
        var lines = new List<(LogLevel, string)>();
        // The lock keeps the list whole if messages are logged from another thread than the
        // test's.
        void OnLog(LogLevel level, string message) { lock (lines) lines.Add((level, message)); }
        Log.MessageReceived += OnLog;
        // The log event is static, so the handler has to come off even when an assertion inside
        // the action throws; otherwise it would go on collecting lines from later tests.
        try { action(); }
        finally { Log.MessageReceived -= OnLog; }
        return lines;
    }

    [Fact]
    public void TheLaunchIsReportedOncePerStartHoweverOftenTheGameReconnectsAndAdQualityLearnsThePlayer()
    {
        // The block disposes the first host before the second is made below, which is what makes
        // the second one a new start.
        using (var host = Game(offline: false))
        {
            var tracker = AttributionTracker.Instance;
            var client = AttributionSdk.Current.Instance(tracker.apiKey);
            // Resumes and the network coming back connect again.
            host.Runtime.SetPaused(true);
            host.Runtime.SetPaused(false);
            tracker.Init();
            var quality = AdQualitySdk.Current;
            // The wait also covers the player's id and an empty ad-quality queue, because the user
            // id of the last ad-quality report is compared with KRUID further down.
            Assert.True(RealTime.StepUntil(host, () => client.IsLaunchReported && client.ReportsPending == 0
                && DeviceInfo.Instance.KRUID.Length > 0 && quality.IsAcknowledged && quality.ReportsPending == 0),
                "the launch and ad-quality reports never arrived");
            // At least three connects are expected: the start-up, the resume and the direct Init.
            // The store must still hold a single launch.
            Assert.True(client.Connections >= 3);
            Assert.Equal(1, Store.CountReports("launch", appId));
            Assert.Equal("1.0.0", JsonDocument.Parse(Store.ReportsOf("launch", appId)[0].Body).RootElement.GetProperty("sdkVersion").GetString());

            // The banner's impressions reach the service through the game's bridge, with the device's
            // ids, known by the time ads show.
            Assert.True(RealTime.StepUntil(host, () => Store.CountReports("impression", appId) > 0), "no banner impression was reported");
            var impression = Store.ReportsOf("impression", appId)[0];
            Assert.Equal(DeviceInfo.Instance.DeveloperDeviceID, impression.DeviceId);
            Assert.NotEmpty(impression.DeviceId);
            var record = JsonDocument.Parse(JsonDocument.Parse(impression.Body).RootElement.GetProperty("impression").GetString()!).RootElement;
            Assert.Equal("banner", record.GetProperty("adUnitFormat").GetString());
            // The last report is the one checked, since earlier ones may have left before the
            // player's id was known.
            Assert.Equal(DeviceInfo.Instance.KRUID, Store.ReportsOf("adquality", appId)[^1].UserId);
        }

        // The next start is a launch of its own.
        using var next = Bare();
        AttributionTracker.Instance.Init();
        var again = AttributionSdk.Current.Instance(AttributionTracker.Instance.apiKey);
        Assert.True(RealTime.StepUntil(next, () => again.IsLaunchReported));
        // The store belongs to the fixture and outlives the first host, so its launch is still
        // there: 1 + 1 = 2.
        Assert.Equal(2, Store.CountReports("launch", appId));
    }

    /// <summary>
    /// The two rows differ in what triggers the retry: connecting again, or simply feeding another
    /// impression.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReportsMadeWhileTheServiceIsDownArriveInOrderOnceItIsBack(bool retriedByReconnecting)
    {
        using var host = Bare();
        var tracker = AttributionTracker.Instance;
        // Set before Init, so that the launch report already fails and has to be kept.
        backend.Server.Faults.Set("/sdk/attribution", FaultKind.ServerError);
        AttributionClient client = null!;
        var lines = LinesDuring(() =>
        {
            tracker.Init();
            client = AttributionSdk.Current.Instance(tracker.apiKey);
            var feed = ImpressionFeed(client);
            // Letting each attempt end before going on makes the launch and the impression fail
            // separately, yet only one warning is allowed below.
            Assert.True(RealTime.StepUntil(host, () => !client.IsReporting));
            feed(Impression(1));
            Assert.True(RealTime.StepUntil(host, () => !client.IsReporting));
            host.Step(2);
            // The two pending reports are the launch and impression 1; nothing has reached the
            // store.
            Assert.Equal((2, 0L, false), (client.ReportsPending, Store.CountReports("impression", appId), client.IsLaunchReported));

            backend.Server.Faults.Clear();
            if (retriedByReconnecting) tracker.Init();
            else feed(Impression(2));
            Assert.True(RealTime.StepUntil(host, () => client.ReportsPending == 0 && client.IsLaunchReported), "the kept reports never arrived");
        });
        Assert.Equal(1, Store.CountReports("launch", appId));
        // Impression 2 exists only in the row where feeding it was the trigger, and it must arrive
        // after the kept impression 1.
        Assert.Equal(retriedByReconnecting ? new[] { 1 } : new[] { 1, 2 }, Store.ReportsOf("impression", appId).Select(NumberOf));
        Assert.Single(lines, l => l.Level == LogLevel.Warning && l.Text.Contains("could not be delivered"));
        Assert.DoesNotContain(lines, l => l.Text.Contains(tracker.apiKey));
    }

    [Fact]
    public void KeptReportsAreBoundedDroppingTheOldestAndSayingSoOnce()
    {
        using var host = Bare(withService: false);
        var tracker = AttributionTracker.Instance;
        AttributionClient client = null!;
        var lines = LinesDuring(() =>
        {
            tracker.Init();
            client = AttributionSdk.Current.Instance(tracker.apiKey);
            var feed = ImpressionFeed(client);
            // The launch is queued first and 150 impressions follow, 151 reports in all. With room
            // for 100, the oldest 51 go: the launch and impressions 0 to 49.
            for (int n = 0; n < 150; n++) feed(Impression(n));
            host.Step(2);
        });
        Assert.Equal(100, client.ReportsPending);
        Assert.Single(lines, l => l.Level == LogLevel.Error && l.Text.Contains("oldest are dropped"));

        // Once a service is there, the newest hundred arrive, oldest first.
        host.Runtime.Module<SdkConnection>().UseService(backend.Server.Address.ToString());
        tracker.Init();
        Assert.True(RealTime.StepUntil(host, () => client.ReportsPending == 0));
        Assert.Equal(Enumerable.Range(50, 100), Store.ReportsOf("impression", appId).Select(NumberOf));
        // The launch was the oldest report and was dropped, and connecting again does not queue a
        // new one within the same start.
        Assert.Equal(0, Store.CountReports("launch", appId));
    }

    [Fact]
    public void OfflineNothingIsSentAndNothingBreaks()
    {
        HeadlessHost? host = null;
        var lines = LinesDuring(() =>
        {
            host = Game(offline: true);
            host.Step(30);
            // Even asked to connect and fed an impression, the SDK only keeps its reports.
            host.Runtime.App.ReachabilityOverride = () => NetworkReachability.ReachableViaLocalAreaNetwork;
            AttributionTracker.Instance.Init();
            var client = AttributionSdk.Current.Instance(AttributionTracker.Instance.apiKey);
            ImpressionFeed(client)(Impression(1));
            host.Step(30);
            // The two pending reports are the launch and the impression just fed. Having a network
            // but no service counts as neither a delivery nor an attempt in progress.
            Assert.Equal((false, false, 2, 0), (client.IsReporting, client.IsLaunchReported, client.ReportsPending, client.ReportsDelivered));
            Assert.True(AdQualitySdk.Current.IsStarted);
            Assert.False(AdQualitySdk.Current.IsAcknowledged);
        });
        // The host is made inside the action so that start-up lines are captured too; it is
        // disposed only after these checks.
        using (host)
        {
            // The game's own services say they are offline; the two SDKs say nothing at all.
            Assert.DoesNotContain(lines, l => l.Text.StartsWith("Attribution") || l.Text.StartsWith("Ad quality"));
            Assert.All(SdkReportEndpoints.Kinds, kind => Assert.Equal(0, Store.CountReports(kind, appId)));
        }
    }

    [Fact]
    public void AnAdQualityKeyTheServiceDoesNotKnowIsRefusedSaidOnceAndNeverLogged()
    {
        using var host = Bare();
        var monitor = AdQualityMonitor.Instance;
        // A random key is one the server cannot know. It has to be set before Initialize, which
        // starts the reporting.
        monitor.applicationKey = Guid.NewGuid().ToString("D");
        var sdk = AdQualitySdk.Current;
        var lines = LinesDuring(() =>
        {
            monitor.Initialize();
            monitor.AddExtraUserID("u-1");
            // A refused report leaves the queue, unlike one that met a server error, so pending
            // reaches 0 while delivered stays 0.
            Assert.True(RealTime.StepUntil(host, () => sdk.ReportsPending == 0));
            host.Step(2);
        });
        Assert.Equal((true, false, 0), (sdk.IsStarted, sdk.IsAcknowledged, sdk.ReportsDelivered));
        // Initialize and the added user id both give the client something to report, but the
        // refusal is logged once.
        Assert.Single(lines, l => l.Level == LogLevel.Error && l.Text.Contains("status 401"));
        Assert.DoesNotContain(lines, l => l.Text.Contains(monitor.applicationKey));
        Assert.Equal(0, Store.CountReports("adquality", appId));
    }
}
