/*
 * Checks how the configuration folder is seeded, updated and published, first on ConfigFiles
 * directly and then through a running server. ConfigFilesTests works in a temporary folder of its
 * own: Package writes the game's shipped file, StartServer seeds from it, and DefaultLevels reads
 * the result from disk. Calling StartServer again on the same folder plays a restart, so the order
 * of Package and StartServer calls is the story each test tells. ConfigAddressTests edits a file
 * under a live server and follows the addresses it answers.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Nodes;
using Xunit;

namespace Backend.Tests;

/// <summary>The configuration folder: seeding, keeping the default up with the game's packaged levels, and the addresses it publishes.</summary>
public sealed class ConfigFilesTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "config-files-tests-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The constructor creates root but not this folder, so seeding has to cope with its absence
    /// unless a test makes it first.
    /// </summary>
    string Folder => Path.Combine(root, "configs");
    string Packaged => Path.Combine(root, "data.json");

    public ConfigFilesTests() => Directory.CreateDirectory(root);

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>Writes the game's packaged configuration as a build of the game would ship it.</summary>
    void Package(params string[] levels) =>
        File.WriteAllText(Packaged, new JsonObject
        {
            ["cfgId"] = "localConfig",
            ["levelsData"] = new JsonArray(levels.Select(l => (JsonNode?)JsonValue.Create(l)).ToArray()),
            ["reviewLevel"] = 10,
        }.ToJsonString());

    /// <summary>A server start on the folder: a fresh <see cref="ConfigFiles"/>, seeded.</summary>
    ConfigFiles StartServer()
    {
        var files = new ConfigFiles(Folder, Packaged);
        files.Seed();
        return files;
    }

    /// <summary>
    /// Reads the file itself rather than asking ConfigFiles, so it shows what was really written.
    /// </summary>
    string[] DefaultLevels() =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(Folder, "default.json")))!["levelsData"]!.AsArray().Select(l => l!.GetValue<string>()).ToArray();

    [Theory]
    [InlineData("A_1 B_1", "A_1 B_1 C_1", "A_1 B_1 C_1")]          // levels added at the end
    [InlineData("A_1 B_1", "A_1 X_1 B_1 Y_1", "A_1 X_1 B_1 Y_1")]  // and in between: the fresh order
    [InlineData("A_1 B_1", "N_1 A_1 B_1", "N_1 A_1 B_1")]          // and before the first
    [InlineData("A_1 B_1", "A_1 B_1", "A_1 B_1")]                  // nothing new: the file stays as it is
    public void AnOldServerServesTheSameLevelsAsAFreshOneOnceTheGamesListGrows(string shippedBefore, string shippedNow, string expected)
    {
        Package(shippedBefore.Split(' '));
        var before = StartServer().PublishedFileName(ConfigFiles.DefaultName);

        Package(shippedNow.Split(' '));
        var now = StartServer();
        Assert.Equal(expected.Split(' '), DefaultLevels());
        // Compares two truths: the published name must stay when the shipped list is unchanged and
        // must change when the list grew.
        Assert.Equal(shippedBefore == shippedNow, before == now.PublishedFileName(ConfigFiles.DefaultName));

        // Removing the folder also removes whatever an earlier seeding left there, so the next
        // start has nothing but the packaged file to go by.
        Directory.Delete(Folder, recursive: true);                   // a fresh server of the same build
        StartServer();
        Assert.Equal(expected.Split(' '), DefaultLevels());
    }

    [Fact]
    public void TheOperatorsEditsOfTheDefaultSurviveAndOnlyLevelsNewToTheGameAreBroughtIn()
    {
        Package("A_1", "B_1", "C_1");
        StartServer();
        var path = Path.Combine(Folder, "default.json");
        var edited = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        edited["levelsData"] = new JsonArray("C_1", "A_1");            // B_1 dropped, order changed
        edited["reviewLevel"] = 4;
        File.WriteAllText(path, edited.ToJsonString());

        StartServer();
        // The packaged list has not changed, so B_1 counts as dropped by the operator and is not
        // brought back.
        Assert.Equal(new[] { "C_1", "A_1" }, DefaultLevels());

        Package("A_1", "B_1", "C_1", "D_1");
        StartServer();
        // D_1 is new to the game and goes in behind C_1, its neighbour before it in the packaged
        // list. The operator has C_1 first, which gives C_1, D_1, A_1; B_1 stays out.
        Assert.Equal(new[] { "C_1", "D_1", "A_1" }, DefaultLevels());
        // The packaged file says 10, so a 4 here proves that the operator's value was kept.
        Assert.Equal(4, JsonNode.Parse(File.ReadAllText(path))!["reviewLevel"]!.GetValue<int>());
    }

    [Fact]
    public void AFolderSeededBeforeTheRecordWasKeptTakesWhatItServesAsItsSeed()
    {
        Directory.CreateDirectory(Folder);
        // Nothing but the default is in the folder. Its levels A_1 and B_1 must be taken as the
        // earlier seed, which makes C_1 new; taking the packaged list instead would make C_1 look
        // dropped.
        File.WriteAllText(Path.Combine(Folder, "default.json"), """{"cfgId":"server-default","levelsData":["A_1","B_1"]}""");
        Package("A_1", "B_1", "C_1");
        StartServer();
        Assert.Equal(new[] { "A_1", "B_1", "C_1" }, DefaultLevels());
    }

    /// <summary>
    /// The second row is valid JSON but an array, not an object, so parsing alone does not make a
    /// configuration. Seeding must neither throw nor rewrite the file.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    public void ADefaultThatIsNotAConfigurationIsLeftAlone(string text)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(Path.Combine(Folder, "default.json"), text);
        Package("A_1");
        StartServer();
        Assert.Equal(text, File.ReadAllText(Path.Combine(Folder, "default.json")));
    }

    [Fact]
    public void AnEditedFileIsPublishedUnderANewNameAndEveryNameOfItServesItsContent()
    {
        Package("A_1");
        var files = StartServer();
        // The file is written after the start, so publishing must look at the folder at the time
        // of the call.
        var path = Path.Combine(Folder, "build-9.json");
        File.WriteAllText(path, """{"cfgId":"first"}""");
        var first = files.PublishedFileName("build-9")!;
        Assert.Matches("^build-9\\.[0-9a-f]{16}\\.json$", first);
        Assert.Equal(first, files.PublishedFileName("build-9"));    // unchanged content, same name

        File.WriteAllText(path, """{"cfgId":"second"}""");
        var second = files.PublishedFileName("build-9")!;
        Assert.NotEqual(first, second);
        // The earlier name leads to the current file too, so a game still holding an old address
        // gets the new content.
        foreach (var name in new[] { first, second, "build-9.json" })
            Assert.Equal(path, files.FindServed(name));
        // These have no extension, a tag that is not hexadecimal, a path that climbs out, no file
        // behind them, and a tag of 4 digits instead of 16.
        foreach (var name in new[] { "build-9", "build-9.xyz.json", "../build-9.json", "build-8.json", "build-9.0123.json" })
            Assert.Null(files.FindServed(name));
        Assert.Null(files.PublishedFileName("build-8"));
        Assert.Null(files.PublishedFileName("../default"));
    }
}

/// <summary>The addresses the running server names for a configuration.</summary>
public abstract class ConfigAddressTests(StoreKind kind) : IAsyncLifetime
{
    public sealed class OnSqlite() : ConfigAddressTests(StoreKind.Sqlite);
    public sealed class OnPostgres() : ConfigAddressTests(StoreKind.Postgres);

    readonly RunningBackend backend = new(kind);

    public Task InitializeAsync() => backend.InitializeAsync();
    public Task DisposeAsync() => backend.DisposeAsync();

    /// <summary>
    /// Build number 31 matches the build-31.json that the test writes into the live server's
    /// folder.
    /// </summary>
    const string Ask = """{"bundleId":"com.korvel.rir","krUid":"u","platform":"Android","buildNumber":31}""";

    [Fact]
    public async Task AnEditedConfigurationGetsANewAddressAndBothServeTheCurrentFile()
    {
        var path = Path.Combine(backend.Server.Configs.Folder, "build-31.json");
        File.WriteAllText(path, """{"cfgId":"first","levelsData":["A_1"]}""");
        var first = await backend.PostFor("rc/config", Ask, "message");
        // Asking twice without an edit must give the same address, so a change of address later
        // can be put down to the edit.
        Assert.Equal(first, await backend.PostFor("rc/config", Ask, "message"));

        File.WriteAllText(path, """{"cfgId":"second","levelsData":["A_1","B_1"]}""");
        var second = await backend.PostFor("rc/config", Ask, "message");
        Assert.NotEqual(first, second);
        // The old address does not keep the old content: both must answer "second", directly and
        // through the proxy, which therefore has to accept tagged names as well.
        foreach (var address in new[] { first, second })
        {
            Assert.Equal("second", (await backend.Client.GetFromJsonAsync<JsonElement>(address)).GetProperty("cfgId").GetString());
            var proxied = await backend.Client.GetStringAsync(backend.Url("game/proxy?link=" + address));
            Assert.Contains("\"second\"", proxied);
        }
        // The tag has the right 16 digits, but the name ends in ".bak", so it must not be matched
        // to build-31.json.
        using var other = await backend.Client.GetAsync(backend.Url("configs/build-31.0000000000000000.json.bak"));
        Assert.Equal(HttpStatusCode.NotFound, other.StatusCode);
    }
}
