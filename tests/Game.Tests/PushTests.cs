/*
 * Runs push messaging end to end over the loopback: a device is issued, its channel opens, its
 * token is registered, and an operator's message reaches the client and the banner. PushBackend is
 * the class fixture, so the tests share one server and one store; they keep apart by making user
 * ids from new GUIDs. A typical test builds a HeadlessHost, hands the push SDK a user id with its
 * secret, and steps frames until the network has answered. It then compares what
 * PushMessaging.Current holds with what backend.Store holds. PushMessaging.Current is static, so
 * the tests create their host before they use it.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Backend;
using Engine;
using Engine.Hosting;
using Korvel.Events;
using Korvel.Launcher;
using Sdk;
using Sdk.Push;
using Xunit;

namespace Korvel.Tests;

/// <summary>
/// The real backend stand-in with the operator's calls switched on, on a port of its own that a
/// restart keeps, so a device's channel can find it again.
/// </summary>
public sealed class PushBackend : IAsyncLifetime
{
    /// <summary>
    /// A constant, because it also serves as the default argument of AdminPush, where C# accepts
    /// nothing computed at run time.
    /// </summary>
    public const string AdminToken = "push-tests-admin";
    /// <summary>
    /// Fixed for the life of the fixture, so a restarted server opens the same data and still knows
    /// the devices issued before. The GUID keeps separate runs out of each other's folder.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "push-backend-tests-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Picked once and not on each Start: Address has to stay the same over a restart, or a device
    /// that reconnects would look in the wrong place.
    /// </summary>
    readonly int port = FreePort();
    /// <summary>
    /// Null until InitializeAsync has run, which xUnit awaits before the first test. Restart puts a
    /// new object here, so Store and Address read through it on each use instead of keeping a copy.
    /// </summary>
    public BackendServer Server { get; private set; } = null!;
    public BackendStore Store => Server.Store;
    public Uri Address => Server.Address;
    public HttpClient Client { get; } = new() { Timeout = TimeSpan.FromSeconds(10) };

    public async Task InitializeAsync() => await Start();

    public async Task Restart()
    {
        // The order matters: the old server has to let go of the port and the data folder before
        // the new one takes both over.
        await Server.DisposeAsync();
        await Start();
    }

    async Task Start() => Server = await BackendServer.StartAsync(new BackendSettings
    {
        Url = $"http://127.0.0.1:{port}",
        DataFolder = folder,
        AdminToken = AdminToken,
    });

    static int FreePort()
    {
        // Port 0 makes the system choose a free port, which can be read only after Start. Leaving
        // the method disposes the listener, so the server can then bind the port itself.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    /// <summary>The operator's send call; the answer's status.</summary>
    public HttpStatusCode AdminPush(string json, string? adminToken = AdminToken)
    {
        // Sent synchronously, so that tests which are not async, and which step frames on their
        // own thread, can call it directly.
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(Address, "admin/push"))
        {
            Content = new StringContent(json, Encoding.UTF8, "application/json"),
        };
        // Null leaves the header out, while an empty string still adds it with no value.
        // AdminCalls uses both, as two separate cases.
        if (adminToken != null) request.Headers.Add(BackendContext.AdminHeader, adminToken);
        using var response = Client.Send(request);
        return response.StatusCode;
    }

    public async Task DisposeAsync()
    {
        // The server stops before its folder is deleted, because it may be using files there until
        // then.
        Client.Dispose();
        await Server.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }
}

/// <summary>
/// xUnit makes a new instance of this class for each test but passes the same PushBackend to all of
/// them, so devices and registrations in the store outlive the test that made them.
/// </summary>
public sealed class PushTests(PushBackend backend) : IClassFixture<PushBackend>
{
    /// <summary>
    /// Used both when asking for a device and as the bundle id a token is stored under. The
    /// whole-game test doesn't use it and reads Application.Identifier instead.
    /// </summary>
    private const string AppId = "co.korvel.push-tests";

    /// <summary>Steps frames, with a little real time for the network between them, until the condition holds (10 s at most).</summary>
    private static bool StepUntilReal(HeadlessHost host, Func<bool> condition)
    {
        // The condition is tested before each step, so one that already holds costs no frame. A
        // caller that expects false, to show that nothing happens, waits out the full ten seconds.
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (condition()) return true;
            host.Step();
            // The network works on real time while frames run on the host's clock; without this
            // pause the loop would spin through frames faster than answers can arrive.
            Thread.Sleep(1);
        }
        // One last look, for a condition that came true during the final step, just as the time
        // ran out.
        return condition();
    }

    /// <summary>A bare runtime whose SDKs reach the stand-in (or nothing, with a null address).</summary>
    private static HeadlessHost Host(Uri? service, string? dataDir = null)
    {
        // Two hosts given the same dataDir, one after the other, act as two launches of one
        // installation, since the kept device file lies in that folder.
        var host = new HeadlessHost(dataDir);
        host.Runtime.App.Identifier = AppId;
        var sdk = host.Runtime.Module<SdkConnection>();
        sdk.AppId = AppId;
        // A null address is passed on as null. The push SDK then reports UnavailableNoService,
        // which the test without a service relies on.
        sdk.UseService(service?.ToString());
        return host;
    }

    /// <summary>A new installation's user id in the stand-in, its proof handed to the host's push SDK.</summary>
    private string Installation()
    {
        // The device name is new on each call, so the user id belongs to no other test. Call this
        // after Host, because the proof goes to the PushMessaging.Current of the running host.
        var userId = backend.Store.UserIdFor("Android", AppId, "device-" + Guid.NewGuid().ToString("N"));
        PushMessaging.Current.SetInstallation(userId, backend.Store.IssueInstallationSecret(userId)!);
        return userId;
    }

    /// <summary>Asks the stand-in for a push device the way the SDK does, with the proof given (none when null).</summary>
    private async Task<HttpResponseMessage> AskForDevice(string? userId, string? secret)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(backend.Address, "sdk/push/token"))
        {
            Content = new StringContent($$"""{"appId":"{{AppId}}"}""", Encoding.UTF8, "application/json"),
        };
        // Each header is left out on its own when its value is null, so a caller can send an id
        // without a secret or a secret without an id. The response is returned open and the caller
        // disposes it.
        if (userId != null) request.Headers.Add(PushEndpoints.InstallationHeader, userId);
        if (secret != null) request.Headers.Add(BackendEndpoints.InstallationSecretHeader, secret);
        return await backend.Client.SendAsync(request);
    }

    /// <summary>
    /// Meant for a successful answer: GetProperty throws when the JSON has no "token".
    /// </summary>
    private static async Task<string> TokenOf(HttpResponseMessage issued) =>
        System.Text.Json.JsonDocument.Parse(await issued.Content.ReadAsStringAsync()).RootElement.GetProperty("token").GetString()!;

    /// <summary>
    /// Gives PushManager the game's token and the fixture's address, which it needs to register a
    /// push token with the backend.
    /// </summary>
    private GameInfo Info()
    {
        var info = new GameInfo { korvelToken = GameDefaults.Token };
        info.UseBackend(backend.Address.ToString());
        return info;
    }

    /// <summary>
    /// Goes through the real start-up instead of Host: the launch options carry the backend's
    /// address. It then crosses the level threshold and sends one message, following it to the
    /// visible banner.
    /// </summary>
    [Fact]
    public void WholeGameRegistersOnlyAtTheThresholdAndAnOperatorsMessageShowsInTheBanner()
    {
        using var host = new HeadlessHost();
        host.Runtime.App.SystemLanguageName = "en-US";
        var options = LaunchOptions.Parse(new[] { "--backend", backend.Address.ToString() });
        GameSetup.Configure(host.Runtime, options);
        GameSetup.Start(host.Runtime, options);
        Assert.True(StepUntilReal(host, () => Boot.Instance is { IsBootLoaded: true }), "start-up never finished");
        var kruid = DeviceInfo.Instance.KRUID;
        Assert.NotEmpty(kruid);
        // The store keeps tokens by user and bundle, so the look-ups below need the identifier the
        // running game really has.
        var bundle = Application.Identifier;

        // The configuration's threshold, lowered so three wins reach it.
        var app = GameApplication.Instance!;
        // With a threshold of 3, the first two NextLevel calls must leave push untouched and the
        // third must start it.
        app.PushNotificationMinLevel = 3;
        Assert.True(app.NextLevel());
        Assert.True(app.NextLevel());
        // These frames give a registration that starts too early the chance to show up in the two
        // checks below.
        host.Step(30);
        Assert.Equal("", PushMessaging.Current.Token);                       // the push SDK was never even started
        Assert.Null(backend.Store.PushTokenOf(kruid, bundle));

        Assert.True(app.NextLevel());
        // Waits for both halves: the SDK gets its token first, and only afterwards can the game
        // register it. Comparing the two values also shows that the backend stored this very
        // token.
        Assert.True(StepUntilReal(host, () => PushMessaging.Current.Token.Length > 0
            && backend.Store.PushTokenOf(kruid, bundle) == PushMessaging.Current.Token), "the SDK's token never reached the backend");
        // A registered token doesn't prove an open channel, so the connection is awaited
        // separately.
        Assert.True(StepUntilReal(host, () => PushMessaging.Current.IsConnected));

        int mainThread = Environment.CurrentManagedThreadId;
        var heardOn = new List<int>();
        var listener = new GameObject("Heard").AddComponent<StringEventListener>();
        // Kept disabled while it is wired up, so that Event and Response are both in place at the
        // moment it is enabled.
        listener.Enabled = false;
        listener.Event = PushManager.Instance!.MessageNotifyEvent;
        listener.Response.Add(_ => heardOn.Add(Environment.CurrentManagedThreadId));
        listener.Enabled = true;

        Assert.Equal(HttpStatusCode.OK, backend.AdminPush($$"""{"krUid":"{{kruid}}","title":"Gift","body":"Mia sent you a gift!"}"""));
        var banner = EngineObject.FindObjectOfType<UIMessageNotify>()!;
        Assert.True(StepUntilReal(host, () => banner.IsShowing && banner.content.Value == "Mia sent you a gift!"), "the message never showed");
        // A list of exactly one id proves two things: the event was raised once, and on the thread
        // that steps the frames, not on a network thread.
        Assert.Equal(new[] { mainThread }, heardOn);
        Assert.True(banner.content.GameObject.ActiveInHierarchy);
        // Active objects alone don't show that the UI system knows the banner, so its canvas must
        // also be listed among the root canvases.
        Assert.Contains(banner.GetComponent<Engine.UI.Canvas>()!, Engine.UI.UiSystem.Module.RootCanvases());
    }

    /// <summary>
    /// Covers the order in which the threshold comes before the user id. Registration needs both,
    /// so the first half must wait for the second.
    /// </summary>
    [Fact]
    public void ThresholdBeforeTheUserIdRegistersOnceTheIdArrivesAndOnlyTheFirstIdCounts()
    {
        using var host = Host(backend.Address);
        var push = new GameObject("PushManager").AddComponent<PushManager>();
        // The threshold is reported twice, and neither call may lead to a token while no user id
        // is known.
        push.OnInitializePushMessenger();
        push.OnInitializePushMessenger();
        // Without the installation's proof the SDK asks for no device.
        Assert.False(StepUntilReal(host, () => PushMessaging.Current.Token.Length > 0), "a token came before the user id");

        // The installation's own user id, with the secret the backend answered beside it.
        var first = backend.Store.UserIdFor("Android", AppId, "device-" + Guid.NewGuid().ToString("N"));
        // SetupInfo receives the user id but not the secret, so the secret has to be in
        // OfflineData before the id is handed over.
        OfflineData.SetString(DeviceInfo.KRUID_SECRET_KEY, backend.Store.IssueInstallationSecret(first)!);
        var second = "second-" + Guid.NewGuid().ToString("N");
        Assert.Empty(backend.Store.PushTokensOfUser(first));
        push.SetupInfo(Info(), "");        // a failed id request brings no id: not a set-up
        push.SetupInfo(Info(), first);
        // A later id must not replace the first one. The last assertion checks this by finding no
        // token under the second id.
        push.SetupInfo(Info(), second);
        Assert.True(StepUntilReal(host, () => backend.Store.PushTokenOf(first, AppId) != null), "never registered");
        Assert.Equal(PushMessaging.Current.Token, backend.Store.PushTokenOf(first, AppId));
        Assert.Empty(backend.Store.PushTokensOfUser(second));
    }

    /// <summary>
    /// Here the user id comes before the threshold, the reverse of the previous test, and there is
    /// no service to reach.
    /// </summary>
    [Fact]
    public void WithoutAServiceTheDependencyCheckLogsItsStatusAndNothingBreaks()
    {
        using var host = Host(null);
        var errors = new List<string>();
        void Heard(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        Log.MessageReceived += Heard;
        try
        {
            var push = new GameObject("PushManager").AddComponent<PushManager>();
            push.SetupInfo(Info(), "someone");
            push.OnInitializePushMessenger();
            host.Step(30);
            // Compares the whole list, so a second error line, or an exception logged as an error,
            // fails the test as surely as a missing one.
            Assert.Equal(new[] { "[PushManager]Could not resolve all push messaging dependencies: UnavailableNoService" }, errors);
            // The event is static, so a handler left attached would go on hearing the log lines of
            // later tests; hence the finally below.
            Assert.Equal(("", false), (PushMessaging.Current.Token, PushMessaging.Current.IsConnected));
        }
        finally { Log.MessageReceived -= Heard; }
    }

    /// <summary>
    /// Each row is a token, a body and the expected status. The first three have a well-formed
    /// body, so only the token can cause the 401. The next two name a recipient nobody registered.
    /// The rest have no recipient, two recipients, no text, or 2001 characters of text. The rows
    /// addressed to "x" also show the order of checks: "x" isn't registered, yet a bad body gives
    /// 400 and not 404.
    /// </summary>
    public static TheoryData<string?, string, HttpStatusCode> AdminCalls => new()
    {
        { null, """{"krUid":"x","body":"hi"}""", HttpStatusCode.Unauthorized },
        { "wrong", """{"krUid":"x","body":"hi"}""", HttpStatusCode.Unauthorized },
        { "", """{"krUid":"x","body":"hi"}""", HttpStatusCode.Unauthorized },
        { PushBackend.AdminToken, """{"krUid":"nobody-registered","body":"hi"}""", HttpStatusCode.NotFound },
        { PushBackend.AdminToken, """{"token":"ptnever-issued","body":"hi"}""", HttpStatusCode.NotFound },
        { PushBackend.AdminToken, """{"body":"hi"}""", HttpStatusCode.BadRequest },
        { PushBackend.AdminToken, """{"krUid":"x","token":"y","body":"hi"}""", HttpStatusCode.BadRequest },
        { PushBackend.AdminToken, """{"krUid":"x"}""", HttpStatusCode.BadRequest },
        { PushBackend.AdminToken, "{\"krUid\":\"x\",\"body\":\"" + new string('a', 2001) + "\"}", HttpStatusCode.BadRequest },
    };

    [Theory]
    [MemberData(nameof(AdminCalls))]
    public void OperatorsSendCallChecksItsTokenAndItsBody(string? adminToken, string body, HttpStatusCode expected)
        => Assert.Equal(expected, backend.AdminPush(body, adminToken));

    /// <summary>
    /// Takes one valid token and key, then shows that the channel refuses every listed pair in
    /// which either half is missing or wrong.
    /// </summary>
    [Fact]
    public async Task ChannelOpensOnlyWithTheKeyIssuedBesideItsToken()
    {
        using var host = Host(backend.Address);
        var userId = backend.Store.UserIdFor("Android", AppId, "device-" + Guid.NewGuid().ToString("N"));
        using var issued = await AskForDevice(userId, backend.Store.IssueInstallationSecret(userId));
        var answer = System.Text.Json.JsonDocument.Parse(await issued.Content.ReadAsStringAsync()).RootElement;
        var (token, key) = (answer.GetProperty("token").GetString()!, answer.GetProperty("key").GetString()!);

        // The pairs are: no key, an altered key, no token, and a token the server never issued
        // with a real key. An empty string means that the header is not sent.
        foreach (var (t, k) in new[] { (token, ""), (token, key + "x"), ("", key), ("ptunknown", key) })
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(backend.Address, "sdk/push/channel"));
            if (t.Length > 0) request.Headers.Add("Push-Token", t);
            if (k.Length > 0) request.Headers.Add("Push-Key", k);
            // An open channel is a response that doesn't end. Returning at the headers lets a
            // wrongly accepted request fail on its status instead of waiting for a body that never
            // completes.
            using var refused = await backend.Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
            Assert.Equal(HttpStatusCode.Unauthorized, refused.StatusCode);
        }
        // No installation headers are sent here either, yet the answer is 400 and not the 403 of
        // an unproven installation, so the missing appId is found first.
        Assert.Equal(HttpStatusCode.BadRequest, (await backend.Client.PostAsync(new Uri(backend.Address, "sdk/push/token"),
            new StringContent("{}", Encoding.UTF8, "application/json"))).StatusCode);
    }

    /// <summary>
    /// A device is issued only to an installation that proves its user id, an installation holds a
    /// few devices at most (asking for more drops its oldest), and a device goes only to the
    /// installation it was issued to when registered.
    /// </summary>
    [Fact]
    public async Task DevicesGoOnlyToAProvenInstallationAFewEachAndRegisterOnlyForIt()
    {
        var owner = backend.Store.UserIdFor("Android", AppId, "device-" + Guid.NewGuid().ToString("N"));
        var secret = backend.Store.IssueInstallationSecret(owner)!;
        var other = backend.Store.UserIdFor("Android", AppId, "device-" + Guid.NewGuid().ToString("N"));
        var otherSecret = backend.Store.IssueInstallationSecret(other)!;

        // In order: nothing at all, an id without a secret, a wrong secret, another installation's
        // secret, a secret without an id, and an unknown id with a real secret.
        foreach (var (user, proof) in new (string?, string?)[] { (null, null), (owner, null), (owner, "0000"), (owner, otherSecret), (null, secret), ("nobody", secret) })
        {
            using var refused = await AskForDevice(user, proof);
            Assert.Equal(HttpStatusCode.Forbidden, refused.StatusCode);
        }

        var tokens = new List<string>();
        // The `<=` asks for one device more than the limit. With a limit of N this gives N + 1
        // tokens, of which tokens[0] is dropped and tokens[1] to tokens[N] stay.
        for (int i = 0; i <= PushHub.DevicesPerInstallation; i++)
        {
            using var issued = await AskForDevice(owner, secret);
            Assert.Equal(HttpStatusCode.OK, issued.StatusCode);
            tokens.Add(await TokenOf(issued));
        }
        // A null key hash means that the store no longer knows the device. The operator's call
        // below confirms it from outside with a 404.
        Assert.Null(backend.Store.PushDeviceKeyHash(tokens[0]));
        Assert.All(tokens.Skip(1), t => Assert.NotNull(backend.Store.PushDeviceKeyHash(t)));
        Assert.Equal(HttpStatusCode.NotFound, backend.AdminPush($$"""{"token":"{{tokens[0]}}","body":"gone"}"""));

        // Sends the game's registration call with any mix of user, secret and token, so that
        // ownership can be tested apart from proof.
        async Task<HttpStatusCode> Register(string user, string userSecret, string token)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(backend.Address, "player/push/registration"))
            {
                Content = new StringContent($$"""{"token":"{{token}}","platform":"Linux","krUid":"{{user}}","bundleId":"{{AppId}}","country":"DE"}""", Encoding.UTF8, "application/json"),
            };
            request.Headers.Add("Korvel-Token", GameDefaults.Token);
            request.Headers.Add(BackendEndpoints.InstallationSecretHeader, userSecret);
            using var response = await backend.Client.SendAsync(request);
            return response.StatusCode;
        }
        // The other installation proves itself correctly here, so the refusal can only come from
        // the token belonging to the owner.
        Assert.Equal(HttpStatusCode.Forbidden, await Register(other, otherSecret, tokens[^1]));
        Assert.Null(backend.Store.PushTokenOf(other, AppId));
        // The same token is accepted from its owner, which rules out that the token itself was the
        // cause of the refusal above.
        Assert.Equal(HttpStatusCode.OK, await Register(owner, secret, tokens[^1]));
        Assert.Equal(tokens[^1], backend.Store.PushTokenOf(owner, AppId));
    }

    [Fact]
    public async Task MessagesWaitForAnAbsentDeviceAndTheChannelComesBackAfterTheServerRestarts()
    {
        // Both hosts below use this folder, so the second one is the same device started again.
        var data = Path.Combine(Path.GetTempPath(), "push-device-" + Guid.NewGuid().ToString("N"));
        try
        {
            string token;
            using (var host = Host(backend.Address, data))
            {
                PushMessaging.Current.TokenReceived += _ => { };
                Installation();
                Assert.True(StepUntilReal(host, () => PushMessaging.Current.IsConnected), "the channel never opened");
                // Taken while the first host is still alive, because the messages sent after it
                // closes are addressed to this token.
                token = PushMessaging.Current.Token;
            }
            // The game is closed: these wait for the device, in order, the oldest one dropped once the box is full.
            for (int i = 0; i <= PushMailbox.Capacity; i++)
                Assert.Equal(HttpStatusCode.OK, backend.AdminPush($$"""{"token":"{{token}}","title":"T{{i}}","body":"m{{i}}"}"""));

            // Installation isn't called again: the device kept in the data folder has to be enough
            // to reopen the channel.
            using (var host = Host(backend.Address, data))
            {
                var got = new List<PushNotification>();
                PushMessaging.Current.MessageReceived += got.Add;
                Assert.True(StepUntilReal(host, () => got.Count == PushMailbox.Capacity), "the waiting messages never arrived");
                // Capacity + 1 messages were sent, numbered from 0. The box held only Capacity of
                // them, so m0 is gone and T1 to T{Capacity} arrive in the order they were sent.
                Assert.Equal(Enumerable.Range(1, PushMailbox.Capacity).Select(i => new PushNotification($"T{i}", $"m{i}")), got);
                Assert.Equal(token, PushMessaging.Current.Token);       // the same device as before

                // Sent once the new server is up: it can only arrive over a reconnected channel.
                await backend.Restart();
                Assert.Equal(HttpStatusCode.OK, backend.AdminPush($$"""{"token":"{{token}}","title":"C","body":"three"}"""));
                Assert.True(StepUntilReal(host, () => got.Count == PushMailbox.Capacity + 1), "the channel never came back");
                // If the messages already delivered came again after the reconnect, this place in
                // the list would hold one of them and not "C".
                Assert.Equal(new PushNotification("C", "three"), got[^1]);
            }
        }
        finally { if (Directory.Exists(data)) Directory.Delete(data, true); }
    }

    [Fact]
    public void AKeptTokenTheServiceForgotIsReplacedBeforeTheGameHearsIt()
    {
        using var host = Host(backend.Address);
        // Written before the SDK gets its proof. The file is well formed, so nothing on the device
        // gives the token away as stale; only the service can refuse it.
        File.WriteAllText(Path.Combine(host.DataDir, "push_device.json"), """{"token":"ptforgotten","key":"old-key"}""");
        Installation();
        var heard = new List<string>();
        PushMessaging.Current.TokenReceived += heard.Add;
        Assert.True(StepUntilReal(host, () => PushMessaging.Current.IsConnected), "the channel never opened");
        // A single entry shows that the forgotten token was never announced, not even briefly
        // before its replacement.
        Assert.Single(heard);
        Assert.NotEqual("ptforgotten", heard[0]);
        Assert.True(backend.Store.PushDeviceKeyHash(heard[0]) != null);
        // The replacement must also be written back, or the next launch would start from the
        // forgotten token again.
        Assert.Contains(heard[0], File.ReadAllText(Path.Combine(host.DataDir, "push_device.json")));
    }

    /// <summary>
    /// A device file that cannot be read (a folder in its place, fields of the wrong type, not JSON)
    /// is told in the log by name and replaced by a new device, and push works for the run.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("""{"token":5,"key":true}""")]
    [InlineData("""{"token":"pt1","key":["k"]}""")]
    [InlineData("[1,2]")]
    [InlineData("{\"token\":")]
    public void AnUnreadableDeviceFileIsLoggedAndReplacedByANewDevice(string? content)
    {
        using var host = Host(backend.Address);
        var path = Path.Combine(host.DataDir, "push_device.json");
        // Null stands for the folder case. The inner folder keeps it from being empty, so a plain
        // delete of an empty directory would not clear the path.
        if (content == null) Directory.CreateDirectory(Path.Combine(path, "inside"));
        else File.WriteAllText(path, content);
        Installation();
        var warnings = new List<string>();
        // Both uses of the list take the lock, since log lines may be raised on a thread other
        // than the test's.
        void OnLog(LogLevel level, string message) { if (level == LogLevel.Warning) lock (warnings) warnings.Add(message); }
        Log.MessageReceived += OnLog;
        try
        {
            var heard = new List<string>();
            PushMessaging.Current.TokenReceived += heard.Add;
            Assert.True(StepUntilReal(host, () => PushMessaging.Current.IsConnected), "the channel never opened");
            Assert.Single(heard);
            Assert.True(backend.Store.PushDeviceKeyHash(heard[0]) != null);
            // File.Exists is false for a directory, so in the folder case this proves that a real
            // file has taken its place.
            Assert.True(File.Exists(path));
            Assert.Contains(heard[0], File.ReadAllText(path));
        }
        finally { Log.MessageReceived -= OnLog; }
        // Checked after push is shown to work, so the warning has to come in addition to the
        // recovery and must give the file's full path.
        lock (warnings) Assert.Contains(warnings, w => w.Contains(path) && w.Contains("new device"));
    }

    [Fact]
    public void BannerSlidesInStaysAWhileAndShowsQueuedMessagesInTurn()
    {
        using var host = new HeadlessHost();
        var banner = UIMessageNotify.Create();
        // Screen pixels from the bottom: the card's text sits in the top fifth of the 1920-high screen while shown.
        bool TextInTopOfScreen() => banner.content.RectTransform.GetScreenCorners().All(c => c.Y > 1920 * 0.8f && c.Y < 1920);

        // The first message is shown at once and the blank one is dropped, so only the third
        // waits: the count below is 1, not 2.
        banner.OnMessageNotify("First gift!");
        banner.OnMessageNotify("  ");
        banner.OnMessageNotify("Second gift!");
        Assert.Equal((UIMessageNotify.Phase.SlidingIn, "First gift!", 1), (banner.State, banner.content.Value, banner.WaitingCount));
        host.StepSeconds(UIMessageNotify.SLIDE_IN_SECONDS + 0.1f);
        Assert.Equal(UIMessageNotify.Phase.Showing, banner.State);
        Assert.True(TextInTopOfScreen());
        // The banner is already about 0.1 s into showing, so this step ends about 0.1 s into the
        // second message's slide-in, when its text is set and the queue is empty.
        host.StepSeconds(UIMessageNotify.SHOW_SECONDS + UIMessageNotify.SLIDE_OUT_SECONDS);
        Assert.Equal(("Second gift!", 0), (banner.content.Value, banner.WaitingCount));
        // The second message has about 0.1 s behind it, so a full cycle plus 0.1 s ends roughly
        // 0.2 s after it has gone.
        host.StepSeconds(UIMessageNotify.SLIDE_IN_SECONDS + UIMessageNotify.SHOW_SECONDS + UIMessageNotify.SLIDE_OUT_SECONDS + 0.1f);
        Assert.Equal(UIMessageNotify.Phase.Hidden, banner.State);
        // Hidden means both things: the text has left the top of the screen and its object is
        // inactive.
        Assert.False(TextInTopOfScreen());
        Assert.False(banner.content.GameObject.ActiveInHierarchy);
    }
}
