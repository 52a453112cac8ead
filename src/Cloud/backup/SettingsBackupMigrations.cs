using AmberLume.Cloud.Storage;

namespace AmberLume.Cloud.Backup;

/// <summary>The backup service's table: one row per accepted backup, its gzip bytes as uploaded.</summary>
public static class SettingsBackupMigrations
{
    public static IReadOnlyList<Migration> Steps { get; } =
    [
        new(1,
            """
            CREATE TABLE settings_backups (id INTEGER PRIMARY KEY AUTOINCREMENT, device TEXT NOT NULL, game TEXT NOT NULL, received TEXT NOT NULL, bytes BLOB NOT NULL);
            CREATE INDEX settings_backups_device ON settings_backups (device, received)
            """,
            """
            CREATE TABLE settings_backups (id BIGSERIAL PRIMARY KEY, device TEXT NOT NULL, game TEXT NOT NULL, received TEXT NOT NULL, bytes BYTEA NOT NULL);
            CREATE INDEX settings_backups_device ON settings_backups (device, received)
            """),
    ];
}
