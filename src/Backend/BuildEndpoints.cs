using System.Globalization;
using System.Text.Json;

namespace Backend;

/// <summary>The version check's route, and the operator's route that changes the newest build while the server runs.</summary>
public static class BuildEndpoints
{
    /// <summary>Longest answer a tester may set; a build number is a handful of digits.</summary>
    public const int MaxBuildLength = 32;

    public static void Map(BackendContext context)
    {
        var newest = new NewestBuildHolder(context.Store, context.Settings.NewestBuild.ToString(CultureInfo.InvariantCulture));

        context.Api.MapPost("/rc/build", async (HttpRequest req) =>
        {
            await JsonBody.ReadAsync(req);
            return Results.Json(new { message = newest.Value });
        });

        // Body {"build": "58"} (or a bare number). Any short text is taken as it stands, so testers can
        // also see how the game copes with an empty or non-numeric answer.
        context.Admin.MapPost("/newest-build", async (HttpRequest req) =>
        {
            var body = await JsonBody.ReadAsync(req);
            if (!body.Root.TryGetProperty("build", out var build))
                throw new BadBodyException("\"build\" is required");
            var text = build.ValueKind switch
            {
                JsonValueKind.String => build.GetString()!,
                JsonValueKind.Number when build.TryGetInt32(out var n) => n.ToString(CultureInfo.InvariantCulture),
                _ => throw new BadBodyException("\"build\" must be a string or a whole number"),
            };
            if (text.Length > MaxBuildLength)
                throw new BadBodyException($"\"build\" is longer than {MaxBuildLength} characters");
            newest.Value = text;
            return Results.Json(new { message = text });
        });
    }
}
