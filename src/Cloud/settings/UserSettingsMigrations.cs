using AmberLume.Cloud.Storage;

namespace AmberLume.Cloud.Settings;

/// <summary>
/// The table of the player settings: one row per user ("user" is the cloud user id), the record's own id,
/// its version (raised by every patch that changes it), the private and public tables as JSON text and the
/// server time of the last change in unix seconds. Beside it, the log of the patches that raised each user's
/// version: the version a patch made and the id its client gave it (none from a client that gives none), the
/// latest <see cref="UserSettingsStore.PatchLogLength"/> per user. The column names are quoted as "user" is
/// reserved in PostgreSQL.
/// </summary>
internal static class UserSettingsMigrations
{
    public const string Module = "user-settings";

    public static readonly IReadOnlyList<Migration> Steps =
    [
        new(1,
            Sqlite: "CREATE TABLE user_settings (\"user\" TEXT PRIMARY KEY, \"id\" TEXT NOT NULL UNIQUE, \"version\" INTEGER NOT NULL, \"private\" TEXT NOT NULL,"
                + " \"public\" TEXT NOT NULL, \"updated\" BIGINT NOT NULL)",
            Postgres: "CREATE TABLE user_settings (\"user\" TEXT PRIMARY KEY, \"id\" TEXT NOT NULL UNIQUE, \"version\" INTEGER NOT NULL, \"private\" TEXT NOT NULL,"
                + " \"public\" TEXT NOT NULL, \"updated\" BIGINT NOT NULL)"),
        new(2,
            Sqlite: "CREATE TABLE user_settings_patches (\"user\" TEXT NOT NULL, \"version\" INTEGER NOT NULL, \"patch\" TEXT, PRIMARY KEY (\"user\", \"version\"))",
            Postgres: "CREATE TABLE user_settings_patches (\"user\" TEXT NOT NULL, \"version\" INTEGER NOT NULL, \"patch\" TEXT, PRIMARY KEY (\"user\", \"version\"))"),
    ];
}
