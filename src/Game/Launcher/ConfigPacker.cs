using System.Text.Json;

namespace Korvel.Launcher;

/// <summary>
/// Turns the readable default configuration ("Config/data.json") into the packaged record the game
/// reads ("Config/data.bin"). Run after editing the JSON: <c>dotnet run --project src/Game -- --pack-config</c>.
/// </summary>
public static class ConfigPacker
{
    public static string SourceDir => Path.Combine(FindRepoRoot(), "src", "Game", "assets", "Config");

    public static GameConfig ReadSource(string jsonPath)
        => JsonSerializer.Deserialize<GameConfig>(File.ReadAllText(jsonPath), RecordFile.Json)
           ?? throw new InvalidDataException($"{jsonPath} holds no configuration.");

    public static int Pack()
    {
        var dir = SourceDir;
        var config = ReadSource(Path.Combine(dir, "data.json"));
        Engine.Storage.AtomicFile.WriteAllBytes(Path.Combine(dir, "data.bin"), RecordFile.Encode(config));
        Console.WriteLine($"Wrote {Path.Combine(dir, "data.bin")} with {config.levelsData?.Count ?? 0} levels.");
        return 0;
    }

    private static string FindRepoRoot()
    {
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Rir.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("Run this from inside the repository.");
    }
}
