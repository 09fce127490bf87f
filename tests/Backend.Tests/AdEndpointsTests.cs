/*
 * Sends real HTTP requests to the ad routes of a server started for the test, once on each store
 * kind. xUnit makes a new instance per test case, so InitializeAsync gives every case its own
 * server, folder and store, and a switch thrown in one case does not reach another. Ask plays the
 * game and Operate the operator; both go through Post, which hands back the status and the parsed
 * answer.
 */
using System.Net;
using System.Text;
using System.Text.Json;

namespace Backend.Tests;

/// <summary>The ad network routes: the SDK's requests behind the game token, the operator's switch behind the admin token.</summary>
public abstract class AdEndpointsTests(StoreKind kind) : IAsyncLifetime
{
    /// <summary>
    /// The base class is abstract, so xUnit runs its inherited tests through these two nested
    /// classes.
    /// </summary>
    public sealed class OnSqlite() : AdEndpointsTests(StoreKind.Sqlite);
    public sealed class OnPostgres() : AdEndpointsTests(StoreKind.Postgres);

    const string Token = "ad-test-token", Admin = "ad-admin-token";
    readonly string folder = Path.Combine(Path.GetTempPath(), "backend-ad-tests-" + Guid.NewGuid().ToString("N"));
    readonly HttpClient client = new() { Timeout = TimeSpan.FromSeconds(10) };
    BackendServer server = null!;
    TestStore store = null!;

    public async Task InitializeAsync()
    {
        store = new TestStore(kind);
        // Port 0 lets the system pick a free port; Post therefore builds its addresses from
        // server.Address, which is known once the start has finished.
        server = await BackendServer.StartAsync(new BackendSettings
        {
            Url = "http://127.0.0.1:0", DataFolder = folder, Token = Token, AdminToken = Admin,
            Database = store.Database,
        });
    }

    public async Task DisposeAsync()
    {
        client.Dispose();
        // The server stops before its store and folder go, because it was started on both.
        await server.DisposeAsync();
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// A null token leaves the header out altogether, which is a different case from sending a
    /// wrong one.
    /// </summary>
    async Task<(HttpStatusCode Status, JsonElement Body)> Post(string path, string body, string header, string? token)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, new Uri(server.Address, path))
        {
            Content = new StringContent(body, Encoding.UTF8, "application/json"),
        };
        if (token != null) request.Headers.Add(header, token);
        using var response = await client.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        // Clone frees the element from its JsonDocument. An empty answer becomes a default
        // element, on which GetProperty throws, so tests that expect no body must not read it.
        return (response.StatusCode, text.Length > 0 ? JsonDocument.Parse(text).RootElement.Clone() : default);
    }

    /// <summary>
    /// The country goes out in lower case on purpose: the fill test expects it back as "DE".
    /// </summary>
    Task<(HttpStatusCode, JsonElement)> Ask(string format, string unit = "unit-1") =>
        Post("ads/request", $$"""{"adUnitId":"{{unit}}","format":"{{format}}","country":"de"}""", "Korvel-Token", Token);

    Task<(HttpStatusCode, JsonElement)> Operate(string body, string? token = Admin) => Post("admin/ads", body, "Admin-Token", token);

    [Theory]
    [InlineData("ads/request", "Korvel-Token", null)]
    [InlineData("ads/request", "Korvel-Token", "wrong")]
    [InlineData("admin/ads", "Admin-Token", null)]
    [InlineData("admin/ads", "Admin-Token", Token)]
    [InlineData("admin/ads", "Korvel-Token", Token)]
    public async Task RoutesRefuseAMissingOrWrongToken(string path, string header, string? token)
    {
        // The body carries "fill":false, so if admin/ads acted on it despite the token, the state
        // read next would show fill turned off.
        var (status, _) = await Post(path, """{"adUnitId":"u","format":"banner","fill":false}""", header, token);
        Assert.Equal(HttpStatusCode.Unauthorized, status);
        var (_, state) = await Operate("{}");
        Assert.True(state.GetProperty("fill").GetBoolean()); // nothing was changed by the refused call
    }

    [Theory]
    [InlineData("ads/request", """{"adUnitId":"u","format":"video"}""")]
    [InlineData("ads/request", """{"format":"banner"}""")]
    [InlineData("admin/ads", """{"fill":"yes"}""")]
    [InlineData("admin/ads", """{"latencyMs":-5}""")]
    [InlineData("admin/ads", """{"failFormats":["banner","popup"]}""")]
    public async Task MalformedRequestsAreRefusedWithAReason(string path, string body)
    {
        // Both branches send a valid token, so the 400 comes from the body and not from the
        // authorisation.
        var (status, answer) = path == "admin/ads" ? await Operate(body) : await Post(path, body, "Korvel-Token", Token);
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.False(string.IsNullOrEmpty(answer.GetProperty("message").GetString()));
    }

    [Fact]
    public async Task FilledAnswersTakeTurnsWithTheHouseAdsAndTheOperatorCanMakeFormatsFail()
    {
        var creatives = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            var (status, ad) = await Ask("interstitial");
            Assert.Equal(HttpStatusCode.OK, status);
            Assert.True(ad.GetProperty("fill").GetBoolean());
            creatives.Add(ad.GetProperty("creative").GetString()!);
            var impression = ad.GetProperty("impression");
            Assert.Equal(("unit-1", "interstitial", "DE"), (impression.GetProperty("adUnitId").GetString(),
                impression.GetProperty("adUnitFormat").GetString(), impression.GetProperty("country").GetString()));
            Assert.True(impression.GetProperty("publisherRevenue").GetDouble() > 0);
        }
        // Both sides are sorted because the turn may begin at any creative. Three requests must
        // bring every house creative exactly once, so the loop count has to match the length of
        // Creatives.
        Assert.Equal(AdEndpoints.Creatives.Order(), creatives.Order());

        await Operate("""{"failFormats":["rewarded"]}""");
        // Failing one format leaves the others alone: rewarded gets no fill while banner is still
        // filled.
        Assert.False((await Ask("rewarded")).Item2.GetProperty("fill").GetBoolean());
        Assert.True((await Ask("banner")).Item2.GetProperty("fill").GetBoolean());
        var (_, state) = await Operate("""{"fill":false,"failFormats":[]}""");
        // With fill off, banner fails although no format is listed as failing; the empty list sent
        // in the same call has cleared "rewarded".
        Assert.Equal("NO_FILL", (await Ask("banner")).Item2.GetProperty("error").GetString());
        Assert.Equal(0, state.GetProperty("failFormats").GetArrayLength());
        await Operate("""{"fill":true}""");
    }
}
