using Tmds.DBus.Protocol;

namespace AmberLume.Engine;

/// <summary>
/// One connection to a session bus for the desktop services spoken over D-Bus (notifications, the file chooser):
/// connected on the first <see cref="ConnectAsync"/>, which also runs the owner's set-up once (its signal watches);
/// a bus that cannot be reached answers false, logged once per try, never an exception. Any thread.
/// </summary>
public sealed class SessionBus : IDisposable
{
    private readonly DBusConnection _connection;
    private readonly Func<DBusConnection, Task>? _setUp;
    private readonly SemaphoreSlim _connecting = new(1, 1);
    private bool _connected;
    private bool _disposed;

    /// <param name="address">The bus's address; null for the session bus of the environment (DBUS_SESSION_BUS_ADDRESS).</param>
    /// <param name="setUp">Run once on the new connection before it counts as connected (signal watches); its failure fails the connection.</param>
    public SessionBus(string? address, Func<DBusConnection, Task>? setUp = null)
    {
        _connection = new DBusConnection(address ?? DBusAddress.Session ?? throw new InvalidOperationException("No session bus: DBUS_SESSION_BUS_ADDRESS is not set."));
        _setUp = setUp;
    }

    /// <summary>Whether the environment names a session bus at all.</summary>
    public static bool Available => !string.IsNullOrEmpty(DBusAddress.Session);

    /// <summary>The connection; usable once <see cref="ConnectAsync"/> answered true.</summary>
    public DBusConnection Connection => _connection;

    /// <summary>Connects once (and runs the set-up); false when the bus cannot be reached or the bus is disposed.</summary>
    public async Task<bool> ConnectAsync()
    {
        if (_connected) return true;
        try
        {
            await _connecting.WaitAsync().ConfigureAwait(false);
        }
        catch (ObjectDisposedException)
        {
            return false;
        }
        try
        {
            if (_connected) return true;
            if (_disposed) return false;
            await _connection.ConnectAsync().ConfigureAwait(false);
            if (_setUp is not null) await _setUp(_connection).ConfigureAwait(false);
            _connected = true;
            return true;
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or System.Net.Sockets.SocketException or InvalidOperationException or ArgumentException)
        {
            EngineLog.Info("The session bus cannot be reached: " + e.Message);
            return false;
        }
        finally
        {
            if (!_disposed) _connecting.Release();
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _connection.Dispose();
        _connecting.Dispose();
    }
}
