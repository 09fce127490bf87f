using System.Text.Json;
using Engine;
using Engine.Web;
using Korvel.Utilities;

namespace Korvel;

/// <summary>
/// Obtains the game's configuration. Online it asks the backend for the address of the configuration
/// file, downloads it (once more through the backend's proxy when the direct download fails), stores
/// it as "save.bin" and hands it over; when the backend names the file already stored, the stored copy
/// is used without a download. Offline, or whenever the online path fails, it hands over the stored
/// copy, or the packaged default when there is none, it is unusable, or the game was just updated.
/// Every load that is not refused by the busy guard ends with one configuration handed over.
/// </summary>
public sealed class RemoteConfig : Singleton<RemoteConfig>
{
    public const string CONFIG_FILE = "save.bin";
    public const string CONFIG_URL_KEY = "ConfigURL";
    /// <summary>The backend's proxy, below the backend's address; the link is appended as it stands.</summary>
    public const string PROXY_PATH = "game/proxy?link=";
    public const string PROXY_TAG = "[ProxyRetry-RemoteConfig]";
    private const int REQUEST_TIMEOUT = 5;

    private bool isOnlineConfigLoaded;
    private bool isRequestingConfig;
    private string apiBase = "";
    private int downloadTimeout = GameInfo.DEFAULT_CONFIG_DOWNLOAD_TIMEOUT;

    /// <summary>A configuration decided by the backend has been applied in this run (downloaded, confirmed unchanged, or "none").</summary>
    public bool IsOnlineConfigLoaded => isOnlineConfigLoaded;
    /// <summary>A <see cref="StartLoadingConfig"/> run is in progress; another one ends at once.</summary>
    public bool IsRequestingConfig => isRequestingConfig;

    /// <summary>Seconds the file's download, and then its proxy retry, may take (the build's setting once a request named it).</summary>
    public int DownloadTimeoutSeconds => downloadTimeout;

    /// <summary>The proxy's address ("" until a configuration request named the backend).</summary>
    public string PROXY_URL => apiBase.Length == 0 ? "" : apiBase + PROXY_PATH;

    private static JsonSerializerOptions Json => RecordFile.Json;

    /// <summary>
    /// Routine: asks the backend which configuration this build should use, then downloads it, confirms
    /// the stored one, or falls back to the offline path. Ends at once, without a callback, while another run is in progress.
    /// </summary>
    public IEnumerator<object?> StartLoadingConfig(GameInfo gameInfo, Action<GameConfig> callbackRes)
    {
        if (isRequestingConfig) yield break;
        isRequestingConfig = true;
        try
        {
            bool forceLoadDefault = OfflineData.GetString("BUILD_NUMBER", "") != gameInfo.buildNumber;
            var request = BuildConfigRequest(gameInfo);
            if (request == null)
            {
                yield return LoadOfflineConfig(callbackRes, forceLoadDefault);
            }
            else
            {
                using (request)
                {
                    yield return request.Send();
                    if (request.Result != WebRequestResult.Success)
                    {
                        Logger.Error("Error: " + request.Error);
                        yield return LoadOfflineConfig(callbackRes, forceLoadDefault);
                    }
                    else if (request.ResponseCode != 200)
                    {
                        yield return LoadOfflineConfig(callbackRes, forceLoadDefault);
                    }
                    else if (!TryParse(request.Text, out ResponseData? response))
                    {
                        // An answer that is not JSON tells nothing: handled like a failed request.
                        Logger.Error("Error: the configuration answer is not valid JSON: " + Shortened(request.Text));
                        yield return LoadOfflineConfig(callbackRes, forceLoadDefault);
                    }
                    else
                    {
                        var message = response?.message ?? "";
                        if (message.Contains("http", StringComparison.Ordinal) && message != OfflineData.GetString(CONFIG_URL_KEY, ""))
                        {
                            yield return LoadOnlineConfig(message, callbackRes, forceLoadDefault);
                        }
                        else
                        {
                            // The backend named the stored file (kept even after an update) or none (the packaged default).
                            isOnlineConfigLoaded = true;
                            forceLoadDefault = response == null || !message.Contains("http", StringComparison.Ordinal);
                            yield return LoadOfflineConfig(callbackRes, forceLoadDefault);
                        }
                    }
                }
            }
            yield return null;
        }
        finally
        {
            // Also released when a loader throws, so one bad run never blocks the later checks.
            isRequestingConfig = false;
        }
    }

