using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Backend;

/// <summary>The default store: one SQLite file in the data folder, for one process on one machine.</summary>
public sealed class SqliteDatabase : StoreDatabase
{
    /// <summary>The schema version this backend writes into the file ("PRAGMA user_version").</summary>
    public const int SchemaVersion = 1;

    readonly string connectionString;

    public SqliteDatabase(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        File = Path.Combine(dataFolder, "backend.db");
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = File,
            Mode = SqliteOpenMode.ReadWriteCreate,
        }.ToString();
    }

    public string File { get; }

    public override string Description => "SQLite file " + File;

    public override bool SerialWrites => true;

    public override DbConnection Open()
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

    /// <summary>Refuses a file written by a newer backend; marks a file this backend made or took over.</summary>
    public void CheckSchemaVersion()
    {
        using var db = Open();
        using var read = db.CreateCommand();
        read.CommandText = "PRAGMA user_version;";
        var found = Convert.ToInt32(read.ExecuteScalar());
        if (found > SchemaVersion)
            throw new StoreSchemaException(Description, found, SchemaVersion);
        if (found == SchemaVersion) return;
        using var mark = db.CreateCommand();
        mark.CommandText = $"PRAGMA user_version = {SchemaVersion};";
        mark.ExecuteNonQuery();
    }

    public override void Close()
    {
        using var db = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(db);
    }
}
