/*
 * Drives TrackingManager against real loopback servers and checks what it queues, sends, retries,
 * saves and drops. Events wait in a queue until five are there or a ten-second count-down ends,
 * then leave as a batch, which needs a user id and a network. Tests create a HeadlessHost first,
 * since the manager works on the current runtime, then step frames until the upload state or the
 * backend's store shows the result. Small local servers that stay silent or give a fixed status
 * take the place of the shared backend where failures are tested.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Backend;
using Engine;
using Engine.Hosting;
using Korvel;
using Sdk.Social;
using Xunit;

namespace Korvel.Tests;

/// <summary>
/// xUnit makes one backend for the whole class, so its store keeps events from earlier tests; a
/// fresh user id per test keeps them apart.
/// </summary>
public sealed class TrackingManagerTests(BackendStandIn backend) : IClassFixture<BackendStandIn>
{
    /// <summary>Frames of the ten-second count-down at the headless host's fixed 1/60 s.</summary>
    private const int COUNT_DOWN_FRAMES = 600;

    /// <summary>
    /// Version and build number come back joined as "1.0.0-100" in the appVersion of a stored
    /// event.
    /// </summary>
    private static GameInfo InfoFor(Uri address, string token = BackendStandIn.Token)
    {
        var info = new GameInfo { trackingEventAPI = "tracking/events", korvelToken = token, buildVersion = "1.0.0", buildNumber = "100" };
        info.UseBackend(address.ToString());
        return info;
    }

    private static string NewUid() => Guid.NewGuid().ToString("N");

    /// <summary>Tracking with a user id, a network and the given backend, as after start-up.</summary>
    private static TrackingManager Online(Uri address, string uid, string token = BackendStandIn.Token)
    {
        // Acts on the current runtime, so a host must exist before this is called. A test that
        // wants no network has to set its own override afterwards.
        Runtime.Current.App.ReachabilityOverride = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        DeviceInfo.Instance.KRUID = uid;
        var tracking = TrackingManager.Instance;
        tracking.Initialize(InfoFor(address, token));
        tracking.SetKRUID(uid);
        return tracking;
    }

    /// <summary>Steps frames until done, giving the network real time; false after 10 s of wall clock.</summary>
    private static bool Until(HeadlessHost host, Func<bool> done, double seconds = 10)
        => RealTime.StepUntil(host, done, seconds);

    private IReadOnlyList<StoredEvent> Stored(string uid, string channel = "events") => backend.Server.Store.EventsOf(channel, uid);

    private static string[] Names(IEnumerable<StoredEvent> events) => events.Select(e => e.Name).ToArray();

    /// <summary>
    /// The second argument is a count, not an end: Series(0, 5) gives e0 to e4.
    /// </summary>
    private static string[] Series(int from, int count) => Enumerable.Range(from, count).Select(i => "e" + i).ToArray();

    private static void Send(TrackingManager tracking, int from, int count)
    {
        foreach (var name in Series(from, count)) tracking.SendEvent(name, "", "");
    }

    [Fact]
    public void FiveWaitingEventsGoAtOnceFewerWaitForTheCountDown()
    {
        using var host = new HeadlessHost();
        var uid = NewUid();
        var tracking = Online(backend.Server.Address, uid);

        Send(tracking, 0, 4);
        // Stops 10 frames short of the 600, so four events must still be waiting.
        host.Step(COUNT_DOWN_FRAMES - 10);
        Assert.Equal((4, false), (tracking.PendingEvents.Count, tracking.IsSendingEvent));

        // The fifth event starts the upload inside SendEvent itself: the queue is already empty on
        // the next line, with no frame stepped.
        tracking.SendEvent("e4", "12.5", "3");
        Assert.Equal((0, true), (tracking.PendingEvents.Count, tracking.IsSendingEvent));
        Assert.True(Until(host, () => !tracking.IsSendingEvent));
        var stored = Stored(uid);
        Assert.Equal(Series(0, 5), Names(stored));
        // Pins the whole body, including the order of its keys, the 13-digit millisecond time, and
        // value and level sent as strings.
        Assert.Matches("""^\{"eventName":"e4","value":"12.5","timeInMs":\d{13},"id":"[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}","cfgId":"localConfig","appVersion":"1.0.0-100","level":"3"\}$""", stored[4].Body);
        Assert.Contains("\"id\":\"" + tracking.SessionId + "\"", stored[4].Body);

        // A lone event after the batch waits for a count-down of its own.
        tracking.SendEvent("e5", "", "");
        host.Step(COUNT_DOWN_FRAMES - 10);
        Assert.Equal((1, false), (tracking.PendingEvents.Count, tracking.IsSendingEvent));
        // Brings the wait to 610 frames, just past the count-down, so even one event is sent.
        host.Step(20);
        Assert.True(tracking.IsSendingEvent);
        Assert.True(Until(host, () => !tracking.IsSendingEvent));
        Assert.Equal(Series(0, 6), Names(Stored(uid)));
    }

    [Fact]
    public void WithoutUserIdTheQueueKeepsTheNewest3000()
    {
        using var host = new HeadlessHost();
        // Set by hand because Online would also set a user id; the network is there, so only the
        // missing id holds the events back.
        host.Runtime.App.ReachabilityOverride = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        var tracking = TrackingManager.Instance;
        tracking.Initialize(InfoFor(backend.Server.Address));
        // Sends 3001 events, e0 to e3000; the one too many pushes out the oldest, e0.
        Send(tracking, 0, TrackingManager.MAX_QUEUE + 1);
        host.Step(COUNT_DOWN_FRAMES + 10);
        Assert.False(tracking.IsSendingEvent);
        Assert.Equal(TrackingManager.MAX_QUEUE, tracking.PendingEvents.Count);
        Assert.Equal(("e1", "e3000"), (tracking.PendingEvents.First().eventName, tracking.PendingEvents.Last().eventName));
    }

    [Theory]
    [InlineData(true)]  // paused, then the process ends
    [InlineData(false)] // the window is closed without a pause
    public void PendingEventsSurviveARestartAndGoOutFiveThenTwo(bool pausedFirst)
    {
        // Both hosts use this folder, so the second finds what the first saved; the random name
        // keeps runs apart.
        var dir = Path.Combine(Path.GetTempPath(), "tracking-restart-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(dir))
            {
                var tracking = TrackingManager.Instance;
                // No user id is set, so all seven events stay queued although five would fill a
                // batch.
                tracking.Initialize(InfoFor(backend.Server.Address));
                Send(tracking, 0, 7);
                host.Step();
                if (pausedFirst)
                {
                    host.Runtime.SetPaused(true);
                    // A pause writes the file at once. In the other case nothing is paused, and
                    // the events must be saved when the host is disposed at the end of this block.
                    Assert.Equal(Series(0, 7), Utils.LoadFile<TrackingEvent[]>(TrackingManager.TRACKING_SAVE).Select(e => e.eventName));
                }
            }

            using (var host = new HeadlessHost(dir))
            {
                var uid = NewUid();
                // Nothing is sent in this run, so whatever reaches the backend was loaded from the
                // save file.
                var tracking = Online(backend.Server.Address, uid);
                Assert.True(Until(host, () => Stored(uid).Count >= 5));
                int firstBatchSeen = host.Runtime.Clock.FrameCount;
                Assert.Equal(Series(0, 5), Names(Stored(uid)));
                Assert.True(Until(host, () => Stored(uid).Count >= 7));
                // Counts the frames between seeing the first five events and seeing all seven: the
                // remaining two may not follow directly.
                Assert.True(host.Runtime.Clock.FrameCount - firstBatchSeen >= 60, "the second batch waits a second of real time");
                Assert.Equal(Series(0, 7), Names(Stored(uid)));
                // The upload has to be over before the pause, because a batch still without an
                // answer counts as unsent and is kept.
                Assert.True(Until(host, () => !tracking.IsSendingEvent));

                // Nothing waits any more, so the next pause removes the file.
                host.Runtime.SetPaused(true);
                Assert.False(Utils.IsSaveFileExist(TrackingManager.TRACKING_SAVE));
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void BatchStillUploadingWhenTheWindowClosesIsKept()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tracking-inflight-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Usings are disposed in reverse order, so the host closes while the silent server
            // still holds the connection and the upload is truly unfinished.
            using (var silent = new SilentServer())
            using (var host = new HeadlessHost(dir))
            {
                var tracking = Online(silent.Address, NewUid());
                // Five of the six leave as a batch and e5 stays in the queue, hence the count of 1
                // below.
                Send(tracking, 0, 6);
                Assert.True(Until(host, () => silent.Connections == 1));
                Assert.Equal((1, true), (tracking.PendingEvents.Count, tracking.IsSendingEvent));
            }
            using (var host = new HeadlessHost(dir))
            {
                // The unanswered batch must come back ahead of the event that was waiting, in the
                // order e0 to e5.
                Assert.Equal(Series(0, 6), TrackingManager.Instance.PendingEvents.Select(e => e.eventName));
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData(59, false)]
    [InlineData(61, true)]
    public void SessionIdRenewsOnlyAfterMoreThanAMinuteAway(int secondsAway, bool renewed)
    {
        using var host = new HeadlessHost();
        var tracking = TrackingManager.Instance;
        var now = new DateTime(2026, 12, 23, 9, 0, 0);
        // The lambda captures the variable, not its value, so assigning now later moves the
        // manager's time without any real waiting.
        tracking.clock = () => now;
        host.Step();
        var before = tracking.SessionId;
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", before);

        host.Runtime.SetPaused(true);
        now = now.AddSeconds(secondsAway);
        host.Runtime.SetPaused(false);

        Assert.Equal(renewed, tracking.SessionId != before);
        tracking.SendEvent("after_pause", "", "");
        Assert.Equal(tracking.SessionId, tracking.PendingEvents.Last().id);
    }

    [Theory]
    [InlineData("12.5", 12.5f)]
    [InlineData("3", 3f)]
    [InlineData("Rir2D_1", null)]
    [InlineData("", null)]
    [InlineData("NaN", null)]
    public void AppEventSumsTheValueOnlyWhenItIsANumber(string value, float? expected)
    {
        // "NaN" needs its own case because .NET's float parsing accepts it, yet it must not count
        // as a number to sum.
        Assert.Equal(expected, TrackingManager.AppEventValue(value));
    }

    [Fact]
    public void AppActivationInitialisesTheSocialSdkThenCallsBack()
    {
        using var host = new HeadlessHost();
        var tracking = TrackingManager.Instance;
        Assert.False(SocialSdk.IsInitialized);
        int calls = 0;
        tracking.FBAppActive(() => calls++);
        // The callback has already run when FBAppActive returns, and it runs again on the next
        // call although the SDK is initialised by then.
        Assert.Equal((true, 1), (SocialSdk.IsInitialized, calls));
        tracking.FBAppActive(() => calls++);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void ImpressionThatTimesOutThreeTimesIsDropped()
    {
        using var silent = new SilentServer();
        using var host = new HeadlessHost();
        var tracking = Online(silent.Address, NewUid());
        // Shortened to one second so that three timeouts fit well inside the 20 seconds allowed
        // below.
        tracking.impressionTimeoutSeconds = 1;
        tracking.SendImpressionData(new TrackingImpressionEvent { adUnit = "banner" });
        Assert.True(Until(host, () => tracking.ImpressionUploadsRunning == 0, 20));
        Assert.Equal(3, silent.Connections);
        // Two more seconds of frames would show a fourth try, if there were one.
        host.Step(120);
        Assert.Equal(3, silent.Connections);
    }

    [Fact]
    public void OfflineOrUnreachableBackendKeepsTheEventsUntilItTakesThem()
    {
        using var host = new HeadlessHost();
        var uid = NewUid();
        var tracking = Online(backend.Server.Address, uid);
        host.Runtime.App.ReachabilityOverride = () => NetworkReachability.NotReachable;
        // Five events would normally leave at once; without a network they wait, even past the
        // count-down.
        Send(tracking, 0, 5);
        host.Step(COUNT_DOWN_FRAMES + 10);
        Assert.Equal((5, false), (tracking.PendingEvents.Count, tracking.IsSendingEvent));
        Assert.Empty(Stored(uid));

        // Back in the foreground with a network, but nothing listens at the address: the batch is put back.
        host.Runtime.App.ReachabilityOverride = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        tracking.SetGameInfo(InfoFor(new Uri("http://127.0.0.1:9/")));
        // Returning to the foreground starts sending straight away, so the queue is empty on the
        // next check, before the failed connection puts the batch back.
        host.Runtime.SetPaused(true);
        host.Runtime.SetPaused(false);
        Assert.Empty(tracking.PendingEvents);
        Assert.True(Until(host, () => tracking.PendingEvents.Count == 5));
        Assert.Equal(Series(0, 5), tracking.PendingEvents.Select(e => e.eventName));

        // The retries go on while the error lasts and reach the backend once it answers.
        tracking.SetGameInfo(InfoFor(backend.Server.Address));
        // IsSendingEvent stays true across failed tries, even while the batch is back in the
        // queue, so its turning false means the backend has taken the events.
        Assert.True(Until(host, () => !tracking.IsSendingEvent));
        Assert.Equal(Series(0, 5), Names(Stored(uid)));
    }

    [Theory]
    [InlineData(500, true)]
    [InlineData(400, true)]
    [InlineData(202, false)]
    [InlineData(204, false)]
    public void ErrorStatusKeepsTheBatchOtherAnswersEndIt(int status, bool kept)
    {
        using var server = new CannedServer("", status);
        using var host = new HeadlessHost();
        var tracking = Online(server.Address, NewUid());
        Send(tracking, 0, 5);
        if (kept)
        {
            // Retried about once a second for as long as the error lasts, the events always waiting.
            Assert.True(Until(host, () => server.Requests >= 3));
            // Between tries the batch is back in the queue, whole.
            Assert.True(Until(host, () => tracking.PendingEvents.Count == 5));
            return;
        }
        Assert.True(Until(host, () => !tracking.IsSendingEvent));
        Assert.Equal((0, 1), (tracking.PendingEvents.Count, server.Requests));
        // A full count-down more proves that the answered batch is not sent again.
        host.Step(COUNT_DOWN_FRAMES + 10);
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public void CallsFromAnotherThreadRunOnTheMainThreadNextFrame()
    {
        using var host = new HeadlessHost();
        var uid = NewUid();
        var tracking = Online(backend.Server.Address, uid);
        host.Step();
        var worker = new Thread(() =>
        {
            tracking.SendEvent(EventsDef.IMPRESSION_BANNER, "2", "0");
            tracking.SendCrossPromoEvent(EventsDef.CLICKED_CROSS_PROMO, "campaign-1", "");
            tracking.SendImpressionData(new TrackingImpressionEvent { userId = uid, adUnit = "banner" });
        });
        worker.Start();
        worker.Join();
        // Join blocks the main thread and no frame has run since, so the three calls must have
        // been put off rather than run on the worker.
        Assert.Equal((0, 0, 0), (tracking.PendingEvents.Count, tracking.PendingCrossPromoEvents.Count, tracking.ImpressionUploadsRunning));

        host.Step();
        // One frame runs all three: the two events join their queues, while the impression starts
        // its upload at once without waiting for a batch.
        Assert.Equal((1, 1, 1), (tracking.PendingEvents.Count, tracking.PendingCrossPromoEvents.Count, tracking.ImpressionUploadsRunning));

        // Coming back to the foreground sends what waits in both queues.
        host.Runtime.SetPaused(true);
        host.Runtime.SetPaused(false);
        Assert.True(Until(host, () => !tracking.IsSendingEvent && !tracking.IsSendingXpromoEvent && tracking.ImpressionUploadsRunning == 0));
        Assert.Equal(new[] { EventsDef.IMPRESSION_BANNER }, Names(Stored(uid)));
        Assert.Equal(new[] { EventsDef.CLICKED_CROSS_PROMO }, Names(Stored(uid, "xpromo")));
        Assert.Equal("campaign-1", Stored(uid, "xpromo")[0].Value);
        Assert.Single(Stored(uid, "impression"));
    }

    /// <summary>A loopback server that takes connections and never answers: a real slow backend.</summary>
    private sealed class SilentServer : IDisposable
    {
        readonly TcpListener listener = new(IPAddress.Loopback, 0);
        /// <summary>
        /// Keeps the accepted clients referenced and open, so callers see a connection that never
        /// answers rather than a closed one.
        /// </summary>
        readonly List<TcpClient> held = new();
        int connections;
        public Uri Address { get; }
        public int Connections => Volatile.Read(ref connections);

        public SilentServer()
        {
            // Port 0 lets the system choose a free port, which is known only after Start, so the
            // address is built after it.
            listener.Start();
            Address = new Uri($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/");
            _ = Task.Run(async () =>
            {
                while (true)
                {
                    TcpClient client;
                    // Stopping the listener makes the pending accept throw, and that is how this
                    // loop ends.
                    try { client = await listener.AcceptTcpClientAsync(); } catch { return; }
                    // Stored before the count goes up, so a test that sees a connection counted
                    // knows it is already held.
                    lock (held) held.Add(client);
                    Interlocked.Increment(ref connections);
                }
            });
        }

        public void Dispose()
        {
            listener.Stop();
            lock (held) foreach (var c in held) c.Dispose();
        }
    }
}
