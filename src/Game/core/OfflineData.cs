/*
 * Wraps the engine's preference store in static calls that test the key first. Reads and deletes
 * pass over a null or empty key silently, while each setter asks Refused before it writes.
 * Booleans share the integer storage, so GetInt and GetBool can read the same entry.
 */
using Engine.Storage;

namespace Korvel;

/// <summary>
/// Checked access to the player's settings store. An empty key never reaches the store: getters
/// give the default, setters log an error and store nothing.
/// </summary>
public static class OfflineData
{
    /// <summary>
    /// The key test runs first, so a null or empty key gives false without a lookup.
    /// </summary>
    public static bool ContainsKey(string key) => !string.IsNullOrEmpty(key) && Prefs.HasKey(key);

    public static void ClearKey(string key)
    {
        if (!string.IsNullOrEmpty(key)) Prefs.DeleteKey(key);
    }

    public static string GetString(string key, string defaultValue)
        => string.IsNullOrEmpty(key) ? defaultValue : Prefs.GetString(key, defaultValue);

    public static int GetInt(string key, int defaultValue)
        => string.IsNullOrEmpty(key) ? defaultValue : Prefs.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue)
        => string.IsNullOrEmpty(key) ? defaultValue : Prefs.GetFloat(key, defaultValue);

    /// <summary>True when the key holds the integer 1.</summary>
    public static bool GetBool(string key, bool defaultValue)
        => string.IsNullOrEmpty(key) ? defaultValue : Prefs.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetString(string key, string value)
    {
        if (Refused(key, nameof(SetString))) return;
        Prefs.SetString(key, value);
    }

    public static void SetFloat(string key, float value)
    {
        if (Refused(key, nameof(SetFloat))) return;
        Prefs.SetFloat(key, value);
    }

    public static void SetInt(string key, int value)
    {
        if (Refused(key, nameof(SetInt))) return;
        Prefs.SetInt(key, value);
    }

    public static void SetBool(string key, bool value)
    {
        if (Refused(key, nameof(SetBool))) return;
        // Must stay 1 for true, since GetBool compares with exactly 1: a 2 stored through SetInt
        // reads back as false.
        Prefs.SetInt(key, value ? 1 : 0);
    }

    /// <summary>
    /// True tells the setter to return before writing; the log line is already written here, with
    /// the setter's name from nameof.
    /// </summary>
    private static bool Refused(string key, string operation)
    {
        if (!string.IsNullOrEmpty(key)) return false;
        Logger.Error("KorvelOfflineData - " + operation + ": Key can't null");
        return true;
    }
}
