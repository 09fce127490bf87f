using System.Numerics;
using Engine.Audio;
using Raylib_cs;

namespace Engine.Hosting;

/// <summary>Draws one frame of the game into a target of the given size in pixels.</summary>
public interface IFrameRenderer
{
    void Render(Runtime runtime, int width, int height);
}

/// <summary>Options of a window run.</summary>
public sealed class WindowOptions
{
    public string Title { get; set; } = "Game";
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    /// <summary>Write a PNG of the window after this many seconds, then close.</summary>
    public string? ScreenshotPath { get; set; }
    public float ScreenshotAt { get; set; } = 1f;
    /// <summary>Close after this many frames (0 = run until the window closes).</summary>
    public int MaxFrames { get; set; }
    /// <summary>Open the sound device when the window opens; without one the game runs silent.</summary>
    public bool Audio { get; set; } = true;
    /// <summary>Where the window was last time; off every monitor it opens centred.</summary>
    public WindowPlacement? Placement { get; set; }
    /// <summary>The window's icon, as a picture with its bottom row first.</summary>
    public Rendering.Texture2D? Icon { get; set; }
}

/// <summary>
/// Runs the engine in a real desktop window: resizable, the game picture kept at 9:16 with bars
/// around it, 60 frames per second, the mouse as the first finger. Minimising pauses the game and
/// losing focus tells the game so.
/// </summary>
public sealed class WindowHost : IDisposable
{
    public const float Aspect = 9f / 16f;
    private readonly WindowOptions options;
    private RenderTexture2D target;
    private int targetW, targetH;
    private Rectangle viewport;

    public WindowHost(WindowOptions options, Runtime? runtime = null)
    {
        this.options = options;
        Runtime = runtime ?? new Runtime();
        Runtime.MakeCurrent();
        Runtime.InputSource = new WindowInput(this);
    }

    public Runtime Runtime { get; }
    public IFrameRenderer? Renderer { get; set; }
    /// <summary>Colour of the bars around the game picture.</summary>
    public Raylib_cs.Color BarColor { get; set; } = new(18, 18, 24, 255);

    /// <summary>Called once the window exists, before the first frame (load shaders, fonts).</summary>
    public event Action? WindowOpened;
    /// <summary>Told after every frame what it cost (benchmarks listen here).</summary>
    public event Action<FrameSample>? FrameMeasured;

