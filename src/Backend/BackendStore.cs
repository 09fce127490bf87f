using Microsoft.Data.Sqlite;

namespace Backend;

/// <summary>The stand-in's SQLite file: players, uploaded events and push registrations.</summary>
public sealed partial class BackendStore
{
    readonly string connectionString;

    public BackendStore(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataFolder, "backend.db"),
            Mode = SqliteOpenMode.ReadWriteCreate,
        }.ToString();
        // Write-ahead logging lets readers run beside the one writer; it is a property of the file.
        Execute("PRAGMA journal_mode = WAL;");
        Execute("""
            CREATE TABLE IF NOT EXISTS players (
                platform TEXT NOT NULL, bundle_id TEXT NOT NULL, device_id TEXT NOT NULL,
                user_id TEXT NOT NULL UNIQUE, created_ms INTEGER NOT NULL,
                PRIMARY KEY (platform, bundle_id, device_id));
            CREATE TABLE IF NOT EXISTS events (
                id INTEGER PRIMARY KEY AUTOINCREMENT, channel TEXT NOT NULL, user_id TEXT NOT NULL,
                name TEXT NOT NULL, value TEXT NOT NULL, level TEXT NOT NULL, time_ms INTEGER NOT NULL,
                body TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS push_tokens (
                user_id TEXT NOT NULL, bundle_id TEXT NOT NULL, token TEXT NOT NULL,
                platform TEXT NOT NULL, country TEXT NOT NULL, updated_ms INTEGER NOT NULL,
                PRIMARY KEY (user_id, bundle_id));
            """);
        // Each feature of the stand-in keeps its tables in a file of its own (BackendStore.<Feature>.cs).
        CreatePushTables();
        CreatePromoTables();
        CreateSocialTables();
        CreateSaveTables();
        CreateAdTables();
    }

    partial void CreatePushTables();
    partial void CreatePromoTables();
    partial void CreateSocialTables();
    partial void CreateSaveTables();
    partial void CreateAdTables();

    /// <summary>The user id of one installation, issued on its first request and the same ever after.</summary>
    public string UserIdFor(string platform, string bundleId, string deviceId)
    {
        using var db = Open();
        using var tx = db.BeginTransaction();
        var insert = Command(db, """
            INSERT OR IGNORE INTO players (platform, bundle_id, device_id, user_id, created_ms)
            VALUES ($platform, $bundle, $device, $user, $now)
            """, tx);
        insert.Parameters.AddWithValue("$platform", platform);
        insert.Parameters.AddWithValue("$bundle", bundleId);
        insert.Parameters.AddWithValue("$device", deviceId);
        // Hex only: the game splits the answer at ':' and strips braces and quotes.
        insert.Parameters.AddWithValue("$user", Guid.NewGuid().ToString("N"));
        insert.Parameters.AddWithValue("$now", Now());
        insert.ExecuteNonQuery();
        var select = Command(db, """
            SELECT user_id FROM players WHERE platform = $platform AND bundle_id = $bundle AND device_id = $device
            """, tx);
        select.Parameters.AddWithValue("$platform", platform);
        select.Parameters.AddWithValue("$bundle", bundleId);
        select.Parameters.AddWithValue("$device", deviceId);
        var id = (string)select.ExecuteScalar()!;
        tx.Commit();
        return id;
    }

    /// <summary>Stores one upload's events in one transaction, so a batch is kept whole or not at all.</summary>
    public void AddEvents(string channel, IReadOnlyList<StoredEvent> events)
    {
        // One writer at a time inside the process: waiting on a lock is far cheaper than SQLite's
        // busy retries when many uploads arrive together.
        lock (writeLock) AddEventsNow(channel, events);
    }

    readonly object writeLock = new();

    void AddEventsNow(string channel, IReadOnlyList<StoredEvent> events)
    {
        using var db = Open();
        using var tx = db.BeginTransaction();
        foreach (var e in events)
        {
            var cmd = Command(db, """
                INSERT INTO events (channel, user_id, name, value, level, time_ms, body)
                VALUES ($channel, $user, $name, $value, $level, $time, $body)
                """, tx);
            cmd.Parameters.AddWithValue("$channel", channel);
            cmd.Parameters.AddWithValue("$user", e.UserId);
            cmd.Parameters.AddWithValue("$name", e.Name);
            cmd.Parameters.AddWithValue("$value", e.Value);
            cmd.Parameters.AddWithValue("$level", e.Level);
            cmd.Parameters.AddWithValue("$time", e.TimeMs);
            cmd.Parameters.AddWithValue("$body", e.Body);
            cmd.ExecuteNonQuery();
        }
        tx.Commit();
    }

    /// <summary>How many events of one channel ("events", "xpromo", "impression") are stored.</summary>
    public long CountEvents(string channel)
    {
        using var db = Open();
        var cmd = Command(db, "SELECT COUNT(*) FROM events WHERE channel = $channel");
        cmd.Parameters.AddWithValue("$channel", channel);
        return (long)cmd.ExecuteScalar()!;
    }

    /// <summary>Keeps the newest push token of one player's installation of one game.</summary>
    public void SavePushToken(string userId, string bundleId, string token, string platform, string country)
    {
        using var db = Open();
        var cmd = Command(db, """
            INSERT INTO push_tokens (user_id, bundle_id, token, platform, country, updated_ms)
            VALUES ($user, $bundle, $token, $platform, $country, $now)
            ON CONFLICT (user_id, bundle_id) DO UPDATE SET
                token = excluded.token, platform = excluded.platform,
                country = excluded.country, updated_ms = excluded.updated_ms
            """);
        cmd.Parameters.AddWithValue("$user", userId);
        cmd.Parameters.AddWithValue("$bundle", bundleId);
        cmd.Parameters.AddWithValue("$token", token);
        cmd.Parameters.AddWithValue("$platform", platform);
        cmd.Parameters.AddWithValue("$country", country);
        cmd.Parameters.AddWithValue("$now", Now());
        cmd.ExecuteNonQuery();
    }

    /// <summary>The push token stored for a player's installation, or null.</summary>
    public string? PushTokenOf(string userId, string bundleId)
    {
        using var db = Open();
        var cmd = Command(db, "SELECT token FROM push_tokens WHERE user_id = $user AND bundle_id = $bundle");
        cmd.Parameters.AddWithValue("$user", userId);
        cmd.Parameters.AddWithValue("$bundle", bundleId);
        return cmd.ExecuteScalar() as string;
    }

    /// <summary>Lets go of pooled connections so the file can be moved or deleted.</summary>
    public void Close()
    {
        using var db = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(db);
    }

    SqliteConnection Open()
    {
        var db = new SqliteConnection(connectionString);
        db.Open();
        // With the write-ahead log, syncing at checkpoints only still never corrupts the file; a power
        // cut may lose the last moments of uploads, which the game sends again when unanswered.
        using var pragma = db.CreateCommand();
        pragma.CommandText = "PRAGMA synchronous = NORMAL;";
        pragma.ExecuteNonQuery();
        return db;
    }

    void Execute(string sql)
    {
        using var db = Open();
        Command(db, sql).ExecuteNonQuery();
    }

    static SqliteCommand Command(SqliteConnection db, string sql, SqliteTransaction? tx = null)
    {
        var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        return cmd;
    }

    static long Now() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}

/// <summary>One uploaded event as stored: the fields worth querying plus its original JSON.</summary>
public sealed record StoredEvent(string UserId, string Name, string Value, string Level, long TimeMs, string Body);
