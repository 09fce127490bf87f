using System.Security.Cryptography;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Backend;

/// <summary>
/// The configuration files the server hands out: "build-N.json" for one build, else "default.json".
/// Each is published under a name that carries a revision taken from its content ("default.1f2e....json"),
/// because the game downloads a configuration only when its address changes: an edited file must get a
/// new address to reach installs that already hold the old one. Only plain names are ever opened, so no
/// request can reach outside the folder.
/// </summary>
public sealed partial class ConfigFiles(string folder, string? packagedConfigPath = null)
{
    public const string DefaultName = "default";
    /// <summary>The packaged level list the default was last brought up to date with (kept beside it, not served).</summary>
    public const string SeedRecordName = "default.seeded-levels.txt";
    const int RevisionLength = 16;

    public string Folder { get; } = folder;

    string PackagedConfigPath => packagedConfigPath ?? GameDefaults.PackagedConfigPath;

    /// <summary>
    /// Fills an empty folder with the game's packaged configuration, so a fresh server has something to
    /// serve; on a folder seeded earlier, brings in the levels the game's packaged list gained since, so an
    /// old server serves what a fresh one would. Levels the operator removed from the default stay removed.
    /// </summary>
    public void Seed()
    {
        Directory.CreateDirectory(Folder);
        var packaged = JsonNode.Parse(File.ReadAllText(PackagedConfigPath))!.AsObject();
        var packagedLevels = Levels(packaged);
        if (!Directory.EnumerateFiles(Folder, "*.json").Any())
        {
            packaged["cfgId"] = "server-default";
            File.WriteAllText(PathOf(DefaultName), packaged.ToJsonString());
        }
        else if (File.Exists(PathOf(DefaultName)))
        {
            BringInNewLevels(packagedLevels);
        }
        else return;
        File.WriteAllLines(Path.Combine(Folder, SeedRecordName), packagedLevels);
    }

    void BringInNewLevels(List<string> packagedLevels)
    {
        JsonObject? config;
        try { config = JsonNode.Parse(File.ReadAllText(PathOf(DefaultName))) as JsonObject; }
        catch (System.Text.Json.JsonException) { config = null; }
        if (config == null)
        {
            // The operator's file is left alone rather than rewritten from a guess.
            Console.Error.WriteLine("[ConfigFiles] " + PathOf(DefaultName) + " is not a JSON object; its levels are not brought up to date");
            return;
        }
        var current = Levels(config);
        var recordPath = Path.Combine(Folder, SeedRecordName);
        // A folder seeded before the record existed: what it serves is what it was seeded with.
        var seededBefore = File.Exists(recordPath) ? File.ReadAllLines(recordPath).Where(l => l.Length > 0).ToHashSet() : current.ToHashSet();
        var merged = new List<string>(current);
        bool changed = false;
        for (int i = 0; i < packagedLevels.Count; i++)
        {
            var level = packagedLevels[i];
            if (seededBefore.Contains(level) || merged.Contains(level)) continue;
            // Placed after the nearest level that comes before it in the packaged order, as a fresh seed has it.
            int at = 0;
            for (int j = i - 1; j >= 0; j--)
            {
                int found = merged.IndexOf(packagedLevels[j]);
                if (found >= 0) { at = found + 1; break; }
            }
            merged.Insert(at, level);
            changed = true;
        }
        if (!changed) return;
        config["levelsData"] = new JsonArray(merged.Select(l => (JsonNode?)JsonValue.Create(l)).ToArray());
        File.WriteAllText(PathOf(DefaultName), config.ToJsonString());
    }

    static List<string> Levels(JsonObject config) =>
        config["levelsData"] is JsonArray list
            ? list.Select(l => l?.GetValueKind() == System.Text.Json.JsonValueKind.String ? l.GetValue<string>() : null)
                .OfType<string>().ToList()
            : [];

    /// <summary>The name of the file for a build, or null when there is none.</summary>
    public string? NameForBuild(long buildNumber)
    {
        var own = $"build-{buildNumber}";
        if (File.Exists(PathOf(own)))
            return own;
        return File.Exists(PathOf(DefaultName)) ? DefaultName : null;
    }

    /// <summary>The file name a configuration is published under ("name.revision.json"), or null when it does not exist.</summary>
    public string? PublishedFileName(string name)
    {
        if (!PlainName().IsMatch(name) || !File.Exists(PathOf(name))) return null;
        var hash = SHA256.HashData(File.ReadAllBytes(PathOf(name)));
        return $"{name}.{Convert.ToHexStringLower(hash)[..RevisionLength]}.json";
    }

    /// <summary>
    /// The full path behind a served file name ("name.json" or "name.revision.json"), or null when the name
    /// is not a plain one or no such file exists. An older revision still gets the current content: the
    /// game then holds an address that differs from the next answer and downloads again.
    /// </summary>
    public string? FindServed(string fileName)
    {
        var match = ServedName().Match(fileName);
        if (!match.Success) return null;
        var name = match.Groups["name"].Value;
        return File.Exists(PathOf(name)) ? PathOf(name) : null;
    }

    string PathOf(string name) => Path.Combine(Folder, name + ".json");

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex PlainName();

    [GeneratedRegex("^(?<name>[A-Za-z0-9_-]{1,64})(\\.[0-9a-f]{16})?\\.json$")]
    private static partial Regex ServedName();
}
