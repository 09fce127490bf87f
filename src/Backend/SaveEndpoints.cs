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
            var saved = store.AccountDataOf(body.String("bundleId"), body.RequiredString("facebookId"));
            return Results.Json(new { data = saved?.Data ?? NoRecord });
        });

        api.MapPost("/player/data/save", async (HttpRequest req) =>
        {
            var body = await JsonBody.ReadAsync(req);
            var facebookId = body.RequiredString("facebookId");
            var data = body.String("data");
            if (Encoding.UTF8.GetByteCount(data) > settings.MaxSaveDataBytes)
                throw new BadBodyException($"\"data\" is larger than {settings.MaxSaveDataBytes} bytes");
            store.SaveAccountData(body.String("bundleId"), facebookId, body.String("krUid"), data);
            return Results.Json(new { message = "ok" });
        });
    }
}
