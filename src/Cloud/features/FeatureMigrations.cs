/*
 * Creates the table that ScheduledFeatureCatalog fills and GenericTournamentsModule also queries
 * directly, so a column change touches both.
 */
using AmberLume.Cloud.Storage;

namespace AmberLume.Cloud.Features;

/// <summary>The table of the feature schedule: one row per scheduled feature instance.</summary>
internal static class FeatureMigrations
{
    public const string Module = "features";

    /// <summary>
    /// An end_at of 0 means no end; meta and targeting hold JSON objects as text.
    /// </summary>
    private const string Table = "CREATE TABLE scheduled_features (id TEXT PRIMARY KEY, type TEXT NOT NULL, name TEXT NOT NULL, start_at BIGINT NOT NULL, end_at BIGINT NOT NULL,"
        + " max_duration INTEGER NOT NULL, min_duration INTEGER NOT NULL, meta TEXT NOT NULL, meta_version INTEGER NOT NULL, targeting TEXT NOT NULL)";

    /// <summary>
    /// SQLite and PostgreSQL both accept these column types, so one statement serves both.
    /// </summary>
    public static readonly IReadOnlyList<Migration> Steps = [new(1, Sqlite: Table, Postgres: Table)];
}
