using System.Globalization;

namespace Backend;

/// <summary>
/// Routes of the ad network stand-in: the SDK's ad requests (which house ad, fill or not, after how
/// long, and the impression revenue the SDK reports once the ad shows), and the operator's switch
/// that makes ads fail or slow so testers can walk the game's retry paths.
/// </summary>
public static class AdEndpoints
{
    /// <summary>The house ads for the studio's other games; the SDK knows how to draw each.</summary>
    public static readonly string[] Creatives = ["jelly_jump", "paper_pals", "tiny_chef"];

    const int MaxUnitIdLength = 128;

    public static void Map(BackendContext context)
    {
        var serving = new AdServing(context.Settings, context.Store);

        context.Api.MapPost("/ads/request", async (HttpRequest req) =>
        {
            var body = await JsonBody.ReadAsync(req);
            var unit = body.RequiredString("adUnitId");
            if (unit.Length > MaxUnitIdLength)
                throw new BadBodyException($"\"adUnitId\" is longer than {MaxUnitIdLength} characters");
            var format = body.RequiredString("format");
            if (!AdServing.Formats.Contains(format))
                throw new BadBodyException("\"format\" must be one of " + string.Join(", ", AdServing.Formats));
            var country = body.String("country");
            if (country.Length != 2 || !country.All(char.IsAsciiLetter)) country = "US";

            var state = serving.Snapshot();
            if (state.latencyMs > 0) await Task.Delay(state.latencyMs, req.HttpContext.RequestAborted);
            if (!state.fill || state.failFormats.Contains(format))
                return Results.Json(new { fill = false, error = "NO_FILL" });

            var creative = Creatives[(int)(serving.NextServed() % Creatives.Length)];
            return Results.Json(new
            {
                fill = true,
                error = "",
                creative,
                expirySeconds = state.expirySeconds,
                videoSeconds = state.videoSeconds,
                impression = new
                {
                    impressionId = Guid.NewGuid().ToString("N"),
                    adUnitId = unit,
                    adUnitName = format + " " + unit,
                    adUnitFormat = format,
                    currency = "USD",
                    publisherRevenue = Revenue(format),
                    networkName = "house",
                    networkPlacementId = creative + "_" + format,
                    adGroupPriority = 1,
                    country = country.ToUpper(CultureInfo.InvariantCulture),
                    precision = "estimated",
                },
            });
        });

        context.Admin.MapGet("/ads", () => Results.Json(serving.Snapshot()));
        context.Admin.MapPost("/ads", async (HttpRequest req) => Results.Json(serving.Apply(await JsonBody.ReadAsync(req))));
    }

    // Rough house rates per impression, so the revenue records carry believable amounts.
    static double Revenue(string format) => format switch
    {
        "banner" => 0.0004,
        "interstitial" => 0.012,
        _ => 0.02,
    };
}
