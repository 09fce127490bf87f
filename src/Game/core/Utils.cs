using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;
using Engine.Storage;
using Engine.Web;

namespace Korvel;

/// <summary>Shared helpers: whole-record files in the data folder, packaged assets, backend requests, time and text.</summary>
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

    /// <summary>
    /// A backend request, built but not sent: the token header only when a token is given, the body
    /// (as JSON) only when there is one, the answer kept in memory, and a whole-seconds time-out.
    /// </summary>
    public static WebRequest GetRequest(string url, string method, string? token, byte[]? bodyRaw, int timeout)
    {
        var request = new WebRequest(url, method) { TimeoutSeconds = timeout };
        if (token != null) request.SetRequestHeader("Korvel-Token", token);
        if (bodyRaw is { Length: > 0 })
        {
            request.Body = bodyRaw;
            request.SetRequestHeader("Content-Type", "application/json");
        }
        return request;
    }

    // The backend reads every key of a request record, so a missing string goes out as "" rather than null.
    private static readonly JsonSerializerOptions RequestJson = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        Converters = { new EmptyWhenNullString() },
    };

    /// <summary>The UTF-8 bytes of the record's compact JSON: its public fields in declaration order, keys named as the fields.</summary>
    public static byte[] GetBodyRawFromSerializeClass<T>(T record) => JsonSerializer.SerializeToUtf8Bytes(record, RequestJson);

    /// <summary>Writes a null string as "" (and reads a JSON null back as "").</summary>
    private sealed class EmptyWhenNullString : JsonConverter<string>
    {
        public override bool HandleNull => true;

        public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
            => reader.TokenType == JsonTokenType.Null ? "" : reader.GetString() ?? "";

        public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options)
            => writer.WriteStringValue(value ?? "");
    }
}
