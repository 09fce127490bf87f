/*
 * Keeps the social side of the store in SQL: profiles and their friendships, which games they
 * play, login tokens, invites, activity events, override answers and gift messages. Every public
 * method opens its own connection, so the methods share no state but the database, and those that
 * write several rows wrap them in one transaction. LogIn hands out a token that TokenOwner later
 * resolves to a profile and game until it expires or is revoked. Messages go in through
 * AddMessage, are listed by Inbox and change state through MarkMessage. Statements go through
 * Command, mostly by way of the Run helper, so the same text serves both kinds of database.
 */
using System.Security.Cryptography;
using System.Text;
using System.Data.Common;

namespace Backend;

/// <summary>The social service's tables: profiles, friendships, who plays which game, logins, invites and gift messages.</summary>
public sealed partial class BackendStore
{
    /// <summary>
    /// Called only when the store is an SQLite file; on PostgreSQL the tables come from the
    /// migration and the constructor applies the seed itself. A column added here is therefore
    /// needed in that schema too.
    /// </summary>
    partial void CreateSocialTables()
    {
        // IF NOT EXISTS lets this run on each start, but it also leaves an existing table as it
        // is, so editing a column here does not change a file that was already created.
        Execute("""
            CREATE TABLE IF NOT EXISTS social_profiles (
                id TEXT PRIMARY KEY, name TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS social_friends (
                a TEXT NOT NULL, b TEXT NOT NULL, PRIMARY KEY (a, b));
            CREATE TABLE IF NOT EXISTS social_app_users (
                profile_id TEXT NOT NULL, app_id TEXT NOT NULL, PRIMARY KEY (profile_id, app_id));
            CREATE TABLE IF NOT EXISTS social_links (
                profile_id TEXT NOT NULL, app_id TEXT NOT NULL, kr_uid TEXT NOT NULL,
                updated_ms INTEGER NOT NULL, PRIMARY KEY (profile_id, app_id, kr_uid));
            CREATE TABLE IF NOT EXISTS social_tokens (
                token_hash TEXT PRIMARY KEY, profile_id TEXT NOT NULL, app_id TEXT NOT NULL,
                expires_ms INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS social_invites (
                request_id TEXT NOT NULL, app_id TEXT NOT NULL, from_id TEXT NOT NULL, to_id TEXT NOT NULL,
                created_ms INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS social_activities (
                id INTEGER PRIMARY KEY AUTOINCREMENT, app_id TEXT NOT NULL, name TEXT NOT NULL,
                value REAL, time_ms INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS social_overrides (
                profile_id TEXT NOT NULL, kind TEXT NOT NULL, body BLOB NOT NULL, cut_at INTEGER,
                PRIMARY KEY (profile_id, kind));
            CREATE TABLE IF NOT EXISTS messages (
                message_id TEXT PRIMARY KEY, bundle_id TEXT NOT NULL, from_id TEXT NOT NULL, to_id TEXT NOT NULL,
                message TEXT NOT NULL, message_type TEXT NOT NULL, text TEXT NOT NULL,
                created_ms INTEGER NOT NULL, expires_ms INTEGER NOT NULL, state TEXT NOT NULL);
            CREATE INDEX IF NOT EXISTS messages_inbox ON messages (to_id, bundle_id, message_type, state);
            """);
        // Must follow the statement above, since the seed works on these tables. The store's
        // constructor is still running at this point: the save, ad, installation and operator
        // tables are created later, and eventWriter is not set yet.
        SocialSeed.Apply(this);
    }

