namespace Backend;

/// <summary>The backend stand-in as one object: start it in-process, read its address, stop it.</summary>
public sealed class BackendServer : IAsyncDisposable
{
    readonly WebApplication app;

    public BackendSettings Settings { get; }
    public BackendStore Store { get; }
    public ConfigFiles Configs { get; }
    /// <summary>Faults to put on chosen routes on purpose (tests and testers).</summary>
    public FaultInjection Faults { get; }
    /// <summary>What the routes were mapped with (tests reach the push seam through it).</summary>
    public BackendContext Context { get; }

    /// <summary>The bound base address with a trailing slash, e.g. "http://127.0.0.1:41234/"; set once started.</summary>
    public Uri Address { get; private set; } = null!;

    BackendServer(BackendSettings settings, bool consoleLog)
    {
        Settings = settings;
        Store = new BackendStore(StoreDatabase.For(settings));
        Configs = new ConfigFiles(settings.ResolvedConfigFolder);
        Configs.Seed();

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = [],
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.Logging.ClearProviders();
        if (consoleLog)
            builder.Logging.AddSimpleConsole().SetMinimumLevel(LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = settings.MaxBodyBytes);
        builder.WebHost.UseUrls(settings.Url);

        app = builder.Build();
        app.Use(async (ctx, next) =>
        {
            try
            {
                await next(ctx);
            }
            catch (BadBodyException e) when (!ctx.Response.HasStarted)
            {
                ctx.Response.Clear();
                ctx.Response.StatusCode = e.Status;
                await ctx.Response.WriteAsJsonAsync(new { message = e.Message });
            }
            // The database server is away (restarting, unreachable): the game retries later; whatever the
            // request was writing was rolled back with its transaction.
            catch (Exception e) when (Store.IsUnavailable(e) && !ctx.Response.HasStarted)
            {
                ctx.Response.Clear();
                ctx.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                ctx.Response.Headers.RetryAfter = "2";
                await ctx.Response.WriteAsJsonAsync(new { message = "the database is unavailable; try again shortly" });
            }
        });
        var context = Context = new BackendContext(app, settings, Store, Configs);
        Faults = FaultInjection.Install(context);
        BackendEndpoints.Map(context);
        PushEndpoints.Map(context);
        PromoEndpoints.Map(context);
        SocialEndpoints.Map(context);
        SaveEndpoints.Map(context);
        AdEndpoints.Map(context);
        BuildEndpoints.Map(context);
        SdkReportEndpoints.Map(context);
    }

    /// <summary>Starts listening; with port 0 in the settings' address a free port is taken.</summary>
    public static async Task<BackendServer> StartAsync(BackendSettings settings, bool consoleLog = false)
    {
        var server = new BackendServer(settings, consoleLog);
        await server.app.StartAsync();
        server.Address = new Uri(server.app.Urls.First().TrimEnd('/') + "/");
        return server;
    }

    /// <summary>Runs until the process is asked to stop (the stand-alone entry point).</summary>
    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    public async Task StopAsync()
    {
        await app.StopAsync();
        Store.Close();
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        await app.DisposeAsync();
    }
}
