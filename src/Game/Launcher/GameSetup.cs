using Engine;
using Engine.Hosting;
using Engine.Rendering;

namespace Korvel.Launcher;

/// <summary>Fills a runtime with the game: identity, folders, the scenes in the build, the renderer.</summary>
public static class GameSetup
{
    public const string ProductName = "Rir Puzzle";

    /// <summary>The data folder a real run uses when none is given.</summary>
    public static string DefaultDataDir() => new ApplicationState { ProductName = ProductName }.PersistentDataPath;

    public static void Configure(Runtime runtime, LaunchOptions options)
    {
        runtime.App.ProductName = ProductName;
        runtime.App.CompanyName = "Korvel";
        runtime.App.Identifier = "co.korvel.rir";
        runtime.App.Version = "1.0.0";
        if (options.DataDir != null) runtime.App.PersistentDataPath = options.DataDir;
        // Offline means no network at all: start-up takes the offline path at once.
        if (options.Offline) runtime.App.ReachabilityOverride = () => NetworkReachability.NotReachable;
        BaseGame.GameLayers.Define();
        if (runtime.Scenes.Catalog.Count == 0) AddScenes(runtime.Scenes.Catalog, options);
    }

    /// <summary>Scenes that show the engine rather than play a level; --level opens them on their own.</summary>
    public static readonly string[] Showcases = { DemoScene.Name, GalleryScene.Name };

    /// <summary>The build: the start-up scene first, then every level, then the showcases.</summary>
    public static void AddScenes(SceneCatalog catalog, LaunchOptions options)
    {
        BootScene.AddTo(catalog, options);
        MiniGameKinds.AddScenes(catalog);
        DemoScene.AddTo(catalog);
        GalleryScene.AddTo(catalog);
    }

    public static void Start(Runtime runtime, LaunchOptions options)
    {
        // By now the launcher knows which backend to use (its own stand-in, --backend, or none).
        var sdk = runtime.Module<Sdk.SdkConnection>();
        sdk.AppId = runtime.App.Identifier;
        sdk.UseService(options.Offline ? null : options.BackendUrl);
        var catalog = runtime.Scenes.Catalog;
        if (options.Level != null && Array.IndexOf(Showcases, options.Level) >= 0)
        {
            runtime.Scenes.LoadScene(options.Level);
            return;
        }
        if (options.Level != null && catalog.IndexOf(options.Level) < 0)
            Log.Warning($"No level named \"{options.Level}\" in the build; the game view will play {GameView.FALLBACK_SCENE} instead.");
        runtime.Scenes.LoadScene(BootScene.Name);
    }

    /// <summary>Once the window exists: compile the shaders and draw the scene through the cameras.</summary>
    public static void OnWindowOpened(WindowHost window)
    {
        if (!ShaderLibrary.CompileAll()) Log.Error("Some shaders did not compile; see the lines above.");
        window.Renderer = new RendererChain(new SceneRenderer(), new Engine.UI.UiRenderer());
    }
}