    // ---- profiles and friends ------------------------------------------------------------------
    /// <summary>Adds a profile or renames it; friendships go both ways.</summary>
    public void SaveProfile(string id, string name, IEnumerable<string> friends, IEnumerable<string> playsApps)
    {
        using var db = Open();
        // One transaction, so a failure part way leaves neither a profile without its friends nor
        // a friendship known from one side only.
        using var tx = db.BeginTransaction();
        Run(db, tx, "INSERT INTO social_profiles (id, name) VALUES ($id, $name) ON CONFLICT (id) DO UPDATE SET name = excluded.name",
            ("$id", id), ("$name", name));
        // Only adds: a friend or game missing from the new lists keeps the row it had from an
        // earlier call.
        foreach (var friend in friends)
        {
            // A profile is never stored as its own friend.
            if (friend == id) continue;
            // Stores both directions, so lookups need to search column a alone. Saving "1" with
            // friend "2" writes (1, 2) and (2, 1); when "2" is saved later with friend "1", both
            // inserts hit the key and do nothing. The friend needs no profile yet, but Friends
            // leaves it out until there is one.
            Run(db, tx, "INSERT INTO social_friends (a, b) VALUES ($a, $b) ON CONFLICT DO NOTHING", ("$a", id), ("$b", friend));
            Run(db, tx, "INSERT INTO social_friends (a, b) VALUES ($a, $b) ON CONFLICT DO NOTHING", ("$a", friend), ("$b", id));
        }
        foreach (var app in playsApps)
            Run(db, tx, "INSERT INTO social_app_users (profile_id, app_id) VALUES ($p, $app) ON CONFLICT DO NOTHING", ("$p", id), ("$app", app));
        tx.Commit();
    }

    public bool HasProfiles()
    {
        using var db = Open();
        return (long)Command(db, "SELECT COUNT(*) FROM social_profiles").ExecuteScalar()! > 0;
    }

    public IReadOnlyList<SocialProfile> Profiles()
    {
        using var db = Open();
        return ReadProfiles(Command(db, "SELECT id, name FROM social_profiles ORDER BY name"));
    }

    /// <summary>
    /// Gives null for an unknown id; the id is the primary key, so there is at most one row.
    /// </summary>
    public SocialProfile? Profile(string id)
    {
        using var db = Open();
        var cmd = Command(db, "SELECT id, name FROM social_profiles WHERE id = $id");
        cmd.Parameters.AddWithValue("$id", id);
        return ReadProfiles(cmd).FirstOrDefault();
    }

    /// <summary>
    /// Checks one direction only, which is enough because SaveProfile writes both. The answer does
    /// not depend on either id having a profile.
    /// </summary>
    public bool AreFriends(string a, string b)
    {
        using var db = Open();
        var cmd = Command(db, "SELECT COUNT(*) FROM social_friends WHERE a = $a AND b = $b");
        cmd.Parameters.AddWithValue("$a", a);
        cmd.Parameters.AddWithValue("$b", b);
        return (long)cmd.ExecuteScalar()! > 0;
    }

    /// <summary>A profile's friends who play (usingApp) or do not yet play the game.</summary>
    public IReadOnlyList<SocialProfile> Friends(string id, string appId, bool usingApp)
    {
        using var db = Open();
        // Only the fixed word NOT is spliced into the SQL; the values stay parameters. With
        // usingApp false the condition reads "AND NOT EXISTS (...)", which keeps the friends with
        // no social_app_users row for this game. The join drops friends that have no profile.
        var cmd = Command(db, $"""
            SELECT p.id, p.name FROM social_friends f JOIN social_profiles p ON p.id = f.b
            WHERE f.a = $id AND {(usingApp ? "" : "NOT ")}EXISTS
                (SELECT 1 FROM social_app_users u WHERE u.profile_id = p.id AND u.app_id = $app)
            ORDER BY p.name
            """);
        cmd.Parameters.AddWithValue("$id", id);
        cmd.Parameters.AddWithValue("$app", appId);
        return ReadProfiles(cmd);
    }