    /// <summary>The configuration request, or null (logged) when the build's backend address or build number is unusable.</summary>
    private WebRequest? BuildConfigRequest(GameInfo gameInfo)
    {
        var device = DeviceInfo.Instance;
        try
        {
            var body = new RemoteConfigRequestInfo
            {
                bundleId = Application.Identifier,
                krUid = device.KRUID,
                platform = device.Platform,
                buildNumber = gameInfo.BuildNumberValue,
            };
            downloadTimeout = gameInfo.ConfigDownloadTimeoutSeconds;
            apiBase = Utils.DecodeBase64(gameInfo.apiURL);
            return Utils.GetRequest(apiBase + gameInfo.remoteConfigAPI, "POST", gameInfo.korvelToken,
                Utils.GetBodyRawFromSerializeClass(body), REQUEST_TIMEOUT);
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
        {
            Logger.Error("Error: the backend address or build number of this build is unusable: " + e.Message);
            return null;
        }
    }

    /// <summary>Asks again only while no configuration decided by the backend has been applied in this run.</summary>
    public IEnumerator<object?> StartCheckingNewConfig(GameInfo gameInfo, Action<GameConfig> callbackRes)
    {
        if (isOnlineConfigLoaded) yield break;
        yield return StartLoadingConfig(gameInfo, callbackRes);
    }

    /// <summary>
    /// Routine: downloads one configuration file (through the proxy when the direct download fails),
    /// stores it with its address and hands it over; the offline path when nothing usable arrives.
    /// A download that stalls gives up after the time-out, so start-up never waits on it for ever.
    /// </summary>
    public IEnumerator<object?> LoadOnlineConfig(string url, Action<GameConfig> callbackRes, bool forceLoadDefault)
    {
        using var request = WebRequest.Get(url);
        request.TimeoutSeconds = downloadTimeout;
        yield return request.Send();
        string result = "";
        if (request.Result != WebRequestResult.Success)
        {
            Logger.Error("Error: " + request.Error + " - url: " + url);
            yield return RetryingWithProxyURL(url, text => result = text);
        }
        else result = request.Text;

        GameConfig? config = null;
        if (result.Length > 0 && (!TryParse(result, out config) || config == null))
            Logger.Error("Error: the configuration file is not a valid JSON configuration - url: " + url);
        if (config == null)
        {
            // Nothing usable arrived: the backend is asked again at the next check.
            yield return LoadOfflineConfig(callbackRes, forceLoadDefault);
        }
        else
        {
            if (Utils.SaveFile(config, CONFIG_FILE)) OfflineData.SetString(CONFIG_URL_KEY, url);
            else Utils.DeleteSaveFile(CONFIG_FILE);
            callbackRes(config);
            isOnlineConfigLoaded = true;
        }
        yield return null;
    }

    /// <summary>Routine: one attempt to fetch <paramref name="URL"/> through the backend's proxy; "" when it fails.</summary>
    public IEnumerator<object?> RetryingWithProxyURL(string URL, Action<string> callbackDone)
    {
        if (PROXY_URL.Length == 0)
        {
            Logger.Error("no backend address is known yet", PROXY_TAG);
            callbackDone("");
            yield break;
        }
        using var request = WebRequest.Get(PROXY_URL + URL);
        request.TimeoutSeconds = downloadTimeout;
        yield return request.Send();
        if (request.Result != WebRequestResult.Success)
        {
            Logger.Error(request.Error, PROXY_TAG);
            callbackDone("");
        }
        else callbackDone(request.Text);
    }

    /// <summary>Uses the stored copy, or the packaged default when told to or when the stored one cannot be read.</summary>
    public IEnumerator<object?> LoadOfflineConfig(Action<GameConfig> callbackRes, bool forceLoadDefault)
    {
        if (!forceLoadDefault && Utils.IsSaveFileExist(CONFIG_FILE))
        {
            bool failed = false;
            try { callbackRes(Utils.LoadFile<GameConfig>(CONFIG_FILE)); }
            catch (Exception e)
            {
                Logger.Error(e.Message);
                Utils.DeleteSaveFile(CONFIG_FILE);
                failed = true;
            }
            if (!failed) { yield return null; yield break; }
            yield return LoadStreamingAssetConfig(callbackRes);
            yield break;
        }
        yield return LoadStreamingAssetConfig(callbackRes);
        yield return null;
    }

    /// <summary>Hands over the packaged default, then stores it as the device's copy.</summary>
    public IEnumerator<object?> LoadStreamingAssetConfig(Action<GameConfig> callbackRes)
    {
        var path = Path.Combine(Application.StreamingAssetsPath, "Config", "data.bin");
        yield return Utils.GetStreamingAssetData<GameConfig>(path, config =>
        {
            callbackRes(config);
            if (!Utils.SaveFile(config, CONFIG_FILE)) Utils.DeleteSaveFile(CONFIG_FILE);
            OfflineData.SetString(CONFIG_URL_KEY, "");
        });
    }

    /// <summary>Reads a JSON text as a record; false when it is not valid JSON of that shape (a JSON null gives true and null).</summary>
    private static bool TryParse<T>(string text, out T? record) where T : class
    {
        try
        {
            record = JsonSerializer.Deserialize<T>(text.TrimStart('\uFEFF'), Json);
            return true;
        }
        catch (JsonException)
        {
            record = null;
            return false;
        }
    }

    // Enough of a bad answer to recognise it in the log, never a whole page of it.
    private static string Shortened(string text) => text.Length <= 80 ? text : text[..80] + "...";
}

/// <summary>The body of the configuration request: which game, which player, which build.</summary>
public sealed class RemoteConfigRequestInfo
{
    public string bundleId = "";
    public string krUid = "";
    public string platform = "";
    public int buildNumber;
}
