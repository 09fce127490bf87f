/*
 * Checks how the game asks the backend for its user id: the JSON body, the request around it, the
 * device data that goes in, and what DeviceInfo does with the answer. The tests of the whole
 * exchange go through Request, which runs the routine on a Runner component and steps the host
 * until the callback comes. BackendStandIn starts one real server for the class, for tests where
 * the backend has to recognise a device or refuse a token. Tests that need an exact answer or a
 * count of requests use a CannedServer of their own.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Backend;
using Engine;
using Engine.Hosting;
using Engine.Storage;
using Korvel;
using Xunit;

namespace Korvel.Tests;

/// <summary>The real backend stand-in on a free loopback port, its data in a temp folder, for one test class.</summary>
public sealed class BackendStandIn : IAsyncLifetime
{
    /// <summary>
    /// InfoFor must be given this same token for the server to accept a request; the refusal test
    /// passes another one.
    /// </summary>
    public const string Token = "game-tests-token";
    /// <summary>
    /// The random part keeps runs that overlap on one machine out of each other's data.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "game-backend-tests-" + Guid.NewGuid().ToString("N"));
    public BackendServer Server { get; private set; } = null!;

    /// <summary>
    /// Port 0 lets the system pick the port, so the address to call is known only from
    /// Server.Address once the start has finished.
    /// </summary>
    public async Task InitializeAsync() => Server = await BackendServer.StartAsync(new BackendSettings
    {
        Url = "http://127.0.0.1:0",
        DataFolder = folder,
        Token = Token,
    });

    public async Task DisposeAsync()
    {
        // The server goes first, so that it no longer uses the folder when that is deleted.
        await Server.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }
}

public sealed class BackendRequestsTests(BackendStandIn backend) : IClassFixture<BackendStandIn>
{
    /// <summary>
    /// Routines are started on a component, and this empty one exists to carry them.
    /// </summary>
    private sealed class Runner : Behaviour { }

    public sealed class Inner { public int level; public string? name; }
    /// <summary>
    /// Holds one field of each kind the serializer is tested with. Their order here is the order
    /// expected in the JSON, so moving a field breaks the expected strings.
    /// </summary>
    public sealed class Mixed
    {
        public string? title;
        public int count;
        public long stamp;
        public double ratio;
        public bool on;
        public Inner inner = new();
        public List<string> names = new();
        public List<Inner> items = new();
    }

    public static TheoryData<Func<byte[]>, string> Bodies => new()
    {
        { () => Utils.GetBodyRawFromSerializeClass(new AuthenInfo { advertisingId = null!, country = null!, krUid = "u1" }),
            """{"advertisingId":"","developerDeviceId":"","bundleId":"","platform":"","country":"","device":"","osVersion":"","krUid":"u1","facebookId":""}""" },
        { () => Utils.GetBodyRawFromSerializeClass(new Mixed
            {
                title = "a \"b\"", count = -3, stamp = 1700000000123, ratio = 0.5, on = true,
                inner = new Inner { level = 7 }, names = { "x", null!, "y" }, items = { new Inner { level = 1, name = "n" } },
            }),
            """{"title":"a \u0022b\u0022","count":-3,"stamp":1700000000123,"ratio":0.5,"on":true,"inner":{"level":7,"name":""},"names":["x","","y"],"items":[{"level":1,"name":"n"}]}""" },
        { () => Utils.GetBodyRawFromSerializeClass(new Mixed()),
            """{"title":"","count":0,"stamp":0,"ratio":0,"on":false,"inner":{"level":0,"name":""},"names":[],"items":[]}""" },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void RequestBodyIsCompactJsonOfTheFieldsInOrder(Func<byte[]> body, string expected)
    {
        using var host = new HeadlessHost();
        Assert.Equal(expected, Encoding.UTF8.GetString(body()));
    }

    /// <summary>
    /// A null token leaves the header out. Without any body bytes, neither a body nor a content
    /// type is set.
    /// </summary>
    [Theory]
    [InlineData("tok", "{}", true, true)]
    [InlineData(null, "{}", false, true)]
    [InlineData("", null, true, false)]
    [InlineData("tok", "", true, false)]
    public void EnvelopeAddsTokenAndBodyOnlyWhenGiven(string? token, string? body, bool hasToken, bool hasBody)
    {
        using var host = new HeadlessHost();
        using var request = Utils.GetRequest("http://127.0.0.1:9/player/auth", "POST", token, body == null ? null : Encoding.UTF8.GetBytes(body), 30);
        Assert.Equal(("http://127.0.0.1:9/player/auth", "POST", 30), (request.Url, request.Method, request.TimeoutSeconds));
        Assert.Null(request.DownloadPath);
        Assert.Equal(hasToken ? token : null, request.GetRequestHeader("Korvel-Token"));
        Assert.Equal(hasBody ? "application/json" : null, request.GetRequestHeader("Content-Type"));
        Assert.Equal(hasBody ? body : null, request.Body == null ? null : Encoding.UTF8.GetString(request.Body));
    }

    [Fact]
    public void DeviceBridgeReadsNetworkStateAndTheLocalesCountry()
    {
        using var host = new HeadlessHost();
        host.Runtime.App.ReachabilityOverride = () => NetworkReachability.NotReachable;
        Assert.False(KorvelSDK.IsInternetConnected());
        host.Runtime.App.ReachabilityOverride = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        Assert.True(KorvelSDK.IsInternetConnected());
        Assert.False(KorvelSDK.IsAppInstalled("com.studio.other"));

        // The culture belongs to the test's thread and is put back in the finally block, so other
        // tests do not run under pt-BR.
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
            // The invariant culture has no region, so the direct call throws, while Init below
            // copes with that and leaves the country empty.
            Assert.Throws<InvalidOperationException>(KorvelSDK.GetCountryCode);
            DeviceInfo.Instance.Init(null);
            Assert.Equal("", DeviceInfo.Instance.Country);
            // The country is looked up again while it is unknown.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("pt-BR");
            Assert.Equal("BR", DeviceInfo.Instance.Country);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = before; }
    }

    private static GameInfo InfoFor(Uri baseUrl, string token)
    {
        var info = new GameInfo { playerAuthAPI = "player/auth", korvelToken = token };
        info.UseBackend(baseUrl.ToString());
        return info;
    }

    /// <summary>Runs one user id request to its end and returns what the callback got (null: not called).</summary>
    private static string? Request(HeadlessHost host, GameInfo info)
    {
        string? got = null;
        // Each call makes a new object and component, so requests made one after another share
        // only DeviceInfo's own state.
        new GameObject().AddComponent<Runner>().StartRoutine(DeviceInfo.Instance.RequestingKRUID(info, id => got = id));
        // The transfer runs in real time while frames step as fast as they can; the 1 ms sleep
        // gives it time to finish. If no callback comes within the 3600 steps, the assertion fails
        // the test.
        Assert.True(host.StepUntil(() => { Thread.Sleep(1); return got != null; }, 60 * 60));
        return got;
    }

    [Fact]
    public void UserIdComesFromTheBackendIsStoredAndStaysTheSame()
    {
        string first;
        using (var host = new HeadlessHost())
        {
            var info = InfoFor(backend.Server.Address, BackendStandIn.Token);
            bool ready = false;
            DeviceInfo.Instance.Init(() => ready = true);
            // Init has called back before any frame was stepped.
            Assert.True(ready);
            Assert.Equal(("UNKNOWN", 1), (DeviceInfo.Instance.AdvertisingID, DeviceInfo.Instance.LimitedAdTrackingInteger));
            Assert.NotEmpty(DeviceInfo.Instance.DeveloperDeviceID);

            first = Request(host, info)!;
            Assert.NotEmpty(first);
            Assert.Equal(first, DeviceInfo.Instance.KRUID);
            Assert.Equal(first, Prefs.GetString(DeviceInfo.KRUID_KEY));
            Assert.Equal("", DeviceInfo.Instance.AdvertisingID); // limited tracking sends no advertising id
            // Asking again while an id is held must give the same one.
            Assert.Equal(first, Request(host, info));
        }
        // A fresh installation on the same machine is known to the backend by its device id.
        using (var host = new HeadlessHost())
        {
            DeviceInfo.Instance.Init(null);
            // The new host starts without the id stored under the first one, so the equal answer
            // below can only come from the backend.
            Assert.Equal("", DeviceInfo.Instance.KRUID);
            Assert.Equal(first, Request(host, InfoFor(backend.Server.Address, BackendStandIn.Token)));
        }
    }

    [Fact]
    public void RefusedRequestCallsBackWithTheIdHeldAndStoresNothing()
    {
        using var host = new HeadlessHost();
        DeviceInfo.Instance.Init(null);
        // Assigning the id holds it in memory only, as the missing stored key below shows.
        DeviceInfo.Instance.KRUID = "kept";
        // The callback comes even on a refusal and carries the id already held, so a caller
        // waiting for it is not left hanging.
        Assert.Equal("kept", Request(host, InfoFor(backend.Server.Address, "wrong-token")));
        Assert.False(Prefs.HasKey(DeviceInfo.KRUID_KEY));
        // Nothing listens on port 9 of the loopback: a transport error ends the same way.
        Assert.Equal("kept", Request(host, InfoFor(new Uri("http://127.0.0.1:9/"), BackendStandIn.Token)));
    }

    /// <summary>
    /// An answer counts when it is an object with the one property kruid, in lower or upper case,
    /// and its value may contain colons. Another name, an extra property or text that is not JSON
    /// gives an empty id, and the callback still comes.
    /// </summary>
    [Theory]
    [InlineData("""{"kruid":"abc"}""", "abc")]
    [InlineData("""{"KRUID":"id:with:colons"}""", "id:with:colons")]
    [InlineData("""{"userId":"abc"}""", "")]
    [InlineData("""{"kruid":"abc","more":1}""", "")]
    [InlineData("not json", "")]
    public void AnswerShapeDecidesTheId(string answer, string expected)
    {
        using var server = new CannedServer(answer);
        using var host = new HeadlessHost();
        DeviceInfo.Instance.Init(null);
        Assert.Equal(expected, Request(host, InfoFor(server.Address, "t")));
        Assert.Equal(expected, DeviceInfo.Instance.KRUID);
        // An empty id is not written, so a bad answer leaves no stored key behind.
        Assert.Equal(expected.Length > 0, Prefs.HasKey(DeviceInfo.KRUID_KEY));
        Assert.Contains("\"advertisingId\":\"\",", server.LastBody);
        Assert.Equal("t", server.LastToken);
    }

    [Fact]
    public void SecondRequestWhileOneIsInFlightEndsWithoutCallback()
    {
        using var server = new CannedServer("""{"kruid":"one"}""");
        using var host = new HeadlessHost();
        DeviceInfo.Instance.Init(null);
        var info = InfoFor(server.Address, "t");
        var runner = new GameObject().AddComponent<Runner>();
        var calls = new List<string>();
        // The first routine gets its request under way and the second finds it in flight, so the
        // second ends without calling back.
        runner.StartRoutine(DeviceInfo.Instance.RequestingKRUID(info, calls.Add));
        runner.StartRoutine(DeviceInfo.Instance.RequestingKRUID(info, calls.Add));
        Assert.True(host.StepUntil(() => { Thread.Sleep(1); return calls.Count > 0; }, 60 * 60));
        // A few more frames give a wrong second callback the chance to show.
        host.Step(5);
        Assert.Equal(new[] { "one" }, calls);
        Assert.Equal(1, server.Requests);

        // A request whose routine was stopped does not block the next one once its transfer has ended.
        var stopped = runner.StartRoutine(DeviceInfo.Instance.RequestingKRUID(info, calls.Add));
        // The frame gets the request going before its routine is stopped. The transfer still runs
        // to its end and is counted by the server.
        host.Step();
        runner.StopRoutine(stopped);
        // Asked again and again: refused (ended, no callback) while the stopped transfer runs, then served.
        string? got = null;
        Routine? retry = null;
        Assert.True(host.StepUntil(() =>
        {
            Thread.Sleep(1);
            // True when there is no retry yet or the last one has ended, so at most one retry
            // routine runs at a time.
            if (got == null && retry is not { IsRunning: true })
                retry = runner.StartRoutine(DeviceInfo.Instance.RequestingKRUID(info, id => got = id));
            return got != null;
        }, 60 * 60));
        Assert.Equal("one", got);
        // The three requests are the first one, the stopped one and the retry that was served.
        // Refused retries never reach the server.
        Assert.Equal(3, server.Requests);
        // The stopped routine never called back, so the list still holds only the first answer.
        Assert.Equal(new[] { "one" }, calls);
    }
}
