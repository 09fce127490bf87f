using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace Backend.Tests;

/// <summary>The cloud save routes: account records per game and social id, kept whole, against the running server.</summary>
public abstract class SaveTests(StoreKind kind) : IAsyncLifetime
{
    public sealed class OnSqlite() : SaveTests(StoreKind.Sqlite);
    public sealed class OnPostgres() : SaveTests(StoreKind.Postgres);

    readonly RunningBackend backend = new(kind);

    public Task InitializeAsync() => backend.InitializeAsync();
    public Task DisposeAsync() => backend.DisposeAsync();

    const string Fetch = "player/data/fetch", Save = "player/data/save";

    static string FetchBody(string facebookId, string bundleId = "b") =>
        JsonSerializer.Serialize(new { krUid = "u", facebookId, bundleId });

    static string SaveBody(string facebookId, string data, string bundleId = "b") =>
        JsonSerializer.Serialize(new { krUid = "u", facebookId, bundleId, data });

    Task<string> Fetched(string facebookId, string bundleId = "b") => backend.PostFor(Fetch, FetchBody(facebookId, bundleId), "data");

    [Theory]
    [InlineData(Fetch)]
    [InlineData(Save)]
    public async Task BothRoutesRefuseAMissingOrWrongTokenAndStoreNothing(string path)
    {
        foreach (var token in new[] { null, "", "wrong", RunningBackend.Token + "x" })
        {
            using var response = await backend.Post(path, SaveBody("fb-1", """{"Currency":3,"IsAdsTurnOff":false}"""), token);
            Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        }
        Assert.Null(backend.Server.Store.AccountDataOf("b", "fb-1"));
    }

    [Fact]
    public async Task RecordsComeBackWholePerGameAndSocialIdAndOutliveARestart()
    {
        Assert.Equal("{}", await Fetched("fb-1"));

        // Quotes and SQL-looking text travel as data, never as statements.
        const string tricky = """{"Currency":7,"IsAdsTurnOff":true,"note":"'); DROP TABLE account_saves;-- ü"}""";
        await backend.PostFor(Save, SaveBody("fb-1", """{"Currency":1,"IsAdsTurnOff":false}"""), "message");
        await backend.PostFor(Save, SaveBody("fb-1", tricky), "message");
        await backend.PostFor(Save, SaveBody("fb-2", """{"Currency":2,"IsAdsTurnOff":false}"""), "message");
        await backend.PostFor(Save, SaveBody("fb-1", """{"Currency":9,"IsAdsTurnOff":false}""", bundleId: "other"), "message");

        Assert.Equal(tricky, await Fetched("fb-1"));
        Assert.Equal("""{"Currency":2,"IsAdsTurnOff":false}""", await Fetched("fb-2"));
        Assert.Equal("""{"Currency":9,"IsAdsTurnOff":false}""", await Fetched("fb-1", "other"));
        Assert.Equal("{}", await Fetched("fb-3"));
        Assert.Equal(new SavedAccount(tricky, "u", 2), backend.Server.Store.AccountDataOf("b", "fb-1"));

        await backend.Restart();
        Assert.Equal(tricky, await Fetched("fb-1"));
    }

    public static TheoryData<string, string> BadBodies => new()
    {
        { Fetch, "{bad" },
        { Fetch, "[]" },
        { Fetch, """{"krUid":"u","bundleId":"b"}""" },
        { Fetch, """{"facebookId":7,"bundleId":"b"}""" },
        { Save, """{"krUid":"u","bundleId":"b","data":"{}"}""" },
        { Save, """{"facebookId":"fb-1","bundleId":"b","data":{"Currency":3}}""" },
        { Save, """{"facebookId":"fb-1","bundleId":"b","data":3}""" },
        { Save, SaveBody("fb-1", "{\"Currency\":1,\"pad\":\"" + new string('x', 16 * 1024) + "\"}") },
    };

    [Theory]
    [MemberData(nameof(BadBodies))]
    public async Task BadOrOversizedBodiesAreRefusedWithAMessageAndStoreNothing(string path, string body)
    {
        using var response = await backend.Post(path, body);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        var answer = await response.Content.ReadFromJsonAsync<JsonElement>();
        Assert.NotEmpty(answer.GetProperty("message").GetString()!);
        Assert.Null(backend.Server.Store.AccountDataOf("b", "fb-1"));
    }

    [Fact]
    public async Task ARecordAtTheSizeLimitIsKept()
    {
        var data = "{\"pad\":\"" + new string('x', backend.Server.Settings.MaxSaveDataBytes - 10) + "\"}";
        Assert.Equal(backend.Server.Settings.MaxSaveDataBytes, data.Length);

        await backend.PostFor(Save, SaveBody("fb-1", data), "message");

        Assert.Equal(data, await Fetched("fb-1"));
    }
}
