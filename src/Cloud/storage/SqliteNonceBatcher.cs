using System.Collections.Concurrent;
using System.Data.Common;

namespace AmberLume.Cloud.Storage;

/// <summary>
/// Uses up nonce values on SQLite in batches: every signed request writes its device's nonce, and the
/// file lets one writer in at a time, so whichever request finds no batch being written writes what is
/// waiting, its own value among it, in one transaction, in the order it came, then tells each request
/// whether its value was taken; the others wait to be told. Alone, a request writes its own value at
/// once; under load, one commit carries many. A request is told only once its batch has committed, so
/// every acknowledged value stays used up. Any thread.
/// </summary>
internal sealed class SqliteNonceBatcher(CloudDatabase database) : IDisposable
{
    /// <summary>The most updates one transaction carries.</summary>
    public const int MaxBatch = 256;

    private readonly ConcurrentQueue<Pending> _waiting = new();
    private readonly Lock _writing = new();
    private readonly List<Pending> _batch = new(MaxBatch);
    private DbConnection? _connection;
    private DbCommand? _command;
    private bool _disposed;

    /// <summary>As <see cref="INonceStore.TryConsumeAsync"/>; the task fails with the store's exception when its batch could not commit.</summary>
    public Task<bool> TryConsumeAsync(string deviceUid, string session, string expected, string next, long issuedUnixSeconds, long notIssuedBefore)
    {
        var pending = new Pending(deviceUid, session, expected, next, issuedUnixSeconds, notIssuedBefore);
        _waiting.Enqueue(pending);
        WriteWaiting();
        return pending.Taken.Task;
    }

    public void Dispose()
    {
        lock (_writing)
        {
            _disposed = true;
            _command?.Dispose();
            _connection?.Dispose();
        }
    }

    /// <summary>
    /// Writes one batch of what waits, unless another request is writing. What comes in meanwhile goes
    /// next, on a pool thread, so no request writes for others for long; and whoever stops writing looks
    /// again once it has let go, so a value that came in meanwhile is never left waiting.
    /// </summary>
    private void WriteWaiting()
    {
        if (_waiting.IsEmpty || !_writing.TryEnter()) return;
        try
        {
            if (TakeBatch()) Commit();
        }
        finally
        {
            _writing.Exit();
        }
        if (!_waiting.IsEmpty) ThreadPool.UnsafeQueueUserWorkItem(static batcher => batcher.WriteWaiting(), this, preferLocal: false);
    }

    private bool TakeBatch()
    {
        _batch.Clear();
        while (_batch.Count < MaxBatch && _waiting.TryDequeue(out var pending)) _batch.Add(pending);
        return _batch.Count > 0;
    }

    private void Commit()
    {
        var taken = new bool[_batch.Count];
        try
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            var command = Command();
            database.InWriterTurn(() =>
            {
                using var transaction = command.Connection!.BeginTransaction();
                command.Transaction = transaction;
                try
                {
                    for (int i = 0; i < _batch.Count; i++)
                    {
                        var p = _batch[i];
                        var parameters = command.Parameters;
                        (parameters[0].Value, parameters[1].Value, parameters[2].Value, parameters[3].Value, parameters[4].Value, parameters[5].Value) =
                            (p.Next, p.Issued, p.DeviceUid, p.Session, p.Expected, p.NotIssuedBefore);
                        taken[i] = command.ExecuteNonQuery() == 1;
                    }
                    transaction.Commit();
                }
                finally
                {
                    command.Transaction = null;
                }
            });
        }
#pragma warning disable CA1031 // Whatever stopped the commit is the answer of every request in the batch.
        catch (Exception e)
#pragma warning restore CA1031
        {
            foreach (var p in _batch) p.Taken.TrySetException(e);
            return;
        }
        for (int i = 0; i < _batch.Count; i++) _batch[i].Taken.TrySetResult(taken[i]);
    }

    /// <summary>The one prepared update, on a connection of the batches' own; made at the first batch.</summary>
    private DbCommand Command()
    {
        if (_command is not null) return _command;
        _connection = database.Open();
        var command = _connection.CreateCommand();
#pragma warning disable CA2100 // The server's own constant SQL; every value is bound as a parameter.
        command.CommandText = SqlCoreStore.ConsumeSql;
#pragma warning restore CA2100
        foreach (string name in new[] { "n", "t", "d", "s", "e", "oldest" })
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            command.Parameters.Add(parameter);
        }
        return _command = command;
    }

    private sealed record Pending(string DeviceUid, string Session, string Expected, string Next, long Issued, long NotIssuedBefore)
    {
        // Told on the writing request's thread: what the request does next runs elsewhere.
        public TaskCompletionSource<bool> Taken { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
