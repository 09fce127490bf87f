using Backend;
using Engine;

namespace Korvel.Launcher;

/// <summary>
/// The backend stand-in run inside the game's process on a free loopback port, its database in the
/// game's data folder, so every online path works out of the box. It starts on a worker thread as
/// soon as the launcher has read its options (unless --offline or --backend was given);
/// <see cref="Attach"/> waits for it and points the game at it.
/// </summary>
public sealed class LocalBackendStart : IDisposable
{
    private readonly LaunchOptions options;
    private readonly Task<BackendServer>? starting;
    private BackendServer? server;

    public LocalBackendStart(LaunchOptions options)
    {
        this.options = options;
        if (options.Offline || options.BackendUrl != null) return;
        var folder = Path.Combine(options.DataDir ?? GameSetup.DefaultDataDir(), "backend");
        var settings = new BackendSettings
        {
            Url = PreferredUrl,
            DataFolder = folder,
            // Testers reach the operator's calls (push a message, ad fill) with their own token.
            AdminToken = Environment.GetEnvironmentVariable("BACKEND_ADMIN_TOKEN") ?? "",
        };
        starting = Task.Run(() => StartAsync(settings));
    }

    /// <summary>
    /// The same port every run when it is free, so the configuration's address stays the same and is
    /// not downloaded again at each launch; any free port when another program holds it.
    /// </summary>
    public const string PreferredUrl = "http://127.0.0.1:5080";

    private static async Task<BackendServer> StartAsync(BackendSettings settings)
    {
        try { return await BackendServer.StartAsync(settings); }
        catch (IOException)
        {
            return await BackendServer.StartAsync(settings with { Url = "http://127.0.0.1:0" });
        }
    }

    /// <summary>Waits for the stand-in and hands its address to the game; a failed start leaves the game offline-capable.</summary>
    public void Attach()
    {
        if (starting == null || server != null) return;
        try
        {
            server = starting.GetAwaiter().GetResult();
            options.UseBackend(server.Address.ToString());
            Console.WriteLine("Local backend at " + server.Address + " (data in " + server.Settings.DataFolder + ")");
        }
        catch (Exception e)
        {
            // The game still plays: every online step falls back as it does without a network.
            Log.Error("The local backend could not start: " + e.Message);
        }
    }

    public void Dispose()
    {
        if (server == null && starting is { IsCompletedSuccessfully: true }) server = starting.Result;
        server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        server = null;
    }
}
