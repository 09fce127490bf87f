namespace Backend;

/// <summary>
/// What the operator changed while the servers ran (the newest build, how ads answer), kept in the
/// store so every instance answers alike and a restart keeps it. Each value is a short text by name.
/// </summary>
public sealed partial class BackendStore
{
    partial void CreateOperatorTables() => Execute("""
        CREATE TABLE IF NOT EXISTS operator_settings (
            name TEXT PRIMARY KEY, value TEXT NOT NULL);
        """);

    /// <summary>The value the operator set under a name, or null when never set.</summary>
    public string? OperatorSetting(string name)
    {
        using var db = Open();
        var cmd = Command(db, "SELECT value FROM operator_settings WHERE name = $name");
        cmd.Parameters.AddWithValue("$name", name);
        return cmd.ExecuteScalar() as string;
    }

    public void SetOperatorSetting(string name, string value)
    {
        using var db = Open();
        Run(db, null, """
            INSERT INTO operator_settings (name, value) VALUES ($name, $value)
            ON CONFLICT (name) DO UPDATE SET value = excluded.value
            """, ("$name", name), ("$value", value));
    }
}
