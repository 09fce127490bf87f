using System.Text.Json;
using Engine;

namespace Korvel;

/// <summary>
/// The keys this build gives the attribution and ad-quality SDKs, read from the packaged settings
/// file "Config/sdkkeys.json". They are deployment settings: never logged, never shown.
/// </summary>
public sealed class SdkKeys
{
    public string attributionKey = "";
    public string adQualityKey = "";

    public const string SETTINGS_PATH = "Config/sdkkeys.json";

    /// <summary>The packaged keys; empty ones (with a log line) when the file is missing or unreadable.</summary>
    public static SdkKeys Load()
    {
        var path = Path.Combine(Application.StreamingAssetsPath, SETTINGS_PATH);
        try { return JsonSerializer.Deserialize<SdkKeys>(File.ReadAllText(path), RecordFile.Json) ?? new SdkKeys(); }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Logger.Error("The SDK keys could not be read (" + path + "): " + e.Message);
            return new SdkKeys();
        }
    }
}
