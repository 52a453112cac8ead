using AmberLume.Cloud.Storage;

namespace AmberLume.Cloud.GenericTournaments;

/// <summary>
/// The generic tournaments' tables: groups (<c>gt_groups</c>: the instance and the level its members joined at),
/// their members (<c>gt_entries</c>: one per instance and device, the user the device was signed in as, stars,
/// farthest level, a house player's pace and the device the result was presented to) and the submissions applied
/// (<c>gt_submissions</c>: one row per entry and submit id, so a resent submission counts once).
/// </summary>
public static class GenericTournamentMigrations
{
    public static IReadOnlyList<Migration> Steps { get; } =
    [
        new(1,
            """
            CREATE TABLE gt_groups (id INTEGER PRIMARY KEY AUTOINCREMENT, feature_id TEXT NOT NULL, join_level INTEGER NOT NULL, created_at BIGINT NOT NULL);
            CREATE INDEX gt_groups_open ON gt_groups (feature_id, join_level, id);
            CREATE TABLE gt_entries (id INTEGER PRIMARY KEY AUTOINCREMENT, feature_id TEXT NOT NULL, group_id BIGINT NOT NULL, device_id TEXT NOT NULL, user_id TEXT NOT NULL,
                stars INTEGER NOT NULL, max_level INTEGER NOT NULL, since BIGINT NOT NULL, seconds_per_star INTEGER NOT NULL, presented_to TEXT NOT NULL);
            CREATE UNIQUE INDEX gt_entries_device ON gt_entries (feature_id, device_id);
            CREATE INDEX gt_entries_group ON gt_entries (group_id);
            CREATE INDEX gt_entries_user ON gt_entries (feature_id, user_id);
            CREATE TABLE gt_submissions (entry_id BIGINT NOT NULL, submit_id TEXT NOT NULL, stars INTEGER NOT NULL, PRIMARY KEY (entry_id, submit_id))
            """,
            """
            CREATE TABLE gt_groups (id BIGSERIAL PRIMARY KEY, feature_id TEXT NOT NULL, join_level INTEGER NOT NULL, created_at BIGINT NOT NULL);
            CREATE INDEX gt_groups_open ON gt_groups (feature_id, join_level, id);
            CREATE TABLE gt_entries (id BIGSERIAL PRIMARY KEY, feature_id TEXT NOT NULL, group_id BIGINT NOT NULL, device_id TEXT NOT NULL, user_id TEXT NOT NULL,
                stars INTEGER NOT NULL, max_level INTEGER NOT NULL, since BIGINT NOT NULL, seconds_per_star INTEGER NOT NULL, presented_to TEXT NOT NULL);
            CREATE UNIQUE INDEX gt_entries_device ON gt_entries (feature_id, device_id);
            CREATE INDEX gt_entries_group ON gt_entries (group_id);
            CREATE INDEX gt_entries_user ON gt_entries (feature_id, user_id);
            CREATE TABLE gt_submissions (entry_id BIGINT NOT NULL, submit_id TEXT NOT NULL, stars INTEGER NOT NULL, PRIMARY KEY (entry_id, submit_id))
            """),
    ];
}
