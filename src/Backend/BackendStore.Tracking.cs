namespace Backend;

/// <summary>Reading uploaded events back, for the operator and the tests.</summary>
public sealed partial class BackendStore
{
    /// <summary>The events one player uploaded on one channel ("events", "xpromo", "impression"), in arrival order.</summary>
    public IReadOnlyList<StoredEvent> EventsOf(string channel, string userId)
    {
        using var db = Open();
        var cmd = Command(db, """
            SELECT user_id, name, value, level, time_ms, body FROM events
            WHERE channel = $channel AND user_id = $user ORDER BY id
            """);
        cmd.Parameters.AddWithValue("$channel", channel);
        cmd.Parameters.AddWithValue("$user", userId);
        using var reader = cmd.ExecuteReader();
        var events = new List<StoredEvent>();
        while (reader.Read())
            events.Add(new StoredEvent(reader.GetString(0), reader.GetString(1), reader.GetString(2),
                reader.GetString(3), reader.GetInt64(4), reader.GetString(5)));
        return events;
    }
}
