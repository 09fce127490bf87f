/*
 * Starts two or more server instances on one PostgreSQL database and checks that logins, gifts,
 * devices, pushes and operator settings made through one hold on another. Each instance gets its
 * own port and data folder, so the database in TestStore is what they have in common. A test calls
 * Instance for each server it needs, acts through one and observes through the other, with
 * PushStream holding a device's channel open. Started servers and folders are collected in lists,
 * and DisposeAsync clears them away after the test.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;

namespace Backend.Tests;

/// <summary>
/// Several instances on one PostgreSQL database, as a studio runs them behind a load balancer: what one
/// instance stores the other serves, a push crosses from one to the other, and nothing waits in memory.
/// </summary>
public sealed class SharedStoreTests : IAsyncLifetime
{
    /// <summary>
    /// The admin routes are called with both tokens: the game's in its usual header and the admin
    /// one beside it.
    /// </summary>
    const string Token = "shared-test-token", AdminToken = "shared-admin-token";
    const string App = SocialSeed.GameAppId, Mina = "10001", Tobi = "10002";

    /// <summary>
    /// Keeps the folders of stopped instances too, so they are deleted at the end like the others.
    /// </summary>
    readonly List<string> folders = new();
    /// <summary>
    /// Holds only running instances; Stop takes its server out.
    /// </summary>
    readonly List<BackendServer> servers = new();
    readonly HttpClient client = new() { Timeout = TimeSpan.FromSeconds(10) };
    TestStore store = null!;

    /// <summary>
    /// Only the database is made here, because each test decides how many instances it starts and
    /// when.
    /// </summary>
    public Task InitializeAsync()
    {
        store = new TestStore(StoreKind.Postgres);
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        client.Dispose();
        // Every instance must be stopped before the database they share is removed.
        foreach (var server in servers) await server.DisposeAsync();
        store.Dispose();
        foreach (var folder in folders) Directory.Delete(folder, recursive: true);
    }

    async Task<BackendServer> Instance()
    {
        var folder = Path.Combine(Path.GetTempPath(), "backend-shared-" + Guid.NewGuid().ToString("N"));
        folders.Add(folder);
        var server = await BackendServer.StartAsync(new BackendSettings
        {
            Url = "http://127.0.0.1:0", DataFolder = folder, Database = store.Database, Token = Token, AdminToken = AdminToken,
        });
        servers.Add(server);
        return server;
    }

    async Task Stop(BackendServer server)
    {
        // Taken off the list first, so DisposeAsync does not dispose the same server a second
        // time.
        servers.Remove(server);
        await server.DisposeAsync();
    }

    /// <summary>
    /// The bearer is a player's social login, and the header is one extra pair, used for the admin
    /// token.
    /// </summary>
    async Task<HttpResponseMessage> Post(BackendServer server, string path, object body, string? bearer = null, (string, string)? header = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, new Uri(server.Address, path))
        {
            Content = new StringContent(JsonSerializer.Serialize(body), Encoding.UTF8, "application/json"),
        };
        request.Headers.Add("Korvel-Token", Token);
        if (bearer != null) request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + bearer);
        // The pattern matches only when a pair was given; on null it is false and no header is
        // added.
        if (header is var (name, value)) request.Headers.Add(name, value);
        return await client.SendAsync(request);
    }

    /// <summary>
    /// Takes over the response and disposes it, so callers pass it straight in and keep only the
    /// JSON.
    /// </summary>
    async Task<JsonElement> Json(HttpResponseMessage response)
    {
        using (response)
        {
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            return await response.Content.ReadFromJsonAsync<JsonElement>();
        }
    }

    async Task<string> Login(BackendServer server, string profile) =>
        (await Json(await Post(server, "social/login", new { app_id = App, profile_id = profile }))).GetProperty("access_token").GetString()!;

    /// <summary>
    /// The sender is fixed to Mina, so the bearer has to be her login; the instance that issued it
    /// does not matter.
    /// </summary>
    async Task<string> SendGift(BackendServer server, string bearer) =>
        (await Json(await Post(server, "player/messages/send", new
        {
            bundleId = App, fromFacebookId = Mina, toFacebookId = Tobi, message = "1 heart", messageType = "gift", text = "hi",
        }, bearer))).GetProperty("messageId").GetString()!;

    /// <summary>
    /// Returns the status unchecked, because a conflict is as much an expected outcome as success.
    /// </summary>
    async Task<HttpStatusCode> Collect(BackendServer server, string bearer, string messageId)
    {
        using var response = await Post(server, "player/messages/mark", new { bundleId = App, messageId }, bearer);
        return response.StatusCode;
    }

    (string Owner, string Secret) NewInstallation(BackendServer server)
    {
        // Goes to the store directly instead of through a route. The random device name gives a
        // user id without a secret yet, so one can be issued.
        var owner = server.Store.UserIdFor("Linux", App, "device-" + Guid.NewGuid().ToString("N"));
        return (owner, server.Store.IssueInstallationSecret(owner)!);
    }

    /// <summary>A device for the installation given, or for a new one made in the store.</summary>
    async Task<(string Token, string Key)> PushDevice(BackendServer server, (string Owner, string Secret)? installation = null)
    {
        // A device goes to an installation that proves its user id.
        var (owner, secret) = installation ?? NewInstallation(server);
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(server.Address, "sdk/push/token"))
        {
            Content = JsonContent.Create(new { appId = App }),
        };
        // The request carries no game token; the user id and its secret in these two headers are
        // what it is granted on.
        request.Headers.Add(PushEndpoints.InstallationHeader, owner);
        request.Headers.Add(BackendEndpoints.InstallationSecretHeader, secret);
        var issued = await Json(await client.SendAsync(request));
        return (issued.GetProperty("token").GetString()!, issued.GetProperty("key").GetString()!);
    }

    async Task Push(BackendServer server, string token, string body)
    {
        // Status 200 means that the message was accepted, not that the device has received it.
        using var response = await Post(server, "admin/push", new { token, title = "T", body }, header: (BackendContext.AdminHeader, AdminToken));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    [Fact]
    public async Task AGiftSentThroughOneInstanceIsCollectedThroughTheOtherExactlyOnce()
    {
        var (a, b) = (await Instance(), await Instance());
        var mina = await Login(a, Mina);
        var tobi = await Login(b, Tobi);

        var first = await SendGift(a, mina);
        var inbox = await Json(await Post(b, "player/messages", new { bundleId = App, facebookId = Tobi, messageType = "gift" }, tobi));
        // The gift was sent through a and is listed by b, with the id that a gave out.
        Assert.Equal([first], inbox.EnumerateArray().Select(m => m.GetProperty("messageId").GetString()));
        Assert.Equal(HttpStatusCode.OK, await Collect(b, tobi, first));
        // The first collect was made on b, so a can only know of it from the shared database.
        Assert.Equal(HttpStatusCode.Conflict, await Collect(a, tobi, first));

        // Two collects of one gift arriving together on the two instances: one counts it, the other is refused.
        for (int round = 0; round < 5; round++)
        {
            // Mina logged in on a and sends through b here, so her login holds on both instances
            // as well.
            var gift = await SendGift(b, mina);
            // Both calls are started before either is awaited, so the two requests overlap.
            var both = await Task.WhenAll(Collect(a, tobi, gift), Collect(b, tobi, gift));
            // Sorting puts 200 before 409, so the check holds whichever instance wins.
            Assert.Equal([HttpStatusCode.OK, HttpStatusCode.Conflict], both.Order());
        }
    }

    [Fact]
    public async Task APushSentThroughOneInstanceReachesTheChannelHeldOpenByTheOther()
    {
        var (a, b) = (await Instance(), await Instance());
        var (token, key) = await PushDevice(a);
        // The device was issued by a, yet its token and key open a channel on b.
        await using var channel = await PushStream.Open(client, b, token, key);

        await Push(a, token, "across");

        Assert.Equal("across", await channel.NextBody());
        // Taken out of the shared mailbox once written, so neither instance sends it again.
        var hub = (PushHub)a.Context.Push;
        // The client can read the message a moment before the server removes it, so this polls up
        // to 50 times at 20 ms, about a second.
        for (int i = 0; i < 50 && hub.PendingCount(token) > 0; i++) await Task.Delay(20);
        Assert.Equal(0, hub.PendingCount(token));
    }

    [Fact]
    public async Task MessagesWaitingForAnAbsentDeviceSurviveARestartOfEveryInstance()
    {
        var a = await Instance();
        var (token, key) = await PushDevice(a);
        // No channel is open yet, so the messages have to wait in the mailbox.
        foreach (var body in new[] { "one", "two", "three" }) await Push(a, token, body);
        await Stop(a);

        // Stopping a ended the only instance, and the new one has a new folder, so the messages
        // can only come from the database.
        var again = await Instance();
        await using var channel = await PushStream.Open(client, again, token, key);

        // The elements are evaluated from left to right, so this checks the order of delivery as
        // well.
        Assert.Equal(["one", "two", "three"], [await channel.NextBody(), await channel.NextBody(), await channel.NextBody()]);
    }

    [Fact]
    public async Task PushesSentToOneDeviceAtOnceThroughBothInstancesAreAllAcceptedAndTheMailboxStaysBounded()
    {
        var (a, b) = (await Instance(), await Instance());
        var (token, _) = await PushDevice(a);

        // Four waves of 35 at once: each wave queues on the device's row through both instances, and
        // no wave is so long that a loaded machine runs it past the wait for a pooled connection.
        var answers = new List<HttpStatusCode>();
        // Four waves of 35 make 140 pushes, which is more than the mailbox holds. The division is
        // between integers, so a capacity that does not divide evenly sends slightly fewer.
        const int Waves = 4, PerWave = (PushMailbox.Capacity + 40) / Waves;
        for (int w = 0; w < Waves; w++)
        {
            // The second wave covers m35 to m69, with even numbers going to a and odd ones to b.
            // The query is lazy: the posts start when Task.WhenAll runs through it.
            var sends = Enumerable.Range(w * PerWave, PerWave).Select(async i =>
            {
                using var response = await Post(i % 2 == 0 ? a : b, "admin/push", new { token, title = "T", body = $"m{i}" },
                    header: (BackendContext.AdminHeader, AdminToken));
                return response.StatusCode;
            });
            answers.AddRange(await Task.WhenAll(sends));
        }

        // A sender is not told that the mailbox overflowed; a push beyond the capacity is answered
        // with 200 too.
        Assert.All(answers, status => Assert.Equal(HttpStatusCode.OK, status));
        Assert.Equal(PushMailbox.Capacity, ((PushHub)b.Context.Push).PendingCount(token));
    }

    [Fact]
    public async Task AnInstallationsOldestDeviceDroppedForANewOneLosesItsChannelOnEveryInstance()
    {
        var (a, b) = (await Instance(), await Instance());
        // All devices below belong to this one installation, because the limit counts per
        // installation.
        var installation = NewInstallation(a);
        var (token, key) = await PushDevice(a, installation);
        await using var oldest = await PushStream.Open(client, b, token, key);
        // With the device made above, this comes to one more than the limit, which pushes out the
        // oldest.
        for (int i = 0; i < PushHub.DevicesPerInstallation; i++) await PushDevice(a, installation);

        // The device is dropped through a while its channel is open on b, so the news has to cross
        // between instances.
        Assert.True(await oldest.EndsWithin(TimeSpan.FromSeconds(5)), "the dropped device's channel stayed open");
        Assert.Null(b.Store.PushDeviceKeyHash(token));
    }

    [Fact]
    public async Task ADeviceThatReconnectsToTheOtherInstanceGetsItsMessagesThereAndTheOldChannelEnds()
    {
        var (a, b) = (await Instance(), await Instance());
        var (token, key) = await PushDevice(a);
        await using var old = await PushStream.Open(client, a, token, key);
        // Opened second on purpose: the later channel for a device replaces the earlier one, even
        // on another instance.
        await using var now = await PushStream.Open(client, b, token, key);

        // Waiting for the old channel to end before pushing rules out that the message goes there.
        Assert.True(await old.EndsWithin(TimeSpan.FromSeconds(5)), "the replaced channel stayed open");
        await Push(a, token, "to the new one");
        Assert.Equal("to the new one", await now.NextBody());
    }

    [Fact]
    public async Task OperatorChangesMadeThroughOneInstanceHoldOnTheOther()
    {
        var (a, b) = (await Instance(), await Instance());
        using (var set = await Post(a, "admin/newest-build", new { build = "77" }, header: (BackendContext.AdminHeader, AdminToken)))
            Assert.Equal(HttpStatusCode.OK, set.StatusCode);
        using (var set = await Post(a, "admin/ads", new { fill = false }, header: (BackendContext.AdminHeader, AdminToken)))
            Assert.Equal(HttpStatusCode.OK, set.StatusCode);

        // Instance b was already running when the settings changed through a, so values read only
        // at startup would fail here.
        Assert.Equal("77", (await Json(await Post(b, "rc/build", new { }))).GetProperty("message").GetString());
        Assert.False((await Json(await Post(b, "ads/request", new { adUnitId = "u", format = "banner" }))).GetProperty("fill").GetBoolean());
    }
}
