namespace Backend;

/// <summary>
/// The push SDK's routes (a token for a new device, and the device's message channel, opened only
/// with the key issued beside its token) and the operator's call that sends a message to a player.
/// The game's own registration ("player/push/registration") stays with the other game routes.
/// </summary>
public static class PushEndpoints
{
    public const string TokenHeader = "Push-Token";
    public const string KeyHeader = "Push-Key";
    /// <summary>The user id of the installation asking for a device; its secret goes in the installation secret header.</summary>
    public const string InstallationHeader = "Push-Installation";
    const int MaxAppId = 200, MaxTitle = 200, MaxBody = 2000;

    public static void Map(BackendContext context)
    {
        var hub = new PushHub(context.Store, context.App.Lifetime.ApplicationStopping);
        context.Push = hub;
        var app = context.App;

        // A device is issued to an installation that proves its user id with the secret answered beside
        // it; the proof travels in headers, the body stays as the SDK sends it.
        app.MapPost("/sdk/push/token", async (HttpRequest req) =>
        {
            var body = await JsonBody.ReadAsync(req);
            var appId = Limited(body.RequiredString("appId"), "appId", MaxAppId);
            var owner = req.Headers[InstallationHeader].ToString();
            if (!context.Store.InstallationSecretMatches(owner, req.Headers[BackendEndpoints.InstallationSecretHeader].ToString()))
                return Results.Json(new { message = "a push device needs its installation's user id and secret" }, statusCode: StatusCodes.Status403Forbidden);
            var (token, key) = hub.IssueToken(appId, owner);
            return Results.Json(new { token, key });
        });

        app.MapGet("/sdk/push/channel", async (HttpContext ctx) =>
        {
            var token = ctx.Request.Headers[TokenHeader].ToString();
            var key = ctx.Request.Headers[KeyHeader].ToString();
            if (!hub.Accepts(token, key))
            {
                ctx.Response.StatusCode = StatusCodes.Status401Unauthorized;
                await ctx.Response.WriteAsJsonAsync(new { message = "unknown push token or wrong key" });
                return;
            }
            await hub.RunChannel(ctx, token);
        });

        context.Admin.MapPost("/push", async (HttpRequest req) =>
        {
            var body = await JsonBody.ReadAsync(req);
            var (krUid, token, bundleId) = (body.String("krUid"), body.String("token"), body.String("bundleId"));
            var title = Limited(body.String("title"), "title", MaxTitle);
            var text = Limited(body.RequiredString("body"), "body", MaxBody);
            if ((krUid.Length == 0) == (token.Length == 0))
                throw new BadBodyException("give either \"krUid\" or \"token\"");
            int reached = token.Length > 0 ? (hub.SendToToken(token, title, text) ? 1 : 0)
                : bundleId.Length > 0 ? (hub.SendToPlayer(krUid, bundleId, title, text) ? 1 : 0)
                : hub.SendToUser(krUid, title, text);
            return reached > 0
                ? Results.Json(new { message = "queued", devices = reached })
                : Results.Json(new { message = "no push registration for that player or token" }, statusCode: StatusCodes.Status404NotFound);
        });
    }

    static string Limited(string value, string key, int max) =>
        value.Length <= max ? value : throw new BadBodyException($"\"{key}\" is longer than {max} characters");
}
