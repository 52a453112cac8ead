using AmberLume.Cloud.Storage;

namespace AmberLume.Cloud.Tournaments;

/// <summary>
/// The ranked tournaments' tables: the periods (<c>tournament_periods</c>: start, close of joining and end,
/// unix seconds), the groups of each period and rank (<c>tournaments</c>) and their participants
/// (<c>tournament_entries</c>: the cloud device and user, the best score of each of the six dots, whether
/// the scores rise with the period as a house opponent's do, and the device the result was first presented to).
/// One entry per device and period.
/// </summary>
public static class TournamentMigrations
{
    public static IReadOnlyList<Migration> Steps { get; } =
    [
        new(1,
            """
            CREATE TABLE tournament_periods (id INTEGER PRIMARY KEY, starts_at BIGINT NOT NULL, closes_at BIGINT NOT NULL, ends_at BIGINT NOT NULL);
            CREATE TABLE tournaments (id BIGINT PRIMARY KEY, period_id INTEGER NOT NULL, rank INTEGER NOT NULL, created_at BIGINT NOT NULL);
            CREATE INDEX tournaments_period ON tournaments (period_id, rank, id);
            CREATE TABLE tournament_entries (tournament_id BIGINT NOT NULL, period_id INTEGER NOT NULL, device_id TEXT NOT NULL, user_id TEXT NOT NULL, rises INTEGER NOT NULL,
                s0 INTEGER, s1 INTEGER, s2 INTEGER, s3 INTEGER, s4 INTEGER, s5 INTEGER, presented_to TEXT, joined_at BIGINT NOT NULL,
                PRIMARY KEY (tournament_id, device_id), UNIQUE (period_id, device_id));
            CREATE INDEX tournament_entries_user ON tournament_entries (user_id, period_id)
            """,
            """
            CREATE TABLE tournament_periods (id INTEGER PRIMARY KEY, starts_at BIGINT NOT NULL, closes_at BIGINT NOT NULL, ends_at BIGINT NOT NULL);
            CREATE TABLE tournaments (id BIGINT PRIMARY KEY, period_id INTEGER NOT NULL, rank INTEGER NOT NULL, created_at BIGINT NOT NULL);
            CREATE INDEX tournaments_period ON tournaments (period_id, rank, id);
            CREATE TABLE tournament_entries (tournament_id BIGINT NOT NULL, period_id INTEGER NOT NULL, device_id TEXT NOT NULL, user_id TEXT NOT NULL, rises INTEGER NOT NULL,
                s0 INTEGER, s1 INTEGER, s2 INTEGER, s3 INTEGER, s4 INTEGER, s5 INTEGER, presented_to TEXT, joined_at BIGINT NOT NULL,
                PRIMARY KEY (tournament_id, device_id), UNIQUE (period_id, device_id));
            CREATE INDEX tournament_entries_user ON tournament_entries (user_id, period_id)
            """),
    ];
}
