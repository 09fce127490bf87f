using System.Text.Json;

namespace Backend;

/// <summary>Defaults read from the game's own settings file, copied next to the server.</summary>
public static class GameDefaults
{
    static readonly JsonElement Info = Load("gameinfo.json");

    public static string Token => Info.TryGetProperty("korvelToken", out var t) ? t.GetString() ?? "" : "";

    public static int BuildNumber =>
        Info.TryGetProperty("buildNumber", out var b) && int.TryParse(b.GetString(), out var n) ? n : 0;

    /// <summary>The keys the game's build gives its attribution and ad-quality SDKs.</summary>
    public static string AttributionKey => Keys.TryGetProperty("attributionKey", out var k) ? k.GetString() ?? "" : "";
    public static string AdQualityKey => Keys.TryGetProperty("adQualityKey", out var k) ? k.GetString() ?? "" : "";

    static readonly JsonElement Keys = Load("sdkkeys.json");

    /// <summary>The game's packaged configuration, used to seed an empty configuration folder.</summary>
    public static string PackagedConfigPath => Path.Combine(AppContext.BaseDirectory, "GameDefaults", "data.json");

    static JsonElement Load(string file)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "GameDefaults", file);
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.Clone();
    }
}
