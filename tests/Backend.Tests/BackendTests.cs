/*
 * Drives the game-facing routes of a running backend over HTTP and checks the answers, the stored
 * counts and the push tokens, once on each store kind. RunningBackend holds the server, client and
 * store; xUnit creates a new one per test case through InitializeAsync, so counts start at zero.
 * Most tests post a JSON body with Post or PostFor, then look at the status, at one field of the
 * answer, or at Stats to see what was kept.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace Backend.Tests;

public abstract class BackendTests(StoreKind kind) : IAsyncLifetime
{
    /// <summary>
    /// xUnit skips the abstract base and runs the inherited tests through these two classes, one
    /// per store.
    /// </summary>
    public sealed class OnSqlite() : BackendTests(StoreKind.Sqlite);
    public sealed class OnPostgres() : BackendTests(StoreKind.Postgres);

    readonly RunningBackend backend = new(kind);

    public Task InitializeAsync() => backend.InitializeAsync();
    public Task DisposeAsync() => backend.DisposeAsync();

    /// <summary>
    /// The identity test derives its variants by replacing "ad-1" and "dev-1" in this text, so both
    /// values must stay unique within it.
    /// </summary>
    const string Device = """{"advertisingId":"ad-1","developerDeviceId":"dev-1","bundleId":"com.korvel.rir","platform":"Android","country":"DE","device":"Pixel","osVersion":"14","krUid":"","facebookId":""}""";

    /// <summary>
    /// Shared by the token test and the content type test; a route added here is covered by both.
    /// </summary>
    public static TheoryData<string> GameEndpoints => new()
    {
        "player/auth", "rc/config", "rc/build", "tracking/events", "tracking/xpromo",
        "tracking/impression", "player/push/registration", "player/promo/fetch/v2",
    };

    [Theory]
    [MemberData(nameof(GameEndpoints))]
    public async Task EveryGameEndpointRefusesAMissingOrWrongToken(string path)
    {
        // The altered tokens catch loose comparison: the one with "x" added fails a prefix match,
        // and the upper-case one fails a match that ignores case. The latter needs a token with at
        // least one lower-case letter, or it would equal the right one.
        foreach (var token in new[] { null, "", "wrong", RunningBackend.Token + "x", RunningBackend.Token.ToUpperInvariant() })
        {
            using var response = await backend.Post(path, Device, token);
            Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        }
        // The statistics route is asked without setting a token, since it must be closed as well.
        using var stats = await backend.Client.GetAsync(backend.Url("stats/events"));
        Assert.Equal(HttpStatusCode.Unauthorized, stats.StatusCode);
    }

    /// <summary>A JSON route given a body that says it is plain text or a form answers 415 and keeps nothing.</summary>
    [Theory]
    [MemberData(nameof(GameEndpoints))]
    [InlineData("player/data/save")]
    [InlineData("player/messages/send")]
    public async Task EveryJsonRouteRefusesABodyThatIsNotJson(string path)
    {
        // "text/json-ish" catches a check that merely looks for "json" somewhere in the type.
        foreach (var type in new[] { "text/plain", "application/x-www-form-urlencoded", "text/json-ish" })
        {
            // The request is built by hand because its content type varies. It carries the right
            // token, so the 415 cannot be hidden by a 401.
            var request = new HttpRequestMessage(HttpMethod.Post, backend.Url(path)) { Content = new StringContent(Device, System.Text.Encoding.UTF8, type) };
            request.Headers.Add("Korvel-Token", RunningBackend.Token);
            using var response = await backend.Client.SendAsync(request);
            Assert.Equal(HttpStatusCode.UnsupportedMediaType, response.StatusCode);
            Assert.Contains("application/json", (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("message").GetString());
        }
        // The same body as JSON (with a character set said) is read.
        using var json = await backend.Post("player/auth", Device);
        Assert.Equal(HttpStatusCode.OK, json.StatusCode);
        // None of the refused bodies, nor the accepted player/auth call, may have added an event.
        Assert.Equal(0, (await backend.Stats()).GetProperty("events").GetInt64());
    }

    [Fact]
    public async Task UserIdIsStableForOneInstallationAcrossRestartsAndDiffersForAnother()
    {
        // The last argument names the field of the answer that PostFor returns, here the user id.
        var first = await backend.PostFor("player/auth", Device, "kruid");
        // Limited ad tracking blanks the advertising id; the installation is still the same.
        var again = await backend.PostFor("player/auth", Device.Replace("ad-1", ""), "kruid");
        // The advertising id is the same as in the first call and the device id differs, so a new
        // user id here shows that the device id tells installations apart.
        var other = await backend.PostFor("player/auth", Device.Replace("dev-1", "dev-2"), "kruid");
        // The restart shows that the id does not depend on anything held in the server's memory.
        await backend.Restart();
        var afterRestart = await backend.PostFor("player/auth", Device, "kruid");

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, again);
        Assert.Equal(first, afterRestart);
        Assert.NotEqual(first, other);
    }

    /// <summary>
    /// Build 100 has no file of its own and gets the default configuration, whose cfgId is
    /// "server-default"; build 7 gets build-7.json.
    /// </summary>
    [Theory]
    [InlineData(100, "server-default", "Rope_3")]
    [InlineData(7, "seven", "A_1")]
    public async Task ConfigurationAddressForTheBuildIsServedAndDownloadable(int build, string cfgId, string level)
    {
        var address = await backend.PostFor("rc/config", $$"""{"bundleId":"com.korvel.rir","krUid":"u","platform":"Android","buildNumber":{{build}}}""", "message");

        // The address must lie under this server's own configs/ path, and the next step downloads
        // it as a game would.
        Assert.StartsWith(backend.Server.Address.ToString() + "configs/", address);
        var config = await backend.Client.GetFromJsonAsync<JsonElement>(address);
        Assert.Equal(cfgId, config.GetProperty("cfgId").GetString());
        Assert.Contains(level, config.GetProperty("levelsData").EnumerateArray().Select(l => l.GetString()));
    }

    [Fact]
    public async Task BuildWithoutConfigurationGetsAnAnswerWithoutAddress()
    {
        // Build 8 has no file of its own, so with the default gone nothing is left to name. The
        // file is deleted while the server runs, so the answer must follow the folder as it is
        // now.
        File.Delete(Path.Combine(backend.Server.Configs.Folder, "default.json"));

        var message = await backend.PostFor("rc/config", """{"buildNumber":8}""", "message");

        Assert.DoesNotContain("http", message);
    }

    [Fact]
    public async Task ProxyServesTheServersOwnConfigurationFiles()
    {
        // The link goes into the query unescaped, which works because it contains no "&" or "#".
        var own = backend.Url("configs/build-7.json").ToString();

        var direct = await backend.Client.GetStringAsync(own);
        var proxied = await backend.Client.GetStringAsync(backend.Url("game/proxy?link=" + own));
        // An address under configs/ whose file does not exist answers 404; 403 is for links the
        // proxy will not follow at all.
        using var missing = await backend.Client.GetAsync(backend.Url("game/proxy?link=" + backend.Url("configs/none.json")));

        Assert.Equal(direct, proxied);
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
    }

    /// <summary>
    /// The rows are another host, this host on another port, an own route outside configs/, a path
    /// that climbs out of configs/, an added query, a file link and an empty link. The dots and the
    /// second "?" stand inside the query value, so they reach the server as written.
    /// </summary>
    [Theory]
    [InlineData("http://example.com/configs/default.json")]
    [InlineData("http://127.0.0.1:1/configs/default.json")]
    [InlineData("{own}stats/events")]
    [InlineData("{own}configs/../GameDefaults/gameinfo.json")]
    [InlineData("{own}configs/default.json?x=1")]
    [InlineData("file:///etc/passwd")]
    [InlineData("")]
    public async Task ProxyRefusesEverythingElse(string link)
    {
        // The port is known once the server runs, while InlineData takes constants, so the own
        // address is filled in here.
        link = link.Replace("{own}", backend.Server.Address.ToString());

        using var response = await backend.Client.GetAsync(backend.Url("game/proxy?link=" + link));

        Assert.Equal(HttpStatusCode.Forbidden, response.StatusCode);
    }

    [Fact]
    public async Task UploadedEventsAreStoredAndCountedPerQueue()
    {
        // One batch holds two events, level_attempts_1 and open, so every upload of it should
        // raise its queue's count by two.
        const string batch = """{"bundleId":"b","country":"DE","device":"d","platform":"Android","krUid":"u","osVersion":"14","krSdkVersion":"0.1.4","subMessages":[{"eventName":"open","value":"","timeInMs":1766400000000,"id":"s","cfgId":"c","appVersion":"1.0.0-100","level":""},{"eventName":"level_attempts_1","value":"Hanoi_1","timeInMs":1766400000001,"id":"s","cfgId":"c","appVersion":"1.0.0-100","level":""}]}""";

        await backend.PostFor("tracking/events", batch, "message");
        await backend.PostFor("tracking/events", batch, "message");
        await backend.PostFor("tracking/xpromo", batch, "message");
        // The timestamp has a fraction of a millisecond, which this route must accept.
        await backend.PostFor("tracking/impression", """{"adUnitId":"x","adUnit":"banner","revenue":0.01,"timestamp":1766400000000.5,"userId":"u"}""", "message");

        var stats = await backend.Stats();
        // Two uploads of two events make 4, so an identical batch sent again is counted again. The
        // single xpromo upload makes 2, and an impression is one object and counts 1.
        Assert.Equal(4, stats.GetProperty("events").GetInt64());
        Assert.Equal(2, stats.GetProperty("xpromo").GetInt64());
        Assert.Equal(1, stats.GetProperty("impressions").GetInt64());
    }

    /// <summary>
    /// In the fourth row the first event is good and the second has no name. The count must still
    /// be zero, so a batch is refused whole and not stored up to the bad event.
    /// </summary>
    [Theory]
    [InlineData("tracking/events", "{bad")]
    [InlineData("tracking/events", "[]")]
    [InlineData("tracking/events", """{"krUid":"u"}""")]
    [InlineData("tracking/events", """{"krUid":"u","subMessages":[{"eventName":"open"},{"value":"no name"}]}""")]
    [InlineData("tracking/events", """{"krUid":"u","subMessages":[{"eventName":"open","timeInMs":"soon"}]}""")]
    [InlineData("tracking/impression", """{"timestamp":"now"}""")]
    [InlineData("rc/config", """{"buildNumber":"abc"}""")]
    [InlineData("rc/build", "")]
    [InlineData("player/auth", """{"advertisingId":"UNKNOWN","developerDeviceId":""}""")]
    [InlineData("player/auth", """{"developerDeviceId":42}""")]
    [InlineData("player/push/registration", """{"krUid":"u","token":""}""")]
    public async Task BadBodiesAreRefusedWithAMessageAndStoreNothing(string path, string body)
    {
        using var response = await backend.Post(path, body);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        var answer = await response.Content.ReadFromJsonAsync<JsonElement>();
        Assert.NotEmpty(answer.GetProperty("message").GetString()!);
        var stats = await backend.Stats();
        Assert.Equal(0, stats.GetProperty("events").GetInt64());
        Assert.Equal(0, stats.GetProperty("impressions").GetInt64());
    }

    [Fact]
    public async Task OversizedBodyIsRefusedAndTheServerCarriesOn()
    {
        // The value alone is 512 * 1024 = 524,288 letters, so the whole body comes to slightly
        // more than 512 KiB.
        var huge = "{\"krUid\":\"u\",\"subMessages\":[{\"eventName\":\"open\",\"value\":\"" + new string('x', 512 * 1024) + "\"}]}";

        using var response = await backend.Post("tracking/events", huge);

        // The refusal is a 400 like that of other bad bodies, not a 413. The Stats call after it
        // also proves that the server still answers.
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal(0, (await backend.Stats()).GetProperty("events").GetInt64());
    }

    [Fact]
    public async Task PushRegistrationKeepsTheNewestToken()
    {
        // The secret is a pair of header name and value, passed to PostFor as an extra header.
        var (u, secret) = await backend.NewInstallation("device-1");
        await backend.PostFor("player/push/registration", $$"""{"token":"t-1","platform":"FCM","krUid":"{{u}}","bundleId":"b","country":"DE"}""", "message", secret);
        await backend.PostFor("player/push/registration", $$"""{"token":"t-2","platform":"FCM","krUid":"{{u}}","bundleId":"b","country":"DE"}""", "message", secret);

        // Both registrations share the user id and bundle "b", the pair the token is looked up by,
        // so the second replaces the first.
        Assert.Equal("t-2", backend.Server.Store.PushTokenOf(u, "b"));
    }

    /// <summary>
    /// A user id's messages go only where its own installation says: a registration without the secret
    /// answered beside the id, with a wrong one, or with another installation's, is refused, and the
    /// victim's registration stays; a second installation adds its own and replaces nobody's.
    /// </summary>
    [Fact]
    public async Task APushRegistrationNeedsTheSecretOfItsOwnInstallation()
    {
        var (victim, victimSecret) = await backend.NewInstallation("victim-device");
        var (other, otherSecret) = await backend.NewInstallation("other-device");
        await backend.PostFor("player/push/registration", $$"""{"token":"t-victim","platform":"FCM","krUid":"{{victim}}","bundleId":"b","country":"DE"}""", "message", victimSecret);
        // This names the victim's id and bundle, so accepting it even once would overwrite
        // "t-victim".
        var hijack = $$"""{"token":"t-thief","platform":"FCM","krUid":"{{victim}}","bundleId":"b","country":"DE"}""";

        // The three proofs are no secret, a wrong value, and a real secret that belongs to another
        // installation. The game token is valid each time, hence 403 and not 401.
        foreach (var proof in new (string, string)[][] { [], [(BackendEndpoints.InstallationSecretHeader, "0000")], [otherSecret] })
        {
            using var response = await backend.Post("player/push/registration", hijack, RunningBackend.Token, proof);
            Assert.Equal(HttpStatusCode.Forbidden, response.StatusCode);
        }
        Assert.Equal("t-victim", backend.Server.Store.PushTokenOf(victim, "b"));

        // The secret is answered once: asking for the id again does not hand it out to whoever asks.
        using (var again = await backend.Post("player/auth", """{"developerDeviceId":"victim-device","bundleId":"b","platform":"Android"}"""))
        {
            Assert.Equal(victim, (await again.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("kruid").GetString());
            Assert.False(again.Headers.Contains(BackendEndpoints.InstallationSecretHeader));
        }
        await backend.PostFor("player/push/registration", $$"""{"token":"t-other","platform":"FCM","krUid":"{{other}}","bundleId":"b","country":"DE"}""", "message", otherSecret);
        Assert.Equal(("t-victim", "t-other"), (backend.Server.Store.PushTokenOf(victim, "b"), backend.Server.Store.PushTokenOf(other, "b")));
    }

    [Fact]
    public async Task VersionCheckAnswersTheNewestBuildNumber()
    {
        // The number arrives as text in "message", so it is compared as a string. The platform is
        // in lower case here, unlike in Device.
        Assert.Equal("58", await backend.PostFor("rc/build", """{"bundleId":"b","platform":"android"}""", "message"));
    }
}
