using Engine;
using Engine.Hosting;
using Korvel.Launcher;

namespace Korvel;

public static class Program
{
    /// <summary>The exit status of a launch that found its data folder held by another running game.</summary>
    public const int FOLDER_HELD = 3;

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
        if (options.ExportIcons != null)
        {
            new Runtime().MakeCurrent();
            foreach (var file in WindowMemory.ExportIcons(options.ExportIcons)) Console.WriteLine($"Wrote {file}");
            return 0;
        }
        // One game per data folder: a second one would overwrite the first one's progress with its own.
        var dataDir = options.DataDir ?? GameSetup.DefaultDataDir();
        using var folderLock = DataFolderLock.TryTake(dataDir);
        if (folderLock == null)
        {
            var message = DataFolderLock.HeldMessage(dataDir);
            Console.Error.WriteLine(message);
            if (!options.Headless && options.ScreenshotPath == null) NoticeWindow.Show(GameSetup.ProductName, message);
            return FOLDER_HELD;
        }
        // Nothing else writes into the folder now, so what a crash or a full disk left half-written can go.
        Engine.Storage.AtomicFile.RemoveAllLeftovers(dataDir);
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
        using var signals = new QuitSignals(host.Runtime);
        GameSetup.Configure(host.Runtime, options);
        backend.Attach();
        GameSetup.Start(host.Runtime, options);
        if (options.Autoplay) return RunAutoplayHeadless(host, options);
        Console.WriteLine(HeadlessRun.Run(host, options.Frames > 0 ? options.Frames : 600, options.Unpaced ? null : new FramePacer()));
        return 0;
    }

    // Until the list is played (or the frames given are used up), then the summary decides the exit code.
    private static int RunAutoplayHeadless(HeadlessHost host, LaunchOptions options)
    {
        var autoplay = Autoplay.Start(host.Input, options.AutoplayLoop);
        var pacer = options.Unpaced ? null : new FramePacer();
        while (!autoplay.IsFinished && !host.Runtime.App.QuitRequested && (options.Frames == 0 || host.Runtime.Clock.FrameCount < options.Frames))
        {
            pacer?.WaitForNextFrame();
            host.Step();
        }
        if (!autoplay.IsFinished) Console.WriteLine(autoplay.SummaryLine + $" (stopped after {host.Runtime.Clock.FrameCount} frames)");
        return autoplay.Failed > 0 ? 1 : 0;
    }

    /// <summary>The game in a window; <paramref name="onCreated"/> may listen to the window (the levels benchmark does).</summary>
    public static int RunWindow(LaunchOptions options, LocalBackendStart backend, Action<WindowHost>? onCreated = null)
    {
        var runtime = new Runtime();
        using var signals = new QuitSignals(runtime);
        GameSetup.Configure(runtime, options);
        string dataDir = runtime.App.PersistentDataPath;
        using var window = new WindowHost(new WindowOptions
        {
            Title = runtime.App.ProductName,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotAt = options.ScreenshotAt,
            MaxFrames = options.Frames,
            // A screenshot is taken at the standard size, wherever the player left the window.
            Placement = options.ScreenshotPath == null ? WindowMemory.Load(dataDir) : null,
            Icon = WindowMemory.Icon(),
        }, runtime);
        onCreated?.Invoke(window);
        // A check run says when (and whether) the first level began, counted from the process start.
        bool levelBegan = false;
        if (options.Check)
            window.FrameMeasured += _ =>
            {
                if (levelBegan || UIManager.Instance?.GetActiveView<GameView>(UILayer.FOREGROUND) is not { CurrentState: GameView.State.RUN }) return;
                levelBegan = true;
                var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
                Console.WriteLine($"smoke: the first level began {since.TotalSeconds:F2} s after the process started");
            };
        // Self-play presses through a finger laid over the window's own input, as a mouse would.
        ScriptedInput? finger = null;
        if (options.Autoplay) runtime.InputSource = new FingerOverInput(runtime.InputSource!, finger = new ScriptedInput());
        Autoplay? autoplay = null;
        window.WindowOpened += () =>
        {
            GameSetup.OnWindowOpened(window);
            backend.Attach();
            GameSetup.Start(runtime, options);
            if (finger != null) autoplay = Autoplay.Start(finger, options.AutoplayLoop);
        };
        window.Run();
        if (options.ScreenshotPath == null && window.LastPlacement is { } placement) WindowMemory.Save(dataDir, placement);
        if (options.Check) return SmokeCheck.Run(options.ScreenshotPath!);
        if (autoplay == null) return 0;
        if (!autoplay.IsFinished) Console.WriteLine(autoplay.SummaryLine + " (stopped before the end)");
        return autoplay.Failed > 0 ? 1 : 0;
    }
}
