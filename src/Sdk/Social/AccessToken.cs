using System.Text.Json;
using Engine;
using Engine.Storage;

namespace Sdk.Social;

/// <summary>
/// The social login's proof of who the player is: the token itself (a secret: never logged or shown),
/// the player's social id, when it runs out and what it allows.
/// </summary>
public sealed record AccessToken(string TokenString, string UserId, DateTime ExpirationTime, IReadOnlyList<string> Permissions)
{
    /// <summary>True when the token ran out before the given moment.</summary>
    public bool IsExpired(DateTime now) => ExpirationTime.ToUniversalTime() < now.ToUniversalTime();

    public override string ToString() => $"AccessToken(user {UserId}, expires {ExpirationTime:u})";

    // ---- kept in the data folder, so a restart stays logged in --------------------------------------
    public const string FILE_NAME = "social_session.json";

    private sealed record Stored(string token, string userId, long expiresMs, string[] permissions);

    internal static string FilePath => Path.Combine(Application.PersistentDataPath, FILE_NAME);

    internal void Save()
    {
        try
        {
            var stored = new Stored(TokenString, UserId, new DateTimeOffset(ExpirationTime.ToUniversalTime()).ToUnixTimeMilliseconds(), Permissions.ToArray());
            AtomicFile.WriteAllText(FilePath, JsonSerializer.Serialize(stored));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[SocialSdk] The login could not be kept for the next run: " + e.Message);
        }
    }

    /// <summary>
    /// The token kept by an earlier run, or null. Anything unreadable (damaged, fields of the wrong type,
    /// an expiry no clock can hold, a folder in the file's place) is reported, removed and counts as
    /// logged out, so the next start does not trip over it again.
    /// </summary>
    internal static AccessToken? Load()
    {
        var path = FilePath;
        try
        {
            if (Directory.Exists(path)) throw new IOException("it is a folder, not a file");
            if (!AtomicFile.TryReadAllText(path, out var text)) return null;
            var stored = JsonSerializer.Deserialize<Stored>(text);
            if (stored is { token.Length: > 0, userId.Length: > 0 })
                return new AccessToken(stored.token, stored.userId, DateTimeOffset.FromUnixTimeMilliseconds(stored.expiresMs).UtcDateTime,
                    stored.permissions ?? Array.Empty<string>());
            Log.Error("[SocialSdk] The kept login is incomplete; logged out.");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or NotSupportedException)
        {
            Log.Error("[SocialSdk] The kept login " + path + " could not be read (" + e.Message + "); logged out.");
        }
        Forget();
        return null;
    }

    /// <summary>Removes the kept login; a folder in the file's place is moved aside rather than deleted with its content.</summary>
    internal static void Forget()
    {
        var path = FilePath;
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture));
            else if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error("[SocialSdk] The kept login could not be removed: " + e.Message); }
    }
}
