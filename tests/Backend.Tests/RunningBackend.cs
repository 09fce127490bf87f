using System.Net.Http.Json;
using System.Text;
using System.Text.Json;

namespace Backend.Tests;

/// <summary>
/// A real server on a free loopback port with its data in a temp folder (and, for PostgreSQL, a database
/// of its own on the throwaway cluster), and a client that talks to it.
/// </summary>
public sealed class RunningBackend(StoreKind kind) : IAsyncLifetime
{
    public const string Token = "test-token";

    readonly string folder = Path.Combine(Path.GetTempPath(), "backend-tests-" + Guid.NewGuid().ToString("N"));
    TestStore store = null!;

    public StoreKind Kind => kind;

    public BackendServer Server { get; private set; } = null!;
    public HttpClient Client { get; } = new() { Timeout = TimeSpan.FromSeconds(10) };

    public Uri Url(string path) => new(Server.Address, path);

    public async Task InitializeAsync()
    {
        store = new TestStore(kind);
        await Start();
        // Added beside the seeded default once running: files are looked up per request.
        File.WriteAllText(Path.Combine(Server.Configs.Folder, "build-7.json"), """{"cfgId":"seven","levelsData":["A_1"]}""");
    }

    /// <summary>Stops and starts the server on the same data folder (the client must follow the new port).</summary>
    public async Task Restart()
    {
        await Server.DisposeAsync();
        await Start();
    }

    async Task Start() => Server = await BackendServer.StartAsync(new BackendSettings
    {
        Url = "http://127.0.0.1:0",
        DataFolder = folder,
        Database = store.Database,
        Token = Token,
        NewestBuild = 58,
    });

    public async Task DisposeAsync()
    {
        Client.Dispose();
        await Server.DisposeAsync();
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>POSTs a raw body the way the game does, with the given token (none when null).</summary>
    public Task<HttpResponseMessage> Post(string path, string body, string? token = Token, params (string Name, string Value)[] headers)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, new Uri(Server.Address, path))
        {
            Content = new StringContent(body, Encoding.UTF8, "application/json"),
        };
        if (token is not null)
            request.Headers.Add("Korvel-Token", token);
        foreach (var (name, value) in headers) request.Headers.TryAddWithoutValidation(name, value);
        return Client.SendAsync(request);
    }

    /// <summary>POSTs with the right token (and any proofs in headers), expects 200, and returns one string field of the answer.</summary>
    public async Task<string> PostFor(string path, string body, string key, params (string Name, string Value)[] headers)
    {
        using var response = await Post(path, body, Token, headers);
        Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
        var answer = await response.Content.ReadFromJsonAsync<JsonElement>();
        return answer.GetProperty(key).GetString()!;
    }

    public async Task<JsonElement> Stats()
    {
        var request = new HttpRequestMessage(HttpMethod.Get, new Uri(Server.Address, "stats/events"));
        request.Headers.Add("Korvel-Token", Token);
        using var response = await Client.SendAsync(request);
        Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
        return await response.Content.ReadFromJsonAsync<JsonElement>();
    }

    /// <summary>Logs a test profile in to the social service for a game; the access token, for an "Authorization" header.</summary>
    public async Task<(string Name, string Value)> SocialLogin(string profileId, string appId = SocialSeed.GameAppId)
    {
        using var response = await Client.PostAsync(new Uri(Server.Address, "social/login"),
            new StringContent($$"""{"app_id":"{{appId}}","profile_id":"{{profileId}}","permissions":["public_profile"]}""", Encoding.UTF8, "application/json"));
        Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
        var answer = await response.Content.ReadFromJsonAsync<JsonElement>();
        return ("Authorization", "Bearer " + answer.GetProperty("access_token").GetString());
    }

    /// <summary>A new installation's user id and the secret answered beside it, as a header to send back.</summary>
    public async Task<(string UserId, (string Name, string Value) Secret)> NewInstallation(string deviceId)
    {
        using var response = await Post("player/auth", $$"""{"developerDeviceId":"{{deviceId}}","bundleId":"b","platform":"Android"}""");
        Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
        var answer = await response.Content.ReadFromJsonAsync<JsonElement>();
        var secret = Assert.Single(response.Headers.GetValues(BackendEndpoints.InstallationSecretHeader));
        return (answer.GetProperty("kruid").GetString()!, (BackendEndpoints.InstallationSecretHeader, secret));
    }
}
