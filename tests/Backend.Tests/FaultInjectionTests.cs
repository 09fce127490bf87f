using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;

namespace Backend.Tests;

/// <summary>The stand-in's deliberate faults, set through the operator's route, against a running server.</summary>
public abstract class FaultInjectionTests(StoreKind kind) : IAsyncLifetime
{
    public sealed class OnSqlite() : FaultInjectionTests(StoreKind.Sqlite);
    public sealed class OnPostgres() : FaultInjectionTests(StoreKind.Postgres);

    const string Token = "fault-test-token";
    const string AdminToken = "fault-admin-secret";
    readonly string folder = Path.Combine(Path.GetTempPath(), "backend-fault-tests-" + Guid.NewGuid().ToString("N"));
    readonly HttpClient client = new() { Timeout = TimeSpan.FromSeconds(10) };
    BackendServer server = null!;
    TestStore store = null!;

    public async Task InitializeAsync()
    {
        store = new TestStore(kind);
        server = await BackendServer.StartAsync(new BackendSettings
        {
            Url = "http://127.0.0.1:0",
            DataFolder = folder,
            Token = Token,
            AdminToken = AdminToken,
            Database = store.Database,
        });
    }

    public async Task DisposeAsync()
    {
        client.Dispose();
        await server.DisposeAsync();
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    Task<HttpResponseMessage> Admin(HttpMethod method, string? body = null, string? token = AdminToken)
    {
        var request = new HttpRequestMessage(method, new Uri(server.Address, "admin/faults"));
        if (body != null) request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        if (token != null) request.Headers.Add("Admin-Token", token);
        return client.SendAsync(request);
    }

    Task<HttpResponseMessage> AskBuild(HttpClient? with = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, new Uri(server.Address, "rc/build"))
        {
            Content = new StringContent("{}", Encoding.UTF8, "application/json"),
        };
        request.Headers.Add("Korvel-Token", Token);
        return (with ?? client).SendAsync(request);
    }

    [Fact]
    public async Task FaultRoutesRefuseCallsWithoutTheAdminToken()
    {
        const string body = """{"path":"/","fault":"drop"}""";
        foreach (var token in new[] { null, "", "wrong", Token })
            foreach (var method in new[] { HttpMethod.Get, HttpMethod.Post, HttpMethod.Delete })
            {
                using var response = await Admin(method, method == HttpMethod.Post ? body : null, token);
                Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
            }
        Assert.Empty(server.Faults.Current);
        using var answer = await AskBuild();
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
    }

    [Theory]
    [InlineData("error")]
    [InlineData("garbage")]
    [InlineData("drop")]
    [InlineData("slow")]
    public async Task AFaultHitsOnlyThePathsUnderItsPrefixUntilLifted(string fault)
    {
        using (var set = await Admin(HttpMethod.Post, $$"""{"path":"/rc/","fault":"{{fault}}","slowSeconds":30}"""))
        {
            Assert.Equal(HttpStatusCode.OK, set.StatusCode);
            var listing = await set.Content.ReadFromJsonAsync<JsonElement>();
            Assert.Equal(30, listing.GetProperty("slowSeconds").GetDouble());
            Assert.Equal($$"""[{"path":"/rc/","fault":"{{fault}}"}]""", listing.GetProperty("faults").GetRawText());
        }

        using var impatient = new HttpClient { Timeout = TimeSpan.FromSeconds(1) };
        switch (fault)
        {
            case "error":
                using (var r = await AskBuild()) Assert.Equal(HttpStatusCode.InternalServerError, r.StatusCode);
                break;
            case "garbage":
                using (var r = await AskBuild())
                {
                    Assert.Equal(HttpStatusCode.OK, r.StatusCode);
                    var text = await r.Content.ReadAsStringAsync();
                    Assert.Equal(FaultInjection.GarbageBody, text);
                    Assert.ThrowsAny<JsonException>(() => JsonDocument.Parse(text));
                }
                break;
            case "drop":
                await Assert.ThrowsAsync<HttpRequestException>(() => AskBuild());
                break;
            case "slow":
                await Assert.ThrowsAnyAsync<TaskCanceledException>(() => AskBuild(impatient));
                break;
        }

        // Other paths answer as usual.
        using (var other = await client.GetAsync(new Uri(server.Address, "configs/default.json")))
            Assert.Equal(HttpStatusCode.OK, other.StatusCode);

        using (var lifted = await Admin(HttpMethod.Delete))
            Assert.Equal("[]", (await lifted.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("faults").GetRawText());
        using var healthy = await AskBuild();
        Assert.Equal(HttpStatusCode.OK, healthy.StatusCode);
    }

    [Fact]
    public async Task TheLongestPrefixWinsAndTheFaultRouteItselfNeverFails()
    {
        server.Faults.Set("/", FaultKind.Drop);
        server.Faults.Set("rc/build", FaultKind.ServerError);
        Assert.Equal(FaultKind.ServerError, server.Faults.For("/rc/build"));
        Assert.Equal(FaultKind.Drop, server.Faults.For("/rc/config"));
        await Assert.ThrowsAsync<HttpRequestException>(() => client.GetAsync(new Uri(server.Address, "configs/default.json")));
        using (var r = await AskBuild()) Assert.Equal(HttpStatusCode.InternalServerError, r.StatusCode);

        // Even with every path faulted, the operator can still see and lift the faults.
        using (var none = await Admin(HttpMethod.Post, """{"path":"/rc/build","fault":"none"}""")) Assert.Equal(HttpStatusCode.OK, none.StatusCode);
        Assert.Equal(FaultKind.Drop, server.Faults.For("/rc/build"));
        using (var cleared = await Admin(HttpMethod.Delete)) Assert.Equal(HttpStatusCode.OK, cleared.StatusCode);
        using var healthy = await AskBuild();
        Assert.Equal(HttpStatusCode.OK, healthy.StatusCode);
    }

    [Theory]
    [InlineData("""{"path":"/rc/","fault":"explode"}""", "\"fault\" must be one of")]
    [InlineData("""{"path":"rc/","fault":"drop"}""", "\"path\" must start with")]
    [InlineData("""{"fault":"drop"}""", "\"path\" is required")]
    [InlineData("""{"path":"/rc/","fault":"slow","slowSeconds":9999}""", "\"slowSeconds\" must lie between")]
    [InlineData("not json", "not valid JSON")]
    public async Task ABadFaultRequestIsRefusedWithAClearMessage(string body, string message)
    {
        using var response = await Admin(HttpMethod.Post, body);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Contains(message, (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("message").GetString());
        Assert.Empty(server.Faults.Current);
        Assert.Equal(TimeSpan.FromSeconds(8), server.Faults.SlowDelay);
    }
}
