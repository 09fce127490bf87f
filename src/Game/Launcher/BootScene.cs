using Engine;
using Engine.Rendering;
using Korvel.Events;

namespace Korvel.Launcher;

/// <summary>
/// The start-up scene (build index 0): the managers that live for the whole run, the view manager
/// with its canvas, a camera behind everything, and the start-up object, which wakes last so every
/// manager it calls already exists.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static void AddTo(SceneCatalog catalog, LaunchOptions options) => catalog.Add(Name, _ => Build(options));

    private static void Build(LaunchOptions options)
    {
        var backdrop = new GameObject("Startup Camera");
        var camera = backdrop.AddComponent<Camera>();
        camera.Depth = -100;
        camera.CullingMask = 0; // it only paints the sky behind the first level and the splash

        var app = new GameObject("GameApplication").AddComponent<GameApplication>();
        if (options.Debug) app.EnableDebugMode();
        new GameObject("EventListener").AddComponent<EventListener>();
        new GameObject("Localization").AddComponent<Localization>();
        new GameObject("SoundSystem").AddComponent<SoundSystem>();
        new GameObject("TrackingManager").AddComponent<TrackingManager>();
        var push = new GameObject("PushManager").AddComponent<PushManager>();
        new GameObject("NewVersionChecker").AddComponent<NewVersionChecker>();
        new GameObject("CrossPromo").AddComponent<CrossPromo>();
        var ads = new GameObject("AdMediation").AddComponent<AdMediation>();
        if (options.ShowAd != null) ads.ShowWhenReady(options.ShowAd);
        new GameObject("FBManager").AddComponent<FBManager>();
        new GameObject("SyncDataManager").AddComponent<SyncDataManager>();
        new GameObject("Messenger").AddComponent<Messenger>().ListenTo(push.MessageNotifyEvent);
        UiRoot.Create();
        ViewTemplates.Register();
        WirePush(app, push, UIMessageNotify.Create());

        var bootObject = new GameObject("Boot");
        var boot = bootObject.AddComponent<Boot>();
        boot.gameInfo = GameInfo.Load(Application.StreamingAssetsPath);
        if (options.BackendUrl != null) boot.gameInfo?.UseBackend(options.BackendUrl);
        boot.startupCamera = camera;
        if (options.Level != null) boot.LevelOverride = options.Level;
    }

    /// <summary>
    /// Reaching the push threshold starts push registration, and every push message shows in the
    /// banner. The listeners sit on the managers' own objects, so they live as long as the managers.
    /// </summary>
    private static void WirePush(GameApplication app, PushManager push, UIMessageNotify banner)
    {
        app.InitPushEvent ??= new BasicEvent { Name = "InitPush" };
        app.GameObject.Listen(app.InitPushEvent, push.OnInitializePushMessenger);
        banner.GameObject.Listen(push.MessageNotifyEvent, banner.OnMessageNotify);
    }
}
