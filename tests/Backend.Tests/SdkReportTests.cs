/*
 * Exercises the report routes of the measurement SDKs over HTTP, once per store kind, with a
 * server started for each test case. The Post helper sends a body under a chosen key and header
 * and hands back the status; KeyOf finds the key that belongs to a path. Refusal tests then use
 * Stored to see that no report of a known kind was kept, while the counting test compares the
 * store's rows and the stats route with what was sent.
 */
using System.Net;
using System.Text;
using System.Text.Json;

namespace Backend.Tests;

/// <summary>The measurement SDKs' routes: each behind its own SDK key, bodies checked and bounded, reports counted.</summary>
public abstract class SdkReportTests(StoreKind kind) : IAsyncLifetime
{
    public sealed class OnSqlite() : SdkReportTests(StoreKind.Sqlite);
    public sealed class OnPostgres() : SdkReportTests(StoreKind.Postgres);

    /// <summary>
    /// The game's token, which opens the stats route but must not open an SDK route.
    /// </summary>
    const string Token = "report-test-token";
    /// <summary>
    /// Read only for its default SDK keys. The running server is given no keys in InitializeAsync,
    /// so it uses the same defaults.
    /// </summary>
    static readonly BackendSettings Defaults = new() { DataFolder = "" };
    readonly string folder = Path.Combine(Path.GetTempPath(), "backend-report-tests-" + Guid.NewGuid().ToString("N"));
    readonly HttpClient client = new() { Timeout = TimeSpan.FromSeconds(10) };
    BackendServer server = null!;
    TestStore store = null!;

    public async Task InitializeAsync()
    {
        store = new TestStore(kind);
        server = await BackendServer.StartAsync(new BackendSettings
        {
            Url = "http://127.0.0.1:0", DataFolder = folder, Token = Token,
            Database = store.Database,
        });
    }

