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

    public static PushDevice? Load(string path)
    {
        if (!AtomicFile.TryReadAllText(path, out var text)) return null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            return root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty("token", out var t) && t.GetString() is { Length: > 0 } token
                && root.TryGetProperty("key", out var k) && k.GetString() is { Length: > 0 } key
                ? new PushDevice(token, key) : null;
        }
        catch (JsonException) { return null; } // a damaged file: the service issues a new device
    }

    public void Save(string path) =>
        AtomicFile.WriteAllText(path, JsonSerializer.Serialize(new { token = Token, key = Key }));

    public static void Forget(string path)
    {
        try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
