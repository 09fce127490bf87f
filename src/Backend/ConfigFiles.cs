using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Backend;

/// <summary>
/// The configuration files the server hands out: "build-N.json" for one build, else "default.json".
/// Only plain names are ever opened, so no request can reach outside the folder.
/// </summary>
public sealed partial class ConfigFiles(string folder)
{
    public const string DefaultName = "default";

    public string Folder { get; } = folder;

    /// <summary>Fills an empty folder with the game's packaged level list, so a fresh server has something to serve.</summary>
    public void SeedIfEmpty()
    {
        Directory.CreateDirectory(Folder);
        if (Directory.EnumerateFiles(Folder, "*.json").Any())
            return;
        var config = JsonNode.Parse(File.ReadAllText(GameDefaults.PackagedConfigPath))!.AsObject();
        config["cfgId"] = "server-default";
        File.WriteAllText(PathOf(DefaultName), config.ToJsonString());
    }

    /// <summary>The name of the file for a build, or null when there is none.</summary>
    public string? NameForBuild(long buildNumber)
    {
        var own = $"build-{buildNumber}";
        if (File.Exists(PathOf(own)))
            return own;
        return File.Exists(PathOf(DefaultName)) ? DefaultName : null;
    }

    /// <summary>The full path of a served file, or null when the name is not a plain one or no such file exists.</summary>
    public string? Find(string name) =>
        PlainName().IsMatch(name) && File.Exists(PathOf(name)) ? PathOf(name) : null;

    string PathOf(string name) => Path.Combine(Folder, name + ".json");

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex PlainName();
}
