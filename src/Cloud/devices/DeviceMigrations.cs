/*
 * Creates, in one migration with a script per database engine, the tables that DeviceRegistry and
 * ConfigurationCatalog upsert into; EngagementModule also reads "devices" to turn a uid into a
 * cloud id.
 */
using AmberLume.Cloud.Storage;

namespace AmberLume.Cloud.Devices;

/// <summary>The tables of the device registration and the configuration download: "devices" and "configurations".</summary>
internal static class DeviceMigrations
{
    public const string Module = "devices";

    /// <summary>
    /// The scripts differ only in push_enabled, INTEGER against BOOLEAN, so DeviceRegistry reads it
    /// through Convert.ToBoolean. The upserts' ON CONFLICT (uid) and ON CONFLICT (version) fail
    /// without the primary keys on those columns.
    /// </summary>
    public static readonly IReadOnlyList<Migration> Steps =
    [
        new(1,
            Sqlite: "CREATE TABLE devices (uid TEXT PRIMARY KEY, cloud_id TEXT NOT NULL UNIQUE, type TEXT NOT NULL, store TEXT NOT NULL, language TEXT NOT NULL,"
                + " push_enabled INTEGER NOT NULL, push_id TEXT NOT NULL, country_code TEXT NOT NULL, created BIGINT NOT NULL, updated BIGINT NOT NULL);"
                + "CREATE TABLE configurations (version INTEGER PRIMARY KEY, document TEXT NOT NULL, published BIGINT NOT NULL)",
            Postgres: "CREATE TABLE devices (uid TEXT PRIMARY KEY, cloud_id TEXT NOT NULL UNIQUE, type TEXT NOT NULL, store TEXT NOT NULL, language TEXT NOT NULL,"
                + " push_enabled BOOLEAN NOT NULL, push_id TEXT NOT NULL, country_code TEXT NOT NULL, created BIGINT NOT NULL, updated BIGINT NOT NULL);"
                + "CREATE TABLE configurations (version INTEGER PRIMARY KEY, document TEXT NOT NULL, published BIGINT NOT NULL)"),
    ];
}
