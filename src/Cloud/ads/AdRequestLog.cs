using System.Collections.Concurrent;
using AmberLume.Cloud.Storage;

namespace AmberLume.Cloud.Ads;

/// <summary>One ad request answered: the device, the ad type, the ad instance's id, the campaign (empty for no ad), the installed apps it named and when.</summary>
internal sealed record AdRequestRow(string DeviceId, string Kind, string RequestId, string CampaignId, string InstalledApps, string ReceivedAt);

/// <summary>
/// Writes the answered ad requests into <c>ad_requests</c> apart from the answers: rows wait in a bounded
/// queue that one writer at a time empties in a transaction, <see cref="BatchDelay"/> after the first row
/// of a batch came (and at once when asked, or when the host stops), so an answer never waits for the
/// store and a busy server commits a batch, not a row, at a time. Past
/// <see cref="Capacity"/> waiting rows a flood's further rows are dropped and said so once in the log.
/// Any thread.
/// </summary>
internal sealed class AdRequestLog(CloudDatabase database, Action<string, int, string?> log)
{
    public const int Capacity = 10_000;

    /// <summary>How long the first row of a batch waits for others.</summary>
    public static readonly TimeSpan BatchDelay = TimeSpan.FromMilliseconds(200);

    private readonly ConcurrentQueue<AdRequestRow> _rows = new();
    private readonly object _writer = new();
    private int _count;
    private int _writing;
    private int _dropReported;

    public void Add(AdRequestRow row)
    {
        if (Interlocked.Increment(ref _count) > Capacity)
        {
            Interlocked.Decrement(ref _count);
            if (Interlocked.Exchange(ref _dropReported, 1) == 0) log("/api/ad", 200, "ad requests not recorded: too many waiting");
            return;
        }
        _rows.Enqueue(row);
        if (Interlocked.CompareExchange(ref _writing, 1, 0) == 0) _ = WriteAll();
    }

    /// <summary>Writes every waiting row now, on the calling thread.</summary>
    public void Flush()
    {
        lock (_writer) Write();
    }

    /// <summary><see cref="Flush"/> when the host stops: a store that is gone already loses the rows, said in the log, and never fails the stop.</summary>
    public void FlushAtStop()
    {
        try
        {
            Flush();
        }
        catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or ObjectDisposedException)
        {
            log("/api/ad", 200, "ad requests not recorded at stop: " + e.GetType().Name);
        }
    }

    private async Task WriteAll()
    {
        try
        {
            while (true)
            {
                await Task.Delay(BatchDelay).ConfigureAwait(false);
                lock (_writer) Write();
                Volatile.Write(ref _writing, 0);
                // A row added after the last write but before the flag fell is written by one more pass.
                if (_rows.IsEmpty || Interlocked.CompareExchange(ref _writing, 1, 0) != 0) return;
            }
        }
        catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException)
        {
            Volatile.Write(ref _writing, 0);
            log("/api/ad", 200, "ad requests not recorded: " + e.GetType().Name);
        }
    }

    private void Write()
    {
        if (_rows.IsEmpty) return;
        using var connection = database.Open();
        database.InWriterTurn(() =>
        {
            using var transaction = connection.BeginTransaction();
            while (_rows.TryDequeue(out var row))
            {
                Interlocked.Decrement(ref _count);
                database.Execute(connection, transaction, "INSERT INTO ad_requests (device_id, kind, request_id, campaign_id, installed_apps, received_at) VALUES (@d, @k, @r, @c, @i, @t)",
                    ("d", row.DeviceId), ("k", row.Kind), ("r", row.RequestId), ("c", row.CampaignId), ("i", row.InstalledApps), ("t", row.ReceivedAt));
            }
            transaction.Commit();
        });
    }
}
