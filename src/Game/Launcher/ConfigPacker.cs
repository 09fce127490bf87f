using System.Text.Json;

namespace Korvel.Launcher;

/// <summary>
/// Turns the readable default configuration ("Config/data.json") into the packaged record the game
/// reads ("Config/data.bin"). Run after editing the JSON: <c>dotnet run --project src/Game -- --pack-config</c>.
/// </summary>
public static class ConfigPacker
{
    /// <summary>The exit status of a run that could not pack, as for a bad command line.</summary>
    public const int FAILED = 2;

    public static string SourceDir => Path.Combine(FindRepoRoot(), "src", "Game", "assets", "Config");

    public static GameConfig ReadSource(string jsonPath)
        => JsonSerializer.Deserialize<GameConfig>(File.ReadAllText(jsonPath), RecordFile.Json)
           ?? throw new InvalidDataException($"{jsonPath} holds no configuration.");

    public static int Pack()
    {
        string dir;
        try { dir = SourceDir; }
        catch (DirectoryNotFoundException e) { Console.Error.WriteLine(e.Message); return FAILED; }
        return Pack(dir, Console.Out, Console.Error);
    }

    /// <summary>
    /// Packs the folder's data.json into its data.bin; a file that cannot be read or holds a level
    /// name the game could not play is answered with one line, and data.bin is left as it was.
    /// </summary>
    public static int Pack(string dir, TextWriter output, TextWriter errors)
    {
        var source = Path.Combine(dir, "data.json");
        GameConfig config;
        try { config = ReadSource(source); }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidDataException or NotSupportedException)
        {
            errors.WriteLine($"{source} cannot be packed: {OneLine(e.Message)}");
            return FAILED;
        }
        var levels = config.levelsData ?? new List<string>();
        var bad = levels.Select((name, i) => (name, i)).Where(l => string.IsNullOrWhiteSpace(l.name)).Select(l => l.i + 1).ToList();
        if (bad.Count > 0)
        {
            errors.WriteLine($"{source} cannot be packed: levelsData holds a null or empty level name at position {string.Join(", ", bad)}.");
            return FAILED;
        }
        if (levels.Count == 0)
        {
            errors.WriteLine($"{source} cannot be packed: levelsData holds no level.");
            return FAILED;
        }
        var target = Path.Combine(dir, "data.bin");
        try { Engine.Storage.AtomicFile.WriteAllBytes(target, RecordFile.Encode(config)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"{target} cannot be written: {OneLine(e.Message)}");
            return FAILED;
        }
        output.WriteLine($"Wrote {target} with {levels.Count} levels.");
        return 0;
    }

    private static string OneLine(string message) => message.ReplaceLineEndings(" ");

    private static string FindRepoRoot()
    {
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Rir.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("Run this from inside the repository.");
    }
}
