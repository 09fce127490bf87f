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
        // The local backend starts beside the window and the first frames; the game waits for it
        // only when it is about to start, so the splash never waits on it.
        var backend = new LocalBackendStart(options);
        try { return options.Headless ? RunHeadless(options, backend) : RunWindow(options, backend); }
        finally { backend.Dispose(); }
    }

    private static int RunHeadless(LaunchOptions options, LocalBackendStart backend)
    {
        using var host = new HeadlessHost(options.DataDir ?? GameSetup.DefaultDataDir());
        GameSetup.Configure(host.Runtime, options);
        backend.Attach();
        GameSetup.Start(host.Runtime, options);
        Console.WriteLine(HeadlessRun.Run(host, options.Frames > 0 ? options.Frames : 600, options.Unpaced ? null : new FramePacer()));
        return 0;
    }

    private static int RunWindow(LaunchOptions options, LocalBackendStart backend)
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
            backend.Attach();
            GameSetup.Start(runtime, options);
        };
        window.Run();
        return options.Check ? SmokeCheck.Run(options.ScreenshotPath!) : 0;
    }
}
