using AmberLume.Cloud.Storage;

namespace AmberLume.Cloud.Push;

/// <summary>
/// The push service's tables: one row per registered device (<c>push_players</c>: its token's SHA-256, the
/// secret that signs its requests, whether pushes are enabled and the permission it reported), its tags
/// (<c>push_tags</c>) and every notification sent to it (<c>push_notifications</c>, delivered once the
/// device acknowledged it).
/// </summary>
public static class PushMigrations
{
    public static IReadOnlyList<Migration> Steps { get; } =
    [
        new(1,
            """
            CREATE TABLE push_players (id TEXT PRIMARY KEY, app_id TEXT NOT NULL, token_hash TEXT NOT NULL UNIQUE, secret TEXT NOT NULL, device_type TEXT NOT NULL, enabled INTEGER NOT NULL, permission INTEGER NOT NULL, created_at TEXT NOT NULL);
            CREATE TABLE push_tags (player_id TEXT NOT NULL, tag TEXT NOT NULL, value TEXT NOT NULL, PRIMARY KEY (player_id, tag));
            CREATE TABLE push_notifications (id INTEGER PRIMARY KEY AUTOINCREMENT, player_id TEXT NOT NULL, title TEXT NOT NULL, body TEXT NOT NULL, launch_url TEXT NOT NULL, additional_data TEXT NOT NULL, sent_at TEXT NOT NULL, delivered_at TEXT);
            CREATE INDEX push_notifications_waiting ON push_notifications (player_id, delivered_at, id)
            """,
            """
            CREATE TABLE push_players (id TEXT PRIMARY KEY, app_id TEXT NOT NULL, token_hash TEXT NOT NULL UNIQUE, secret TEXT NOT NULL, device_type TEXT NOT NULL, enabled INTEGER NOT NULL, permission INTEGER NOT NULL, created_at TEXT NOT NULL);
            CREATE TABLE push_tags (player_id TEXT NOT NULL, tag TEXT NOT NULL, value TEXT NOT NULL, PRIMARY KEY (player_id, tag));
            CREATE TABLE push_notifications (id BIGSERIAL PRIMARY KEY, player_id TEXT NOT NULL, title TEXT NOT NULL, body TEXT NOT NULL, launch_url TEXT NOT NULL, additional_data TEXT NOT NULL, sent_at TEXT NOT NULL, delivered_at TEXT);
            CREATE INDEX push_notifications_waiting ON push_notifications (player_id, delivered_at, id)
            """),
    ];
}
