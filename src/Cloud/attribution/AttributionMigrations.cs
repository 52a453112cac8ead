/*
 * Defines the schema behind AttributionModule as one numbered step, in SQLite's dialect and then
 * PostgreSQL's. The module exposes the list through Migrations and fills the tables from its
 * handlers: starts go to sessions, custom events and revenue share one table told apart by kind,
 * and clicks and impressions share the links table likewise. No foreign key joins them, so an
 * event can be stored for a device that has no session row.
 */
using AmberLume.Cloud.Storage;

namespace AmberLume.Cloud.Attribution;

/// <summary>
/// The attribution service's tables: one row per SDK start (<c>attribution_sessions</c>), per custom event
/// or ad revenue (<c>attribution_events</c>, its attributes as the JSON text received) and per tracking link
/// followed (<c>attribution_links</c>, its query as it came).
/// </summary>
public static class AttributionMigrations
{
    /// <summary>
    /// Both texts must keep the same column names, as the module's inserts serve either database.
    /// No column takes null, so the module writes an empty string for a missing analyticsUserId,
    /// platform or adPlatform. The events index on (device_id, id) lets one device's events be read
    /// in id order.
    /// </summary>
    public static IReadOnlyList<Migration> Steps { get; } =
    [
        new(1,
            """
            CREATE TABLE attribution_sessions (id INTEGER PRIMARY KEY AUTOINCREMENT, device_id TEXT NOT NULL, analytics_user_id TEXT NOT NULL, platform TEXT NOT NULL, started_at TEXT NOT NULL);
            CREATE INDEX attribution_sessions_device ON attribution_sessions (device_id);
            CREATE TABLE attribution_events (id INTEGER PRIMARY KEY AUTOINCREMENT, device_id TEXT NOT NULL, kind TEXT NOT NULL, name TEXT NOT NULL, attributes TEXT NOT NULL, received_at TEXT NOT NULL);
            CREATE INDEX attribution_events_device ON attribution_events (device_id, id);
            CREATE TABLE attribution_links (id INTEGER PRIMARY KEY AUTOINCREMENT, kind TEXT NOT NULL, app TEXT NOT NULL, link TEXT NOT NULL, query TEXT NOT NULL, received_at TEXT NOT NULL)
            """,
            """
            CREATE TABLE attribution_sessions (id BIGSERIAL PRIMARY KEY, device_id TEXT NOT NULL, analytics_user_id TEXT NOT NULL, platform TEXT NOT NULL, started_at TEXT NOT NULL);
            CREATE INDEX attribution_sessions_device ON attribution_sessions (device_id);
            CREATE TABLE attribution_events (id BIGSERIAL PRIMARY KEY, device_id TEXT NOT NULL, kind TEXT NOT NULL, name TEXT NOT NULL, attributes TEXT NOT NULL, received_at TEXT NOT NULL);
            CREATE INDEX attribution_events_device ON attribution_events (device_id, id);
            CREATE TABLE attribution_links (id BIGSERIAL PRIMARY KEY, kind TEXT NOT NULL, app TEXT NOT NULL, link TEXT NOT NULL, query TEXT NOT NULL, received_at TEXT NOT NULL)
            """),
    ];
}
