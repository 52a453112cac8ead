/*
 * Turns the events of a request source into analytics events. Register attaches the handlers;
 * entering the queue creates an entry under the request's Guid, starting stamps it, and completion
 * or time-out removes it and passes it through Finish to MakeEvent. The dictionary of running
 * requests is the only changing state, and the handlers use it without a lock. An id that is not
 * in it is ignored, whichever event comes.
 */
using System.Globalization;
using CorvaneAnalytics;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvaneRequest;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.CorvaneRequestDiagnostics;

/// <summary>
/// Times every request of the request runner from the queue to its end and, when the policy says so,
/// logs one "requestExecution" event per finished request. Requests that were under way when the
/// application went to the background are forgotten when it returns. Main thread only.
/// </summary>
public sealed class RequestStatisticsReporter
{
    public const string UnknownRequestId = "Unknown";
    public const string RequestIdHeader = "requestId";
    public const string ResponseTimeHeader = "responseTime";

    private readonly IRequestEvents _requestEvents;
    private readonly IAnalytics _analytics;
    private readonly ICorvaneDateTime _clock;
    private readonly ILoggingPolicy _policy;
    private readonly IRequestFilter _filter;
    private readonly ApplicationLifeCycle.IApplicationLifeCycleEvents _lifeCycle;
    /// <summary>
    /// Holds an entry from queue entry until completion, time-out or the next return to the
    /// foreground.
    /// </summary>
    private readonly Dictionary<Guid, RequestStatistics> _runningRequests = [];

    public RequestStatisticsReporter(IRequestEvents requestEvents, IAnalytics analytics, ICorvaneDateTime clock, ILoggingPolicy policy, IRequestFilter filter,
        ApplicationLifeCycle.IApplicationLifeCycleEvents lifeCycle)
    {
        _requestEvents = requestEvents ?? throw new ArgumentNullException(nameof(requestEvents));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _policy = policy ?? throw new ArgumentNullException(nameof(policy));
        _filter = filter ?? throw new ArgumentNullException(nameof(filter));
        _lifeCycle = lifeCycle ?? throw new ArgumentNullException(nameof(lifeCycle));
    }

    /// <summary>The three moments of one request, UTC.</summary>
    public record struct RequestStatistics(DateTime EnterQueueTime, DateTime RequestStartTime, DateTime RequestCompleteTime);

    /// <summary>How many requests are between entering the queue and their end.</summary>
    public int GetNumberOfCurrentlyTrackedRequests() => _runningRequests.Count;

    /// <summary>Subscribes to the request runner and the application's return to the foreground.</summary>
    public void Register()
    {
        _requestEvents.RequestEnteredQueue += OnEnteredQueue;
        _requestEvents.RequestStarted += OnStarted;
        _requestEvents.RequestCompleted += OnCompleted;
        _requestEvents.RequestTimedOut += OnTimedOut;
        // Time spent in the background would inflate the durations, so the entries are dropped;
        // later events for those ids find nothing and log nothing.
        _lifeCycle.ApplicationWillEnterForeground += _runningRequests.Clear;
    }

    /// <summary>
    /// An id that enters again overwrites its entry and restarts the timing.
    /// </summary>
    private void OnEnteredQueue(Guid id) => _runningRequests[id] = new RequestStatistics(_clock.UtcNow, default, default);

    private void OnStarted(Guid id)
    {
        // The statistics are a struct, so the changed copy has to be stored back.
        if (_runningRequests.TryGetValue(id, out var statistics)) _runningRequests[id] = statistics with { RequestStartTime = _clock.UtcNow };
    }

    private void OnCompleted(Guid id, IWebRequest request) => Finish(id, request, timedOut: false);

    private void OnTimedOut(Guid id, IWebRequest request) => Finish(id, request, timedOut: true);

    private void Finish(Guid id, IWebRequest? request, bool timedOut)
    {
        // Removal comes before the policy check, so unsampled devices do not pile up entries, and
        // a second end of the same id logs nothing.
        if (!_runningRequests.Remove(id, out var statistics)) return;
        statistics = statistics with { RequestCompleteTime = _clock.UtcNow };
        // The policy is asked at the end of the request, so a configuration change also affects
        // requests already running. With N = 10, a device hash of -120 reports and 127 does not.
        if (_policy.ShouldLogEvent()) _analytics.LogEvent(MakeEvent(statistics, request, timedOut));
    }

    /// <summary>
    /// Queued at 0 ms, started at 40 ms and ended at 240 ms gives a QueueTime of 40 and a
    /// RoundTripTime of 200.
    /// </summary>
    private RequestExecutionEvent MakeEvent(RequestStatistics statistics, IWebRequest? request, bool timedOut)
    {
        string requestId = UnknownRequestId;
        double serverTime = -1;
        var headers = request?.ResponseHeaders;
        // After a time-out the headers are not read, so both server values keep their defaults.
        if (!timedOut && headers is not null)
        {
            if (headers.TryGetValue(RequestIdHeader, out var id) && id is not null) requestId = id;
            // Parsing is culture-independent: "12.5" gives 12.5 on any device, while "abc" or
            // "NaN" leaves -1.
            if (headers.TryGetValue(ResponseTimeHeader, out var time)
                && double.TryParse(time, NumberStyles.Float, CultureInfo.InvariantCulture, out double parsed) && double.IsFinite(parsed)) serverTime = parsed;
        }
        return new RequestExecutionEvent
        {
            QueueTime = (statistics.RequestStartTime - statistics.EnterQueueTime).TotalMilliseconds,
            RoundTripTime = (statistics.RequestCompleteTime - statistics.RequestStartTime).TotalMilliseconds,
            Endpoint = _filter.GetFormattedUrl(request?.Url ?? string.Empty),
            ResponseSize = ResponseSize(request),
            RequestId = requestId,
            ServerExecutionTime = serverTime,
        };
    }

    /// <summary>
    /// Bytes may be null or throw; both count as 0, so the event is still logged.
    /// </summary>
    private static int ResponseSize(IWebRequest? request)
    {
        if (request is null) return 0;
        try
        {
            return request.Bytes?.Length ?? 0;
        }
        catch (InvalidOperationException)
        {
            // A request cut off before its body has none to measure.
            return 0;
        }
    }
}
