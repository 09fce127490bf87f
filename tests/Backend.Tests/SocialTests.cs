/*
 * Tests the social service and the gift messages over HTTP, once per store kind, with a server for
 * each test case. The Send helper takes the player's login and the game's token separately, so a
 * test can leave out or swap either one. Login, SendGift, Inbox and Mark build on it. Pushes are
 * caught by RecordingPush, which replaces the server's sender once it is running, and some tests
 * read or change the store directly. DecodePng unpacks a drawn picture so that single pixels can
 * be checked.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;

namespace Backend.Tests;

/// <summary>The social service and the gift messages against the running stand-in: tokens, graph shapes, pictures, invites, gifts.</summary>
public abstract class SocialTests(StoreKind kind) : IAsyncLifetime
{
    public sealed class OnSqlite() : SocialTests(StoreKind.Sqlite);
    public sealed class OnPostgres() : SocialTests(StoreKind.Postgres);

    const string App = SocialSeed.GameAppId;
    const string Mina = "10001", Tobi = "10002", Sora = "10003", Juno = "10005", Pip = "10006";

    readonly RunningBackend backend = new(kind);
    readonly RecordingPush pushes = new();

    /// <summary>
    /// The server has to be running before its push sender can be replaced, so the order of the two
    /// steps matters.
    /// </summary>
    public async Task InitializeAsync()
    {
        await backend.InitializeAsync();
        backend.Server.Context.Push = pushes;
    }

    public Task DisposeAsync() => backend.DisposeAsync();

    /// <summary>
    /// Stands in for push delivery: it notes each notice and reports success, so tests can compare
    /// the exact notices.
    /// </summary>
    sealed class RecordingPush : IPushSender
    {
        public readonly List<(string KrUid, string Bundle, string Title, string Body)> Sent = new();
        public bool SendToPlayer(string krUid, string bundleId, string title, string body)
        {
            // Called while the server handles requests, which may run at the same time on several
            // threads, and List is not thread-safe.
            lock (Sent) Sent.Add((krUid, bundleId, title, body));
            return true;
        }
    }

    // ---- calls ---------------------------------------------------------------------------------
    Task<HttpResponseMessage> Send(HttpMethod method, string path, string? body, string? bearer, bool gameToken)
    {
        // Null leaves out the body or the login. An empty bearer still sends an Authorization
        // header, one with nothing after "Bearer".
        var request = new HttpRequestMessage(method, backend.Url(path));
        if (body != null) request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        // Added without validation, so that malformed values reach the server instead of being
        // rejected by the client.
        if (bearer != null) request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + bearer);
        if (gameToken) request.Headers.Add("Korvel-Token", RunningBackend.Token);
        return backend.Client.SendAsync(request);
    }

    /// <summary>
    /// The krUid names the player's installation, which is where notices for that player are
    /// pushed. Without one the login still works.
    /// </summary>
    async Task<string> Login(string profile, string krUid = "")
    {
        using var response = await Send(HttpMethod.Post, "social/login", $$"""{"app_id":"{{App}}","profile_id":"{{profile}}","permissions":["public_profile","user_friends"],"app_user_id":"{{krUid}}"}""", null, false);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var answer = await response.Content.ReadFromJsonAsync<JsonElement>();
        Assert.Equal(profile, answer.GetProperty("user_id").GetString());
        // Times are in Unix milliseconds, and a fresh login must expire in the future.
        Assert.True(answer.GetProperty("expires_at").GetInt64() > DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        return answer.GetProperty("access_token").GetString()!;
    }

    /// <summary>
    /// Checks the status before reading, so a refusal fails on its code and not on a missing
    /// property.
    /// </summary>
    async Task<JsonElement> Json(HttpResponseMessage response, HttpStatusCode expected = HttpStatusCode.OK)
    {
        Assert.Equal(expected, response.StatusCode);
        return await response.Content.ReadFromJsonAsync<JsonElement>();
    }

    /// <summary>
    /// The arguments go into the JSON unescaped, so they must not contain double quotes or
    /// backslashes. The sender in the body and the owner of the bearer are separate, which lets a
    /// test send in somebody else's name.
    /// </summary>
    Task<HttpResponseMessage> SendGift(string from, string to, string bearer, string bundle = App, string text = "hi") =>
        Send(HttpMethod.Post, "player/messages/send",
            $$"""{"bundleId":"{{bundle}}","fromFacebookId":"{{from}}","toFacebookId":"{{to}}","message":"1 heart","messageType":"gift","text":"{{text}}"}""", bearer, true);

    /// <summary>
    /// Whose inbox is asked for and who asks are given separately, so a test can try to read
    /// another player's gifts.
    /// </summary>
    Task<HttpResponseMessage> Inbox(string of, string bearer) =>
        Send(HttpMethod.Post, "player/messages", $$"""{"bundleId":"{{App}}","facebookId":"{{of}}","messageType":"gift"}""", bearer, true);

    Task<HttpResponseMessage> Mark(string id, string bearer) =>
        Send(HttpMethod.Post, "player/messages/mark", $$"""{"bundleId":"{{App}}","messageId":"{{id}}"}""", bearer, true);

    /// <summary>
    /// Keeps the order of the answer; callers sort where they check only which ids are present.
    /// </summary>
    static string[] Ids(JsonElement list) => list.EnumerateArray().Select(e => e.GetProperty("id").GetString()!).ToArray();

    // ---- tests ---------------------------------------------------------------------------------
    public static TheoryData<string, string, bool> PlayerRoutes => new()
    {
        { "POST", "social/logout", false },
        { "GET", "social/graph/me?fields=id,name", false },
        { "GET", "social/graph/me/friends", false },
        { "GET", "social/graph/me/invitable_friends", false },
        { "POST", "social/apprequests", false },
        { "POST", "player/messages", true },
        { "POST", "player/messages/send", true },
        { "POST", "player/messages/mark", true },
    };

    [Theory]
    [MemberData(nameof(PlayerRoutes))]
    public async Task EveryPlayerRouteRefusesAMissingWrongExpiredOrRevokedLogin(string method, string path, bool gameRoute)
    {
        var expired = await Login(Mina);
        // Expires the token in the store, so the test need not wait for its time to run out.
        backend.Server.Store.ExpireToken(expired);
        // A second login gives a separate token, which is then revoked by logging out.
        var revoked = await Login(Mina);
        using (var logout = await Send(HttpMethod.Post, "social/logout", null, revoked, false)) Assert.Equal(HttpStatusCode.OK, logout.StatusCode);
        // Carries fields for all the POST routes at once, so the refusal comes from the login and
        // not from a missing field.
        var body = $$"""{"bundleId":"{{App}}","facebookId":"{{Mina}}","fromFacebookId":"{{Mina}}","toFacebookId":"{{Tobi}}","messageId":"m","to":["{{Juno}}"]}""";

        foreach (var bearer in new[] { null, "", "wrong", expired, revoked })
        {
            using var response = await Send(new HttpMethod(method), path, method == "POST" ? body : null, bearer, gameRoute);
            Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        }
        // The social routes are called without the game's token, so the last check applies only to
        // the player routes.
        if (!gameRoute) return;
        // The game's routes need the game's token as well as the player's.
        using var noGameToken = await Send(HttpMethod.Post, path, body, await Login(Mina), gameToken: false);
        Assert.Equal(HttpStatusCode.Unauthorized, noGameToken.StatusCode);
    }

    [Fact]
    public async Task GraphAnswersInItsUsualShapeWithFriendsWhoPlayAndFriendsToInvite()
    {
        var token = await Login(Mina);

        var me = await Json(await Send(HttpMethod.Get, "social/graph/me?fields=id,name,picture{url}", null, token, false));
        // The name comes from the seeded profile, since the login sent only an id.
        Assert.Equal((Mina, "Mina Brightwood"), (me.GetProperty("id").GetString(), me.GetProperty("name").GetString()));
        var url = me.GetProperty("picture").GetProperty("data").GetProperty("url").GetString()!;
        // The picture link must lead back to this same server, including its randomly chosen port.
        Assert.StartsWith(backend.Server.Address + "social/picture/", url);
        // Only the fields asked for are answered: with "id" alone, name and picture must be
        // absent.
        var idOnly = await Json(await Send(HttpMethod.Get, "social/graph/me?fields=id", null, token, false));
        Assert.Equal(["id"], idOnly.EnumerateObject().Select(p => p.Name));

        var friends = await Json(await Send(HttpMethod.Get, "social/graph/me/friends?fields=picture{url},name", null, token, false));
        // Friends who already play are listed here, and the rest under invitable_friends, so the
        // two lists share nobody.
        Assert.Equal([Tobi, Sora, "10004"], Ids(friends.GetProperty("data")).Order());
        // GetProperty throws when a name is missing, so this checks that each friend has a picture
        // link without looking at its value.
        Assert.All(friends.GetProperty("data").EnumerateArray(), f => f.GetProperty("picture").GetProperty("data").GetProperty("url").GetString());
        var invitable = await Json(await Send(HttpMethod.Get, "social/graph/me/invitable_friends?filter=app_non_users", null, token, false));
        Assert.Equal([Juno, Pip], Ids(invitable.GetProperty("data")).Order());

        // Once Juno logs in to the game, she is among the friends who play.
        await Login(Juno);
        // Asked with Mina's earlier token: the list reflects who has logged in by now, not at the
        // time of her login.
        friends = await Json(await Send(HttpMethod.Get, "social/graph/me/friends", null, token, false));
        Assert.Contains(Juno, Ids(friends.GetProperty("data")));
    }

    [Fact]
    public async Task ProfilePictureIsARoundBadgeDrawnAsAWholePng()
    {
        // No login or token is sent, since pictures are fetched by their plain link. The call
        // throws on a status other than success.
        var png = await backend.Client.GetByteArrayAsync(backend.Url("social/picture/" + Sora));
        using var missing = await backend.Client.GetAsync(backend.Url("social/picture/nobody"));

        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
        var (width, height, rgba) = DecodePng(png);
        Assert.Equal((128, 128), (width, height));
        // A pixel takes four bytes, with alpha last. At (20, 64) in a picture 128 wide, the pixel
        // starts at (64 * 128 + 20) * 4 = 32848 and its alpha is at 32851.
        int Alpha(int x, int y) => rgba[(y * width + x) * 4 + 3];
        Assert.Equal(0, Alpha(0, 0));            // the corners stay clear
        Assert.Equal(255, Alpha(20, 64));        // the badge is solid
        // The initials are white on the badge: some pure white pixels in the middle band.
        Assert.Contains(Enumerable.Range(30, 68), x => rgba[(64 * width + x) * 4] == 255 && rgba[(64 * width + x) * 4 + 1] == 255 && rgba[(64 * width + x) * 4 + 2] == 255);
        Assert.Equal("SP", AvatarPicture.Initials("Sora Peach"));
        // A name made only of spaces has no initials, so a question mark is drawn in their place.
        Assert.Equal("?", AvatarPicture.Initials("  "));
    }

    [Fact]
    public async Task AGiftIsListedForItsFriendPushedToTheirInstallationAndCollectedOnce()
    {
        // Tobi logs in with an installation before the gift is sent, so there is somewhere to push
        // the notice.
        var tobi = await Login(Tobi, "kr-tobi");
        var mina = await Login(Mina, "kr-mina");

        var sent = await Json(await SendGift(Mina, Tobi, mina, text: "a forged notice"));
        var inbox = await Json(await Inbox(Tobi, tobi));

        var gift = Assert.Single(inbox.EnumerateArray());
        // Compares the names in order, so adding, removing or moving a field in the answer fails
        // here.
        Assert.Equal(["messageId", "fromFacebookId", "message", "messageType", "expiredAt", "messageState"], gift.EnumerateObject().Select(p => p.Name));
        // The id the sender was given is the one the receiver collects with.
        Assert.Equal(sent.GetProperty("messageId").GetString(), gift.GetProperty("messageId").GetString());
        Assert.Equal((Mina, "1 heart", "gift"), (gift.GetProperty("fromFacebookId").GetString(), gift.GetProperty("message").GetString(), gift.GetProperty("messageType").GetString()));
        Assert.True(gift.GetProperty("expiredAt").GetInt64() > DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        // The notice names the sender as stored, whatever words the client sent.
        Assert.Equal([("kr-tobi", App, "A gift for you", "Mina Brightwood sent you a gift! Check it out!")], pushes.Sent);

        var id = gift.GetProperty("messageId").GetString()!;
        // Having sent the gift gives Mina no right to read Tobi's inbox.
        using (var peek = await Inbox(Tobi, mina)) Assert.Equal(HttpStatusCode.Forbidden, peek.StatusCode);
        // Tried before the real collect: Tobi's success on the next line shows that the refused
        // attempt did not use the gift up.
        using (var steal = await Mark(id, mina)) Assert.Equal(HttpStatusCode.Forbidden, steal.StatusCode);
        using (var collect = await Mark(id, tobi)) Assert.Equal(HttpStatusCode.OK, collect.StatusCode);
        // A second collect is told apart from an unknown id: 409 for a gift already collected, 404
        // for one that does not exist.
        using (var again = await Mark(id, tobi)) Assert.Equal(HttpStatusCode.Conflict, again.StatusCode);
        using (var unknown = await Mark("' OR '1'='1", tobi)) Assert.Equal(HttpStatusCode.NotFound, unknown.StatusCode);
        // A collected gift is no longer listed.
        Assert.Empty((await Json(await Inbox(Tobi, tobi))).EnumerateArray());
    }

    /// <summary>Forty collects of one gift at once, round after round: exactly one wins, the others hear it was collected.</summary>
    [Fact]
    public async Task ManyCollectsOfOneGiftAtOnceLetExactlyOneWin()
    {
        var tobi = await Login(Tobi, "kr-tobi");
        var mina = await Login(Mina, "kr-mina");
        for (int round = 0; round < 20; round++)
        {
            var id = (await Json(await SendGift(Mina, Tobi, mina))).GetProperty("messageId").GetString()!;
            // Holds the tasks back until all have been created, so that the collects overlap as
            // much as possible.
            using var start = new ManualResetEventSlim();
            // ToArray creates the forty tasks at once. Without it the query would stay lazy, and
            // the tasks would start only after the gate had opened.
            var collects = Enumerable.Range(0, 40).Select(_ => Task.Run(async () =>
            {
                start.Wait();
                using var response = await Mark(id, tobi);
                return response.StatusCode;
            })).ToArray();
            start.Set();
            var answers = await Task.WhenAll(collects);
            // One success and 39 conflicts add up to the forty calls, so no other status, such as
            // a server error, can go unnoticed.
            Assert.Equal(1, answers.Count(a => a == HttpStatusCode.OK));
            Assert.Equal(39, answers.Count(a => a == HttpStatusCode.Conflict));
        }
    }

    [Theory]
    [InlineData(Tobi, Mina, App, HttpStatusCode.Forbidden)]             // sending as somebody else
    [InlineData(Sora, Pip, App, HttpStatusCode.Forbidden)]              // Pip is not Sora's friend
    [InlineData(Sora, "99999", App, HttpStatusCode.NotFound)]           // nobody has that id
    [InlineData(Sora, "x' OR '1'='1", App, HttpStatusCode.NotFound)]    // ids are data, never SQL
    [InlineData(Sora, Mina, "co.other.game", HttpStatusCode.Forbidden)] // the login is for this game
    public async Task SendingIsRefusedUnlessFromTheLoggedInPlayerToAFriendInTheSameGame(string from, string to, string bundle, HttpStatusCode expected)
    {
        // The login is Sora's for this game in each case, and what varies is the claim in the
        // body.
        var sora = await Login(Sora, "kr-sora");

        using var response = await SendGift(from, to, sora, bundle);

        Assert.Equal(expected, response.StatusCode);
        // A refused gift must not cause a notice either.
        Assert.Empty(pushes.Sent);
        // Mina and Pip are the real players named as receivers above. Each inbox is read with its
        // owner's login, because others are refused.
        foreach (var friend in new[] { Mina, Pip })
            Assert.Empty((await Json(await Inbox(friend, await Login(friend)))).EnumerateArray());
    }

    [Fact]
    public async Task OversizedMessagesAndBodiesAreRefused()
    {
        var mina = await Login(Mina);

        // The first message fits easily in a request and is refused for its long text; the second
        // makes the whole body huge. Both are answered with 400.
        using var longText = await SendGift(Mina, Tobi, mina, text: new string('x', 500));
        using var huge = await SendGift(Mina, Tobi, mina, text: new string('x', 400_000));

        Assert.Equal(HttpStatusCode.BadRequest, longText.StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, huge.StatusCode);
    }

    [Fact]
    public async Task InvitationsReachOnlyTheCallersFriends()
    {
        var sora = await Login(Sora);

        // Sora's list mixes a friend, a player who is not her friend, an id that does not exist
        // and the friend again. Unsuitable ids are left out without failing the request.
        var answer = await Json(await Send(HttpMethod.Post, "social/apprequests", $$"""{"message":"Come!","to":["{{Juno}}","{{Pip}}","nobody","{{Juno}}"]}""", sora, false));

        Assert.Equal([Juno], answer.GetProperty("to").EnumerateArray().Select(e => e.GetString()));
        // The request id is 32 lowercase hexadecimal digits.
        Assert.Matches("^[0-9a-f]{32}$", answer.GetProperty("request").GetString());
        // Juno was named twice, but a single invitation is stored.
        Assert.Equal(1, backend.Server.Store.CountInvites(Sora));
    }

    /// <summary>
    /// An id of the usual form that nobody has gives 404, while one with path characters, a missing
    /// app_id or a body that is not an object gives 400.
    /// </summary>
    [Theory]
    [InlineData("""{"app_id":"co.korvel.rir","profile_id":"99999"}""", HttpStatusCode.NotFound)]
    [InlineData("""{"app_id":"co.korvel.rir","profile_id":"../10001"}""", HttpStatusCode.BadRequest)]
    [InlineData("""{"profile_id":"10001"}""", HttpStatusCode.BadRequest)]
    [InlineData("""[1]""", HttpStatusCode.BadRequest)]
    public async Task LoginRefusesUnknownProfilesAndMalformedRequests(string body, HttpStatusCode expected)
    {
        using var response = await Send(HttpMethod.Post, "social/login", body, null, false);
        Assert.Equal(expected, response.StatusCode);
    }

    [Fact]
    public async Task AppEventsAndActivationsAreStoredPerGame()
    {
        // The second event carries a value and the first does not, and both are accepted.
        foreach (var body in new[] { """{"app_id":"co.korvel.rir","event_name":"activate_app"}""", """{"app_id":"co.korvel.rir","event_name":"level_attempts_1","value_to_sum":12.5}""" })
            using (var response = await Send(HttpMethod.Post, "social/activities", body, null, false))
                Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // An event without a name has nothing to be counted under, so it is refused.
        using var nameless = await Send(HttpMethod.Post, "social/activities", """{"app_id":"co.korvel.rir"}""", null, false);

        Assert.Equal(HttpStatusCode.BadRequest, nameless.StatusCode);
        Assert.Equal(1, backend.Server.Store.CountActivities(App, "activate_app"));
        Assert.Equal(1, backend.Server.Store.CountActivities(App, "level_attempts_1"));
    }

    /// <summary>Reads the PNGs the service draws: 8-bit RGBA, unfiltered rows.</summary>
    static (int Width, int Height, byte[] Rgba) DecodePng(byte[] png)
    {
        // The eight signature bytes that open every PNG; the chunks follow directly after them.
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        int at = 8, width = 0, height = 0;
        using var idat = new MemoryStream();
        while (at < png.Length)
        {
            // PNG numbers are big-endian, so the bytes 0, 0, 0, 13 give 13, the length of an IHDR
            // chunk.
            int length = (png[at] << 24) | (png[at + 1] << 16) | (png[at + 2] << 8) | png[at + 3];
            var type = Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length);
            if (type == "IHDR") { width = (data[0] << 24) | (data[1] << 16) | (data[2] << 8) | data[3]; height = (data[4] << 24) | (data[5] << 16) | (data[6] << 8) | data[7]; }
            // The compressed data may be split over several IDAT chunks, which form one zlib
            // stream only when joined in order.
            if (type == "IDAT") idat.Write(data);
            // A chunk has 12 bytes besides its data: 4 for the length, 4 for the type and 4 for
            // the checksum, which is stepped over. IHDR with its 13 bytes takes 25, so the next
            // chunk starts at 33.
            at += 12 + length;
            if (type == "IEND") break;
        }
        // The file must end exactly with the IEND chunk, with nothing after it and nothing cut
        // off.
        Assert.Equal(png.Length, at);
        // Writing left the position at the end, so decompression would find no data without this.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        var rgba = new byte[width * height * 4];
        // Each row is one filter byte and then four bytes per pixel. At a width of 128 that is 513
        // bytes, so row 2 starts at 1026.
        for (int y = 0; y < height; y++)
        {
            // Filter type 0 means the bytes are the pixels themselves; another type would have to
            // be undone before copying.
            Assert.Equal(0, rows[y * (width * 4 + 1)]);
            // Copies the row without its filter byte, so the result holds only pixels and can be
            // indexed by x and y.
            Array.Copy(rows, y * (width * 4 + 1) + 1, rgba, y * width * 4, width * 4);
        }
        return (width, height, rgba);
    }
}
