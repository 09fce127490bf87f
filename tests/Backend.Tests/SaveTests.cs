/*
 * Runs the cloud save tests once per store kind: the abstract class holds the tests, and its two
 * nested classes pick SQLite or PostgreSQL. xUnit makes a new instance for each test case, so each
 * case starts with its own server, folder and store, and a record found at the end can only come
 * from that case. The small helpers build a body, log the player in to the social service and post
 * through RunningBackend. Tests check the answer and then read the server's store directly, so
 * that a refusal is seen to change nothing.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace Backend.Tests;

/// <summary>The cloud save routes: account records per game and social id, kept whole, against the running server.</summary>
public abstract class SaveTests(StoreKind kind) : IAsyncLifetime
{
    public sealed class OnSqlite() : SaveTests(StoreKind.Sqlite);
    public sealed class OnPostgres() : SaveTests(StoreKind.Postgres);

    /// <summary>
    /// Only constructed here; the server exists once InitializeAsync has run, which xUnit awaits
    /// before the test body.
    /// </summary>
    readonly RunningBackend backend = new(kind);

    public Task InitializeAsync() => backend.InitializeAsync();
    public Task DisposeAsync() => backend.DisposeAsync();

    const string Fetch = "player/data/fetch", Save = "player/data/save";
    const string Game = SocialSeed.GameAppId, OtherGame = "co.korvel.other";
    const string Mina = "10001", Tobi = "10002", Sora = "10003";

    /// <summary>
    /// The anonymous type takes its property names from the parameters, so renaming facebookId or
    /// bundleId here changes the JSON that is sent.
    /// </summary>
    static string FetchBody(string facebookId, string bundleId = Game) =>
        JsonSerializer.Serialize(new { krUid = "u", facebookId, bundleId });

    /// <summary>
    /// The record goes in as a string field, so its own quotes are escaped: JSON inside JSON, not a
    /// nested object.
    /// </summary>
    static string SaveBody(string facebookId, string data, string bundleId = Game) =>
        JsonSerializer.Serialize(new { krUid = "u", facebookId, bundleId, data });

    // A record is reached only with its player's own social login for that game.
    Task<(string, string)> Login(string facebookId, string bundleId = Game) => backend.SocialLogin(facebookId, bundleId);

    /// <summary>
    /// Logs in anew on each call and reads the address at that moment, so it keeps working after a
    /// restart.
    /// </summary>
    async Task<string> Fetched(string facebookId, string bundleId = Game)
        => await backend.PostFor(Fetch, FetchBody(facebookId, bundleId), "data", await Login(facebookId, bundleId));

    /// <summary>
    /// Reading "message" makes the call fail if the answer lacks that field; its text is not looked
    /// at.
    /// </summary>
    async Task Saved(string facebookId, string data, string bundleId = Game)
        => await backend.PostFor(Save, SaveBody(facebookId, data, bundleId), "message", await Login(facebookId, bundleId));

    [Theory]
    [InlineData(Fetch)]
    [InlineData(Save)]
    public async Task BothRoutesRefuseAMissingOrWrongTokenAndStoreNothing(string path)
    {
        // Null sends no header at all, the empty string sends an empty one, and the right token
        // with an "x" added catches a comparison by prefix.
        foreach (var token in new[] { null, "", "wrong", RunningBackend.Token + "x" })
        {
            using var response = await backend.Post(path, SaveBody(Mina, """{"Currency":3,"IsAdsTurnOff":false}"""), token);
            Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        }
        Assert.Null(backend.Server.Store.AccountDataOf(Game, Mina));
    }

    [Fact]
    public async Task RecordsComeBackWholePerGameAndSocialIdAndOutliveARestart()
    {
        // A player without a record gets an empty object with status 200, not an error.
        Assert.Equal("{}", await Fetched(Mina));

        // Quotes and SQL-looking text travel as data, never as statements.
        const string tricky = """{"Currency":7,"IsAdsTurnOff":true,"note":"'); DROP TABLE account_saves;-- ü"}""";
        // Overwritten by the next save, because both go to the same player and game.
        await Saved(Mina, """{"Currency":1,"IsAdsTurnOff":false}""");
        await Saved(Mina, tricky);
        await Saved(Tobi, """{"Currency":2,"IsAdsTurnOff":false}""");
        await Saved(Mina, """{"Currency":9,"IsAdsTurnOff":false}""", bundleId: OtherGame);

        Assert.Equal(tricky, await Fetched(Mina));
        Assert.Equal("""{"Currency":2,"IsAdsTurnOff":false}""", await Fetched(Tobi));
        Assert.Equal("""{"Currency":9,"IsAdsTurnOff":false}""", await Fetched(Mina, OtherGame));
        Assert.Equal("{}", await Fetched(Sora));
        // "u" is the krUid from SaveBody. The 2 counts Mina's two saves in this game; Tobi's save
        // and the one for the other game do not raise it.
        Assert.Equal(new SavedAccount(tricky, "u", 2), backend.Server.Store.AccountDataOf(Game, Mina));

        await backend.Restart();
        Assert.Equal(tricky, await Fetched(Mina));
    }

    /// <summary>
    /// Another player's record is out of reach: without a social login, with an expired or made-up one,
    /// with somebody else's, or with a login for another game, neither fetch nor save touches it.
    /// </summary>
    [Theory]
    [InlineData(Fetch, "none", HttpStatusCode.Unauthorized)]
    [InlineData(Fetch, "made up", HttpStatusCode.Unauthorized)]
    [InlineData(Fetch, "another player", HttpStatusCode.Forbidden)]
    [InlineData(Fetch, "another game", HttpStatusCode.Forbidden)]
    [InlineData(Save, "none", HttpStatusCode.Unauthorized)]
    [InlineData(Save, "made up", HttpStatusCode.Unauthorized)]
    [InlineData(Save, "another player", HttpStatusCode.Forbidden)]
    [InlineData(Save, "another game", HttpStatusCode.Forbidden)]
    public async Task AnotherPlayersRecordCannotBeFetchedOrOverwritten(string path, string login, HttpStatusCode expected)
    {
        const string mine = """{"Currency":40,"IsAdsTurnOff":true}""";
        // The record must exist before the attempt, so that there is something to leak or
        // overwrite.
        await Saved(Mina, mine);
        (string, string)[] proof = login switch
        {
            "none" => [],
            "made up" => [("Authorization", "Bearer not-a-token")],
            "another player" => [await Login(Tobi)],
            _ => [await Login(Mina, OtherGame)],
        };

        // The save attempt carries Currency 0 where the record holds 40, so an overwrite would
        // show in the last assertion.
        using var response = await backend.Post(path, path == Fetch ? FetchBody(Mina) : SaveBody(Mina, """{"Currency":0,"IsAdsTurnOff":false}"""),
            RunningBackend.Token, proof);

        Assert.Equal(expected, response.StatusCode);
        // The refusal must not quote the record, neither the stored one nor the one just sent.
        Assert.DoesNotContain("Currency", await response.Content.ReadAsStringAsync());
        Assert.Equal(mine, backend.Server.Store.AccountDataOf(Game, Mina)!.Data);
    }

    /// <summary>
    /// Bodies that are broken, of the wrong shape, without a facebookId, with a field of the wrong
    /// type, or too long. Three dollar signs are needed where the JSON itself ends in two braces,
    /// which would otherwise close an interpolation.
    /// </summary>
    public static TheoryData<string, string> BadBodies => new()
    {
        { Fetch, "{bad" },
        { Fetch, "[]" },
        { Fetch, $$"""{"krUid":"u","bundleId":"{{Game}}"}""" },
        { Fetch, $$"""{"facebookId":7,"bundleId":"{{Game}}"}""" },
        { Save, $$"""{"krUid":"u","bundleId":"{{Game}}","data":"{}"}""" },
        { Save, $$$"""{"facebookId":"{{{Mina}}}","bundleId":"{{{Game}}}","data":{"Currency":3}}""" },
        { Save, $$"""{"facebookId":"{{Mina}}","bundleId":"{{Game}}","data":3}""" },
        { Save, SaveBody(Mina, "{\"Currency\":1,\"pad\":\"" + new string('x', 16 * 1024) + "\"}") },
    };

    [Theory]
    [MemberData(nameof(BadBodies))]
    public async Task BadOrOversizedBodiesAreRefusedWithAMessageAndStoreNothing(string path, string body)
    {
        // Token and login are both right, so only the body can cause the refusal.
        using var response = await backend.Post(path, body, RunningBackend.Token, await Login(Mina));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        var answer = await response.Content.ReadFromJsonAsync<JsonElement>();
        Assert.NotEmpty(answer.GetProperty("message").GetString()!);
        Assert.Null(backend.Server.Store.AccountDataOf(Game, Mina));
    }

    [Fact]
    public async Task ARecordAtTheSizeLimitIsKept()
    {
        // The text around the padding is 8 characters before and 2 after, hence the 10 taken off.
        // It is all ASCII, so characters and UTF-8 bytes count the same.
        var data = "{\"pad\":\"" + new string('x', backend.Server.Settings.MaxSaveDataBytes - 10) + "\"}";
        Assert.Equal(backend.Server.Settings.MaxSaveDataBytes, data.Length);

        await Saved(Mina, data);

        Assert.Equal(data, await Fetched(Mina));
    }
}
