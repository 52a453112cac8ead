using AmberLume.Cloud.Storage;

namespace AmberLume.Cloud.AdNetwork;

/// <summary>
/// The test ad network's tables: the apps it serves (<c>adnet_apps</c>), one row per SDK session
/// (<c>adnet_sessions</c>, with whether its ads may be personalised), the placements with their daily cap,
/// fill rate and revenue (<c>adnet_placements</c>), the creatives of the manifest (<c>adnet_creatives</c>),
/// one row per ad served (<c>adnet_impressions</c>, with its user, and the user's revenue up to it once shown, so that a
/// cap and a lifetime are read from an index) and the consent answer per user (<c>adnet_consent</c>).
/// Flags are 0 or 1; times are the server's stamps.
/// </summary>
public static class AdNetworkMigrations
{
    public static IReadOnlyList<Migration> Steps { get; } =
    [
        new(1,
            """
            CREATE TABLE adnet_apps (app_key TEXT PRIMARY KEY, created_at TEXT NOT NULL);
            CREATE TABLE adnet_sessions (id TEXT PRIMARY KEY, app_key TEXT NOT NULL, user_id TEXT NOT NULL, personalised INTEGER NOT NULL, started_at TEXT NOT NULL);
            CREATE TABLE adnet_placements (name TEXT PRIMARY KEY, format TEXT NOT NULL, daily_cap INTEGER NOT NULL, fill_rate REAL NOT NULL, revenue REAL NOT NULL);
            CREATE TABLE adnet_creatives (id TEXT PRIMARY KEY, format TEXT NOT NULL, frames INTEGER NOT NULL, fps INTEGER NOT NULL, duration REAL NOT NULL, skip_delay REAL NOT NULL);
            CREATE TABLE adnet_impressions (id TEXT PRIMARY KEY, session_id TEXT NOT NULL, user_id TEXT NOT NULL, placement TEXT NOT NULL, creative TEXT NOT NULL, served_at TEXT NOT NULL,
                shown_at TEXT NULL, completed_at TEXT NULL, reward_claimed INTEGER NOT NULL, revenue REAL NOT NULL, lifetime_revenue REAL NOT NULL);
            CREATE INDEX adnet_impressions_session ON adnet_impressions (session_id);
            CREATE INDEX adnet_impressions_cap ON adnet_impressions (user_id, placement, shown_at);
            CREATE INDEX adnet_impressions_shown ON adnet_impressions (user_id, shown_at);
            CREATE TABLE adnet_consent (user_id TEXT PRIMARY KEY, country TEXT NOT NULL, status TEXT NOT NULL, answered_at TEXT NULL)
            """,
            """
            CREATE TABLE adnet_apps (app_key TEXT PRIMARY KEY, created_at TEXT NOT NULL);
            CREATE TABLE adnet_sessions (id TEXT PRIMARY KEY, app_key TEXT NOT NULL, user_id TEXT NOT NULL, personalised INTEGER NOT NULL, started_at TEXT NOT NULL);
            CREATE TABLE adnet_placements (name TEXT PRIMARY KEY, format TEXT NOT NULL, daily_cap INTEGER NOT NULL, fill_rate DOUBLE PRECISION NOT NULL, revenue DOUBLE PRECISION NOT NULL);
            CREATE TABLE adnet_creatives (id TEXT PRIMARY KEY, format TEXT NOT NULL, frames INTEGER NOT NULL, fps INTEGER NOT NULL, duration DOUBLE PRECISION NOT NULL, skip_delay DOUBLE PRECISION NOT NULL);
            CREATE TABLE adnet_impressions (id TEXT PRIMARY KEY, session_id TEXT NOT NULL, user_id TEXT NOT NULL, placement TEXT NOT NULL, creative TEXT NOT NULL, served_at TEXT NOT NULL,
                shown_at TEXT NULL, completed_at TEXT NULL, reward_claimed INTEGER NOT NULL, revenue DOUBLE PRECISION NOT NULL, lifetime_revenue DOUBLE PRECISION NOT NULL);
            CREATE INDEX adnet_impressions_session ON adnet_impressions (session_id);
            CREATE INDEX adnet_impressions_cap ON adnet_impressions (user_id, placement, shown_at);
            CREATE INDEX adnet_impressions_shown ON adnet_impressions (user_id, shown_at);
            CREATE TABLE adnet_consent (user_id TEXT PRIMARY KEY, country TEXT NOT NULL, status TEXT NOT NULL, answered_at TEXT NULL)
            """),
    ];
}
