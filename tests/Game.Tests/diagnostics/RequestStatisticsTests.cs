/*
 * Feeds hand-raised request events to a RequestStatisticsReporter and inspects the analytics
 * events it logs. A request is followed by its Guid from entering the queue through its start to
 * completion or timeout, and a manual clock supplies the times in between. Whether anything is
 * logged depends on the LoggingPolicy, which combines a configured number with the device hash.
 * The constructor registers one reporter for each test, and the fakes stay in fields so that a
 * test can change the configuration or raise events afterwards.
 */
using System.Collections;
using AmberLume.Game.Tests.Core.Persistence;
using CorvaneAnalytics;
using CorvaneModules.Analytics;
using CorvaneModules.Configuration;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvaneRequest;
using CorvaneModules.CorvaneRequestDiagnostics;

namespace AmberLume.Game.Tests.Diagnostics;

public sealed class RequestStatisticsTests
{
    private static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly ManualClock _clock = new(Start);
    private readonly FakeRequestEvents _requests = new();
    private readonly FakeLifeCycle _lifeCycle = new();
    private readonly RecordingAnalytics _analytics = new();
    /// <summary>
    /// With 1 every hash divides evenly, so all requests are logged unless a test changes the
    /// value.
    /// </summary>
    private readonly FixedConfig _config = new() { Value = new Configuration { LogEventsForEveryNthDevice = 1 } };
    private readonly RequestStatisticsReporter _reporter;

    public RequestStatisticsTests()
    {
        _reporter = new RequestStatisticsReporter(_requests, _analytics, _clock, new LoggingPolicy(_config, new FixedHash(7)), new RequestFilter(), _lifeCycle);
        // Must come before any event is raised: the fakes do not replay events, so an unregistered
        // reporter would miss them.
        _reporter.Register();
    }

    /// <summary>
    /// A device logs when its absolute hash divides by n: 14 % 7 is 0, but 15 % 7 is 1. Zero and
    /// negative n log nothing and must not reach the division. The absolute value of int.MinValue,
    /// 2147483648, does not fit an int and Math.Abs would throw; it is even, so n = 2 logs, and
    /// leaves 2 when divided by 3, so n = 3 does not.
    /// </summary>
    [Theory]
    [InlineData(0, 7, false)]
    [InlineData(-3, 7, false)]
    [InlineData(1, 7, true)]
    [InlineData(7, -14, true)]
    [InlineData(7, 15, false)]
    [InlineData(2, int.MinValue, true)]
    [InlineData(3, int.MinValue, false)]
    public void EveryNthDeviceByItsAbsoluteHashLogs(int n, int hash, bool logs) =>
        Assert.Equal(logs, new LoggingPolicy(new FixedConfig { Value = new Configuration { LogEventsForEveryNthDevice = n } }, new FixedHash(hash)).ShouldLogEvent());

    [Fact]
    public void ASectionWithoutTheKeyOrNoSectionLogsNothingAndTheDeviceHashIsTheTextHashOfItsId()
    {
        // Hash 0 divides by every n, so the refusal can only come from the missing section or key.
        Assert.False(new LoggingPolicy(new FixedConfig { Value = null }, new FixedHash(0)).ShouldLogEvent());
        Assert.False(new LoggingPolicy(new FixedConfig { Value = new Configuration() }, new FixedHash(0)).ShouldLogEvent());
        int reads = 0;
        // Counts how often the id is read: three calls for the hash must cause one read, so the
        // value is cached.
        var retriever = new DeviceHashRetriever(() => { reads++; return "device-42"; });
        Assert.Equal(TextHash.Compute("device-42"), retriever.GetDeviceIdHash());
        Assert.Equal(retriever.GetDeviceIdHash(), retriever.GetDeviceIdHash());
        Assert.Equal(1, reads);
    }

    [Fact]
    public void AFinishedRequestReportsItsQueueAndRoundTripTimesItsEndpointAndSize()
    {
        var id = Guid.NewGuid();
        _requests.EnterQueue(id);
        // The clock takes seconds and the event reports milliseconds: 0.25 becomes 250 in the
        // queue and 1.5 becomes 1500 for the round trip.
        _clock.Advance(0.25);
        _requests.Start(id);
        Assert.Equal(1, _reporter.GetNumberOfCurrentlyTrackedRequests());
        _clock.Advance(1.5);
        // The endpoint is the URL up to its first question mark, so the second one in this query
        // must not move the cut. The size is the body's 3 bytes.
        _requests.Complete(id, new FakeWebRequest("https://cloud.example/game/v1/users?x=1?y=2", [1, 2, 3], ("requestId", "abc"), ("responseTime", "12.5")));

        var logged = Assert.Single(_analytics.Events);
        Assert.Equal("requestExecution", logged.Name);
        var e = (RequestExecutionEvent)logged.Event;
        Assert.Equal(250, e.QueueTime.Value, 6);
        Assert.Equal(1500, e.RoundTripTime.Value, 6);
        Assert.Equal("https://cloud.example/game/v1/users", e.Endpoint.Value);
        Assert.Equal(3, e.ResponseSize.Value);
        Assert.Equal("abc", e.RequestId.Value);
        Assert.Equal(12.5, e.ServerExecutionTime.Value);
        Assert.Equal(0, _reporter.GetNumberOfCurrentlyTrackedRequests());
    }

