/*
 * Defines the collector's database schema as numbered steps, each written twice: first in SQLite's
 * dialect, then in PostgreSQL's. AnalyticsCollectorModule hands the list out through its
 * Migrations property, and its inserts name these tables and columns, so a change here has to be
 * matched there. Later steps build on earlier ones: step 2 alters collector_requests from step 1,
 * and step 3 references collector_events. Events, crash files and verdicts hang off their parent
 * row by id, which is why the module stores the request first and passes its returned id on.
 */
using AmberLume.Cloud.Storage;

namespace AmberLume.Cloud.Analytics;

/// <summary>
/// The collector's tables: every request with its verdict and size, every event it took, and the crash
/// files; from step 3 the verdict on every store transaction reported for validation.
/// </summary>
public static class CollectorMigrations
{
    /// <summary>
    /// Both texts of a step must yield the same columns, since the module's SQL is shared by the
    /// two databases. Step 2 fills body_bytes for existing rows in bytes, the unit of the module's
    /// body.Length: a stored body "é" counts 2, whereas SQLite's plain LENGTH on text would give 1.
    /// Step 3's index covers the order and verdict lookup Judge makes before each insert of a valid
    /// verdict; it isn't unique, because a replayed order adds another row. order_id is nullable
    /// for events that name no order.
    /// </summary>
    public static IReadOnlyList<Migration> Steps { get; } =
    [
        new(1,
            """
            CREATE TABLE collector_requests (id INTEGER PRIMARY KEY AUTOINCREMENT, received_at TEXT NOT NULL, endpoint TEXT NOT NULL, path TEXT NOT NULL,
                headers TEXT NOT NULL, body TEXT NOT NULL, verdict TEXT NOT NULL, rc INTEGER NOT NULL);
            CREATE TABLE collector_events (id INTEGER PRIMARY KEY AUTOINCREMENT, request_id INTEGER NOT NULL REFERENCES collector_requests(id), endpoint TEXT NOT NULL,
                install_id TEXT, event_name TEXT, session_id TEXT, user_id TEXT, event_timestamp REAL, schema_hash TEXT, event_count REAL, event TEXT NOT NULL);
            CREATE TABLE collector_crash_attachments (id INTEGER PRIMARY KEY AUTOINCREMENT, request_id INTEGER NOT NULL REFERENCES collector_requests(id), game TEXT NOT NULL,
                file_name TEXT NOT NULL, content TEXT NOT NULL)
            """,
            """
            CREATE TABLE collector_requests (id BIGSERIAL PRIMARY KEY, received_at TEXT NOT NULL, endpoint TEXT NOT NULL, path TEXT NOT NULL,
                headers TEXT NOT NULL, body TEXT NOT NULL, verdict TEXT NOT NULL, rc INTEGER NOT NULL);
            CREATE TABLE collector_events (id BIGSERIAL PRIMARY KEY, request_id BIGINT NOT NULL REFERENCES collector_requests(id), endpoint TEXT NOT NULL,
                install_id TEXT, event_name TEXT, session_id TEXT, user_id TEXT, event_timestamp DOUBLE PRECISION, schema_hash TEXT, event_count DOUBLE PRECISION, event TEXT NOT NULL);
            CREATE TABLE collector_crash_attachments (id BIGSERIAL PRIMARY KEY, request_id BIGINT NOT NULL REFERENCES collector_requests(id), game TEXT NOT NULL,
                file_name TEXT NOT NULL, content TEXT NOT NULL)
            """),
        // A refused request keeps its size, not its bytes.
        new(2,
            """
            ALTER TABLE collector_requests ADD COLUMN body_bytes BIGINT NOT NULL DEFAULT 0;
            UPDATE collector_requests SET body_bytes = LENGTH(CAST(body AS BLOB))
            """,
            """
            ALTER TABLE collector_requests ADD COLUMN body_bytes BIGINT NOT NULL DEFAULT 0;
            UPDATE collector_requests SET body_bytes = OCTET_LENGTH(body)
            """),
        new(3,
            """
            CREATE TABLE transaction_verdicts (id INTEGER PRIMARY KEY AUTOINCREMENT, event_id INTEGER NOT NULL REFERENCES collector_events(id), order_id TEXT,
                verdict TEXT NOT NULL, judged_at TEXT NOT NULL);
            CREATE INDEX transaction_verdicts_order ON transaction_verdicts (order_id, verdict)
            """,
            """
            CREATE TABLE transaction_verdicts (id BIGSERIAL PRIMARY KEY, event_id BIGINT NOT NULL REFERENCES collector_events(id), order_id TEXT,
                verdict TEXT NOT NULL, judged_at TEXT NOT NULL);
            CREATE INDEX transaction_verdicts_order ON transaction_verdicts (order_id, verdict)
            """),
    ];
}
