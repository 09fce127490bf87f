using System.Data.Common;

namespace Backend;

/// <summary>
/// The stand-in's store: players, uploaded events and push registrations, and each feature's tables
/// beside. It lives in an SQLite file by default, or on a PostgreSQL server shared by several instances.
/// </summary>
public sealed partial class BackendStore
{
    readonly StoreDatabase database;

    /// <summary>The default store: an SQLite file in the data folder.</summary>
    public BackendStore(string dataFolder) : this(new SqliteDatabase(dataFolder)) { }

    /// <summary>
    /// Opens the store and brings its tables up to date; throws <see cref="StoreUnavailableException"/>
    /// when the database cannot be reached and <see cref="StoreSchemaException"/> when it is from a newer backend.
    /// </summary>
    public BackendStore(StoreDatabase database)
    {
        this.database = database;
        try
        {
            if (database is PostgresDatabase postgres)
            {
                postgres.Migrate((db, tx) => InsertCampaigns(db, tx, SeedCampaigns()));
                // The tables all come with the schema, this one too.
                reportsTableReady = true;
                SocialSeed.Apply(this);
            }
            else CreateSqliteTables((SqliteDatabase)database);
        }
        catch (Exception e) when (e is Npgsql.NpgsqlException || database.IsUnavailable(e))
        {
            database.Close();
            throw new StoreUnavailableException(database.Description, e);
        }
        catch
        {
            database.Close();
            throw;
        }
        if (!database.SerialWrites) eventWriter = new EventWriter(InsertEvents);
    }

    /// <summary>Where the data lives (no password), for messages.</summary>
    public string Description => database.Description;

    /// <summary>True when the exception says the database is away for now (answered 503), not that a request was wrong.</summary>
    public bool IsUnavailable(Exception e) => database.IsUnavailable(e);

    /// <summary>Hears other instances' notices about push mailboxes until stopped (nothing to hear on the file).</summary>
    public Task ListenForPushAsync(Action<string?> wake, CancellationToken stop) => database.ListenForPushAsync(wake, stop);

    void CreateSqliteTables(SqliteDatabase file)
    {
        file.CheckSchemaVersion();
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
        CreateInstallationTables();
        CreateOperatorTables();
    }

    partial void CreatePushTables();
    partial void CreatePromoTables();
    partial void CreateSocialTables();
    partial void CreateSaveTables();
    partial void CreateAdTables();
    partial void CreateOperatorTables();

    /// <summary>The user id of one installation, issued on its first request and the same ever after.</summary>
    public string UserIdFor(string platform, string bundleId, string deviceId)
    {
        using var db = Open();
        using var tx = db.BeginTransaction();
        var insert = Command(db, """
            INSERT INTO players (platform, bundle_id, device_id, user_id, created_ms)
            VALUES ($platform, $bundle, $device, $user, $now)
            ON CONFLICT DO NOTHING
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

    /// <summary>Stores one upload's events in one statement, so a batch is kept whole or not at all.</summary>
    public void AddEvents(string channel, IReadOnlyList<StoredEvent> events) => AddEventsAsync(channel, events).GetAwaiter().GetResult();

    /// <summary>
    /// Stores one upload's events in one statement, so a batch is kept whole or not at all. On the file
    /// one writer goes at a time inside the process: waiting on a lock is far cheaper than SQLite's busy
    /// retries when many uploads arrive together. A database server takes uploads side by side, and
    /// those arriving together share a statement.
    /// </summary>
    public Task AddEventsAsync(string channel, IReadOnlyList<StoredEvent> events)
    {
        if (events.Count == 0) return Task.CompletedTask;
        if (eventWriter != null) return eventWriter.Add(channel, events);
        lock (writeLock) InsertEvents(events.Select(e => (channel, e)).ToList());
        return Task.CompletedTask;
    }

    readonly object writeLock = new();
    readonly EventWriter? eventWriter;

    void InsertEvents(IReadOnlyList<(string Channel, StoredEvent Event)> rows)
    {
        using var db = Open();
        var cmd = Command(db, EventInsert(rows.Count));
        for (int i = 0; i < rows.Count; i++)
        {
            var (channel, e) = rows[i];
            cmd.Parameters.AddWithValue($"$channel{i}", channel);
            cmd.Parameters.AddWithValue($"$user{i}", e.UserId);
            cmd.Parameters.AddWithValue($"$name{i}", e.Name);
            cmd.Parameters.AddWithValue($"$value{i}", e.Value);
            cmd.Parameters.AddWithValue($"$level{i}", e.Level);
            cmd.Parameters.AddWithValue($"$time{i}", e.TimeMs);
            cmd.Parameters.AddWithValue($"$body{i}", e.Body);
        }
        cmd.ExecuteNonQuery();
    }

    // One text per row count, so the database sees few distinct statements (and can keep them prepared).
    static readonly System.Collections.Concurrent.ConcurrentDictionary<int, string> eventInserts = new();

    static string EventInsert(int count) => eventInserts.GetOrAdd(count, n =>
        "INSERT INTO events (channel, user_id, name, value, level, time_ms, body) VALUES " +
        string.Join(", ", Enumerable.Range(0, n).Select(i => $"($channel{i}, $user{i}, $name{i}, $value{i}, $level{i}, $time{i}, $body{i})")));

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
        eventWriter?.Complete();
        database.Close();
    }

    DbConnection Open() => database.Open();

    void Execute(string sql)
    {
        using var db = Open();
        Command(db, sql).ExecuteNonQuery();
    }

    DbCommand Command(DbConnection db, string sql, DbTransaction? tx = null)
    {
        var cmd = db.CreateCommand();
        cmd.CommandText = database.Sql(sql);
        cmd.Transaction = tx;
        return cmd;
    }

    static long Now() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}

/// <summary>One uploaded event as stored: the fields worth querying plus its original JSON.</summary>
public sealed record StoredEvent(string UserId, string Name, string Value, string Level, long TimeMs, string Body);
