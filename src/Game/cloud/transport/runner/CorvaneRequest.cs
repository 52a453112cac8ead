using System.Collections;
using System.Globalization;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.FibersModule;
using CorvaneModules.WebClient;
using Fibers;

namespace CorvaneModules.CorvaneRequest;

/// <summary>
/// Runs plain HTTP requests on their callers' fibers: waits while requests are paused, waits for one
/// of <c>maxRequests</c> slots unless interactive, waits for the answer or the time-out (real seconds
/// since start-up), hands the request to the callback, and disposes finished requests itself, one per
/// frame, on a pool fiber of its own. Main thread only.
/// </summary>
/// <remarks>
/// A request that reports done in the frame its time runs out counts as completed: the answer is
/// there. A request that times out is aborted at once, so it stops holding a connection beyond the
/// limit; the callback then gets null.
/// </remarks>
public sealed class CorvaneRequest : ICorvaneRequest, IRequestEvents
{
    private readonly IWebRequestFactory _webRequestFactory;
    private readonly Func<bool>? _pauseRequests;
    private readonly float _requestTimeout;
    private readonly float _interactiveRequestTimeout;
    private readonly int _maxRequests;
    private readonly Func<double> _realtime;
    private readonly List<IWebRequest> _requestsToDispose = [];

    /// <exception cref="ArgumentException">"maxRequests has to be 1 or higher!"</exception>
    public CorvaneRequest(IWebRequestFactory webRequestFactory, CorvaneRequestConfiguration configuration)
        : this(webRequestFactory, configuration, static () => FiberCtrl.instance.Clock.RealtimeSinceStartup)
    {
    }

    /// <summary>With a clock of monotonic real seconds of its own (tests).</summary>
    internal CorvaneRequest(IWebRequestFactory webRequestFactory, CorvaneRequestConfiguration configuration, Func<double> realtime)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        if (configuration.maxRequests < 1) throw new ArgumentException("maxRequests has to be 1 or higher!", nameof(configuration));
        _webRequestFactory = webRequestFactory ?? throw new ArgumentNullException(nameof(webRequestFactory));
        _pauseRequests = configuration.pauseRequests;
        _requestTimeout = configuration.requestTimeout;
        _interactiveRequestTimeout = configuration.interactiveRequestTimeout;
        _maxRequests = configuration.maxRequests;
        _realtime = realtime;
        FiberCtrl.Pool.Run(DisposeFinishedRequests());
    }

    public event Action<Guid> RequestEnteredQueue = static _ => { };

    public event Action<Guid> RequestStarted = static _ => { };

    public event Action<Guid, IWebRequest> RequestCompleted = static (_, _) => { };

    public event Action<Guid, IWebRequest> RequestTimedOut = static (_, _) => { };

    /// <summary>The <see cref="RequestPriority.Default"/> requests holding a slot.</summary>
    public int RequestsRunning { get; private set; }

    /// <summary>Finished requests not disposed yet.</summary>
    public int RequestsToDispose => _requestsToDispose.Count;

    public float GetRequestTimeoutForPriority(RequestPriority priority) =>
        priority == RequestPriority.Interactive ? _interactiveRequestTimeout : _requestTimeout;

    public IEnumerator Run(string url, Action<IWebRequest?> callback, RequestPriority requestPriority) =>
        RunQueued(() => _webRequestFactory.CreateRequest(url), callback, requestPriority);

    public IEnumerator Run(string url, WebForm form, Action<IWebRequest?> callback, RequestPriority requestPriority) =>
        RunQueued(() => _webRequestFactory.CreateRequest(url, form), callback, requestPriority);

    public IEnumerator Run(string url, string postData, Action<IWebRequest?> callback, RequestPriority requestPriority) =>
        RunQueued(() => _webRequestFactory.CreateRequest(url, postData), callback, requestPriority);

    public IEnumerator Run(string url, string postData, IReadOnlyDictionary<string, string> headers, Action<IWebRequest?> callback, RequestPriority requestPriority)
    {
        yield return Run(url, postData, headers, requestPriority, callback);
    }

    public IEnumerator Run(string url, string postData, IReadOnlyDictionary<string, string> headers, RequestPriority requestPriority, Action<IWebRequest?> callback) =>
        RunQueued(() => _webRequestFactory.CreateRequest(url, postData, headers), callback, requestPriority);

    private IEnumerator RunQueued(Func<IWebRequest> create, Action<IWebRequest?> callback, RequestPriority priority)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var id = Guid.NewGuid();
        while (IsPaused) yield return null;
        RequestEnteredQueue(id);
        if (priority != RequestPriority.Interactive)
        {
            while (RequestsRunning >= _maxRequests) yield return null;
            RequestsRunning++;
        }
        // Made in the step that took the slot; the child below owns the slot from its first step.
        yield return RunRequest(id, create(), priority, callback);
    }

    private IEnumerator RunRequest(Guid id, IWebRequest request, RequestPriority priority, Action<IWebRequest?> callback)
    {
        bool exited = false;
        void Exit()
        {
            if (exited) return;
            exited = true;
            _requestsToDispose.Add(request);
            if (priority != RequestPriority.Interactive) RequestsRunning--;
        }

        RequestStarted(id);
        yield return new Fiber.OnTerminate(Exit);
        double start = _realtime();
        float timeout = GetRequestTimeoutForPriority(priority);
        bool timedOut;
        while (true)
        {
            double elapsed = _realtime() - start;
            if (request.IsDone)
            {
                timedOut = false;
                RequestCompleted(id, request);
                break;
            }
            if (elapsed >= timeout)
            {
                timedOut = true;
                Log.Warning(LogCategory.Instance, () => string.Format(CultureInfo.InvariantCulture, "Request timeout. requestTime={0:0.###}, URL={1}", elapsed, request.Url));
                RequestTimedOut(id, request);
                request.Dispose();
                break;
            }
            yield return null;
        }
        while (IsPaused) yield return null;
        callback(timedOut ? null : request);
        yield return null;
        Exit();
    }

    private IEnumerator DisposeFinishedRequests()
    {
        while (true)
        {
            while (IsPaused) yield return null;
            for (int i = 0; i < _requestsToDispose.Count; i++)
            {
                var request = _requestsToDispose[i];
                if (!request.IsDone) continue;
                Log.Info(LogCategory.Instance, () => "Disposing request after natural completion. URL=" + request.Url + (string.IsNullOrEmpty(request.Error) ? "" : ", error=" + request.Error));
                request.Dispose();
                _requestsToDispose.RemoveAt(i);
                break;
            }
            yield return null;
        }
    }

    private bool IsPaused => _pauseRequests is not null && _pauseRequests();
}
