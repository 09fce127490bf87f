namespace Backend;

/// <summary>
/// The push service's devices (every token handed to a push SDK, with the hash of the key that opens
/// its channel), the messages waiting for each, and which channel reads a token's mailbox. The
/// mailbox is kept here rather than in the process, so a restart loses nothing and every instance
/// on one database sees the same messages.
/// </summary>
public sealed partial class BackendStore
{
    partial void CreatePushTables() => Execute("""
        CREATE TABLE IF NOT EXISTS push_devices (
            token TEXT PRIMARY KEY, key_hash BLOB NOT NULL, app_id TEXT NOT NULL, created_ms INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS push_messages (
            id INTEGER PRIMARY KEY AUTOINCREMENT, token TEXT NOT NULL,
            title TEXT NOT NULL, body TEXT NOT NULL, created_ms INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS push_messages_token ON push_messages (token, id);
        CREATE TABLE IF NOT EXISTS push_channels (
            token TEXT PRIMARY KEY, holder TEXT NOT NULL, since_ms INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS push_device_owners (
            id INTEGER PRIMARY KEY AUTOINCREMENT, token TEXT NOT NULL UNIQUE,
            user_id TEXT NOT NULL, created_ms INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS push_device_owners_user ON push_device_owners (user_id, id);
        """);

    /// <summary>
    /// Adds a device issued to one installation (its user id). An installation keeps at most
    /// <paramref name="keep"/> devices: asking for more drops its oldest ones, with their waiting
    /// messages, and a channel still open for one, on any instance, is told to end; the tokens dropped
    /// are returned.
    /// </summary>
    public IReadOnlyList<string> AddPushDevice(string token, byte[] keyHash, string appId, string ownerUserId, int keep)
    {
        using var db = Open();
        using var tx = db.BeginTransaction();
        long now = Now();
        Run(db, tx, """
            INSERT INTO push_devices (token, key_hash, app_id, created_ms) VALUES ($token, $hash, $app, $now);
            INSERT INTO push_device_owners (token, user_id, created_ms) VALUES ($token, $user, $now);
            """, ("$token", token), ("$hash", keyHash), ("$app", appId), ("$user", ownerUserId), ("$now", now));
        var dropped = new List<string>();
        var older = Command(db, "SELECT token FROM push_device_owners WHERE user_id = $user ORDER BY id DESC LIMIT 1000 OFFSET $keep", tx);
        older.Parameters.AddWithValue("$user", ownerUserId);
        older.Parameters.AddWithValue("$keep", keep);
        using (var r = older.ExecuteReader()) while (r.Read()) dropped.Add(r.GetString(0));
        foreach (var gone in dropped)
            Run(db, tx, """
                DELETE FROM push_messages WHERE token = $token;
                DELETE FROM push_channels WHERE token = $token;
                DELETE FROM push_devices WHERE token = $token;
                DELETE FROM push_device_owners WHERE token = $token;
                """ + (database.PushNoticeSql is { } notice ? notice + ";" : ""), ("$token", gone));
        tx.Commit();
        return dropped;
    }