    public void Run()
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        Raylib.SetWindowMinSize(180, 320);
        RestorePlacement();
        if (options.Icon != null) SetIcon(options.Icon);
        Raylib.SetTargetFPS(Runtime.App.TargetFrameRate);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Audio) Runtime.Module<AudioSystem>().OpenDevice();
        WindowOpened?.Invoke();

        double start = Raylib.GetTime();
        bool shotTaken = false;
        int frames = 0;
        try
        {
            while (!Raylib.WindowShouldClose() && !Runtime.App.QuitRequested)
            {
                bool minimised = Raylib.IsWindowMinimized();
                Runtime.SetPaused(minimised);
                Runtime.SetFocused(Raylib.IsWindowFocused());
                if (minimised)
                {
                    // Minimised, the game stands still as a phone app does in the background: no
                    // frame runs (no clock, physics or routines), only the window's events are read.
                    Raylib.BeginDrawing();
                    Raylib.EndDrawing();
                    continue;
                }
                ApplyFullScreen();
                if (!Runtime.App.FullScreen) windowed = CurrentPlacement(false);
                if (Runtime.App.TargetFrameRate > 0) Raylib.SetTargetFPS(Runtime.App.TargetFrameRate);

                UpdateViewport();
                long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                long cpuStart = System.Diagnostics.Stopwatch.GetTimestamp();
                Runtime.BeginFrame(Raylib.GetFrameTime());

                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                Renderer?.Render(Runtime, targetW, targetH);
                double cpuMs = System.Diagnostics.Stopwatch.GetElapsedTime(cpuStart).TotalMilliseconds;
                Raylib.EndTextureMode();

                Raylib.BeginDrawing();
                Raylib.ClearBackground(BarColor);
                // Render textures are stored upside down.
                Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, targetW, -targetH), viewport, Vector2.Zero, 0f, Raylib_cs.Color.White);
                Raylib.EndDrawing();

                Runtime.EndFrame();
                frames++;
                var sample = new FrameSample(Raylib.GetFrameTime() * 1000.0, cpuMs,
                    GC.GetAllocatedBytesForCurrentThread() - allocatedBefore, (Renderer as ICountsDrawCalls)?.DrawCalls ?? 0);
                Runtime.LastFrame = sample;
                FrameMeasured?.Invoke(sample);

                if (options.ScreenshotPath != null && !shotTaken && Raylib.GetTime() - start >= options.ScreenshotAt)
                {
                    SaveScreenshot(options.ScreenshotPath);
                    shotTaken = true;
                    break;
                }
                if (options.MaxFrames > 0 && frames >= options.MaxFrames) break;
            }
        }
        finally
        {
            LastPlacement = (windowed ?? CurrentPlacement(false)) with { FullScreen = Runtime.App.FullScreen };
            Runtime.Shutdown();
            if (targetW > 0) Raylib.UnloadRenderTexture(target);
            Raylib.CloseWindow();
        }
    }

    private WindowPlacement? windowed;

    /// <summary>Where the window was when it closed (its windowed size, with the full-screen flag), to keep for next time.</summary>
    public WindowPlacement? LastPlacement { get; private set; }

    private static WindowPlacement CurrentPlacement(bool fullScreen)
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), fullScreen);
    }

    private void RestorePlacement()
    {
        if (options.Placement is not { } saved) return;
        var monitors = new List<WindowPlacement.Monitor>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            monitors.Add(new WindowPlacement.Monitor((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        var fit = saved.FitTo(monitors);
        Raylib.SetWindowSize(fit.Width, fit.Height);
        Raylib.SetWindowPosition(fit.X, fit.Y);
        Runtime.App.FullScreen = fit.FullScreen;
    }

    // Raylib wants the rows top first, in RGBA bytes.
    private static unsafe void SetIcon(Rendering.Texture2D icon)
    {
        int w = icon.Width, h = icon.Height;
        var bytes = new byte[w * h * 4];
        var px = icon.Pixels;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = px[(h - 1 - y) * w + x];
                int o = (y * w + x) * 4;
                bytes[o] = c.R; bytes[o + 1] = c.G; bytes[o + 2] = c.B; bytes[o + 3] = c.A;
            }
        fixed (byte* data = bytes)
        {
            var image = new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }

    // The picture keeps its letterbox at any window size, so full screen is a borderless window
    // over the whole monitor; the window's own size comes back when it ends.
    private void ApplyFullScreen()
    {
        bool want = Runtime.App.FullScreen;
        if (want == Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return;
        Raylib.ToggleBorderlessWindowed();
    }

    private static void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) Log.Info($"Screenshot written to {full}");
        else Log.Error($"Could not write the screenshot {full}");
    }

    /// <summary>Fits the 9:16 picture into the window and keeps the render target at its size.</summary>
    private void UpdateViewport()
    {
        int ww = Raylib.GetScreenWidth(), wh = Raylib.GetScreenHeight();
        float w = ww, h = ww / Aspect;
        if (h > wh) { h = wh; w = wh * Aspect; }
        viewport = new Rectangle((ww - w) / 2f, (wh - h) / 2f, w, h);
        int tw = Math.Max(1, (int)MathF.Round(w)), th = Math.Max(1, (int)MathF.Round(h));
        if (tw != targetW || th != targetH)
        {
            if (targetW > 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(tw, th);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            targetW = tw;
            targetH = th;
        }
        Runtime.ScreenWidth = targetW;
        Runtime.ScreenHeight = targetH;
    }

    /// <summary>Converts a window pixel (top-left origin) to a game pixel (bottom-left origin).</summary>
    internal Vector2 ToGamePixels(Vector2 window)
    {
        if (viewport.Width <= 0) return Vector2.Zero;
        float x = (window.X - viewport.X) / viewport.Width * targetW;
        float yTop = (window.Y - viewport.Y) / viewport.Height * targetH;
        return new Vector2(x, targetH - yTop);
    }

    public void Dispose() { }

    /// <summary>The window's mouse and keyboard.</summary>
    private sealed class WindowInput(WindowHost host) : IInputSource
    {
        private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

        public void Poll(InputState.Raw raw, int frame)
        {
            raw.Pointer = host.ToGamePixels(Raylib.GetMousePosition());
            raw.Buttons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
            raw.Buttons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
            raw.Buttons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
            raw.Scroll = Raylib.GetMouseWheelMove();
            raw.KeysDown.Clear();
            foreach (var k in AllKeys) if (Raylib.IsKeyDown((KeyboardKey)(int)k)) raw.KeysDown.Add(k);
            // Most frames nothing is typed: the text is built only when there is some.
            int ch = Raylib.GetCharPressed();
            if (ch == 0) raw.Typed = "";
            else
            {
                var typed = new System.Text.StringBuilder();
                for (; ch != 0; ch = Raylib.GetCharPressed()) typed.Append(char.ConvertFromUtf32(ch));
                raw.Typed = typed.ToString();
            }
            // On a touch screen the first finger drives the pointer; the others are reported by id.
            raw.ExtraFingers.Clear();
            int count = Raylib.GetTouchPointCount();
            for (int i = 1; i < count; i++)
            {
                int id = Raylib.GetTouchPointId(i);
                raw.ExtraFingers.Add(new FingerPoint(id >= 1 ? id : i, host.ToGamePixels(Raylib.GetTouchPosition(i))));
            }
        }
    }
}
