using System.Globalization;
using System.Text.Json;
using Engine;
using Korvel.Utilities;

namespace Korvel;

/// <summary>
/// The start-up object of the first scene. Brings the game from launch to the first playable level:
/// reads the save file, shows the splash, gets a configuration, waits for a level list, keeps the
/// splash up for at least 3 seconds, pushes the game view beneath it and removes the splash. Stays
/// for the whole run and re-checks the network when the window regains focus.
/// </summary>
public sealed class Boot : SingletonPersistent<Boot>
{
    public const float SPLASH_MIN_SECONDS = 3f;
    /// <summary>The shortest time the splash stays up; the start-up benchmark sets 0 to leave the wait out.</summary>
    public float splashMinSeconds = SPLASH_MIN_SECONDS;

    public GameInfo? gameInfo;
    /// <summary>Never fetch the online configuration, even with a network.</summary>
    public bool ForceTestOfflineData;
    /// <summary>The camera of the start-up scene; it stops clearing once the first level shows.</summary>
    public Engine.Rendering.Camera? startupCamera;
    /// <summary>Play only this level (the launcher's --level); the configured list is used otherwise.</summary>
    public string? LevelOverride;
    private bool isBootLoaded;
    private bool failed;
    private GameView? gameView;

    public bool IsInternetConnected { get; private set; }
    public bool IsBootLoaded => isBootLoaded;

    protected override void OnSingletonAwake()
    {
        IsInternetConnected = false;
        if (gameInfo == null)
        {
            failed = true;
            throw new InvalidOperationException("Please add your GameInfo object to run the game");
        }
        AdQualityMonitor.Instance.Initialize();
        AttributionTracker.Instance.Init();
        TrackingManager.Instance.Initialize(gameInfo);
    }

    private bool routineStarted;

    protected override void OnEnable()
    {
        if (routineStarted || failed || Instance != this) return;
        routineStarted = true;
        StartRoutine(StartUp());
    }

    private bool ForceLoadDefault => OfflineData.GetString("BUILD_NUMBER", "") != gameInfo!.buildNumber;

    private IEnumerator<object?> StartUp()
    {
        var info = gameInfo!;
        var tracking = TrackingManager.Instance;
        isBootLoaded = false;
        AdMediation.SetupMediationSdk();
        tracking.FBAppActive(() => tracking.SendEvent(EventsDef.OPEN, "", ""));
        tracking.SendEvent(EventsDef.LOADING_START, "", "");
        var loadingStart = DateTime.Now;
        var app = GameApplication.Instance!;
        app.LoadData();
        bool deviceInfoLoaded = false;

        var ui = UIManager.Instance!;
        ui.PushView(ViewPaths.Splash, UILayer.OVERLAY, null);
        yield return ui.WaitForReady();

        DeviceInfo.Instance.Init(() => deviceInfoLoaded = true);
        IsInternetConnected = KorvelSDK.IsInternetConnected();
        while (!deviceInfoLoaded) yield return null;

        // The texts arrive a frame or two later, under the splash.
        Localization.Instance?.Initialize();
        if (CrossPromo.Instance is { } crossPromo) yield return crossPromo.LoadDefaultData();

        if (!IsInternetConnected)
        {
            yield return RemoteConfig.Instance.LoadOfflineConfig(OnGameConfigResponse, ForceLoadDefault);
        }
        else
        {
            var device = DeviceInfo.Instance;
            if (device.KRUID.Length == 0) yield return device.RequestingKRUID(info, OnKRUIDCallback);
            else OnKRUIDCallback(device.KRUID);
            NewVersionChecker.Instance?.StartCheckingNewVersion(info);
            if (!ForceTestOfflineData) yield return RemoteConfig.Instance.StartLoadingConfig(info, OnGameConfigResponse);
            else yield return RemoteConfig.Instance.LoadOfflineConfig(OnGameConfigResponse, ForceLoadDefault);
        }

        yield return app.WaitForData();

        float remain = splashMinSeconds - (float)(DateTime.Now - loadingStart).TotalSeconds;
        Logger.Info("-------------- Remain : " + remain.ToString(CultureInfo.InvariantCulture) + " seconds", "[Boot]");
        if (remain > 0) yield return new WaitForSeconds(remain);

        gameView = null;
        ui.PushView(ViewPaths.Game, UILayer.FOREGROUND, view =>
        {
            if (view is not GameView gv) return;
            gameView = gv;
            gv.Begin();
        });
        yield return ui.WaitForReady();

        if (startupCamera != null) startupCamera.ClearFlags = Engine.Rendering.CameraClearFlags.DepthOnly;
        ui.PopView(UILayer.OVERLAY, null);
        yield return ui.WaitForReady();

        isBootLoaded = true;
        gameView?.SetReady();
        OfflineData.SetString("BUILD_NUMBER", info.buildNumber);

        double loadingTime = (DateTime.Now - loadingStart).TotalSeconds;
        Logger.Info("-------------- Loading time : " + loadingTime.ToString(CultureInfo.InvariantCulture) + " seconds", "[Boot]");
        tracking.SendEvent(EventsDef.LOADING_END, loadingTime.ToString(CultureInfo.InvariantCulture), "");
        GameServices.PlayBGM(SoundIDs.BGM_MUSIC);
        // What start-up made for itself (the splash's pictures, the first configuration's leftovers) goes now.
        yield return Runtime.Current.Assets.UnloadUnusedAssetsAsync();
        app.SetupAdNetworks();
        AdMediation.Instance?.ShowBanner();
    }

