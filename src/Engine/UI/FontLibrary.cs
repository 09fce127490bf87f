namespace Engine.UI;

/// <summary>
/// Fonts by name. A name maps to a file in the packaged fonts folder (or an absolute path) and
/// optionally to the name of its fallback font; files are read on first use and kept.
/// </summary>
public sealed class FontLibrary
{
    private readonly Dictionary<string, (string File, string? Fallback)> entries = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, UiFont?> loaded = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The font of texts that name none.</summary>
    public string? DefaultFont { get; set; }

    /// <summary>Where relative font files are looked for; the packaged assets' Fonts folder unless set.</summary>
    public string? Folder { get; set; }

    public string FontsFolder => Folder ?? System.IO.Path.Combine(Application.StreamingAssetsPath, "Fonts");

    /// <summary>Adds or replaces a font name. The first font registered becomes the default.</summary>
    public void Register(string name, string file, string? fallback = null)
    {
        entries[name] = (file, fallback);
        loaded.Remove(name);
        DefaultFont ??= name;
    }

    public bool IsRegistered(string name) => entries.ContainsKey(name);

    /// <summary>The font of a name (or the default for none); null, logged once, when it cannot be read.</summary>
    public UiFont? Get(string? name = null)
    {
        name ??= DefaultFont;
        if (name == null) return null;
        if (loaded.TryGetValue(name, out var cached)) return cached;
        loaded[name] = null; // guards a fallback chain that loops back to itself
        var font = Load(name);
        loaded[name] = font;
        return font;
    }

    private UiFont? Load(string name)
    {
        if (!entries.TryGetValue(name, out var e)) { Log.Warning($"Font '{name}' is not registered."); return null; }
        var path = System.IO.Path.IsPathRooted(e.File) ? e.File : System.IO.Path.Combine(FontsFolder, e.File);
        if (!File.Exists(path)) { Log.Error($"Font file missing: {path}"); return null; }
        var data = File.ReadAllBytes(path);
        var metrics = FontMetrics.Load(data, name);
        if (metrics == null) return null;
        var fallback = e.Fallback != null ? Get(e.Fallback) : null;
        return new UiFont(name, path, data, metrics, fallback);
    }
}
