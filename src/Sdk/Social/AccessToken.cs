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

    /// <summary>The token kept by an earlier run, or null; an unreadable file is reported and removed.</summary>
    internal static AccessToken? Load()
    {
        var path = FilePath;
        if (!AtomicFile.TryReadAllText(path, out var text)) return null;
        try
        {
            var stored = JsonSerializer.Deserialize<Stored>(text);
            if (stored is { token.Length: > 0, userId.Length: > 0 })
                return new AccessToken(stored.token, stored.userId, DateTimeOffset.FromUnixTimeMilliseconds(stored.expiresMs).UtcDateTime,
                    stored.permissions ?? Array.Empty<string>());
            Log.Error("[SocialSdk] The kept login is incomplete; logged out.");
        }
        catch (JsonException e)
        {
            Log.Error("[SocialSdk] The kept login could not be read (" + e.Message + "); logged out.");
        }
        Forget();
        return null;
    }

    internal static void Forget()
    {
        try { if (File.Exists(FilePath)) File.Delete(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error("[SocialSdk] The kept login could not be removed: " + e.Message); }
    }
}
