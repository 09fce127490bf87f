using System.Buffers.Binary;
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace Backend.Tests;

public abstract class PromoTests(StoreKind kind) : IAsyncLifetime
{
    public sealed class OnSqlite() : PromoTests(StoreKind.Sqlite);
    public sealed class OnPostgres() : PromoTests(StoreKind.Postgres);

    readonly RunningBackend backend = new(kind);

    public Task InitializeAsync() => backend.InitializeAsync();
    public Task DisposeAsync() => backend.DisposeAsync();

    static string Request(string bundleId) => $$"""{"krUid":"u-1","platform":"Android","bundleId":"{{bundleId}}"}""";

    async Task<JsonElement[]> Fetch(string bundleId = "co.korvel.rir")
    {
        using var response = await backend.Post("player/promo/fetch/v2", Request(bundleId));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync<JsonElement>()).EnumerateArray().ToArray();
    }

    /// <summary>GETs a link as the game does: no token header, redirects not followed.</summary>
    static async Task<HttpResponseMessage> Get(string link)
    {
        using var client = new HttpClient(new HttpClientHandler { AllowAutoRedirect = false });
        return await client.GetAsync(link);
    }

    [Fact]
    public async Task TheSeedsAreTheMakersThreeGamesEachWithAnAnimatedSheetAndTheAskingGameIsLeftOut()
    {
        var campaigns = await Fetch();
        Assert.Equal(new[] { "Jelly Jump", "Paper Pals", "Tiny Chef" }, campaigns.Select(c => c.GetProperty("name").GetString()));
        Assert.Equal(new[] { "co.korvel.jellyjump", "co.korvel.paperpals", "co.korvel.tinychef" }, campaigns.Select(c => c.GetProperty("bundleId").GetString()));
        // The keys the game reads, in the order it expects them.
        Assert.Equal(new[] { "imageLink", "clickedLink", "name", "impressionLink", "campaignId", "bundleId", "appId", "resolution" },
            campaigns[0].EnumerateObject().Select(p => p.Name));

        foreach (var c in campaigns)
        {
            Assert.Equal("160x160", c.GetProperty("resolution").GetString());
            using var picture = await Get(c.GetProperty("imageLink").GetString()!);
            Assert.Equal((HttpStatusCode.OK, "image/png"), (picture.StatusCode, picture.Content.Headers.ContentType?.MediaType));
            var png = await picture.Content.ReadAsByteArrayAsync();
            Assert.Equal("IHDR"u8.ToArray(), png[12..16]);
            // A 4 x 4 grid of 160-pixel frames.
            Assert.Equal((640, 640), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        }
        Assert.Distinct(campaigns.Select(c => c.GetProperty("imageLink").GetString()));

        Assert.Equal(new[] { "Jelly Jump", "Tiny Chef" }, (await Fetch("co.korvel.paperpals")).Select(c => c.GetProperty("name").GetString()));
    }

    [Fact]
    public async Task TheFetchNeedsTheTokenAndEachLinkOnlyAnswersWithItsOwnKey()
    {
        foreach (var token in new[] { null, "", "wrong" })
        {
            using var refused = await backend.Post("player/promo/fetch/v2", Request("co.korvel.rir"), token);
            Assert.Equal(HttpStatusCode.Unauthorized, refused.StatusCode);
        }
        using (var stats = await backend.Client.GetAsync(backend.Url("stats/promo")))
            Assert.Equal(HttpStatusCode.Unauthorized, stats.StatusCode);

        var jelly = (await Fetch())[0];
        string picture = jelly.GetProperty("imageLink").GetString()!, shown = jelly.GetProperty("impressionLink").GetString()!, tapped = jelly.GetProperty("clickedLink").GetString()!;
        static string Key(string link) => link[(link.IndexOf("?key=") + 5)..];
        var forged = new[]
        {
            picture[..picture.IndexOf('?')],                                   // no key
            picture[..^4] + "0000",                                             // wrong key
            shown.Replace(Key(shown), Key(tapped)),                             // another link's key
            tapped.Replace("cp_jellyjump_01", "cp_tinychef_01"),                // another campaign
        };
        foreach (var link in forged)
        {
            using var response = await Get(link);
            Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        }
        Assert.Equal(default, backend.Server.Store.PromoCountersOf("cp_jellyjump_01"));
        Assert.Equal(default, backend.Server.Store.PromoCountersOf("cp_tinychef_01"));
    }

    [Fact]
    public async Task ImpressionAndClickLinksCountAndTheClickLeadsToTheStorePage()
    {
        var jelly = (await Fetch())[0];
        for (int i = 0; i < 2; i++)
        {
            using var shown = await Get(jelly.GetProperty("impressionLink").GetString()!);
            Assert.Equal(HttpStatusCode.OK, shown.StatusCode);
        }
        using (var tapped = await Get(jelly.GetProperty("clickedLink").GetString()!))
        {
            Assert.Equal(HttpStatusCode.Redirect, tapped.StatusCode);
            Assert.Equal("market://details?id=co.korvel.jellyjump&referrer=campaign_id%253Dcp_jellyjump_01", tapped.Headers.Location?.OriginalString);
        }

        var request = new HttpRequestMessage(HttpMethod.Get, backend.Url("stats/promo"));
        request.Headers.Add("Korvel-Token", RunningBackend.Token);
        using var stats = await backend.Client.SendAsync(request);
        var counted = (await stats.Content.ReadFromJsonAsync<JsonElement>()).EnumerateArray()
            .Select(c => (c.GetProperty("campaignId").GetString()!, c.GetProperty("impressions").GetInt64(), c.GetProperty("clicks").GetInt64()));
        Assert.Equal(new[] { ("cp_jellyjump_01", 2L, 1L), ("cp_paperpals_01", 0L, 0L), ("cp_tinychef_01", 0L, 0L) }, counted);
    }

    [Fact]
    public async Task ACampaignWithoutAPictureHasNoImageLinkAndAReplacedListIsNotSeededAgain()
    {
        backend.Server.Store.ReplacePromoCampaigns([new PromoCampaign("cp-plain", "Paper Pals", "co.korvel.paperpals", "pp", "", null)]);
        var plain = Assert.Single(await Fetch());
        Assert.Equal("", plain.GetProperty("imageLink").GetString());
        Assert.Null(backend.Server.Store.PromoPicture("cp-plain"));

        await backend.Restart();
        Assert.Equal("cp-plain", Assert.Single(await Fetch()).GetProperty("campaignId").GetString());
    }
}
