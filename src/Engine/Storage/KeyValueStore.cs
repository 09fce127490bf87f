using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// The player's settings: strings, ints and floats by key, kept in one JSON file in the persistent
/// data folder. Loaded on first use; written atomically a short real-time delay after a change, and
/// at once when the application pauses or quits, never every frame.
/// <para>
/// Keys are case-sensitive and never empty. Each key holds one value of one type; setting it with
/// another type replaces it, and reading it as another type gives the default (GetInt of a string key,
/// and GetFloat of an int key, return the default). A damaged file is kept aside under a ".damaged"
/// name, logged, and the store starts empty. Use it from the main thread.
/// </para>
/// </summary>
public sealed class KeyValueStore : EngineModule
{
    private enum Kind { String, Int, Float }

    private readonly record struct Entry(Kind Kind, string Text, int Int, float Float);

    // The file's shape: {"format":1,"values":{"KEY":{"int":2},"NAME":{"string":"x"},"VOLUME":{"float":0.5}}}
    private const int FormatVersion = 1;
    private static readonly string[] KindNames = { "string", "int", "float" };

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private string? path;
    private bool dirty;
    private double dirtySince;
    private int failedSaves;

    /// <summary>The longest pause between two tries of a write that keeps failing (a full disk, say).</summary>
    public const double LONGEST_RETRY_SECONDS = 60;

    /// <summary>The file's name inside the persistent data folder; change it before first use.</summary>
    public string FileName { get; set; } = "prefs.json";

    /// <summary>Real seconds between the first unsaved change and the write.</summary>
    public double SaveDelaySeconds { get; set; } = 1.0;

    /// <summary>Whether a change waits to be written.</summary>
    public bool HasUnsavedChanges => dirty;

    /// <summary>Where the settings live; loads them if that has not happened yet.</summary>
    public string FilePath { get { EnsureLoaded(); return path!; } }

    // ---- reading and writing values -------------------------------------------------------------
    public string GetString(string key, string defaultValue = "")
        => TryGet(key, Kind.String, out var e) ? e.Text : defaultValue;

    public int GetInt(string key, int defaultValue = 0)
        => TryGet(key, Kind.Int, out var e) ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => TryGet(key, Kind.Float, out var e) ? e.Float : defaultValue;

    /// <summary>Stores a string; null is stored as "", and a broken surrogate pair as U+FFFD (UTF-8 cannot hold it).</summary>
    public void SetString(string key, string? value) => Put(key, new Entry(Kind.String, WellFormed(value ?? ""), 0, 0f));

    public void SetInt(string key, int value) => Put(key, new Entry(Kind.Int, "", value, 0f));

    public void SetFloat(string key, float value) => Put(key, new Entry(Kind.Float, "", 0, value));

    public bool HasKey(string key)
    {
        CheckKey(key);
        EnsureLoaded();
        return entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        CheckKey(key);
        EnsureLoaded();
        if (entries.Remove(key)) MarkDirty();
    }

    public void DeleteAll()
    {
        EnsureLoaded();
        if (entries.Count == 0) return;
        entries.Clear();
        MarkDirty();
    }

    /// <summary>
    /// Writes the unsaved changes now. A failed write is logged and tried again later, each pause twice
    /// the one before (from the save delay up to <see cref="LONGEST_RETRY_SECONDS"/>), so a full disk is
    /// not hammered every second.
    /// </summary>
    public void Save()
    {
        if (!dirty) return;
        try
        {
            AtomicFile.WriteAllBytes(path!, Serialize());
            dirty = false;
            failedSaves = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failedSaves++;
            Log.Error($"Could not save the settings to {path}: {e.Message}; trying again in {RetryDelaySeconds:0.#} s");
            dirtySince = Runtime.Clock.RealTimeExact;
        }
    }

    /// <summary>Real seconds from an unsaved change (or a failed write) to the next write.</summary>
    private double RetryDelaySeconds
        => failedSaves == 0 ? SaveDelaySeconds
         : Math.Min(Math.Max(SaveDelaySeconds, 0.1) * Math.Pow(2, Math.Min(failedSaves - 1, 20)), LONGEST_RETRY_SECONDS);

    // ---- the frame loop ---------------------------------------------------------------------------
    protected internal override void EndOfFrame()
    {
        if (dirty && Runtime.Clock.RealTimeExact - dirtySince >= RetryDelaySeconds) Save();
    }

