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
        try { return await StartOnAFreePort(settings); }
        catch (Microsoft.Data.Sqlite.SqliteException e) when (e.SqliteErrorCode is SQLITE_CORRUPT or SQLITE_NOTADB)
        {
            // A damaged database would keep the stand-in off for good: it is kept aside for a look
            // later, and a fresh one takes its place (the game sends again what the backend lost).
            var aside = SetDamagedDatabaseAside(settings.DataFolder);
            Log.Error($"The local backend's database was damaged ({e.Message}); moved aside as {aside}, starting with a fresh one.");
            return await StartOnAFreePort(settings);
        }
    }

    private const int SQLITE_CORRUPT = 11, SQLITE_NOTADB = 26;

    private static async Task<BackendServer> StartOnAFreePort(BackendSettings settings)
    {
        try { return await BackendServer.StartAsync(settings); }
        catch (IOException)
        {
            return await BackendServer.StartAsync(settings with { Url = "http://127.0.0.1:0" });
        }
    }

    /// <summary>Moves the database file and its journal files aside under one stamped name; the file's new name.</summary>
    private static string SetDamagedDatabaseAside(string folder)
    {
        var file = new SqliteDatabase(folder).File;
        var stamp = ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        foreach (var suffix in new[] { "-wal", "-shm", "" })
            if (File.Exists(file + suffix)) File.Move(file + suffix, file + stamp + suffix);
        return Path.GetFileName(file + stamp);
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
