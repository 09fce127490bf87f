namespace Engine.Hosting;

/// <summary>
/// Runs the engine with no window, GPU or sound device: a fixed frame time of 1/60 s, scripted input,
/// as fast as the CPU allows unless a <see cref="FramePacer"/> holds it to real time. Every behaviour
/// test runs here, unpaced. Its data folder is a fresh temporary
/// folder unless one is given, so tests never touch a real profile.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameTime = 1f / 60f;
    private readonly bool ownsDataDir;
    private bool disposed;

    public HeadlessHost(string? dataDir = null, int screenWidth = 1080, int screenHeight = 1920)
    {
        Runtime = new Runtime { ScreenWidth = screenWidth, ScreenHeight = screenHeight };
        Runtime.MakeCurrent();
        Runtime.InputSource = Input;
        if (dataDir == null)
        {
            dataDir = Path.Combine(Path.GetTempPath(), "rir-headless-" + Guid.NewGuid().ToString("N"));
            ownsDataDir = true;
        }
        DataDir = dataDir;
        Runtime.App.PersistentDataPath = dataDir;
        Directory.CreateDirectory(dataDir);
    }

    public Runtime Runtime { get; }
    public ScriptedInput Input { get; } = new();
    public string DataDir { get; }
    /// <summary>Called between the frame's logic and its end, where a window host would draw.</summary>
    public Action? OnRender { get; set; }

    private bool minimised;

    /// <summary>
    /// A minimised window, as the window host has one: the game is paused (its pause hooks run)
    /// and no frame runs until it is restored, the way a phone app stands still in the background.
    /// </summary>
    public bool Minimised
    {
        get => minimised;
        set
        {
            minimised = value;
            Runtime.SetPaused(value);
        }
    }

    /// <summary>Runs whole frames (none while minimised).</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !minimised; i++)
        {
            Runtime.BeginFrame(FrameTime);
            OnRender?.Invoke();
            Runtime.EndFrame();
        }
    }

    /// <summary>Runs whole frames, each no earlier than the pacer lets it (real time for a launched run; tests step unpaced).</summary>
    public void Step(int frames, FramePacer pacer)
    {
        for (int i = 0; i < frames; i++)
        {
            pacer.WaitForNextFrame();
            Step();
        }
    }

    /// <summary>Runs frames until the given game-independent seconds have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Runs frames until the condition holds (checked after each frame); false if it never did.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 60 * 120)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Runtime.Shutdown();
        if (ownsDataDir)
            try { if (Directory.Exists(DataDir)) Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