    /// <summary>The backend user id became known: hands it to the services that tag their work with it.</summary>
    public void OnKRUIDCallback(string kruid)
    {
        TrackingManager.Instance.SetKRUID(kruid);
        PushManager.Instance?.SetupInfo(gameInfo!, kruid);
        CrossPromo.Instance?.CheckCrossPromoLink(gameInfo!);
        AdQualityMonitor.Instance.AddExtraUserID(kruid);
        AdMediation.Instance?.SetUserID(kruid);
    }

    /// <summary>Applies a configuration: thresholds, the level list, the ad timings and the debug code.</summary>
    public void OnGameConfigResponse(GameConfig config)
    {
        Logger.Info("[GameConfig]: " + JsonSerializer.Serialize(config, RecordFile.Json));
        TrackingManager.Instance.cfgId = config.cfgId;
        OfflineData.SetString("CFGID", config.cfgId);
        var app = GameApplication.Instance!;
        ConfigNumbers.Check(config);
        app.PushNotificationMinLevel = config.pushNotificationMinLevel;
        app.ReviewLevel = config.reviewLevel;
        var levels = LevelOverride != null
            ? LevelListCheck.Playable(new[] { LevelOverride }, "the --level option")
            : LevelListCheck.Playable(config.levelsData, "configuration \"" + config.cfgId + "\"");
        app.GenerateLevelList(levels);
        AdMediation.Instance?.SetAdsFrequency(config.adsFrequencyDef);
        app.SetDebugCode(config.debugCode);
    }

    protected override void OnApplicationPause(bool paused) => Logger.Info(paused);

    protected override void OnApplicationFocus(bool focused)
    {
        Logger.Info("ApplicationFocus: " + focused);
        if (focused && isBootLoaded) OnInternetConnectionResponse(KorvelSDK.IsInternetConnected());
    }

    /// <summary>After start-up, on every focus gain: re-runs the online steps that were skipped while offline.</summary>
    public void OnInternetConnectionResponse(bool isConnected)
    {
        Logger.Info("OnInternetConnectionResponse: " + isConnected);
        bool wasConnected = IsInternetConnected;
        IsInternetConnected = isConnected;
        if (!isConnected) return;
        if (!wasConnected) AttributionTracker.Instance.Init();
        var info = gameInfo!;
        if (DeviceInfo.Instance.KRUID.Length == 0) StartRoutine(DeviceInfo.Instance.RequestingKRUID(info, OnKRUIDCallback));
        NewVersionChecker.Instance?.StartCheckingNewVersion(info);
        if (!ForceTestOfflineData) StartRoutine(RemoteConfig.Instance.StartCheckingNewConfig(info, OnGameConfigResponse));
    }
}

/// <summary>Resource paths of the views.</summary>
public static class ViewPaths
{
    public const string Splash = "UI/Views/Splash";
    public const string Game = "UI/Views/Game";
    public const string Result = "UI/Views/Result";
    public const string Rate = "UI/Views/Rate";
    public const string Update = "UI/Views/Update";
    public const string Setting = "UI/Views/Setting";
    public const string Language = "UI/Views/Language";
    public const string Wrong = "UI/Views/Wrong";
}
