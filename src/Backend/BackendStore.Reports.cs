namespace Backend;

/// <summary>What the measurement SDKs reported: launches, ad impressions for attribution, ad-quality sessions.</summary>
public sealed partial class BackendStore
{
    readonly Lock reportsTableGate = new();
    volatile bool reportsTableReady;

    // Made at first use rather than at start, so a server that never hears from these SDKs keeps no table for them.
    void EnsureReportsTable()
    {
        if (reportsTableReady) return;
        lock (reportsTableGate)
        {
            if (reportsTableReady) return;
            Execute("""
                CREATE TABLE IF NOT EXISTS sdk_reports (
                    id INTEGER PRIMARY KEY AUTOINCREMENT, kind TEXT NOT NULL, app_id TEXT NOT NULL,
                    device_id TEXT NOT NULL, user_id TEXT NOT NULL, body TEXT NOT NULL, received_ms INTEGER NOT NULL);
                CREATE INDEX IF NOT EXISTS sdk_reports_kind ON sdk_reports (kind, app_id);
                """);
            reportsTableReady = true;
        }
    }

    public void AddReport(SdkReport report)
    {
        EnsureReportsTable();
        using var db = Open();
        var cmd = Command(db, """
            INSERT INTO sdk_reports (kind, app_id, device_id, user_id, body, received_ms)
            VALUES ($kind, $app, $device, $user, $body, $now)
            """);
        cmd.Parameters.AddWithValue("$kind", report.Kind);
        cmd.Parameters.AddWithValue("$app", report.AppId);
        cmd.Parameters.AddWithValue("$device", report.DeviceId);
        cmd.Parameters.AddWithValue("$user", report.UserId);
        cmd.Parameters.AddWithValue("$body", report.Body);
        cmd.Parameters.AddWithValue("$now", Now());
        cmd.ExecuteNonQuery();
    }

    /// <summary>How many reports of one kind ("launch", "impression", "adquality") arrived, for one application or all.</summary>
    public long CountReports(string kind, string? appId = null)
    {
        EnsureReportsTable();
        using var db = Open();
        // Two statements rather than "$app IS NULL OR ...": a server cannot tell the type of a parameter that is only ever null.
        var cmd = Command(db, appId is null
            ? "SELECT COUNT(*) FROM sdk_reports WHERE kind = $kind"
            : "SELECT COUNT(*) FROM sdk_reports WHERE kind = $kind AND app_id = $app");
        cmd.Parameters.AddWithValue("$kind", kind);
        if (appId is not null) cmd.Parameters.AddWithValue("$app", appId);
        return (long)cmd.ExecuteScalar()!;
    }

    /// <summary>The reports of one kind from one application, in arrival order.</summary>
    public IReadOnlyList<SdkReport> ReportsOf(string kind, string appId)
    {
        EnsureReportsTable();
        using var db = Open();
        var cmd = Command(db, """
            SELECT kind, app_id, device_id, user_id, body FROM sdk_reports
            WHERE kind = $kind AND app_id = $app ORDER BY id
            """);
        cmd.Parameters.AddWithValue("$kind", kind);
        cmd.Parameters.AddWithValue("$app", appId);
        using var reader = cmd.ExecuteReader();
        var reports = new List<SdkReport>();
        while (reader.Read())
            reports.Add(new SdkReport(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetString(4)));
        return reports;
    }
}

/// <summary>One report of a measurement SDK as stored: who sent it, and its JSON body as it came.</summary>
public sealed record SdkReport(string Kind, string AppId, string DeviceId, string UserId, string Body);