    // ---- logins ----------------------------------------------------------------------------------
    /// <summary>
    /// Logs a profile in to a game: it now plays that game, the installation (its backend user id,
    /// when the game gave one) is linked to it, and a fresh token is issued. Only the token's hash is kept.
    /// </summary>
    public (string Token, long ExpiresMs) LogIn(string profileId, string appId, string krUid, TimeSpan lifetime)
    {
        // 32 random bytes give 44 base64 characters, the last a '=' that is trimmed, so a token
        // has 43. Swapping '+' and '/' for '-' and '_' lets it stand in a URL unescaped.
        var token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        var expires = Now() + (long)lifetime.TotalMilliseconds;
        using var db = Open();
        using var tx = db.BeginTransaction();
        Run(db, tx, "INSERT INTO social_app_users (profile_id, app_id) VALUES ($p, $app) ON CONFLICT DO NOTHING", ("$p", profileId), ("$app", appId));
        // An empty id means the game gave none, and no link is written. A repeated login only
        // refreshes updated_ms, which LinkedUserIds sorts by.
        if (krUid.Length > 0)
            Run(db, tx, """
                INSERT INTO social_links (profile_id, app_id, kr_uid, updated_ms) VALUES ($p, $app, $uid, $now)
                ON CONFLICT (profile_id, app_id, kr_uid) DO UPDATE SET updated_ms = excluded.updated_ms
                """, ("$p", profileId), ("$app", appId), ("$uid", krUid), ("$now", Now()));
        // Clears out expired tokens of all profiles, so the table does not grow with dead rows.
        // The strict < matches the >= in TokenOwner: a token that expires at this very millisecond
        // still counts. Unexpired tokens stay, so a profile can hold several at once.
        Run(db, tx, "DELETE FROM social_tokens WHERE expires_ms < $now", ("$now", Now()));
        Run(db, tx, "INSERT INTO social_tokens (token_hash, profile_id, app_id, expires_ms) VALUES ($h, $p, $app, $exp)",
            ("$h", Hash(token)), ("$p", profileId), ("$app", appId), ("$exp", expires));
        tx.Commit();
        // The caller gets the only plain copy of the token; it cannot be read back from the table.
        return (token, expires);
    }

    /// <summary>The profile and game a token was issued for, or null when it is unknown, revoked or expired.</summary>
    public (string ProfileId, string AppId)? TokenOwner(string token)
    {
        using var db = Open();
        // The token is hashed the same way as in LogIn and found by equality. Expiry is tested
        // here because an expired row stays until some later login deletes it.
        var cmd = Command(db, "SELECT profile_id, app_id FROM social_tokens WHERE token_hash = $h AND expires_ms >= $now");
        cmd.Parameters.AddWithValue("$h", Hash(token));
        cmd.Parameters.AddWithValue("$now", Now());
        using var r = cmd.ExecuteReader();
        return r.Read() ? (r.GetString(0), r.GetString(1)) : null;
    }

    /// <summary>
    /// Ends this one token and leaves the profile's others valid; an unknown token changes nothing.
    /// </summary>
    public void RevokeToken(string token)
    {
        using var db = Open();
        Run(db, null, "DELETE FROM social_tokens WHERE token_hash = $h", ("$h", Hash(token)));
    }

    /// <summary>Makes a token run out now (for tests of expiry).</summary>
    public void ExpireToken(string token)
    {
        using var db = Open();
        // Zero lies before any current time, so TokenOwner refuses the token at once, while the
        // row remains until the next login clears it.
        Run(db, null, "UPDATE social_tokens SET expires_ms = 0 WHERE token_hash = $h", ("$h", Hash(token)));
    }

    /// <summary>The backend user ids of the installations that logged in to a game with a profile.</summary>
    public IReadOnlyList<string> LinkedUserIds(string profileId, string appId)
    {
        using var db = Open();
        // The installation that logged in last comes first.
        var cmd = Command(db, "SELECT kr_uid FROM social_links WHERE profile_id = $p AND app_id = $app ORDER BY updated_ms DESC");
        cmd.Parameters.AddWithValue("$p", profileId);
        cmd.Parameters.AddWithValue("$app", appId);
        var ids = new List<string>();
        using var r = cmd.ExecuteReader();
        while (r.Read()) ids.Add(r.GetString(0));
        return ids;
    }

    // ---- invites and app events ------------------------------------------------------------------
    public string AddInvites(string appId, string fromId, IReadOnlyList<string> toIds)
    {
        // All invites of one call share this id. An empty list still returns an id, though no row
        // carries it.
        var request = Guid.NewGuid().ToString("N");
        using var db = Open();
        using var tx = db.BeginTransaction();
        foreach (var to in toIds)
            Run(db, tx, "INSERT INTO social_invites (request_id, app_id, from_id, to_id, created_ms) VALUES ($r, $app, $f, $t, $now)",
                ("$r", request), ("$app", appId), ("$f", fromId), ("$t", to), ("$now", Now()));
        tx.Commit();
        return request;
    }

