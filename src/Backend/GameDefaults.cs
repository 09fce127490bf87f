using System.Text.Json;

namespace Backend;

/// <summary>Defaults read from the game's own settings file, copied next to the server.</summary>
public static class GameDefaults
{
    static readonly JsonElement Info = Load();

    public static string Token => Info.TryGetProperty("korvelToken", out var t) ? t.GetString() ?? "" : "";

    public static int BuildNumber =>
        Info.TryGetProperty("buildNumber", out var b) && int.TryParse(b.GetString(), out var n) ? n : 0;

    /// <summary>The game's packaged configuration, used to seed an empty configuration folder.</summary>
    public static string PackagedConfigPath => Path.Combine(AppContext.BaseDirectory, "GameDefaults", "data.json");

    static JsonElement Load()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "GameDefaults", "gameinfo.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.Clone();
    }
}
