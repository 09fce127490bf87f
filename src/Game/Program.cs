using Engine;
using Engine.Hosting;
using Korvel.Launcher;

namespace Korvel;

public static class Program
{
    public static int Main(string[] args)
    {
        LaunchOptions options;
        try { options = LaunchOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.Write(LaunchOptions.Usage);
            return 2;
        }
        if (options.ShowHelp) { Console.Write(LaunchOptions.Usage); return 0; }
        if (options.PackConfig) return ConfigPacker.Pack();
        // The sounds take a moment to make; start-up does not wait for them.
        SoundClips.StartInBackground();
        Backend.BackendServer? backend = null;
        if (!options.Offline && options.BackendUrl == null)
        {
            try
            {
                backend = LocalBackend.Start(options.DataDir ?? GameSetup.DefaultDataDir());
                options.UseBackend(backend.Address.ToString());
            }
            catch (Exception e)
            {
                // The game still plays: every online step falls back as it does without a network.
                Log.Error("The local backend could not start: " + e.Message);
            }
        }
        try { return options.Headless ? RunHeadless(options) : RunWindow(options); }
        finally { backend?.DisposeAsync().AsTask().GetAwaiter().GetResult(); }
    }

    private static int RunHeadless(LaunchOptions options)
    {
        using var host = new HeadlessHost(options.DataDir ?? GameSetup.DefaultDataDir());
        GameSetup.Configure(host.Runtime, options);
        GameSetup.Start(host.Runtime, options);
        host.Step(options.Frames > 0 ? options.Frames : 600);
        Console.WriteLine($"Ran {host.Runtime.Clock.FrameCount} frames headless.");
        return 0;
    }

    private static int RunWindow(LaunchOptions options)
    {
        var runtime = new Runtime();
        GameSetup.Configure(runtime, options);
        using var window = new WindowHost(new WindowOptions
        {
            Title = runtime.App.ProductName,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotAt = options.ScreenshotAt,
            MaxFrames = options.Frames,
        }, runtime);
        window.WindowOpened += () =>
        {
            GameSetup.OnWindowOpened(window);
            GameSetup.Start(runtime, options);
        };
        window.Run();
        return options.Check ? SmokeCheck.Run(options.ScreenshotPath!) : 0;
    }
}
