namespace Backend;

/// <summary>The ways a route of the stand-in can be made to misbehave.</summary>
public enum FaultKind
{
    /// <summary>Answer normally.</summary>
    None,
    /// <summary>Answer 500 with a short JSON message.</summary>
    ServerError,
    /// <summary>Answer 200 with a body that is not JSON (what a captive portal or a broken cache serves).</summary>
    Garbage,
    /// <summary>Hold the request for the slow delay, then answer normally; the game's 5 s time-out ends it first.</summary>
    Slow,
    /// <summary>Cut the connection without an answer.</summary>
    Drop,
}

/// <summary>
/// Makes chosen routes of the stand-in fail on purpose, so testers and tests can watch the game cope
/// with a backend that errs, talks nonsense, stalls or hangs up. A fault holds for every path that
/// starts with its prefix (the longest prefix wins). Set it from code through <see cref="BackendServer.Faults"/>,
/// or at run time through the operator's routes: GET, POST and DELETE on /admin/faults.
/// </summary>
public sealed class FaultInjection
{
    /// <summary>The operator's route, under /admin; never faulted itself, so a fault on "/" can still be lifted.</summary>
    public const string AdminRoute = "/faults";

    static readonly Dictionary<string, FaultKind> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["none"] = FaultKind.None,
        ["error"] = FaultKind.ServerError,
        ["garbage"] = FaultKind.Garbage,
        ["slow"] = FaultKind.Slow,
        ["drop"] = FaultKind.Drop,
    };

    public const string GarbageBody = "<html><body>Service temporarily unavailable</body></html>";

    readonly Lock gate = new();
    readonly Dictionary<string, FaultKind> faults = new(StringComparer.OrdinalIgnoreCase);
    long delayTicks;

    public FaultInjection(TimeSpan slowDelay) => SlowDelay = slowDelay;

    /// <summary>How long a slow fault holds a request.</summary>
    public TimeSpan SlowDelay
    {
        get => TimeSpan.FromTicks(Interlocked.Read(ref delayTicks));
        set => Interlocked.Exchange(ref delayTicks, Math.Max(0, value.Ticks));
    }

    /// <summary>Makes every path starting with <paramref name="pathPrefix"/> fail this way; <see cref="FaultKind.None"/> lifts it.</summary>
    public void Set(string pathPrefix, FaultKind kind)
    {
        var prefix = Normalized(pathPrefix);
        lock (gate)
        {
            if (kind == FaultKind.None) faults.Remove(prefix);
            else faults[prefix] = kind;
        }
    }

    /// <summary>Lifts every fault.</summary>
    public void Clear()
    {
        lock (gate) faults.Clear();
    }

    /// <summary>The faults in force, by path prefix.</summary>
    public IReadOnlyDictionary<string, FaultKind> Current
    {
        get { lock (gate) return new Dictionary<string, FaultKind>(faults, StringComparer.OrdinalIgnoreCase); }
    }

    /// <summary>The fault a request to this path meets.</summary>
    public FaultKind For(string path)
    {
        if (path.StartsWith("/admin" + AdminRoute, StringComparison.OrdinalIgnoreCase)) return FaultKind.None;
        var found = FaultKind.None;
        int longest = -1;
        lock (gate)
        {
            foreach (var (prefix, kind) in faults)
                if (prefix.Length > longest && path.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
                    (found, longest) = (kind, prefix.Length);
        }
        return found;
    }

    /// <summary>Puts the faults in front of every route and maps the operator's routes.</summary>
    public static FaultInjection Install(BackendContext context)
    {
        var injection = new FaultInjection(context.Settings.SlowFaultDelay);
        context.App.Use(injection.Handle);
        injection.MapAdmin(context.Admin);
        return injection;
    }

    async Task Handle(HttpContext ctx, RequestDelegate next)
    {
        switch (For(ctx.Request.Path.Value ?? "/"))
        {
            case FaultKind.ServerError:
                ctx.Response.StatusCode = StatusCodes.Status500InternalServerError;
                await ctx.Response.WriteAsJsonAsync(new { message = "injected server error" });
                return;
            case FaultKind.Garbage:
                ctx.Response.StatusCode = StatusCodes.Status200OK;
                ctx.Response.ContentType = "text/html";
                await ctx.Response.WriteAsync(GarbageBody);
                return;
            case FaultKind.Slow:
                // Ends early when the caller gives up, so a held request never outlives its client.
                try { await Task.Delay(SlowDelay, ctx.RequestAborted); }
                catch (OperationCanceledException) { return; }
                await next(ctx);
                return;
            case FaultKind.Drop:
                ctx.Abort();
                return;
            default:
                await next(ctx);
                return;
        }
    }

    void MapAdmin(RouteGroupBuilder admin)
    {
        admin.MapGet(AdminRoute, Listing);

        // Body: {"path": "/rc/config", "fault": "none" | "error" | "garbage" | "slow" | "drop"},
        // optionally "slowSeconds" to change how long slow faults hold requests.
        admin.MapPost(AdminRoute, async (HttpRequest req) =>
        {
            var body = await JsonBody.ReadAsync(req);
            var path = body.RequiredString("path");
            if (!path.StartsWith('/'))
                throw new BadBodyException("\"path\" must start with \"/\"");
            var name = body.RequiredString("fault");
            if (!Names.TryGetValue(name, out var kind))
                throw new BadBodyException($"\"fault\" must be one of: {string.Join(", ", Names.Keys)}");
            if (body.Root.TryGetProperty("slowSeconds", out _))
            {
                var seconds = body.Integer("slowSeconds", 0);
                if (seconds is < 0 or > 600)
                    throw new BadBodyException("\"slowSeconds\" must lie between 0 and 600");
                SlowDelay = TimeSpan.FromSeconds(seconds);
            }
            Set(path, kind);
            return Listing();
        });

        admin.MapDelete(AdminRoute, () =>
        {
            Clear();
            return Listing();
        });
    }

    IResult Listing() => Results.Json(new
    {
        slowSeconds = SlowDelay.TotalSeconds,
        faults = Current.OrderBy(f => f.Key, StringComparer.Ordinal)
            .Select(f => new { path = f.Key, fault = NameOf(f.Value) }),
    });

    static string NameOf(FaultKind kind) => Names.First(n => n.Value == kind).Key;

    static string Normalized(string pathPrefix)
    {
        ArgumentException.ThrowIfNullOrEmpty(pathPrefix);
        return pathPrefix.StartsWith('/') ? pathPrefix : "/" + pathPrefix;
    }
}
