using Engine;

namespace Korvel;

/// <summary>
/// The gate every level list passes before the play order is built from it, whatever its source
/// (the backend, the stored copy, the packaged default, the launcher's --level): a missing, empty or
/// repeated name would break the kind lookup or play one level twice, so it is dropped and named in
/// one log line. A list left with nothing falls back to the packaged one.
/// </summary>
public static class LevelListCheck
{
    /// <summary>The names that can be played, in their order, first occurrence of each.</summary>
    public static string[] Clean(IEnumerable<string?>? names, string source)
    {
        var kept = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var dropped = new List<string>();
        foreach (var name in names ?? Array.Empty<string?>())
        {
            if (name == null) dropped.Add("null");
            else if (name.Trim().Length == 0) dropped.Add("\"" + name + "\"");
            else if (!seen.Add(name)) dropped.Add("\"" + name + "\" (repeated)");
            else kept.Add(name);
        }
        if (dropped.Count > 0)
            Logger.Error("The level list of " + source + " holds names that cannot be played; dropped: " + string.Join(", ", dropped));
        return kept.ToArray();
    }

    /// <summary>
    /// The list to play: the given one cleaned, or the packaged list when nothing of it is left (empty
    /// when even the packaged one cannot be read, which start-up then reports as having no level).
    /// </summary>
    public static string[] Playable(IEnumerable<string?>? names, string source)
    {
        var kept = Clean(names, source);
        if (kept.Length > 0) return kept;
        var packaged = Clean(PackagedLevels(), "the packaged configuration");
        Logger.Error("The level list of " + source + " has no level to play; the packaged list is used (" + packaged.Length + " levels)");
        return packaged;
    }

    private static IEnumerable<string?> PackagedLevels()
    {
        var path = Path.Combine(Application.StreamingAssetsPath, "Config", "data.bin");
        try { return RecordFile.Decode<GameConfig>(File.ReadAllBytes(path)).levelsData ?? new List<string>(); }
        catch (Exception e)
        {
            Logger.Error("The packaged configuration " + path + " cannot be read: " + e.Message);
            return Array.Empty<string?>();
        }
    }
}
