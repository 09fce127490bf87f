namespace Backend.Bench;

/// <summary>
/// The floor to compare the event route with: a minimal-API server built the way the stand-in builds
/// its own (slim builder, no logging, the same body limit), whose one route reads the body and answers
/// {"message":"ok"} without parsing, checking or storing anything.
/// </summary>
public sealed class BareServer : IAsyncDisposable
{
    readonly WebApplication app;

    public Uri Address { get; private set; } = null!;

    BareServer(long maxBodyBytes)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = maxBodyBytes);
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        app = builder.Build();
        app.MapPost("/bare", async (HttpRequest req) =>
        {
            using var reader = new StreamReader(req.Body);
            await reader.ReadToEndAsync(req.HttpContext.RequestAborted);
            return Results.Json(new { message = "ok" });
        });
    }

    public static async Task<BareServer> StartAsync(long maxBodyBytes)
    {
        var server = new BareServer(maxBodyBytes);
        await server.app.StartAsync();
        server.Address = new Uri(server.app.Urls.First().TrimEnd('/') + "/");
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