    /// <summary>
    /// True when an issued push token may be registered for the user id: it was issued to that
    /// installation, or (a device from before devices had owners) to nobody, in which case the first
    /// installation to register it with its secret becomes its owner. A token this service never
    /// issued is not its business and passes.
    /// </summary>
    public bool PushDeviceMayBeRegisteredBy(string token, string userId)
    {
        using var db = Open();
        using var tx = db.BeginTransaction();
        var known = Command(db, "SELECT COUNT(*) FROM push_devices WHERE token = $token", tx);
        known.Parameters.AddWithValue("$token", token);
        if (Convert.ToInt64(known.ExecuteScalar()) == 0) return true;
        Run(db, tx, """
            INSERT INTO push_device_owners (token, user_id, created_ms) VALUES ($token, $user, $now)
            ON CONFLICT (token) DO NOTHING
            """, ("$token", token), ("$user", userId), ("$now", Now()));
        var owner = Command(db, "SELECT user_id FROM push_device_owners WHERE token = $token", tx);
        owner.Parameters.AddWithValue("$token", token);
        bool mine = owner.ExecuteScalar() as string == userId;
        tx.Commit();
        return mine;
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

    /// <summary>
    /// Puts a message in a token's mailbox; a device that stays away long only loses its oldest
    /// messages, the mailbox keeping at most <see cref="PushMailbox.Capacity"/>. Other instances are told.
    /// </summary>
    public void AddPushMessage(string token, PushMessage message)
    {
        using var db = Open();
        using var tx = db.BeginTransaction();
        // One round trip for the lot. Messages for one device queue up behind its row first, so two
        // sent at once cannot trim the same mailbox crosswise (on a server, that is a deadlock);
        // then everything older than the newest Capacity messages goes, the index walking only that far.
        Run(db, tx, """
            UPDATE push_devices SET created_ms = created_ms WHERE token = $token;
            INSERT INTO push_messages (token, title, body, created_ms) VALUES ($token, $title, $body, $now);
            DELETE FROM push_messages WHERE token = $token AND id <=
                (SELECT id FROM push_messages WHERE token = $token ORDER BY id DESC LIMIT 1 OFFSET $keep);
            """ + (database.PushNoticeSql is { } notice ? notice + ";" : ""),
            ("$token", token), ("$title", message.Title), ("$body", message.Body), ("$now", Now()), ("$keep", PushMailbox.Capacity));
        tx.Commit();
    }

    /// <summary>The oldest messages waiting for a token, in the order they were sent.</summary>
    public IReadOnlyList<(long Id, PushMessage Message)> PendingPushMessages(string token, int limit = PushMailbox.Capacity)
    {
        using var db = Open();
        var cmd = Command(db, "SELECT id, title, body FROM push_messages WHERE token = $token ORDER BY id LIMIT $limit");
        cmd.Parameters.AddWithValue("$token", token);
        cmd.Parameters.AddWithValue("$limit", limit);
        var list = new List<(long, PushMessage)>();
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add((r.GetInt64(0), new PushMessage(r.GetString(1), r.GetString(2))));
        return list;
    }

    /// <summary>Takes a delivered message out of its mailbox.</summary>
    public void RemovePushMessage(long id)
    {
        using var db = Open();
        Run(db, null, "DELETE FROM push_messages WHERE id = $id", ("$id", id));
    }

    public int CountPushMessages(string token)
    {
        using var db = Open();
        var cmd = Command(db, "SELECT COUNT(*) FROM push_messages WHERE token = $token");
        cmd.Parameters.AddWithValue("$token", token);
        return Convert.ToInt32(cmd.ExecuteScalar());
    }

    /// <summary>Makes a channel the one reader of a token's mailbox; the channel it replaces, on any instance, is told to end.</summary>
    public void ClaimPushChannel(string token, string holder)
    {
        using var db = Open();
        using var tx = db.BeginTransaction();
        Run(db, tx, """
            INSERT INTO push_channels (token, holder, since_ms) VALUES ($token, $holder, $now)
            ON CONFLICT (token) DO UPDATE SET holder = excluded.holder, since_ms = excluded.since_ms
            """, ("$token", token), ("$holder", holder), ("$now", Now()));
        if (database.PushNoticeSql is { } notice) Run(db, tx, notice, ("$token", token));
        tx.Commit();
    }

    /// <summary>The channel that reads a token's mailbox now, or null.</summary>
    public string? PushChannelHolder(string token)
    {
        using var db = Open();
        var cmd = Command(db, "SELECT holder FROM push_channels WHERE token = $token");
        cmd.Parameters.AddWithValue("$token", token);
        return cmd.ExecuteScalar() as string;
    }

    /// <summary>A channel that ended lets go of its token, unless another has taken it meanwhile.</summary>
    public void ReleasePushChannel(string token, string holder)
    {
        using var db = Open();
        Run(db, null, "DELETE FROM push_channels WHERE token = $token AND holder = $holder", ("$token", token), ("$holder", holder));
    }
}
