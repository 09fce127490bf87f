using System.Text.Json;
using Engine.Storage;

namespace Sdk.Push;

/// <summary>
/// This installation's push identity: the token the service issued and the key that opens its
/// channel, kept in the data folder so the device stays the same between runs (and messages sent
/// while the game was closed still find it).
/// </summary>
internal sealed record PushDevice(string Token, string Key)
{
    public const string FileName = "push_device.json";

    /// <summary>
    /// The device kept by an earlier run, or null when there is none. A file that cannot be read as a
    /// device (damaged, fields of the wrong type, a folder in its place) is told through
    /// <paramref name="log"/> and removed, so the service issues a new device that can be kept.
    /// </summary>
    public static PushDevice? Load(string path, Action<string> log)
    {
        try
        {
            if (Directory.Exists(path)) throw new IOException("it is a folder, not a file");
            if (!AtomicFile.TryReadAllText(path, out var text)) return null;
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty("token", out var t) && t.ValueKind == JsonValueKind.String && t.GetString() is { Length: > 0 } token
                && root.TryGetProperty("key", out var k) && k.ValueKind == JsonValueKind.String && k.GetString() is { Length: > 0 } key)
                return new PushDevice(token, key);
            throw new InvalidDataException("it holds no token and key");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log($"The push device file {path} cannot be read ({e.Message}); a new device is asked for.");
            Forget(path);
            return null;
        }
    }

    public void Save(string path) =>
        AtomicFile.WriteAllText(path, JsonSerializer.Serialize(new { token = Token, key = Key }));

    /// <summary>Removes the kept device; a folder in the file's place is moved aside rather than deleted with its content.</summary>
    public static void Forget(string path)
    {
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture));
            else File.Delete(path);
        }
        catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
