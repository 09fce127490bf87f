namespace Backend;

/// <summary>The players' account records for cloud save, one per game and social id.</summary>
public sealed partial class BackendStore
{
    partial void CreateSaveTables() => Execute("""
        CREATE TABLE IF NOT EXISTS account_saves (
            bundle_id TEXT NOT NULL, facebook_id TEXT NOT NULL, user_id TEXT NOT NULL,
            data TEXT NOT NULL, revision INTEGER NOT NULL, updated_ms INTEGER NOT NULL,
            PRIMARY KEY (bundle_id, facebook_id));
        """);

    /// <summary>Replaces the player's record whole with the uploaded one; each upload counts one revision.</summary>
    public void SaveAccountData(string bundleId, string facebookId, string userId, string data)
    {
        using var db = Open();
        var cmd = Command(db, """
            INSERT INTO account_saves (bundle_id, facebook_id, user_id, data, revision, updated_ms)
            VALUES ($bundle, $facebook, $user, $data, 1, $now)
            ON CONFLICT (bundle_id, facebook_id) DO UPDATE SET
                user_id = excluded.user_id, data = excluded.data,
                revision = account_saves.revision + 1, updated_ms = excluded.updated_ms
            """);
        cmd.Parameters.AddWithValue("$bundle", bundleId);
        cmd.Parameters.AddWithValue("$facebook", facebookId);
        cmd.Parameters.AddWithValue("$user", userId);
        cmd.Parameters.AddWithValue("$data", data);
        cmd.Parameters.AddWithValue("$now", Now());
        cmd.ExecuteNonQuery();
    }

    /// <summary>The player's stored record, or null when none was ever uploaded.</summary>
    public SavedAccount? AccountDataOf(string bundleId, string facebookId)
    {
        using var db = Open();
        var cmd = Command(db, """
            SELECT data, user_id, revision FROM account_saves WHERE bundle_id = $bundle AND facebook_id = $facebook
            """);
        cmd.Parameters.AddWithValue("$bundle", bundleId);
        cmd.Parameters.AddWithValue("$facebook", facebookId);
        using var reader = cmd.ExecuteReader();
        return reader.Read() ? new SavedAccount(reader.GetString(0), reader.GetString(1), reader.GetInt64(2)) : null;
    }
}

/// <summary>One stored account record: its JSON text as uploaded, the uploader's user id, and how many uploads it has seen.</summary>
public sealed record SavedAccount(string Data, string UserId, long Revision);
