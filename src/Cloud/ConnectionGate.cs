using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Connections;

namespace AmberLume.Cloud;

/// <summary>
/// Bounds the server's connections twice over. The listener accepts a connection only while fewer
/// than the limit are open, so a flood waits in the system's backlog instead of taking file
/// descriptors the store and the runtime need; and each source address may hold only so many, past
/// which a connection is closed at once, unread, so one source (idle sockets, a flood) cannot take the
/// whole limit and every other client is still answered. Any thread.
/// </summary>
internal sealed class ConnectionGate : IDisposable
{
    private readonly SemaphoreSlim _slots;
    private readonly int _perSource;
    private readonly ConcurrentDictionary<IPAddress, int> _open = new();

    public ConnectionGate(int maxConnections, int perSource)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxConnections, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(perSource, 1);
        _slots = new SemaphoreSlim(maxConnections, maxConnections);
        _perSource = perSource;
    }

    /// <summary>The transport with its accepting held to the limit.</summary>
    public IConnectionListenerFactory Throttle(IConnectionListenerFactory transport) => new ThrottledTransport(transport, _slots);

    /// <summary>
    /// Kestrel's connection middleware in front of <paramref name="next"/>: refuses a connection past its
    /// source's count, and frees the connection's slot when it ends.
    /// </summary>
    public ConnectionDelegate Wrap(ConnectionDelegate next) => async connection =>
    {
        try
        {
            var source = SourceOf(connection);
            if (!TryEnter(source)) return;
            try
            {
                await next(connection).ConfigureAwait(false);
            }
            finally
            {
                Leave(source);
            }
        }
        finally
        {
            _slots.Release();
        }
    };

    public void Dispose() => _slots.Dispose();

    private static IPAddress SourceOf(ConnectionContext connection) => connection.RemoteEndPoint is IPEndPoint { Address: var address }
        ? address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address
        : IPAddress.None;

    private bool TryEnter(IPAddress source)
    {
        while (true)
        {
            int open = _open.GetOrAdd(source, 0);
            if (open >= _perSource) return false;
            if (_open.TryUpdate(source, open + 1, open)) return true;
        }
    }

    private void Leave(IPAddress source)
    {
        while (true)
        {
            int open = _open[source];
            if (open == 1 ? _open.TryRemove(new KeyValuePair<IPAddress, int>(source, 1)) : _open.TryUpdate(source, open - 1, open)) return;
        }
    }

    /// <summary>A transport whose listeners wait for a free slot before each accept.</summary>
    private sealed class ThrottledTransport(IConnectionListenerFactory inner, SemaphoreSlim slots) : IConnectionListenerFactory, IConnectionListenerFactorySelector
    {
        public async ValueTask<IConnectionListener> BindAsync(EndPoint endpoint, CancellationToken cancellationToken = default) =>
            new ThrottledListener(await inner.BindAsync(endpoint, cancellationToken).ConfigureAwait(false), slots);

        public bool CanBind(EndPoint endpoint) => inner is not IConnectionListenerFactorySelector selector || selector.CanBind(endpoint);
    }

    /// <summary>Takes a slot, then accepts; the connection middleware gives the slot back when the connection ends.</summary>
    private sealed class ThrottledListener(IConnectionListener inner, SemaphoreSlim slots) : IConnectionListener
    {
        private readonly CancellationTokenSource _unbound = new();

        public EndPoint EndPoint => inner.EndPoint;

        public async ValueTask<ConnectionContext?> AcceptAsync(CancellationToken cancellationToken = default)
        {
            using var stop = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, _unbound.Token);
            try
            {
                await slots.WaitAsync(stop.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (_unbound.IsCancellationRequested)
            {
                // Unbinding ends the accept loop, as the socket listener does by answering null.
                return null;
            }
            ConnectionContext? connection;
            try
            {
                connection = await inner.AcceptAsync(cancellationToken).ConfigureAwait(false);
            }
            catch
            {
                slots.Release();
                throw;
            }
            if (connection is null) slots.Release();
            return connection;
        }

        public ValueTask UnbindAsync(CancellationToken cancellationToken = default)
        {
            _unbound.Cancel();
            return inner.UnbindAsync(cancellationToken);
        }

        public async ValueTask DisposeAsync()
        {
            _unbound.Cancel();
            await inner.DisposeAsync().ConfigureAwait(false);
            _unbound.Dispose();
        }
    }
}
