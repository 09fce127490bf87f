using System.Text.Json;

namespace Korvel;

/// <summary>
/// The identity of this build: the backend's address (Base64 text of its UTF-8 bytes, ending in "/"),
/// the request paths, the request token, and the build number and version. Read once from the packaged
/// settings file "Config/gameinfo.json"; never changed at run time. The token is a setting and is
/// never written to the log (<see cref="ToString"/> leaves it out).
/// </summary>
public sealed class GameInfo
{
    public string apiURL = "";
    public string remoteConfigAPI = "";
    public string playerAuthAPI = "";
    public string trackingEventAPI = "";
    public string korvelToken = "";
    public string buildNumber = "0";
    public string buildVersion = "";
    /// <summary>Where the settings view's support button writes to.</summary>
    public string supportEmail = "";
    /// <summary>The players' group chat the settings view's chat button opens.</summary>
    public string chatUrl = "";
    /// <summary>
    /// Seconds a configuration file's download (and its retry through the proxy) may take; start-up
    /// waits on it, so a stalled download must give up and let the stored copy or the default serve.
    /// </summary>
    public int configDownloadTimeout = DEFAULT_CONFIG_DOWNLOAD_TIMEOUT;

    public const int DEFAULT_CONFIG_DOWNLOAD_TIMEOUT = 10;

    public const string SETTINGS_PATH = "Config/gameinfo.json";

    /// <summary>Reads the packaged settings; null (with a log line) when they are missing or unreadable.</summary>
    public static GameInfo? Load(string streamingAssetsPath)
    {
        var path = Path.Combine(streamingAssetsPath, SETTINGS_PATH);
        try
        {
            var info = JsonSerializer.Deserialize<GameInfo>(File.ReadAllText(path), RecordFile.Json);
            if (info == null) { Logger.Error("Game settings are empty: " + path); return null; }
            if (!int.TryParse(info.buildNumber, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out _))
            {
                Logger.Error("Game settings: buildNumber must be decimal digits, not \"" + info.buildNumber + "\"");
                return null;
            }
            return info;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Logger.Error("Game settings could not be read (" + path + "): " + e.Message);
            return null;
        }
    }

    /// <summary>The configuration download's time-out; a missing or non-positive setting never means "wait for ever".</summary>
    public int ConfigDownloadTimeoutSeconds => configDownloadTimeout > 0 ? configDownloadTimeout : DEFAULT_CONFIG_DOWNLOAD_TIMEOUT;

    /// <summary>The build number as a number, for requests.</summary>
    public int BuildNumberValue => int.Parse(buildNumber, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Points the build at another backend (the launcher's stand-in or --backend).</summary>
    public void UseBackend(string baseUrl)
    {
        if (!baseUrl.EndsWith('/')) baseUrl += "/";
        apiURL = Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(baseUrl));
    }

    public override string ToString() => $"GameInfo(build {buildNumber} {buildVersion}, api {Utils.DecodeBase64(apiURL)})";
}
