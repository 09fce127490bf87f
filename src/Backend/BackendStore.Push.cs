namespace Backend;

/// <summary>The push service's devices: every token handed to a push SDK, with the hash of the key that opens its channel.</summary>
public sealed partial class BackendStore
{
    partial void CreatePushTables() => Execute("""
        CREATE TABLE IF NOT EXISTS push_devices (
            token TEXT PRIMARY KEY, key_hash BLOB NOT NULL, app_id TEXT NOT NULL, created_ms INTEGER NOT NULL);
        """);

    public void AddPushDevice(string token, byte[] keyHash, string appId)
    {
        using var db = Open();
        var cmd = Command(db, """
            INSERT INTO push_devices (token, key_hash, app_id, created_ms) VALUES ($token, $hash, $app, $now)
            """);
        cmd.Parameters.AddWithValue("$token", token);
        cmd.Parameters.AddWithValue("$hash", keyHash);
        cmd.Parameters.AddWithValue("$app", appId);
        cmd.Parameters.AddWithValue("$now", Now());
        cmd.ExecuteNonQuery();
    }

    /// <summary>The key hash of an issued push token, or null when the token was never issued here.</summary>
    public byte[]? PushDeviceKeyHash(string token)
    {
        using var db = Open();
        var cmd = Command(db, "SELECT key_hash FROM push_devices WHERE token = $token");
        cmd.Parameters.AddWithValue("$token", token);
        return cmd.ExecuteScalar() as byte[];
    }

    /// <summary>The push tokens a player registered, one per game.</summary>
    public IReadOnlyList<string> PushTokensOfUser(string userId)
    {
        using var db = Open();
        var cmd = Command(db, "SELECT token FROM push_tokens WHERE user_id = $user ORDER BY bundle_id");
        cmd.Parameters.AddWithValue("$user", userId);
        var tokens = new List<string>();
        using var reader = cmd.ExecuteReader();
        while (reader.Read()) tokens.Add(reader.GetString(0));
        return tokens;
    }
}