    /// <summary>
    /// Counts recipients rather than requests, over all games: one AddInvites call with three ids
    /// adds 3.
    /// </summary>
    public long CountInvites(string fromId)
    {
        using var db = Open();
        var cmd = Command(db, "SELECT COUNT(*) FROM social_invites WHERE from_id = $f");
        cmd.Parameters.AddWithValue("$f", fromId);
        return (long)cmd.ExecuteScalar()!;
    }

    public void AddActivity(string appId, string name, double? value)
    {
        using var db = Open();
        // A missing value is passed as DBNull.Value and stored as SQL NULL, which keeps it
        // distinct from a value of 0.
        Run(db, null, "INSERT INTO social_activities (app_id, name, value, time_ms) VALUES ($app, $name, $value, $now)",
            ("$app", appId), ("$name", name), ("$value", value.HasValue ? value.Value : DBNull.Value), ("$now", Now()));
    }

    public long CountActivities(string appId, string name)
    {
        using var db = Open();
        var cmd = Command(db, "SELECT COUNT(*) FROM social_activities WHERE app_id = $app AND name = $name");
        cmd.Parameters.AddWithValue("$app", appId);
        cmd.Parameters.AddWithValue("$name", name);
        return (long)cmd.ExecuteScalar()!;
    }

    // ---- operator overrides (test fixtures: odd graph answers, broken pictures) --------------------
    public void SetOverride(string profileId, string kind, byte[] body, int? cutAt)
    {
        using var db = Open();
        // A second override of the same kind replaces both fields, so passing a null cutAt clears
        // an earlier cut.
        Run(db, null, """
            INSERT INTO social_overrides (profile_id, kind, body, cut_at) VALUES ($p, $k, $b, $c)
            ON CONFLICT (profile_id, kind) DO UPDATE SET body = excluded.body, cut_at = excluded.cut_at
            """, ("$p", profileId), ("$k", kind), ("$b", body), ("$c", cutAt.HasValue ? cutAt.Value : DBNull.Value));
    }

    /// <summary>
    /// Null means no override is stored; a result whose CutAt is null means there is a body without
    /// a cut.
    /// </summary>
    public (byte[] Body, int? CutAt)? Override(string profileId, string kind)
    {
        using var db = Open();
        var cmd = Command(db, "SELECT body, cut_at FROM social_overrides WHERE profile_id = $p AND kind = $k");
        cmd.Parameters.AddWithValue("$p", profileId);
        cmd.Parameters.AddWithValue("$k", kind);
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return null;
        return ((byte[])r["body"], r.IsDBNull(1) ? null : r.GetInt32(1));
    }

    // ---- gift messages ---------------------------------------------------------------------------
    public StoredMessage AddMessage(string bundleId, string fromId, string toId, string message, string type, string text, TimeSpan lifetime)
    {
        // Built before the insert, so the caller gets the same id, expiry and state that are
        // stored. The text argument goes to the table only, as StoredMessage has no field for it.
        var stored = new StoredMessage(Guid.NewGuid().ToString("N"), fromId, toId, message, type, Now() + (long)lifetime.TotalMilliseconds, MessageStates.Unread);
        using var db = Open();
        Run(db, null, """
            INSERT INTO messages (message_id, bundle_id, from_id, to_id, message, message_type, text, created_ms, expires_ms, state)
            VALUES ($id, $bundle, $from, $to, $msg, $type, $text, $now, $exp, $state)
            """, ("$id", stored.MessageId), ("$bundle", bundleId), ("$from", fromId), ("$to", toId), ("$msg", message),
            ("$type", type), ("$text", text), ("$now", Now()), ("$exp", stored.ExpiresMs), ("$state", stored.State));
        return stored;
    }

