using System.Text.Json;

namespace Backend;

/// <summary>The routes the game calls, plus the configuration files, the proxy and the test statistics.</summary>
public static class BackendEndpoints
{
    /// <summary>An upload batch holds at most five events; anything far beyond that is not the game.</summary>
    const int MaxEventsPerUpload = 100;

    /// <summary>The header the installation's secret travels in: answered once beside a new user id, then sent back as proof.</summary>
    public const string InstallationSecretHeader = "Korvel-Installation-Secret";

    public static void Map(BackendContext context)
    {
        var (app, api, store, configs) = (context.App, context.Api, context.Store, context.Configs);

        api.MapPost("/player/auth", async (HttpRequest req) =>
        {
            var body = await JsonBody.ReadAsync(req);
            // The platform's device id survives limited ad tracking; the advertising id is only a fallback.
            var device = body.String("developerDeviceId");
            if (device.Length == 0 && body.String("advertisingId") is { Length: > 0 } ad && ad != "UNKNOWN")
                device = "ad:" + ad;
            if (device.Length == 0)
                throw new BadBodyException("\"developerDeviceId\" or \"advertisingId\" is required");
            var id = store.UserIdFor(body.String("platform"), body.String("bundleId"), device);
            // The installation's proof travels in a header: the game reads the body as one "kruid" key with the id as its value.
            if (store.IssueInstallationSecret(id) is { } secret) req.HttpContext.Response.Headers[InstallationSecretHeader] = secret;
            return Results.Json(new { kruid = id });
        });

        api.MapPost("/rc/config", async (HttpRequest req) =>
        {
            var body = await JsonBody.ReadAsync(req);
            var name = configs.NameForBuild(body.Integer("buildNumber", 0));
            var file = name is null ? null : configs.PublishedFileName(name);
            return Message(file is null ? "no configuration for this build" : ConfigAddress(req, file));
        });

        api.MapPost("/tracking/events", (HttpRequest req) => StoreEvents(req, store, "events"));
        api.MapPost("/tracking/xpromo", (HttpRequest req) => StoreEvents(req, store, "xpromo"));

        api.MapPost("/tracking/impression", async (HttpRequest req) =>
        {
            var body = await JsonBody.ReadAsync(req);
            var stored = new StoredEvent(body.String("userId"), body.String("adUnit"), body.String("adUnitId"),
                body.String("placement"), (long)Number(body.Root, "timestamp"), body.Text);
            await store.AddEventsAsync("impression", [stored]);
            return Message("ok");
        });

        api.MapPost("/player/push/registration", async (HttpRequest req) =>
        {
            var body = await JsonBody.ReadAsync(req);
            var krUid = body.RequiredString("krUid");
            var token = body.RequiredString("token");
            // Only the installation the user id was issued to may say where its messages go.
            if (!store.InstallationSecretMatches(krUid, req.Headers[InstallationSecretHeader].ToString()))
                return Results.Json(new { message = "missing or wrong installation secret for this user id" }, statusCode: StatusCodes.Status403Forbidden);
            // A device of this push service goes only to the installation it was issued to.
            if (!store.PushDeviceMayBeRegisteredBy(token, krUid))
                return Results.Json(new { message = "this push token belongs to another installation" }, statusCode: StatusCodes.Status403Forbidden);
            store.SavePushToken(krUid, body.String("bundleId"), token,
                body.String("platform"), body.String("country"));
            return Message("ok");
        });

        api.MapGet("/stats/events", () => Results.Json(new
        {
            events = store.CountEvents("events"),
            xpromo = store.CountEvents("xpromo"),
            impressions = store.CountEvents("impression"),
        }));

        // Configuration files and the proxy are fetched by the game without the token header.
        app.MapGet("/configs/{file}", (string file) => ServeConfig(configs, file));

        app.MapGet("/game/proxy", (HttpRequest req) =>
        {
            var link = ProxyLink(req);
            return OwnConfigName(req, link) is { } name
                ? ServeConfig(configs, name)
                : Results.Json(new { message = "only this server's configuration files are served" },
                    statusCode: StatusCodes.Status403Forbidden);
        });
    }

    static async Task<IResult> StoreEvents(HttpRequest req, BackendStore store, string channel)
    {
        var body = await JsonBody.ReadAsync(req);
        var user = body.String("krUid");
        if (!body.Root.TryGetProperty("subMessages", out var list) || list.ValueKind != JsonValueKind.Array)
            throw new BadBodyException("\"subMessages\" must be an array");
        if (list.GetArrayLength() > MaxEventsPerUpload)
            throw new BadBodyException($"at most {MaxEventsPerUpload} events per upload");
        var events = new List<StoredEvent>();
        foreach (var e in list.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Object)
                throw new BadBodyException("every entry of \"subMessages\" must be an object");
            var name = JsonBody.StringOf(e, "eventName");
            if (name.Length == 0)
                throw new BadBodyException("every event needs an \"eventName\"");
            events.Add(new StoredEvent(user, name, JsonBody.StringOf(e, "value"), JsonBody.StringOf(e, "level"),
                JsonBody.IntegerOf(e, "timeInMs", 0), e.GetRawText()));
        }
        await store.AddEventsAsync(channel, events);
        return Message("ok");
    }

    static IResult Message(string message) => Results.Json(new { message });

    static string ConfigAddress(HttpRequest req, string file) => $"{req.Scheme}://{req.Host}/configs/{file}";

    static IResult ServeConfig(ConfigFiles configs, string file) =>
        configs.FindServed(file) is { } path
            ? Results.File(path, "application/json")
            : Results.NotFound();

    /// <summary>
    /// The game appends the address unescaped, so everything after "link=" is the address,
    /// even when it carries its own query characters.
    /// </summary>
    static string ProxyLink(HttpRequest req)
    {
        var query = req.QueryString.Value ?? "";
        const string key = "?link=";
        return query.StartsWith(key, StringComparison.Ordinal)
            ? Uri.UnescapeDataString(query[key.Length..])
            : "";
    }

    /// <summary>The served file name when the link is one of this server's own /configs/ files, else null.</summary>
    static string? OwnConfigName(HttpRequest req, string link)
    {
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || !string.Equals(uri.Authority, req.Host.Value, StringComparison.OrdinalIgnoreCase)
            || uri.Query.Length > 0 || uri.UserInfo.Length > 0)
            return null;
        const string prefix = "/configs/";
        var path = uri.AbsolutePath;
        if (!path.StartsWith(prefix, StringComparison.Ordinal) || !path.EndsWith(".json", StringComparison.Ordinal))
            return null;
        return path[prefix.Length..];
    }

    static double Number(JsonElement obj, string key) =>
        !obj.TryGetProperty(key, out var v) || v.ValueKind == JsonValueKind.Null ? 0
        : v.ValueKind == JsonValueKind.Number ? v.GetDouble()
        : throw new BadBodyException($"\"{key}\" must be a number");
}
