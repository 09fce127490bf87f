namespace Backend;

/// <summary>Routes of cross-promotion campaigns, their pictures and their impression and click links.</summary>
public static class PromoEndpoints
{
    /// <summary>The store page a tap on a campaign leads to, with the campaign as the referrer.</summary>
    public const string StoreLink = "market://details?id={0}&referrer=campaign_id%253D{1}";

    public static void Map(BackendContext context)
    {
        var (app, api, store) = (context.App, context.Api, context.Store);
        var links = new PromoLinks(context.Settings.Token);

        // The campaigns for one game: every other game of the maker, in showing order.
        api.MapPost("/player/promo/fetch/v2", async (HttpRequest req) =>
        {
            var body = await JsonBody.ReadAsync(req);
            var own = body.String("bundleId");
            var answer = store.PromoCampaigns().Where(c => c.BundleId != own).Select(c => new
            {
                imageLink = c.Picture is null ? "" : links.Link(req, PromoLinks.Picture, c.CampaignId),
                clickedLink = links.Link(req, PromoLinks.Click, c.CampaignId),
                name = c.Name,
                impressionLink = links.Link(req, PromoLinks.Impression, c.CampaignId),
                campaignId = c.CampaignId,
                bundleId = c.BundleId,
                appId = c.AppId,
                resolution = c.Resolution,
            });
            return Results.Json(answer);
        });

        api.MapGet("/stats/promo", () => Results.Json(store.PromoCampaigns().Select(c =>
        {
            var counted = store.PromoCountersOf(c.CampaignId);
            return new { campaignId = c.CampaignId, impressions = counted.Impressions, clicks = counted.Clicks };
        })));

        app.MapGet("/promo/picture/{id}", (string id, string? key) =>
            !links.Accepts(PromoLinks.Picture, id, key) ? WrongKey()
            : store.PromoPicture(id) is { } picture ? Results.File(picture, "image/png")
            : Results.NotFound());

        app.MapGet("/promo/impression/{id}", (string id, string? key) =>
            !links.Accepts(PromoLinks.Impression, id, key) ? WrongKey()
            : store.CountPromoImpression(id) ? Results.Json(new { message = "ok" })
            : Results.NotFound());

        app.MapGet("/promo/click/{id}", (string id, string? key) =>
        {
            if (!links.Accepts(PromoLinks.Click, id, key)) return WrongKey();
            var campaign = store.PromoCampaigns().FirstOrDefault(c => c.CampaignId == id);
            if (campaign is null || !store.CountPromoClick(id)) return Results.NotFound();
            return Results.Redirect(string.Format(StoreLink, Uri.EscapeDataString(campaign.BundleId), Uri.EscapeDataString(id)));
        });
    }

    static IResult WrongKey() => Results.Json(new { message = "missing or wrong link key" }, statusCode: StatusCodes.Status401Unauthorized);
}
