/*
 * Holds the ad server's database schema as a list of migrations, with one step that carries the
 * same tables and indexes in two SQL dialects: SQLite first, PostgreSQL second. AdsModule hands
 * the list out through its Migrations property. The tables must exist before
 * AdsModule.InitializeAsync runs, because it stores the catalog file's content in the database and
 * loads the catalog back from it. After that AdRequestLog inserts into ad_requests in batches, and
 * AdsModule.RequestsOf reads those rows back for one device.
 */
using AmberLume.Cloud.Storage;

namespace AmberLume.Cloud.Ads;

/// <summary>
/// The ad server's tables: the client's limits (<c>ad_settings</c>, one row), the apps whose installation the
/// client checks, the game hub's games, the campaigns with their partner tokens and weights, their creatives
/// (kind, orientation, file, size, duration), and one row per ad request answered (<c>ad_requests</c>).
/// </summary>
public static class AdsMigrations
{
    /// <summary>
    /// The two scripts differ only in how ad_requests.id is generated, AUTOINCREMENT against
    /// BIGSERIAL, so a column changed in one must change in the other. AdRequestLog's INSERT leaves
    /// id out and relies on that generation; RequestsOf sorts by id to return the oldest first, and
    /// the index on (device_id, id) covers both its filter and its order. Columns are NOT NULL, so
    /// a request answered without an ad is stored with campaign_id '' rather than null. No foreign
    /// key ties ad_creatives to ad_campaigns, so the database accepts a creative whose campaign_id
    /// matches no campaign. The CREATE statements have no IF NOT EXISTS and fail where the tables
    /// already exist.
    /// </summary>
    public static IReadOnlyList<Migration> Steps { get; } =
    [
        new(1,
            """
            CREATE TABLE ad_settings (id INTEGER PRIMARY KEY, max_ad_age INTEGER NOT NULL, max_rewarded_per_session INTEGER NOT NULL, max_interstitials_per_session INTEGER NOT NULL);
            CREATE TABLE ad_available_apps (package_name TEXT PRIMARY KEY, position INTEGER NOT NULL, name TEXT NOT NULL, scheme_url TEXT NOT NULL);
            CREATE TABLE ad_hub_games (package_name TEXT PRIMARY KEY, position INTEGER NOT NULL, name TEXT NOT NULL, icon_file TEXT NOT NULL, scheme_url TEXT NOT NULL,
                facebook_app_id TEXT NOT NULL, itunes_connect_id TEXT NOT NULL, adjust_token TEXT NOT NULL, singular_token TEXT NOT NULL);
            CREATE TABLE ad_campaigns (campaign_id TEXT PRIMARY KEY, position INTEGER NOT NULL, package_name TEXT NOT NULL, name TEXT NOT NULL, scheme_url TEXT NOT NULL,
                adjust_token TEXT NOT NULL, singular_token TEXT NOT NULL, creative_name TEXT NOT NULL, button_file TEXT NOT NULL, weight INTEGER NOT NULL);
            CREATE TABLE ad_creatives (creative_id TEXT PRIMARY KEY, campaign_id TEXT NOT NULL, kind TEXT NOT NULL, orientation TEXT NOT NULL, file TEXT NOT NULL,
                width INTEGER NOT NULL, height INTEGER NOT NULL, duration_ms INTEGER NOT NULL);
            CREATE INDEX ad_creatives_campaign ON ad_creatives (campaign_id);
            CREATE TABLE ad_requests (id INTEGER PRIMARY KEY AUTOINCREMENT, device_id TEXT NOT NULL, kind TEXT NOT NULL, request_id TEXT NOT NULL, campaign_id TEXT NOT NULL,
                installed_apps TEXT NOT NULL, received_at TEXT NOT NULL);
            CREATE INDEX ad_requests_device ON ad_requests (device_id, id)
            """,
            """
            CREATE TABLE ad_settings (id INTEGER PRIMARY KEY, max_ad_age INTEGER NOT NULL, max_rewarded_per_session INTEGER NOT NULL, max_interstitials_per_session INTEGER NOT NULL);
            CREATE TABLE ad_available_apps (package_name TEXT PRIMARY KEY, position INTEGER NOT NULL, name TEXT NOT NULL, scheme_url TEXT NOT NULL);
            CREATE TABLE ad_hub_games (package_name TEXT PRIMARY KEY, position INTEGER NOT NULL, name TEXT NOT NULL, icon_file TEXT NOT NULL, scheme_url TEXT NOT NULL,
                facebook_app_id TEXT NOT NULL, itunes_connect_id TEXT NOT NULL, adjust_token TEXT NOT NULL, singular_token TEXT NOT NULL);
            CREATE TABLE ad_campaigns (campaign_id TEXT PRIMARY KEY, position INTEGER NOT NULL, package_name TEXT NOT NULL, name TEXT NOT NULL, scheme_url TEXT NOT NULL,
                adjust_token TEXT NOT NULL, singular_token TEXT NOT NULL, creative_name TEXT NOT NULL, button_file TEXT NOT NULL, weight INTEGER NOT NULL);
            CREATE TABLE ad_creatives (creative_id TEXT PRIMARY KEY, campaign_id TEXT NOT NULL, kind TEXT NOT NULL, orientation TEXT NOT NULL, file TEXT NOT NULL,
                width INTEGER NOT NULL, height INTEGER NOT NULL, duration_ms INTEGER NOT NULL);
            CREATE INDEX ad_creatives_campaign ON ad_creatives (campaign_id);
            CREATE TABLE ad_requests (id BIGSERIAL PRIMARY KEY, device_id TEXT NOT NULL, kind TEXT NOT NULL, request_id TEXT NOT NULL, campaign_id TEXT NOT NULL,
                installed_apps TEXT NOT NULL, received_at TEXT NOT NULL);
            CREATE INDEX ad_requests_device ON ad_requests (device_id, id)
            """),
    ];
}
