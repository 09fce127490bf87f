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
        if (runtime.Scenes.Catalog.Count == 0) DemoScene.AddTo(runtime.Scenes.Catalog);
    }

    public static void Start(Runtime runtime, LaunchOptions options)
    {
        string first = options.Level ?? runtime.Scenes.Catalog.NameAt(0);
        if (runtime.Scenes.Catalog.IndexOf(first) < 0)
        {
            Log.Warning($"No level named \"{first}\"; starting at {runtime.Scenes.Catalog.NameAt(0)}.");
            first = runtime.Scenes.Catalog.NameAt(0);
        }
        runtime.Scenes.LoadScene(first);
    }

    /// <summary>Once the window exists: compile the shaders and draw the scene through the cameras.</summary>
    public static void OnWindowOpened(WindowHost window)
    {
        if (!ShaderLibrary.CompileAll()) Log.Error("Some shaders did not compile; see the lines above.");
        window.Renderer = new SceneRenderer();
    }
}