    /// <summary>
    /// Columns are the URL, the requestId and responseTime headers (null for not sent), whether the
    /// request timed out, and the reported id and time. A missing id becomes "Unknown", and a
    /// missing or unreadable time becomes -1. After a timeout both fall back to these values, even
    /// if the headers are there.
    /// </summary>
    public static TheoryData<string, string?, string?, bool, string, double> Headers => new()
    {
        { "https://cloud.example/a", "id-1", "3", false, "id-1", 3 },
        { "https://cloud.example/a", null, "3", false, "Unknown", 3 },
        { "https://cloud.example/a", "id-1", "fast", false, "id-1", -1 },
        { "https://cloud.example/a", "id-1", null, false, "id-1", -1 },
        { "https://cloud.example/a", "id-1", "3", true, "Unknown", -1 },
        { "https://cloud.example/a", null, null, true, "Unknown", -1 },
    };

    [Theory]
    [MemberData(nameof(Headers))]
    public void TheServersIdAndTimeComeFromItsHeadersOfACompletedRequestOnly(string url, string? requestId, string? responseTime, bool timedOut, string reportedId, double reportedTime)
    {
        var headers = new List<(string, string)>();
        if (requestId is not null) headers.Add(("requestId", requestId));
        if (responseTime is not null) headers.Add(("responseTime", responseTime));
        var id = Guid.NewGuid();
        _requests.EnterQueue(id);
        _requests.Start(id);
        // The empty body makes the expected response size 0 in every case.
        var request = new FakeWebRequest(url, [], [.. headers]);
        if (timedOut) _requests.TimeOut(id, request);
        else _requests.Complete(id, request);

        var e = (RequestExecutionEvent)Assert.Single(_analytics.Events).Event;
        Assert.Equal((url, reportedId, reportedTime, 0), (e.Endpoint.Value, e.RequestId.Value, e.ServerExecutionTime.Value, e.ResponseSize.Value));
    }

    [Fact]
    public void NoEventForAnUnsampledDeviceAnUnknownRequestOrOneSpanningAReturnFromTheBackground()
    {
        var before = Guid.NewGuid();
        _requests.EnterQueue(before);
        _requests.Start(before);
        // Returning to the foreground drops all tracked requests, so the completion below finds no
        // start for its id and is treated like the unknown Guid after it.
        _lifeCycle.ReturnToForeground();
        Assert.Equal(0, _reporter.GetNumberOfCurrentlyTrackedRequests());
        _requests.Complete(before, new FakeWebRequest("https://cloud.example/a", []));
        _requests.Complete(Guid.NewGuid(), new FakeWebRequest("https://cloud.example/a", []));
        Assert.Empty(_analytics.Events);

        // Changed after the reporter was built: the policy has to ask for the configuration again
        // rather than keep the first one.
        _config.Value = new Configuration { LogEventsForEveryNthDevice = 0 };
        var unsampled = Guid.NewGuid();
        _requests.EnterQueue(unsampled);
        _requests.Start(unsampled);
        _requests.Complete(unsampled, new FakeWebRequest("https://cloud.example/a", []));
        Assert.Empty(_analytics.Events);
        // A request that is not logged must still leave the tracking, or the count would grow on
        // devices outside the sample.
        Assert.Equal(0, _reporter.GetNumberOfCurrentlyTrackedRequests());
    }

    private sealed class FixedHash(int hash) : IDeviceHashRetriever
    {
        public int GetDeviceIdHash() => hash;
    }

    private sealed class FixedConfig : IConfigGetter<Configuration>
    {
        /// <summary>
        /// Settable so that a test can switch the configuration in the middle of a run; null stands
        /// for a missing section.
        /// </summary>
        public Configuration? Value { get; set; }

        public Configuration? Get() => Value;
    }

    private sealed class FakeLifeCycle : CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents
    {
        public event Action? ApplicationWillEnterForeground;

        public event Action? BootCompleted;

        public void ReturnToForeground() => ApplicationWillEnterForeground?.Invoke();

        public void BootWasCompleted() => BootCompleted?.Invoke();

        public bool DidCompleteBootstrappingPreviousSession() => true;
    }

    private sealed class FakeWebRequest(string url, byte[] body, params (string Name, string Value)[] headers) : IWebRequest
    {
        public string? Error => null;

        public string Text => string.Empty;

        public string Url { get; } = url;

        public bool IsDone => true;

        public byte[] Bytes { get; } = body;

        /// <summary>
        /// Header names are looked up without regard to case. Two names that differ only in case
        /// would make ToDictionary throw.
        /// </summary>
        public IReadOnlyDictionary<string, string> ResponseHeaders { get; } = headers.ToDictionary(h => h.Name, h => h.Value, StringComparer.OrdinalIgnoreCase);

        public void Dispose()
        {
        }

        public IEnumerator WaitForCompletion()
        {
            yield break;
        }
    }
}

/// <summary>Request events the test raises by hand, as the request runner would.</summary>
internal sealed class FakeRequestEvents : IRequestEvents
{
    public event Action<Guid>? RequestEnteredQueue;

    public event Action<Guid>? RequestStarted;

    public event Action<Guid, IWebRequest>? RequestCompleted;

    public event Action<Guid, IWebRequest>? RequestTimedOut;

    /// <summary>
    /// Raising an event without subscribers does nothing, here and in the methods below.
    /// </summary>
    public void EnterQueue(Guid id) => RequestEnteredQueue?.Invoke(id);

    public void Start(Guid id) => RequestStarted?.Invoke(id);

    public void Complete(Guid id, IWebRequest request) => RequestCompleted?.Invoke(id, request);

    public void TimeOut(Guid id, IWebRequest request) => RequestTimedOut?.Invoke(id, request);
}
