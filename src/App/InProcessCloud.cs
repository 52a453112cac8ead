using System.Globalization;
using AmberLume.Cloud;
using AmberLume.Engine;

namespace AmberLume.App;

/// <summary>
/// The game's own cloud server, started in this process on a worker thread before the game so that
/// the first requests find it: 127.0.0.1 on a free port, its SQLite store in the data folder's
/// "cloud/" (or PostgreSQL with --cloud-db). Until it listens, <see cref="HoldRequests"/> holds the
/// game's cloud requests, for at most <see cref="ListenWaitSeconds"/>; after that they go and fail as
/// connection errors, and the wait is logged. Start and dispose on the main thread; the server's own
/// lines arrive from its threads.
/// </summary>
public sealed class InProcessCloud : IDisposable
{
    /// <summary>How long requests wait for the server to listen, in real seconds.</summary>
    public const double ListenWaitSeconds = 5.0;

    private readonly Task<CloudHost> _start;
    private readonly Func<double> _realtime;
    private readonly Action<string> _log;
    private double _firstHeld = double.NaN;
    private bool _reported;

    private readonly Cloud.Store.StoreKeys? _storeKeys;

    private InProcessCloud(string url, Task<CloudHost> start, Func<double> realtime, Action<string> log, Cloud.Store.StoreKeys? storeKeys = null)
    {
        Url = url;
        _start = start;
        _realtime = realtime;
        _log = log;
        _storeKeys = storeKeys;
    }

    /// <summary>The public key of the server's development store, which the game checks its receipts with; null when it serves none.</summary>
    public string? StorePublicKey => _storeKeys?.PublicKey;

    /// <summary>Starts the server; returns at once.</summary>
    /// <param name="dataFolder">The folder of the SQLite store.</param>
    /// <param name="postgres">An Npgsql connection string, or null for SQLite.</param>
    /// <param name="sharedGameSecret">The same secret the game signs with.</param>
    /// <param name="realtime">Monotonic real seconds, for the wait.</param>
    /// <param name="log">Where the server's lines go; called on any thread.</param>
    /// <param name="modules">The server's modules (the analytics collector).</param>
    /// <param name="sqliteFile">The SQLite store's file instead of the data folder's "cloud.db"; null for that.</param>
    /// <param name="storeKeys">The development store's key among the modules; the cloud disposes it.</param>
    /// <param name="admin">Serve the test control's routes (loopback callers only): the developer option.</param>
    /// <param name="onStarted">Runs on the server's worker once it listens, before the game's first request is let through; null for nothing.</param>
    public static InProcessCloud Start(string dataFolder, string? postgres, string sharedGameSecret, Func<double> realtime, Action<string> log,
        IReadOnlyList<ICloudModule>? modules = null, string? sqliteFile = null, Cloud.Store.StoreKeys? storeKeys = null, bool admin = false, Action<CloudHost>? onStarted = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        // The port is chosen now, so the game knows where its cloud is before the server listens.
        string url = "http://127.0.0.1:" + FreeLoopbackPort().ToString(CultureInfo.InvariantCulture);
        var options = new CloudHostOptions
        {
            Urls = [url], DataFolder = sqliteFile is null ? dataFolder : null, SqliteFile = sqliteFile, PostgresConnectionString = postgres,
            SharedGameSecret = sharedGameSecret, Log = log, Modules = modules ?? [], ContentFolder = CloudSettings.DefaultContentFolder, SeedLeaderboardPlayers = true, Admin = admin,
        };
        // What a scene puts on the server happens before the game's first request is let through.
        return new InProcessCloud(url, Task.Run(async () =>
        {
            var host = await CloudHost.StartAsync(options).ConfigureAwait(false);
            onStarted?.Invoke(host);
            return host;
        }), realtime, log, storeKeys);
    }

    /// <summary>Over a start already under way (tests).</summary>
    internal static InProcessCloud Over(string url, Task<CloudHost> start, Func<double> realtime, Action<string> log) => new(url, start, realtime, log);

    /// <summary>Where the server listens (or will): the game's cloud address, without a trailing "/".</summary>
    public string Url { get; }

    /// <summary>The server's address once it listens; null before, and when it could not start.</summary>
    public string? Address => _start.IsCompletedSuccessfully ? _start.Result.Address : null;

    /// <summary>
    /// True while the server is starting and has been waited for less than <see cref="ListenWaitSeconds"/>.
    /// Main thread, once per frame at most.
    /// </summary>
    public bool HoldRequests()
    {
        if (_start.IsCompleted)
        {
            if (_start.IsFaulted && !_reported)
            {
                _reported = true;
                _log("the in-process cloud did not start: " + _start.Exception!.GetBaseException().Message);
            }
            return false;
        }
        double now = _realtime();
        if (double.IsNaN(_firstHeld)) _firstHeld = now;
        if (now - _firstHeld < ListenWaitSeconds) return true;
        if (!_reported)
        {
            _reported = true;
            _log(string.Create(CultureInfo.InvariantCulture, $"the in-process cloud is not listening after {ListenWaitSeconds:0} s; cloud requests go on and fail as connection errors"));
        }
        return false;
    }

    /// <summary>
    /// Stops a server that listens. One still starting is left to the end of the process rather than
    /// waited for: its store's changes are transactions, so nothing half-written stays behind.
    /// </summary>
    /// <summary>A port nothing listens on at the moment: bound on loopback and let go.</summary>
    private static int FreeLoopbackPort()
    {
        using var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        int port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        if (!_start.IsCompletedSuccessfully) return;
        using var keys = _storeKeys;
        try
        {
            _start.Result.Dispose();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            EngineLog.Warning("The in-process cloud did not stop cleanly: " + e.Message);
        }
    }
}
