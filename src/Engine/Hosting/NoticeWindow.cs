/*
 * Blocks the caller in its own raylib draw loop: the message is wrapped once, then redrawn until a
 * key, click, close or the deadline ends it. Wrapping measures with raylib's default font, which
 * loads with the window, so the window must open first.
 */
using Raylib_cs;

namespace Engine.Hosting;

/// <summary>
/// A small window that shows one message until it is closed (or a while has passed), for a launch
/// that cannot go on and was started from the desktop, where nobody reads the terminal.
/// </summary>
public static class NoticeWindow
{
    public static void Show(string title, string message, double seconds = 15)
    {
        const int Width = 720, Height = 180, FontSize = 20, Margin = 24;
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(Width, Height, title);
            // InitWindow can fail without throwing, so readiness is asked for; the catch covers a
            // missing native library.
            if (!Raylib.IsWindowReady()) return;
            Raylib.SetTargetFPS(30);
            var lines = Wrap(message, Width - 2 * Margin, FontSize);
            double end = Raylib.GetTime() + seconds;
            while (!Raylib.WindowShouldClose() && Raylib.GetTime() < end && !Raylib.IsMouseButtonPressed(MouseButton.Left))
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(18, 18, 24, 255));
                // Rows are 26 pixels apart from y = 24, so four (24, 50, 76, 102) stay clear of
                // the hint at y = 140.
                for (int i = 0; i < lines.Count; i++)
                    Raylib.DrawText(lines[i], Margin, Margin + i * (FontSize + 6), FontSize, Raylib_cs.Color.RayWhite);
                Raylib.DrawText("Click or close this window to dismiss.", Margin, Height - Margin - 16, 16, Raylib_cs.Color.Gray);
                // Also polls window events, which the loop's exit tests depend on.
                Raylib.EndDrawing();
            }
            Raylib.CloseWindow();
        }
        catch (Exception e) when (e is DllNotFoundException or InvalidOperationException)
        {
            Log.Warning("The notice window could not open: " + e.Message);
        }
    }

    private static List<string> Wrap(string text, int width, int fontSize)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var tried = line.Length == 0 ? word : line + " " + word;
            // The length test keeps an overlong first word from adding an empty line; such a word
            // stays whole on its own line.
            if (line.Length > 0 && Raylib.MeasureText(tried, fontSize) > width) { lines.Add(line); line = word; }
            else line = tried;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
