using System.Net;

namespace AmberLume.Engine;

/// <summary>
/// Web requests in flight and the one <see cref="HttpClient"/> they share. Transfers run on the thread
/// pool; a finished one is completed at the start of a frame, on the main thread, so game code never
/// sees a request finish in the middle of a frame.
/// </summary>
public sealed class WebRequestPump
{
    private readonly Runtime _runtime;
    private readonly List<WebRequest> _inFlight = [];
    private HttpClient? _client;
    private TimeProvider _time = TimeProvider.System;

    internal WebRequestPump(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// The clock request time-outs count on: the system's unless set (a test sets its own to say when the
    /// time is up). Read when a request is sent; main thread.
    /// </summary>
    public TimeProvider Time
    {
        get => _time;
        set => _time = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Requests sent and not yet completed.</summary>
    public int InFlightCount => _inFlight.Count;

    internal bool IsShutDown { get; private set; }

    internal Runtime Runtime => _runtime;

    /// <summary>Made on first use; certificate validation is the platform's, never switched off.</summary>
    internal HttpClient Client => _client ??= new HttpClient(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        // Each request follows its redirects itself, checking every hop against the URL rules.
        AllowAutoRedirect = false,
    })
    {
        // Each request has its own optional time-out.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    internal void Track(WebRequest request) => _inFlight.Add(request);

    internal void Untrack(WebRequest request) => _inFlight.Remove(request);

    internal void BeginFrame()
    {
        // In send order; completing only copies results, so no game code runs here.
        for (int i = 0; i < _inFlight.Count;)
        {
            var request = _inFlight[i];
            if (!request.IsTransferFinished)
            {
                i++;
                continue;
            }
            _inFlight.RemoveAt(i);
            request.Complete();
        }
    }

    /// <summary>Aborts every request in flight and closes the client; later sends fail at once.</summary>
    internal void Dispose()
    {
        if (IsShutDown) return;
        IsShutDown = true;
        foreach (var request in _inFlight.ToArray()) request.Dispose();
        _inFlight.Clear();
        _client?.Dispose();
        _client = null;
    }
}
