namespace AmberLume.Cloud.Storage;

/// <summary>
/// How many bytes each owner (a kind of upload and the device it names) has stored today, by the
/// server clock's UTC day, against one allowance per owner and day. Taking is one atomic statement, so
/// uploads at once cannot together pass the allowance. Any thread.
/// </summary>
internal sealed class DailyStorageQuota(CloudDatabase database, TimeProvider clock, long bytesPerDay)
{
    private const long SecondsPerDay = 86_400;

    private long _prunedBefore = long.MinValue;

    /// <summary>Takes <paramref name="bytes"/> of the owner's allowance for today; false (nothing taken) when they do not fit.</summary>
    public bool TryTake(string owner, long bytes)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentOutOfRangeException.ThrowIfNegative(bytes);
        if (bytes > bytesPerDay) return false;
        long day = clock.GetUtcNow().ToUnixTimeSeconds() / SecondsPerDay;
        using var connection = database.Open();
        PruneBefore(connection, day);
        return database.Execute(connection, null,
            "INSERT INTO storage_quota (owner, day, bytes) VALUES (@o, @d, @b)"
            + " ON CONFLICT (owner, day) DO UPDATE SET bytes = storage_quota.bytes + @b WHERE storage_quota.bytes + @b <= @cap",
            ("o", owner), ("d", day), ("b", bytes), ("cap", bytesPerDay)) == 1;
    }

    /// <summary>Yesterday's counts and older ones are of no more use; they go at the first upload of a day.</summary>
    private void PruneBefore(System.Data.Common.DbConnection connection, long day)
    {
        if (Interlocked.Read(ref _prunedBefore) >= day) return;
        Interlocked.Exchange(ref _prunedBefore, day);
        database.Execute(connection, null, "DELETE FROM storage_quota WHERE day < @d", ("d", day));
    }
}
