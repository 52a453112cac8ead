using AmberLume.Cloud.Storage;

namespace AmberLume.Cloud.LevelDash;

/// <summary>
/// The level dash's tables: its groups (<c>level_dash_groups</c>: the dash instance and the level every member
/// started at) and their members (<c>level_dash_entries</c>: one per dash and device, with the user the device
/// was signed in as, the farthest completed level, the pace of a house player and the device its prize went to).
/// </summary>
public static class LevelDashMigrations
{
    public static IReadOnlyList<Migration> Steps { get; } =
    [
        new(1,
            """
            CREATE TABLE level_dash_groups (id INTEGER PRIMARY KEY AUTOINCREMENT, feature_id TEXT NOT NULL, start_level INTEGER NOT NULL, created_at BIGINT NOT NULL);
            CREATE INDEX level_dash_groups_open ON level_dash_groups (feature_id, start_level, id);
            CREATE TABLE level_dash_entries (feature_id TEXT NOT NULL, device_id TEXT NOT NULL, group_id BIGINT NOT NULL, user_id TEXT NOT NULL, max_level INTEGER NOT NULL,
                since BIGINT NOT NULL, seconds_per_level INTEGER NOT NULL, presented_to TEXT NOT NULL, PRIMARY KEY (feature_id, device_id));
            CREATE INDEX level_dash_entries_group ON level_dash_entries (group_id);
            CREATE INDEX level_dash_entries_user ON level_dash_entries (feature_id, user_id)
            """,
            """
            CREATE TABLE level_dash_groups (id BIGSERIAL PRIMARY KEY, feature_id TEXT NOT NULL, start_level INTEGER NOT NULL, created_at BIGINT NOT NULL);
            CREATE INDEX level_dash_groups_open ON level_dash_groups (feature_id, start_level, id);
            CREATE TABLE level_dash_entries (feature_id TEXT NOT NULL, device_id TEXT NOT NULL, group_id BIGINT NOT NULL, user_id TEXT NOT NULL, max_level INTEGER NOT NULL,
                since BIGINT NOT NULL, seconds_per_level INTEGER NOT NULL, presented_to TEXT NOT NULL, PRIMARY KEY (feature_id, device_id));
            CREATE INDEX level_dash_entries_group ON level_dash_entries (group_id);
            CREATE INDEX level_dash_entries_user ON level_dash_entries (feature_id, user_id)
            """),
    ];
}