    /// <summary>A receiver's uncollected, unexpired messages of one type in one game, oldest first.</summary>
    public IReadOnlyList<StoredMessage> Inbox(string toId, string bundleId, string type)
    {
        using var db = Open();
        // Listing changes no state, so a message keeps appearing until MarkMessage moves it or it
        // expires. The message_id tie-break gives messages of the same millisecond a stable order,
        // though a random one.
        var cmd = Command(db, """
            SELECT message_id, from_id, to_id, message, message_type, expires_ms, state FROM messages
            WHERE to_id = $to AND bundle_id = $bundle AND message_type = $type AND state = $state AND expires_ms >= $now
            ORDER BY created_ms, message_id
            """);
        cmd.Parameters.AddWithValue("$to", toId);
        cmd.Parameters.AddWithValue("$bundle", bundleId);
        cmd.Parameters.AddWithValue("$type", type);
        cmd.Parameters.AddWithValue("$state", MessageStates.Unread);
        cmd.Parameters.AddWithValue("$now", Now());
        var list = new List<StoredMessage>();
        using var r = cmd.ExecuteReader();
        while (r.Read())
            list.Add(new StoredMessage(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetInt64(5), r.GetString(6)));
        return list;
    }

    /// <summary>
    /// Unlike Inbox, this also returns messages that are expired or no longer unread, so a caller
    /// has to look at ExpiresMs and State itself.
    /// </summary>
    public StoredMessage? Message(string messageId)
    {
        using var db = Open();
        var cmd = Command(db, "SELECT message_id, from_id, to_id, message, message_type, expires_ms, state FROM messages WHERE message_id = $id");
        cmd.Parameters.AddWithValue("$id", messageId);
        using var r = cmd.ExecuteReader();
        return r.Read() ? new StoredMessage(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetInt64(5), r.GetString(6)) : null;
    }

    /// <summary>
    /// Moves a message to a state; with <paramref name="fromState"/> only when it is still in that one, so
    /// two collects arriving together (on two instances) cannot both succeed. False when nothing changed.
    /// </summary>
    public bool MarkMessage(string messageId, string state, string? fromState = null)
    {
        using var db = Open();
        // The state test and the change are one UPDATE, and its row count is the answer. If two
        // calls move the same message from "unread" to "read", the first changes 1 row and gets
        // true; the second matches 0 rows and gets false. Expiry is not checked here.
        return fromState is null
            ? Run(db, null, "UPDATE messages SET state = $state WHERE message_id = $id", ("$state", state), ("$id", messageId)) > 0
            : Run(db, null, "UPDATE messages SET state = $state WHERE message_id = $id AND state = $from",
                ("$state", state), ("$id", messageId), ("$from", fromState)) > 0;
    }

    // ---- helpers ---------------------------------------------------------------------------------
    static List<SocialProfile> ReadProfiles(DbCommand cmd)
    {
        // Reads by position, so each query passed in must select id first and name second.
        var list = new List<SocialProfile>();
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add(new SocialProfile(r.GetString(0), r.GetString(1)));
        return list;
    }

    /// <summary>
    /// Runs one statement and returns the number of rows it changed, which MarkMessage relies on.
    /// With a null tx the statement commits by itself; otherwise tx must belong to db. Optional
    /// values have to arrive as DBNull.Value, not null.
    /// </summary>
    int Run(DbConnection db, DbTransaction? tx, string sql, params (string Name, object Value)[] values)
    {
        var cmd = Command(db, sql, tx);
        foreach (var (name, value) in values) cmd.Parameters.AddWithValue(name, value);
        return cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Plain SHA-256 as 64 lowercase hex digits. The same token must always give the same text,
    /// since it is the lookup key; changing the form would orphan the tokens already stored.
    /// </summary>
    static string Hash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
}

/// <summary>A social profile: its id and display name.</summary>
public sealed record SocialProfile(string Id, string Name);

/// <summary>One stored message between two social ids.</summary>
public sealed record StoredMessage(string MessageId, string FromId, string ToId, string Message, string Type, long ExpiresMs, string State);

/// <summary>The states a stored message passes through.</summary>
public static class MessageStates
{
    /// <summary>
    /// Stored as text in each message row and matched exactly by Inbox, so changing the string
    /// would hide messages already waiting.
    /// </summary>
    public const string Unread = "unread";
    public const string Read = "read";
}
