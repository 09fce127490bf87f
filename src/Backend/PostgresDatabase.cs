using System.Collections.Concurrent;
using System.Data.Common;
using System.Text.RegularExpressions;
using Npgsql;

namespace Backend;

/// <summary>
/// The store on a PostgreSQL server, shared by every instance of the backend that names it: pooled
/// connections, a schema the backend creates and migrates itself, and notices between instances
/// (LISTEN/NOTIFY) so a push sent through one reaches a channel held open by another.
/// </summary>
public sealed partial class PostgresDatabase : StoreDatabase
{
    /// <summary>The notice channel every instance listens on; the payload is the push token whose mailbox changed.</summary>
    public const string PushChannel = "rir_push";

    readonly NpgsqlDataSource dataSource;
    readonly string listenerConnection;
    readonly ConcurrentDictionary<string, string> statements = new(StringComparer.Ordinal);

    /// <param name="address">postgres://user:password@host:port/database, with driver options as query parameters.</param>
    public PostgresDatabase(string address)
    {
        var builder = ConnectionFor(address);
        Description = $"PostgreSQL database \"{builder.Database ?? builder.Username}\" at {builder.Host}:{builder.Port}";
        dataSource = NpgsqlDataSource.Create(builder);
        // A request waits for the server on its thread; with fewer threads than connections the pool
        // would sit idle under a burst while the thread pool slowly adds threads.
        ThreadPool.GetMinThreads(out var workers, out var io);
        ThreadPool.SetMinThreads(Math.Max(workers, Environment.ProcessorCount + 2 * builder.MaxPoolSize), io);
        // The listener holds one connection for as long as the server runs, outside the pool, and
        // checks it now and then so a server that vanished without a word is noticed.
        listenerConnection = new NpgsqlConnectionStringBuilder(builder.ConnectionString) { Pooling = false, KeepAlive = 10 }.ConnectionString;
    }

    public override string Description { get; }

    public override bool SerialWrites => false;

    public override DbConnection Open() => dataSource.OpenConnection();

    // The statements are the store's own constant text; only their parameter marks are rewritten.
    public override string Sql(string sql) => statements.GetOrAdd(sql, s => ParameterMark().Replace(s, "@$1"));

    [GeneratedRegex(@"(?<![\w$])\$([A-Za-z_]\w*)")]
    private static partial Regex ParameterMark();

    public override bool IsUnavailable(Exception e)
    {
        for (var x = e; x != null; x = x.InnerException)
        {
            if (x is PostgresException pg)
                // 08: connection lost; 57P01-57P03: the server shuts down or is starting; 53300: no connection slot left.
                return pg.SqlState.StartsWith("08", StringComparison.Ordinal) || pg.SqlState is "57P01" or "57P02" or "57P03" or "53300";
            if (x is NpgsqlException { IsTransient: true }) return true;
        }
        return false;
    }

    public override string PushNoticeSql => $"SELECT pg_notify('{PushChannel}', $token)";

    public override async Task ListenForPushAsync(Action<string?> wake, CancellationToken stop)
    {
        bool heardBefore = false;
        while (!stop.IsCancellationRequested)
        {
            try
            {
                await using var db = new NpgsqlConnection(listenerConnection);
                await db.OpenAsync(stop);
                db.Notification += (_, notice) => wake(notice.Payload);
                await using (var listen = new NpgsqlCommand($"LISTEN {PushChannel}", db))
                    await listen.ExecuteNonQueryAsync(stop);
                // Notices sent while the listener was away are gone: every open channel looks at its mailbox.
                if (heardBefore) wake(null);
                heardBefore = true;
                while (true) await db.WaitAsync(stop);
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested) { return; }
            catch (Exception e) when (e is NpgsqlException or IOException or TimeoutException)
            {
                try { await Task.Delay(TimeSpan.FromSeconds(1), stop); }
                catch (OperationCanceledException) { return; }
            }
        }
    }

    /// <summary>
    /// Brings the schema to the newest version this backend knows, one migration at a time, under a
    /// lock so instances starting together take turns. <paramref name="seedFresh"/> fills a store
    /// that was empty, in the same transaction. Refuses a schema newer than this backend.
    /// </summary>
    public void Migrate(Action<DbConnection, DbTransaction> seedFresh)
    {
        using var db = Open();
        using var tx = db.BeginTransaction();
        Run(db, tx, $"SELECT pg_advisory_xact_lock({PostgresSchema.MigrationLock})");
        Run(db, tx, "CREATE TABLE IF NOT EXISTS schema_versions (version INTEGER PRIMARY KEY, applied_ms BIGINT NOT NULL)");
        using var read = db.CreateCommand();
        read.Transaction = tx;
        read.CommandText = "SELECT COALESCE(MAX(version), 0) FROM schema_versions";
        var current = Convert.ToInt32(read.ExecuteScalar());
        if (current > PostgresSchema.Latest)
            throw new StoreSchemaException(Description, current, PostgresSchema.Latest);
        foreach (var (version, sql) in PostgresSchema.Migrations)
        {
            if (version <= current) continue;
            Run(db, tx, sql);
            Run(db, tx, $"INSERT INTO schema_versions (version, applied_ms) VALUES ({version}, {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()})");
        }
        if (current == 0) seedFresh(db, tx);
        tx.Commit();
    }

    static void Run(DbConnection db, DbTransaction tx, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public override void Close() => dataSource.Dispose();

    /// <summary>The driver's settings from a postgres:// address; anything the address leaves out gets the backend's defaults.</summary>
    public static NpgsqlConnectionStringBuilder ConnectionFor(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme is not ("postgres" or "postgresql") || uri.Host.Length == 0)
            throw new ArgumentException("the database must be given as postgres://user:password@host:port/database");
        var builder = new NpgsqlConnectionStringBuilder
        {
            Host = uri.Host.Trim('[', ']'),
            Port = uri.IsDefaultPort || uri.Port <= 0 ? 5432 : uri.Port,
            // Fail a start or a request within seconds when the server is away, rather than hang.
            Timeout = 5,
            ApplicationName = "rir-backend",
            // Two instances with the driver's default of 100 each would already pass the server's default limit.
            MaxPoolSize = 32,
            // The store runs the same few statements all day: let the driver prepare them on the server.
            MaxAutoPrepare = 64,
            AutoPrepareMinUsages = 2,
            // No statement leaves anything behind in its session, so a pooled connection needs no reset between requests.
            NoResetOnClose = true,
        };
        if (uri.UserInfo.Length > 0)
        {
            var colon = uri.UserInfo.IndexOf(':');
            builder.Username = Uri.UnescapeDataString(colon < 0 ? uri.UserInfo : uri.UserInfo[..colon]);
            if (colon >= 0) builder.Password = Uri.UnescapeDataString(uri.UserInfo[(colon + 1)..]);
        }
        var database = Uri.UnescapeDataString(uri.AbsolutePath.Trim('/'));
        if (database.Length > 0) builder.Database = database;
        foreach (var pair in uri.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = pair.IndexOf('=');
            var key = Uri.UnescapeDataString(eq < 0 ? pair : pair[..eq]).Replace('_', ' ');
            var value = eq < 0 ? "" : Uri.UnescapeDataString(pair[(eq + 1)..]);
            try { builder[key] = value; }
            catch (Exception e) when (e is ArgumentException or FormatException)
            {
                throw new ArgumentException($"the database option \"{key}\" is unknown or has a wrong value");
            }
        }
        return builder;
    }
}
