/*
 * Takes in small JSON reports from two SDKs, stores each as its raw text beside a few ids to
 * search by, and answers how many of each kind have arrived. Map opens one route group per SDK and
 * passes it through Guarded, whose filter checks that SDK's key and lowers the body limit before a
 * handler reads the body. The handlers then check the fields with Id and ExtraUserIds, which throw
 * BadBodyException, so a report that breaks a rule is refused before it reaches the store.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Http.Features;

namespace Backend;

/// <summary>
/// Routes of the measurement SDKs: the attribution SDK's launch and ad impression reports and the
/// ad-quality SDK's start. Each SDK proves itself with its own key in the "Sdk-Key" header; the
/// game's token is not needed. The counts are readable behind the game's token.
/// </summary>
public static class SdkReportEndpoints
{
    public const string KeyHeader = "Sdk-Key";
    /// <summary>A report is a few hundred bytes; an impression record about one kilobyte.</summary>
    public const long MaxReportBytes = 16 * 1024;
    public const int MaxId = 200, MaxImpression = 8 * 1024, MaxExtraUserIds = 20;
    /// <summary>
    /// These names must match the first argument of the SdkReport each handler stores, because the
    /// stats route counts exactly this list. A kind stored but not added here would be missing from
    /// the counts.
    /// </summary>
    public static readonly string[] Kinds = ["launch", "impression", "adquality"];

    public static void Map(BackendContext context)
    {
        var store = context.Store;
        // Each group gets a check built from its own setting, so the two SDK keys can be changed
        // separately.
        var attribution = Guarded(context.App.MapGroup("/sdk/attribution"), new TokenCheck(context.Settings.AttributionKey, KeyHeader));
        var adQuality = Guarded(context.App.MapGroup("/sdk/adquality"), new TokenCheck(context.Settings.AdQualityKey, KeyHeader));

        attribution.MapPost("/launch", async (HttpRequest req) =>
        {
            var body = await JsonBody.ReadAsync(req);
            var appId = Id(body, "appId", required: true);
            var deviceId = Id(body, "deviceId");
            // Called for the length check alone. The value is not kept apart, but stays findable
            // in the stored body text.
            Id(body, "advertisingId");
            Id(body, "sdkVersion");
            store.AddReport(new SdkReport("launch", appId, deviceId, "", body.Text));
            return Results.Json(new { message = "ok" });
        });

        attribution.MapPost("/impression", async (HttpRequest req) =>
        {
            var body = await JsonBody.ReadAsync(req);
            var appId = Id(body, "appId", required: true);
            var deviceId = Id(body, "deviceId");
            var impression = body.RequiredString("impression");
            if (impression.Length > MaxImpression)
                throw new BadBodyException($"\"impression\" is longer than {MaxImpression} characters");
            // Parsed just to prove that the string holds a JSON object; the result is dropped and
            // the text is stored as it was sent. The parser's error is replaced so that the answer
            // names the field at fault.
            try { JsonBody.Parse(impression); }
            catch (BadBodyException) { throw new BadBodyException("\"impression\" must hold a JSON object"); }
            store.AddReport(new SdkReport("impression", appId, deviceId, "", body.Text));
            return Results.Json(new { message = "ok" });
        });

        adQuality.MapPost("/init", async (HttpRequest req) =>
        {
            var body = await JsonBody.ReadAsync(req);
            var appId = Id(body, "appId", required: true);
            var userId = Id(body, "userId");
            // Read before anything is stored, so a malformed list refuses the report even when
            // userId is set.
            var extra = ExtraUserIds(body);
            // The id worth finding a session by: the one the game set, else the first extra one.
            store.AddReport(new SdkReport("adquality", appId, "", userId.Length > 0 ? userId : extra.FirstOrDefault() ?? "", body.Text));
            return Results.Json(new { message = "ok" });
        });

        context.Api.MapGet("/stats/reports", () => Results.Json(Kinds.ToDictionary(k => k, k => store.CountReports(k))));
    }

    /// <summary>
    /// The filter can still lower the limit because the handlers take the bare HttpRequest and read
    /// the body themselves. A handler that bound the body as a parameter would have it read before
    /// the filter ran, and the limit would then be read-only and stay as it was.
    /// </summary>
    static RouteGroupBuilder Guarded(RouteGroupBuilder group, TokenCheck key)
    {
        group.AddEndpointFilter(async (ctx, next) =>
        {
            if (!key.Accepts(ctx.HttpContext.Request))
                return Results.Json(new { message = "missing or wrong SDK key" }, statusCode: StatusCodes.Status401Unauthorized);
            // Tighter than the server's general limit: these reports are small.
            if (ctx.HttpContext.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit)
                limit.MaxRequestBodySize = MaxReportBytes;
            return await next(ctx);
        });
        return group;
    }

    static string Id(JsonBody body, string key, bool required = false)
    {
        var value = required ? body.RequiredString(key) : body.String(key);
        return value.Length <= MaxId ? value : throw new BadBodyException($"\"{key}\" is longer than {MaxId} characters");
    }

    static List<string> ExtraUserIds(JsonBody body)
    {
        var ids = new List<string>();
        // The field is optional: absent and null both mean no extra ids.
        if (!body.Root.TryGetProperty("extraUserIds", out var list) || list.ValueKind == JsonValueKind.Null) return ids;
        if (list.ValueKind != JsonValueKind.Array) throw new BadBodyException("\"extraUserIds\" must be a list of strings");
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String) throw new BadBodyException("\"extraUserIds\" must be a list of strings");
            var id = item.GetString()!;
            if (id.Length > MaxId) throw new BadBodyException($"an extra user id is longer than {MaxId} characters");
            ids.Add(id);
        }
        // Empty and repeated ids count too: 20 entries pass, 21 refuse the report.
        return ids.Count <= MaxExtraUserIds ? ids : throw new BadBodyException($"at most {MaxExtraUserIds} extra user ids");
    }
}