    public async Task DisposeAsync()
    {
        client.Dispose();
        // The server is stopped before the store and folder it works on are removed.
        await server.DisposeAsync();
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    const string Launch = """{"appId":"co.test","deviceId":"d1","advertisingId":"","sdkVersion":"1.0.0","launchedAtMs":1}""";
    /// <summary>
    /// The impression is a JSON object carried as a string, hence the escaped quotes. A string that
    /// does not parse to an object is refused, as BadBodies shows.
    /// </summary>
    const string Impression = """{"appId":"co.test","deviceId":"d1","advertisingId":"","impression":"{\"adUnitFormat\":\"banner\"}"}""";
    /// <summary>
    /// With userId empty, the stored report takes its user id from extraUserIds: "u-1" in the
    /// counting test.
    /// </summary>
    const string AdQualityInit = """{"appId":"co.test","userId":"","extraUserIds":["u-1"]}""";

    /// <summary>
    /// A path outside sdk/adquality gets the attribution key, so a route for a third SDK would need
    /// a case of its own here.
    /// </summary>
    static string KeyOf(string path) => path.StartsWith("sdk/adquality") ? Defaults.AdQualityKey : Defaults.AttributionKey;

    async Task<HttpStatusCode> Post(string path, string body, string? key, string header = SdkReportEndpoints.KeyHeader)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, new Uri(server.Address, path))
        {
            Content = new StringContent(body, Encoding.UTF8, "application/json"),
        };
        // A null key leaves the header out, while an empty key still sends the header with no
        // value.
        if (key != null) request.Headers.Add(header, key);
        using var response = await client.SendAsync(request);
        return response.StatusCode;
    }

    /// <summary>
    /// Sums over every kind, so a report filed under the wrong kind is noticed too.
    /// </summary>
    long Stored() => SdkReportEndpoints.Kinds.Sum(k => server.Store.CountReports(k));

    /// <summary>
    /// Attribute arguments must be constants, so "adquality" and "attribution" stand for keys that
    /// are looked up in the test body. A null header means the usual SDK key header.
    /// </summary>
    [Theory]
    [InlineData("sdk/attribution/launch", Launch, null, null)]
    [InlineData("sdk/attribution/launch", Launch, "wrong", null)]
    [InlineData("sdk/attribution/launch", Launch, "adquality", null)]
    [InlineData("sdk/attribution/impression", Impression, "", null)]
    [InlineData("sdk/attribution/impression", Impression, "adquality", null)]
    [InlineData("sdk/adquality/init", AdQualityInit, "attribution", null)]
    [InlineData("sdk/adquality/init", AdQualityInit, "wrong", null)]
    // The game's token is not an SDK key, in either header.
    [InlineData("sdk/attribution/launch", Launch, Token, null)]
    [InlineData("sdk/adquality/init", AdQualityInit, Token, "Korvel-Token")]
    public async Task ReportsWithoutTheirOwnSdkKeyAreRefused(string path, string body, string? key, string? header)
    {
        // Other values, such as "wrong", the empty string or the game's token, are sent as they
        // are.
        key = key switch { "adquality" => Defaults.AdQualityKey, "attribution" => Defaults.AttributionKey, _ => key };
        Assert.Equal(HttpStatusCode.Unauthorized, await Post(path, body, key, header ?? SdkReportEndpoints.KeyHeader));
        Assert.Equal(0, Stored());
    }

    /// <summary>
    /// Posted with the right key, so the body alone causes the refusal. Some bodies are well formed
    /// and fail only on size: a deviceId of 201 characters, an impression padded with 9000, or 21
    /// extra user ids, "u0" to "u20".
    /// </summary>
    public static TheoryData<string, string> BadBodies => new()
    {
        { "sdk/attribution/launch", "" },
        { "sdk/attribution/launch", "[1,2]" },
        { "sdk/attribution/launch", "{\"appId\":" },
        { "sdk/attribution/launch", """{"deviceId":"d1"}""" },
        { "sdk/attribution/launch", """{"appId":7}""" },
        { "sdk/attribution/launch", $$"""{"appId":"co.test","deviceId":"{{new string('d', 201)}}"}""" },
        { "sdk/attribution/impression", """{"appId":"co.test"}""" },
        { "sdk/attribution/impression", """{"appId":"co.test","impression":"not json"}""" },
        { "sdk/attribution/impression", """{"appId":"co.test","impression":"[1]"}""" },
        { "sdk/attribution/impression", $$"""{"appId":"co.test","impression":"{\"a\":\"{{new string('x', 9000)}}\"}"}""" },
        // Far past what any report needs, though well under the server's general limit.
        { "sdk/attribution/impression", $$"""{"appId":"co.test","impression":"{}","pad":"{{new string('x', 40_000)}}"}""" },
        { "sdk/adquality/init", """{"appId":"co.test","extraUserIds":"u-1"}""" },
        { "sdk/adquality/init", """{"appId":"co.test","extraUserIds":[1]}""" },
        { "sdk/adquality/init", $$"""{"appId":"co.test","extraUserIds":[{{string.Join(",", Enumerable.Range(0, 21).Select(i => $"\"u{i}\""))}}]}""" },
    };

    [Theory]
    [MemberData(nameof(BadBodies))]
    public async Task MalformedOrOversizedReportsAreRefusedAndNotStored(string path, string body)
    {
        Assert.Equal(HttpStatusCode.BadRequest, await Post(path, body, KeyOf(path)));
        Assert.Equal(0, Stored());
    }

    [Fact]
    public async Task ReportsAreCountedByKindAndApplicationAndKeptAsSent()
    {
        // Counting before anything arrived works too: the table is made at first use.
        Assert.Equal(0, server.Store.CountReports("launch"));
        // Holds no double quote or backslash, so putting it into Launch by plain text replacement
        // still gives valid JSON.
        const string sneaky = "co.x'); DROP TABLE sdk_reports; --";
        var sneakyLaunch = Launch.Replace("co.test", sneaky);
        foreach (var (path, body) in new[]
        {
            ("sdk/attribution/launch", Launch), ("sdk/attribution/launch", sneakyLaunch),
            ("sdk/attribution/impression", Impression), ("sdk/attribution/impression", Impression),
            ("sdk/adquality/init", AdQualityInit),
        })
            Assert.Equal(HttpStatusCode.OK, await Post(path, body, KeyOf(path)));

        // Two launches in all, one for each application id; the odd id is matched as an ordinary
        // value.
        Assert.Equal((2L, 1L, 1L), (server.Store.CountReports("launch"), server.Store.CountReports("launch", "co.test"),
            server.Store.CountReports("launch", sneaky)));
        // The stored body must equal the sent text character for character, not a reserialized
        // form of it.
        Assert.Equal(sneakyLaunch, Assert.Single(server.Store.ReportsOf("launch", sneaky)).Body);
        // The two impressions are identical and are still kept as two reports, which the stats
        // below confirm. The device id is also stored apart from the body.
        Assert.All(server.Store.ReportsOf("impression", "co.test"), r => Assert.Equal(("d1", Impression), (r.DeviceId, r.Body)));
        Assert.Equal("u-1", Assert.Single(server.Store.ReportsOf("adquality", "co.test")).UserId);

        // The stats route takes the game's token, not an SDK key.
        var stats = new HttpRequestMessage(HttpMethod.Get, new Uri(server.Address, "stats/reports"));
        stats.Headers.Add("Korvel-Token", Token);
        using var answer = await client.SendAsync(stats);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        var counts = JsonDocument.Parse(await answer.Content.ReadAsStringAsync()).RootElement;
        Assert.Equal((2, 2, 1), (counts.GetProperty("launch").GetInt32(), counts.GetProperty("impression").GetInt32(),
            counts.GetProperty("adquality").GetInt32()));
        // The same request without the token is refused.
        using var refused = await client.GetAsync(new Uri(server.Address, "stats/reports"));
        Assert.Equal(HttpStatusCode.Unauthorized, refused.StatusCode);
    }
}
