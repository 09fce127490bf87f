using System.Text;

namespace Backend;

/// <summary>
/// Routes of the player's account record kept for cloud save: the record is stored per game and
/// social id as the JSON text the game uploads, and handed back whole ("{}" when there is none).
/// </summary>
public static class SaveEndpoints
{
    /// <summary>What a fetch answers when the player has no record yet.</summary>
    public const string NoRecord = "{}";

    public static void Map(BackendContext context)
    {
        var (api, settings, store) = (context.Api, context.Settings, context.Store);

        api.MapPost("/player/data/fetch", async (HttpRequest req) =>
        {
            var body = await JsonBody.ReadAsync(req);
            if (Refusal(req, body, store) is { } refused) return refused;
            var saved = store.AccountDataOf(body.String("bundleId"), body.RequiredString("facebookId"));
            return Results.Json(new { data = saved?.Data ?? NoRecord });
        });

        api.MapPost("/player/data/save", async (HttpRequest req) =>
        {
            var body = await JsonBody.ReadAsync(req);
            if (Refusal(req, body, store) is { } refused) return refused;
            var facebookId = body.RequiredString("facebookId");
            var data = body.String("data");
            if (Encoding.UTF8.GetByteCount(data) > settings.MaxSaveDataBytes)
                throw new BadBodyException($"\"data\" is larger than {settings.MaxSaveDataBytes} bytes");
            store.SaveAccountData(body.String("bundleId"), facebookId, body.String("krUid"), data);
            return Results.Json(new { message = "ok" });
        });
    }

    /// <summary>
    /// Why the request may not touch the record it names, or null when it may: the player's social login
    /// must come with it, and a login reaches only its own player's record in its own game.
    /// </summary>
    static IResult? Refusal(HttpRequest req, JsonBody body, BackendStore store)
    {
        if (SocialEndpoints.Caller(req, store) is not { } caller)
            return Results.Json(new { message = "missing or expired social login" }, statusCode: StatusCodes.Status401Unauthorized);
        if (body.RequiredString("facebookId") != caller.ProfileId)
            return Results.Json(new { message = "only your own record can be reached" }, statusCode: StatusCodes.Status403Forbidden);
        if (body.String("bundleId") is { Length: > 0 } bundle && bundle != caller.AppId)
            return Results.Json(new { message = "the social login is for another game" }, statusCode: StatusCodes.Status403Forbidden);
        return null;
    }
}
