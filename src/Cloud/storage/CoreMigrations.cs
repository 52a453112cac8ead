namespace AmberLume.Cloud.Storage;

/// <summary>The server's own tables: installs and the devices' nonce sessions.</summary>
internal static class CoreMigrations
{
    public const string Module = "core";

    public static readonly IReadOnlyList<Migration> Steps =
    [
        new(1,
            Sqlite: "CREATE TABLE installs (install_id TEXT PRIMARY KEY, device_uid TEXT NOT NULL UNIQUE, created BIGINT NOT NULL);"
                + "CREATE TABLE nonce_sessions (device_uid TEXT PRIMARY KEY, session TEXT NOT NULL, current_value TEXT NOT NULL, issued BIGINT NOT NULL)",
            Postgres: "CREATE TABLE installs (install_id TEXT PRIMARY KEY, device_uid TEXT NOT NULL UNIQUE, created BIGINT NOT NULL);"
                + "CREATE TABLE nonce_sessions (device_uid TEXT PRIMARY KEY, session TEXT NOT NULL, current_value TEXT NOT NULL, issued BIGINT NOT NULL)"),
    ];
}
