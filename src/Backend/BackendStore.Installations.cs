using System.Security.Cryptography;
using System.Text;

namespace Backend;

/// <summary>
/// The secret each installation gets beside its user id, the first time it asks for one: the proof the
/// requests that change what the user id owns or receives (its push registration) carry, so knowing
/// somebody's user id is not enough to act as them. Only its hash is stored.
/// </summary>
public sealed partial class BackendStore
{
    void CreateInstallationTables() => Execute("""
        CREATE TABLE IF NOT EXISTS installation_secrets (
            user_id TEXT PRIMARY KEY, secret_hash TEXT NOT NULL, created_ms INTEGER NOT NULL);
        """);

    /// <summary>
    /// A new secret for the user id, or null when it already has one: the secret is handed out once,
    /// so whoever learns the device's facts later cannot fetch it again.
    /// </summary>
    public string? IssueInstallationSecret(string userId)
    {
        var secret = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        using var db = Open();
        int added = Run(db, null, """
            INSERT INTO installation_secrets (user_id, secret_hash, created_ms) VALUES ($user, $hash, $now)
            ON CONFLICT DO NOTHING
            """, ("$user", userId), ("$hash", SecretHash(secret)), ("$now", Now()));
        return added > 0 ? secret : null;
    }

    /// <summary>True when the secret is the one issued to the user id.</summary>
    public bool InstallationSecretMatches(string userId, string secret)
    {
        if (userId.Length == 0 || secret.Length == 0) return false;
        using var db = Open();
        var cmd = Command(db, "SELECT secret_hash FROM installation_secrets WHERE user_id = $user");
        cmd.Parameters.AddWithValue("$user", userId);
        if (cmd.ExecuteScalar() is not string stored) return false;
        return CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(stored), Encoding.ASCII.GetBytes(SecretHash(secret)));
    }

    static string SecretHash(string secret) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));
}
