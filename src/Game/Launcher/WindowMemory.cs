using System.Text.Json;
using Engine.Hosting;

namespace Korvel.Launcher;

/// <summary>
/// The window's place, size and full-screen state, kept in "window.json" in the data folder from
/// one run to the next. A missing or unreadable file means the window opens as it does the first time.
/// </summary>
public static class WindowMemory
{
    public const string FILE_NAME = "window.json";

    public static WindowPlacement? Load(string dataDir)
    {
        var path = Path.Combine(dataDir, FILE_NAME);
        try
        {
            if (!File.Exists(path)) return null;
            var saved = JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllText(path));
            return saved.Width > 0 && saved.Height > 0 ? saved : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Logger.Error($"{path} could not be read ({e.Message}); the window opens where it first does", "[Window]");
            return null;
        }
    }

    public static void Save(string dataDir, WindowPlacement placement)
    {
        var path = Path.Combine(dataDir, FILE_NAME);
        try { Engine.Storage.AtomicFile.WriteAllBytes(path, JsonSerializer.SerializeToUtf8Bytes(placement)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Error($"{path} could not be written: {e.Message}", "[Window]");
        }
    }

    /// <summary>Rir's face for the window and the desktop's menus, drawn by the game's own painter.</summary>
    public static Engine.Rendering.Texture2D Icon(int size = 256) => BrandArt.RirFace(size).Texture;

    /// <summary>The sizes desktops ask an application's icon in.</summary>
    public static readonly int[] IconSizes = { 16, 24, 32, 48, 64, 128, 256, 512 };

    /// <summary>Writes "rir-puzzle-N.png" for every icon size into the folder; returns the files.</summary>
    public static List<string> ExportIcons(string folder)
    {
        Directory.CreateDirectory(folder);
        var files = new List<string>();
        foreach (int size in IconSizes)
        {
            var path = Path.Combine(folder, $"rir-puzzle-{size}.png");
            File.WriteAllBytes(path, Icon(size).EncodeToPng());
            files.Add(path);
        }
        return files;
    }
}
