namespace AmberLume.Cloud.Storage;

/// <summary>The table of the daily allowances: bytes stored per owner (a kind of upload and a device) and UTC day.</summary>
internal static class StorageQuotaMigrations
{
    public const string Module = "storage-quota";

    public static readonly IReadOnlyList<Migration> Steps =
    [
        new(1,
            Sqlite: "CREATE TABLE storage_quota (owner TEXT NOT NULL, day BIGINT NOT NULL, bytes BIGINT NOT NULL, PRIMARY KEY (owner, day))",
            Postgres: "CREATE TABLE storage_quota (owner TEXT NOT NULL, day BIGINT NOT NULL, bytes BIGINT NOT NULL, PRIMARY KEY (owner, day))"),
    ];
}
