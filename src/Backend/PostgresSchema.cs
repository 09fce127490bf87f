namespace Backend;

/// <summary>
/// The store's tables on PostgreSQL, as numbered migrations. A migration, once shipped, never changes:
/// a later change to the tables is a new entry at the end. The SQLite file keeps its own table
/// definitions beside each feature (BackendStore.&lt;Feature&gt;.cs); the two must describe the same tables.
/// </summary>
public static class PostgresSchema
{
    /// <summary>The advisory lock the instances take turns on while migrating.</summary>
    public const long MigrationLock = 0x52697242_61636B31;

    public static readonly (int Version, string Sql)[] Migrations =
    [
        (1, """
            CREATE TABLE players (
                platform TEXT NOT NULL, bundle_id TEXT NOT NULL, device_id TEXT NOT NULL,
                user_id TEXT NOT NULL UNIQUE, created_ms BIGINT NOT NULL,
                PRIMARY KEY (platform, bundle_id, device_id));
            CREATE TABLE events (
                id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY, channel TEXT NOT NULL, user_id TEXT NOT NULL,
                name TEXT NOT NULL, value TEXT NOT NULL, level TEXT NOT NULL, time_ms BIGINT NOT NULL,
                body TEXT NOT NULL);
            CREATE TABLE push_tokens (
                user_id TEXT NOT NULL, bundle_id TEXT NOT NULL, token TEXT NOT NULL,
                platform TEXT NOT NULL, country TEXT NOT NULL, updated_ms BIGINT NOT NULL,
                PRIMARY KEY (user_id, bundle_id));
            CREATE TABLE push_devices (
                token TEXT PRIMARY KEY, key_hash BYTEA NOT NULL, app_id TEXT NOT NULL, created_ms BIGINT NOT NULL);
            CREATE TABLE push_messages (
                id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY, token TEXT NOT NULL,
                title TEXT NOT NULL, body TEXT NOT NULL, created_ms BIGINT NOT NULL);
            CREATE INDEX push_messages_token ON push_messages (token, id);
            CREATE TABLE push_channels (
                token TEXT PRIMARY KEY, holder TEXT NOT NULL, since_ms BIGINT NOT NULL);
            CREATE TABLE promo_campaigns (
                position BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY, campaign_id TEXT NOT NULL UNIQUE, name TEXT NOT NULL,
                bundle_id TEXT NOT NULL, app_id TEXT NOT NULL, resolution TEXT NOT NULL, picture BYTEA,
                impressions BIGINT NOT NULL DEFAULT 0, clicks BIGINT NOT NULL DEFAULT 0);
            CREATE TABLE social_profiles (
                id TEXT PRIMARY KEY, name TEXT NOT NULL);
            CREATE TABLE social_friends (
                a TEXT NOT NULL, b TEXT NOT NULL, PRIMARY KEY (a, b));
            CREATE TABLE social_app_users (
                profile_id TEXT NOT NULL, app_id TEXT NOT NULL, PRIMARY KEY (profile_id, app_id));
            CREATE TABLE social_links (
                profile_id TEXT NOT NULL, app_id TEXT NOT NULL, kr_uid TEXT NOT NULL,
                updated_ms BIGINT NOT NULL, PRIMARY KEY (profile_id, app_id, kr_uid));
            CREATE TABLE social_tokens (
                token_hash TEXT PRIMARY KEY, profile_id TEXT NOT NULL, app_id TEXT NOT NULL,
                expires_ms BIGINT NOT NULL);
            CREATE TABLE social_invites (
                request_id TEXT NOT NULL, app_id TEXT NOT NULL, from_id TEXT NOT NULL, to_id TEXT NOT NULL,
                created_ms BIGINT NOT NULL);
            CREATE TABLE social_activities (
                id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY, app_id TEXT NOT NULL, name TEXT NOT NULL,
                value DOUBLE PRECISION, time_ms BIGINT NOT NULL);
            CREATE TABLE social_overrides (
                profile_id TEXT NOT NULL, kind TEXT NOT NULL, body BYTEA NOT NULL, cut_at INTEGER,
                PRIMARY KEY (profile_id, kind));
            CREATE TABLE messages (
                message_id TEXT PRIMARY KEY, bundle_id TEXT NOT NULL, from_id TEXT NOT NULL, to_id TEXT NOT NULL,
                message TEXT NOT NULL, message_type TEXT NOT NULL, text TEXT NOT NULL,
                created_ms BIGINT NOT NULL, expires_ms BIGINT NOT NULL, state TEXT NOT NULL);
            CREATE INDEX messages_inbox ON messages (to_id, bundle_id, message_type, state);
            CREATE TABLE account_saves (
                bundle_id TEXT NOT NULL, facebook_id TEXT NOT NULL, user_id TEXT NOT NULL,
                data TEXT NOT NULL, revision BIGINT NOT NULL, updated_ms BIGINT NOT NULL,
                PRIMARY KEY (bundle_id, facebook_id));
            CREATE TABLE sdk_reports (
                id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY, kind TEXT NOT NULL, app_id TEXT NOT NULL,
                device_id TEXT NOT NULL, user_id TEXT NOT NULL, body TEXT NOT NULL, received_ms BIGINT NOT NULL);
            CREATE INDEX sdk_reports_kind ON sdk_reports (kind, app_id);
            CREATE TABLE operator_settings (
                name TEXT PRIMARY KEY, value TEXT NOT NULL);
            """),
        (2, """
            CREATE TABLE installation_secrets (
                user_id TEXT PRIMARY KEY, secret_hash TEXT NOT NULL, created_ms BIGINT NOT NULL);
            """),
        (3, """
            CREATE TABLE push_device_owners (
                id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY, token TEXT NOT NULL UNIQUE,
                user_id TEXT NOT NULL, created_ms BIGINT NOT NULL);
            CREATE INDEX push_device_owners_user ON push_device_owners (user_id, id);
            """),
    ];

    public static int Latest => Migrations[^1].Version;
}
