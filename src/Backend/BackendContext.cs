namespace Backend;

/// <summary>
/// What every group of routes is mapped with: the application, the route group that checks the
/// game's token, the settings, the store and the configuration files.
/// </summary>
public sealed class BackendContext
{
    public BackendContext(WebApplication app, BackendSettings settings, BackendStore store, ConfigFiles configs)
    {
        App = app;
        Settings = settings;
        Store = store;
        Configs = configs;
        var tokens = new TokenCheck(settings.Token);
        Api = app.MapGroup("/").AddEndpointFilter(async (ctx, next) =>
            tokens.Accepts(ctx.HttpContext.Request)
                ? await next(ctx)
                : Results.Json(new { message = "missing or wrong token" }, statusCode: StatusCodes.Status401Unauthorized));
        var admin = new TokenCheck(settings.AdminToken, AdminHeader);
        Admin = app.MapGroup("/admin").AddEndpointFilter(async (ctx, next) =>
            settings.AdminToken.Length > 0 && admin.Accepts(ctx.HttpContext.Request)
                ? await next(ctx)
                : Results.Json(new { message = "missing or wrong admin token" }, statusCode: StatusCodes.Status401Unauthorized));
    }

    public const string AdminHeader = "Admin-Token";

    public WebApplication App { get; }
    /// <summary>Routes the game calls; each request must carry the "Korvel-Token" header.</summary>
    public RouteGroupBuilder Api { get; }
    /// <summary>Routes under "/admin" for the operator (and tests); each must carry the "Admin-Token" header.</summary>
    public RouteGroupBuilder Admin { get; }
    public BackendSettings Settings { get; }
    public BackendStore Store { get; }
    public ConfigFiles Configs { get; }
    /// <summary>How other features push a message to a player; the push routes put the real one here.</summary>
    public IPushSender Push { get; set; } = new NoPushSender();
}
