using System.Security.Cryptography;

namespace AmberLume.Cloud.Storage;

/// <summary>
/// Installs and nonce sessions over either dialect: the SQL is the same in both. On SQLite the values
/// are used up in batches (see <see cref="SqliteNonceBatcher"/>); PostgreSQL takes them one by one, each
/// locking only its row. Dispose to stop the batches.
/// </summary>
internal sealed class SqlCoreStore(CloudDatabase database) : IInstallStore, INonceStore, IDisposable
{
    /// <summary>Uses up a value: @n, issued @t, of device @d in session @s, when it is still @e and was issued at @oldest or later.</summary>
    internal const string ConsumeSql =
        "UPDATE nonce_sessions SET current_value = @n, issued = @t WHERE device_uid = @d AND session = @s AND current_value = @e AND issued >= @oldest";

    private readonly SqliteNonceBatcher? _batcher = database.Dialect == SqlDialect.Sqlite ? new SqliteNonceBatcher(database) : null;

    public string Ensure(string deviceUid, long createdUnixSeconds)
    {
        using var connection = database.Open();
        database.Execute(connection, null, "INSERT INTO installs (install_id, device_uid, created) VALUES (@i, @d, @c) ON CONFLICT (device_uid) DO NOTHING",
            ("i", NewInstallId()), ("d", deviceUid), ("c", createdUnixSeconds));
        return (string)database.Scalar(connection, null, "SELECT install_id FROM installs WHERE device_uid = @d", ("d", deviceUid))!;
    }

    public string? Find(string deviceUid)
    {
        using var connection = database.Open();
        return database.Scalar(connection, null, "SELECT install_id FROM installs WHERE device_uid = @d", ("d", deviceUid)) as string;
    }

    NonceSession? INonceStore.Find(string deviceUid)
    {
        using var connection = database.Open();
        return FindSession(connection, deviceUid);
    }

    public NonceSession Open(string deviceUid, string session, string value, long issuedUnixSeconds)
    {
        using var connection = database.Open();
        database.Execute(connection, null, "INSERT INTO nonce_sessions (device_uid, session, current_value, issued) VALUES (@d, @s, @v, @t) ON CONFLICT (device_uid) DO NOTHING",
            ("d", deviceUid), ("s", session), ("v", value), ("t", issuedUnixSeconds));
        return FindSession(connection, deviceUid)!;
    }

    public Task<bool> TryConsumeAsync(string deviceUid, string session, string expected, string next, long issuedUnixSeconds, long notIssuedBefore)
    {
        if (_batcher is not null) return _batcher.TryConsumeAsync(deviceUid, session, expected, next, issuedUnixSeconds, notIssuedBefore);
        using var connection = database.Open();
        return Task.FromResult(database.Execute(connection, null, ConsumeSql, ("n", next), ("t", issuedUnixSeconds), ("d", deviceUid), ("s", session), ("e", expected), ("oldest", notIssuedBefore)) == 1);
    }

    public void Dispose() => _batcher?.Dispose();

    private NonceSession? FindSession(System.Data.Common.DbConnection connection, string deviceUid) =>
        database.Query(connection, "SELECT session, current_value, issued FROM nonce_sessions WHERE device_uid = @d",
            r => new NonceSession(r.GetString(0), r.GetString(1), r.GetInt64(2)), ("d", deviceUid)).FirstOrDefault();

    // 32 hex digits: within the 1-64 of [A-Za-z0-9-] that clients keep.
    private static string NewInstallId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
}
