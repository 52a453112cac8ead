using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace AmberLume.Cloud.Storage;

/// <summary>
/// Tells a write that failed for want of room from other failures, and says so in the log once: when
/// the store first runs full, and again only after a write has gone through since. Any thread.
/// </summary>
internal sealed class StorageHealth(Action<string>? log)
{
    /// <summary>What a request refused for want of room is told.</summary>
    public const string FullText = "The server's storage is full; try again later";

    private const int SqliteFull = 13;
    private const string PostgresDiskFull = "53100";

    private int _full;

    /// <summary>Whether <paramref name="failure"/> says the store has no room left (logged when it is news).</summary>
    public bool IsFull(Exception failure)
    {
        if (!IsFullFailure(failure)) return false;
        if (Interlocked.Exchange(ref _full, 1) == 0) log?.Invoke("cloud storage is full (" + failure.GetType().Name + "): writes are refused until there is room again");
        return true;
    }

    /// <summary>A write went through: the next time the store runs full is news again.</summary>
    public void Written()
    {
        if (Volatile.Read(ref _full) != 0) Interlocked.Exchange(ref _full, 0);
    }

    /// <summary>SQLite's "database or disk is full" and PostgreSQL's "disk full".</summary>
    public static bool IsFullFailure(Exception failure) => failure switch
    {
        SqliteException sqlite => (sqlite.SqliteErrorCode & 0xFF) == SqliteFull,
        PostgresException postgres => postgres.SqlState == PostgresDiskFull,
        DbException { InnerException: { } inner } => IsFullFailure(inner),
        _ => false,
    };
}
