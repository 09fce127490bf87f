using System.Text;
using Engine;
using Engine.Storage;

namespace Korvel;

/// <summary>Shared helpers: whole-record files in the data folder, packaged assets, time and text.</summary>
public static partial class Utils
{
    private static string DataPath(string fileName) => Path.Combine(Application.PersistentDataPath, fileName);

    /// <summary>Writes the whole record to the data folder; a failure is logged and reported as false.</summary>
    public static bool SaveFile<T>(T data, string fileName)
    {
        try
        {
            AtomicFile.WriteAllBytes(DataPath(fileName), RecordFile.Encode(data));
            return true;
        }
        catch (Exception e)
        {
            Logger.Error(e.Message, "[Exception Catched]");
            return false;
        }
    }

    /// <summary>Reads a record written by <see cref="SaveFile{T}"/>. Errors reach the caller.</summary>
    public static T LoadFile<T>(string fileName) => RecordFile.Decode<T>(File.ReadAllBytes(DataPath(fileName)));

    public static bool IsSaveFileExist(string fileName) => File.Exists(DataPath(fileName));

    public static bool DeleteSaveFile(string fileName)
    {
        var path = DataPath(fileName);
        if (!File.Exists(path)) return false;
        try { File.Delete(path); return true; }
        catch (Exception e) { Logger.Error(e.Message); return false; }
    }

    /// <summary>Waits the given seconds of game time, then calls back.</summary>
    public static IEnumerator<object?> DelayRun(float timer, Action? callback)
    {
        yield return new WaitForSeconds(timer);
        callback?.Invoke();
    }

    /// <summary>Milliseconds since 1970-01-01 00:00:00 UTC.</summary>
    public static long GetTimeStamp() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>The UTF-8 text of Base64-encoded bytes.</summary>
    public static string DecodeBase64(string encoded) => Encoding.UTF8.GetString(Convert.FromBase64String(encoded));
}
