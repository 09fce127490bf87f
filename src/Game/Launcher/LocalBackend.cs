using Backend;

namespace Korvel.Launcher;

/// <summary>
/// The backend stand-in run inside the game's process on a free loopback port, its database in the
/// game's data folder, so every online path works out of the box.
/// </summary>
public static class LocalBackend
{
    public static BackendServer Start(string dataDir)
    {
        var settings = new BackendSettings
        {
            Url = "http://127.0.0.1:0",
            DataFolder = Path.Combine(dataDir, "backend"),
        };
        return BackendServer.StartAsync(settings).GetAwaiter().GetResult();
    }
}
