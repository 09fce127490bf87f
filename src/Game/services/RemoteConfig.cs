using Engine;
using Korvel.Utilities;

namespace Korvel;

/// <summary>
/// Obtains the game's configuration. Offline it hands over the copy stored on the device ("save.bin"),
/// or the default packaged with the game when there is none, it is unusable, or the game was just
/// updated. The online half (asking the backend and downloading) joins with the backend services.
/// </summary>
public sealed class RemoteConfig : Singleton<RemoteConfig>
{
    public const string CONFIG_FILE = "save.bin";
    public const string CONFIG_URL_KEY = "ConfigURL";

    /// <summary>Asks the backend for the configuration (the online half arrives with the backend services; offline until then).</summary>
    public IEnumerator<object?> StartLoadingConfig(GameInfo gameInfo, Action<GameConfig> callbackRes) =>
        LoadOfflineConfig(callbackRes, OfflineData.GetString("BUILD_NUMBER", "") != gameInfo.buildNumber);

    /// <summary>Asks again only while no configuration decided by the backend has been applied in this run.</summary>
    public IEnumerator<object?> StartCheckingNewConfig(GameInfo gameInfo, Action<GameConfig> callbackRes) { yield break; }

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
}
