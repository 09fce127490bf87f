using System.Data.Common;

namespace Backend;

/// <summary>
/// The database under the store: an SQLite file on this machine (the default) or a PostgreSQL server
/// shared by several instances. The store's operations are written once, in SQL both understand; what
/// differs (opening a connection, the schema, telling a lost server from a bad query) lives here.
/// </summary>
public abstract class StoreDatabase
{
    /// <summary>Where the data lives, for messages; never holds a password.</summary>
    public abstract string Description { get; }

    /// <summary>True when writes must go one at a time inside this process (one file, one writer).</summary>
    public abstract bool SerialWrites { get; }

    public abstract DbConnection Open();

    /// <summary>The store's SQL as this database's driver wants it (the statements name parameters "$name").</summary>
    public virtual string Sql(string sql) => sql;

    /// <summary>True when the exception says the database cannot be reached right now, rather than that a statement was wrong.</summary>
    public virtual bool IsUnavailable(Exception e) => false;

    /// <summary>
    /// A statement, run in the transaction that stores a push message, that tells the other instances
    /// the token's mailbox changed; null when there are no other instances to tell.
    /// </summary>
    public virtual string? PushNoticeSql => null;

    /// <summary>
    /// Hears other instances' notices about push mailboxes until stopped, calling <paramref name="wake"/>
    /// with the token (null: anything may have changed, look at every open channel).
    /// </summary>
    public virtual Task ListenForPushAsync(Action<string?> wake, CancellationToken stop) => Task.CompletedTask;

    /// <summary>Lets go of pooled connections.</summary>
    public abstract void Close();

    /// <summary>The database the settings name: PostgreSQL for a "postgres://" address, else the SQLite file in the data folder.</summary>
    public static StoreDatabase For(BackendSettings settings) =>
        settings.Database is { Length: > 0 } address ? new PostgresDatabase(address) : new SqliteDatabase(settings.DataFolder);
}