    protected internal override void OnPause(bool paused)
    {
        if (paused) Save();
    }

    protected internal override void OnQuit() => Save();

    // ---- inside -----------------------------------------------------------------------------------
    private static void CheckKey(string key)
    {
        if (string.IsNullOrEmpty(key)) throw new ArgumentException("A stored setting needs a non-empty key.", nameof(key));
        if (HasSurrogates(key) && WellFormed(key) != key) throw new ArgumentException("A stored setting's key cannot hold a broken surrogate pair.", nameof(key));
    }

    private static bool HasSurrogates(string s) => s.AsSpan().ContainsAnyInRange('\uD800', '\uDFFF');

    // The file is UTF-8, which has no room for a lone surrogate; writing one would fail every save.
    private static string WellFormed(string s) => HasSurrogates(s) ? Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(s)) : s;

    private bool TryGet(string key, Kind kind, out Entry entry)
    {
        CheckKey(key);
        EnsureLoaded();
        return entries.TryGetValue(key, out entry) && entry.Kind == kind;
    }

    private void Put(string key, Entry entry)
    {
        CheckKey(key);
        EnsureLoaded();
        if (entries.TryGetValue(key, out var old) && old == entry) return;
        entries[key] = entry;
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (dirty) return; // the delay runs from the first unsaved change, so steady changes still get written
        dirty = true;
        dirtySince = Runtime.Clock.RealTimeExact;
    }

    private void EnsureLoaded()
    {
        if (path != null) return;
        path = Path.Combine(Runtime.App.PersistentDataPath, FileName);
        AtomicFile.RemoveLeftovers(path);
        byte[] bytes;
        try
        {
            if (!AtomicFile.TryReadAllBytes(path, out bytes)) return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepAside(e.Message);
            return;
        }
        try
        {
            Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            entries.Clear();
            KeepAside(e.Message);
        }
    }

    private void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number
            || !format.TryGetInt32(out int version) || version != FormatVersion
            || !root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"not a settings file of format {FormatVersion}");

        foreach (var item in values.EnumerateObject())
        {
            if (item.Name.Length == 0) throw new InvalidDataException("a setting has an empty key");
            entries[item.Name] = ParseEntry(item.Name, item.Value);
        }
    }

    private static Entry ParseEntry(string key, JsonElement box)
    {
        if (box.ValueKind == JsonValueKind.Object)
        {
            using var props = box.EnumerateObject();
            if (props.MoveNext())
            {
                var p = props.Current;
                bool single = !props.MoveNext();
                if (single && p.Name == "string" && p.Value.ValueKind == JsonValueKind.String)
                    return new Entry(Kind.String, p.Value.GetString()!, 0, 0f);
                if (single && p.Name == "int" && p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i))
                    return new Entry(Kind.Int, "", i, 0f);
                if (single && p.Name == "float" && TryReadFloat(p.Value, out float f))
                    return new Entry(Kind.Float, "", 0, f);
            }
        }
        throw new InvalidDataException($"the setting \"{key}\" is not one string, int or float");
    }

    // JSON has no NaN or infinities, so those are written as their names.
    private static bool TryReadFloat(JsonElement v, out float f)
    {
        f = 0f;
        return v.ValueKind switch
        {
            JsonValueKind.Number => v.TryGetSingle(out f),
            JsonValueKind.String => v.GetString() is "NaN" or "Infinity" or "-Infinity"
                                    && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f),
            _ => false,
        };
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WriteStartObject("values");
            foreach (var (key, e) in entries.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(key);
                var name = KindNames[(int)e.Kind];
                switch (e.Kind)
                {
                    case Kind.String: w.WriteString(name, e.Text); break;
                    case Kind.Int: w.WriteNumber(name, e.Int); break;
                    case Kind.Float when float.IsFinite(e.Float): w.WriteNumber(name, e.Float); break;
                    case Kind.Float: w.WriteString(name, e.Float.ToString(CultureInfo.InvariantCulture)); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Moves a file that could not be read out of the way, so its content can still be looked at.</summary>
    private void KeepAside(string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";
        try
        {
            File.Move(path!, aside);
            Log.Error($"The settings file {path} is damaged ({reason}); kept it as {aside} and started with empty settings.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The settings file {path} is damaged ({reason}) and could not be kept aside ({e.Message}); started with empty settings.");
        }
    }
}
