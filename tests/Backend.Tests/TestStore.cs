namespace Backend.Tests;

/// <summary>The two kinds of store every backend test runs on.</summary>
public enum StoreKind { Sqlite, Postgres }

/// <summary>
/// The store of one test's server: for SQLite the file in the server's data folder (nothing to make),
/// for PostgreSQL a fresh database on the shared throwaway cluster, dropped at the end.
/// </summary>
public sealed class TestStore : IDisposable
{
    public TestStore(StoreKind kind)
    {
        Kind = kind;
        if (kind == StoreKind.Postgres) Database = PostgresCluster.Shared.NewDatabase();
    }

    public StoreKind Kind { get; }

    /// <summary>What goes into <see cref="BackendSettings.Database"/>; null for the SQLite file.</summary>
    public string? Database { get; }

    public void Dispose()
    {
        if (Database != null) PostgresCluster.Shared.DropDatabase(Database);
    }
}
