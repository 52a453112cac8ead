using AmberLume.Cloud.Storage;

namespace AmberLume.Cloud.Bundles;

/// <summary>The table of the asset-bundle lists: one row per bundle and list version.</summary>
internal static class BundleMigrations
{
    public const string Module = "asset-bundles";

    private const string Table = "CREATE TABLE asset_bundles (list_version INTEGER NOT NULL, name TEXT NOT NULL, file TEXT NOT NULL, url TEXT NOT NULL,"
        + " updated TEXT NOT NULL, external_id TEXT NOT NULL, sha256 TEXT NOT NULL, PRIMARY KEY (list_version, name))";

    public static readonly IReadOnlyList<Migration> Steps = [new(1, Sqlite: Table, Postgres: Table)];
}
