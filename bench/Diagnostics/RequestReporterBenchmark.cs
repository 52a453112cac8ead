using System.Collections;
using System.Globalization;
using CorvaneAnalytics;
using CorvaneModules.ApplicationLifeCycle;
using CorvaneModules.Configuration;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvaneRequest;
using CorvaneModules.CorvaneRequestDiagnostics;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Bench.Diagnostics;

/// <summary>
/// The request statistics' cost per finished request: the four request events (queued, started, completed)
/// raised with the reporter listening on a device that does not log, against raising them with no listener.
/// Goal: at most 5 µs more per request and no allocation. A third case shows a logging device's request
/// into the in-memory analytics, for scale. Options: --requests N (default 20000), --rounds N (default 15).
/// </summary>
public static class RequestReporterBenchmark
{
    public static int Run(string[] args)
    {
        int requests = BenchOptions.Int(args, "--requests", 20_000);
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        // The ids are made before timing so that Guid creation is not charged to a case. The
        // length must stay 1024 to match the mask in Raise.
        var ids = Enumerable.Range(0, 1024).Select(static _ => Guid.NewGuid()).ToArray();
        var web = new FinishedRequest();

        var bare = new Events();
        var quiet = new Events();
        new RequestStatisticsReporter(quiet, new RecordingAnalytics(), new CorvaneDateTime(), new LoggingPolicy(new Fixed(0), new DeviceHashRetriever(static () => "bench")), new RequestFilter(), new LifeCycle()).Register();
        var logging = new Events();
        var analytics = new RecordingAnalytics();
        new RequestStatisticsReporter(logging, analytics, new CorvaneDateTime(), new LoggingPolicy(new Fixed(1), new DeviceHashRetriever(static () => "bench")), new RequestFilter(), new LifeCycle()).Register();

        var measure = new Rounds(rounds);
        var alone = measure.Add("events alone", requests, n => Raise(bare, ids, web, n));
        var reporter = measure.Add("events with the reporter, not logging", requests, n => Raise(quiet, ids, web, n));
        // A tenth of the requests, but at least one: 20000 gives 2000, and 5 gives 1 instead of an
        // empty sample. Clearing the analytics keeps recorded events from piling up over the
        // rounds.
        measure.Add("events with the reporter, logging", Math.Max(1, requests / 10), n => Raise(logging, ids, web, n), analytics.Clear);
        measure.Run();

        Console.WriteLine("  " + measure.Describe());
        measure.PrintAgainst(alone, "events alone", "0.00000");
        // Medians are milliseconds per request, so 0.004 against 0.001 gives 3 µs.
        double extraUs = (reporter.MedianMs - alone.MedianMs) * 1000.0;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "reporter, not logging: {0:0.000} µs more per request, {1:0} bytes per request", extraUs, reporter.MedianBytes));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "goal: at most 5 µs more and no allocation -> {0}", extraUs <= 5 && reporter.MedianBytes < 1 ? "met" : "NOT met"));
        return 0;
    }

    private static void Raise(Events events, Guid[] ids, IWebRequest web, int n)
    {
        for (int i = 0; i < n; i++)
        {
            // The mask wraps the index without a division: 1023 takes the last id, 1024 the first
            // again. An id comes back only after its earlier request has completed.
            var id = ids[i & 1023];
            events.Queue(id);
            events.Start(id);
            events.Complete(id, web);
        }
    }

    private sealed class Events : IRequestEvents
    {
        public event Action<Guid>? RequestEnteredQueue;

        public event Action<Guid>? RequestStarted;

        public event Action<Guid, IWebRequest>? RequestCompleted;

        public event Action<Guid, IWebRequest>? RequestTimedOut;

        /// <summary>
        /// With no subscriber the event is null and the call ends at that check, which makes the
        /// bare case a baseline.
        /// </summary>
        public void Queue(Guid id) => RequestEnteredQueue?.Invoke(id);

        public void Start(Guid id) => RequestStarted?.Invoke(id);

        public void Complete(Guid id, IWebRequest request) => RequestCompleted?.Invoke(id, request);

        public void TimeOut(Guid id, IWebRequest request) => RequestTimedOut?.Invoke(id, request);
    }

    private sealed class Fixed(int n) : IConfigGetter<Configuration>
    {
        /// <summary>
        /// Built once, so that Get allocates nothing during a measured round.
        /// </summary>
        private readonly Configuration _configuration = new() { LogEventsForEveryNthDevice = n };

        public Configuration? Get() => _configuration;
    }

    private sealed class LifeCycle : IApplicationLifeCycleEvents
    {
        /// <summary>
        /// Empty accessors drop the handlers, so neither life cycle event ever reaches the
        /// reporter.
        /// </summary>
        public event Action? ApplicationWillEnterForeground { add { } remove { } }

        public event Action? BootCompleted { add { } remove { } }

        public void BootWasCompleted()
        {
        }

        public bool DidCompleteBootstrappingPreviousSession() => true;
    }

    private sealed class FinishedRequest : IWebRequest
    {
        private static readonly Dictionary<string, string> Headers = new(StringComparer.OrdinalIgnoreCase) { ["requestId"] = "id", ["responseTime"] = "1.5" };

        public string? Error => null;

        public string Text => "{}";

        public string Url => "https://cloud.example/game/v1/users?x=1";

        public bool IsDone => true;

        /// <summary>
        /// One array for the object's lifetime; creating it on each read would count as allocation
        /// per request.
        /// </summary>
        public byte[] Bytes { get; } = new byte[64];

        public IReadOnlyDictionary<string, string> ResponseHeaders => Headers;

        public void Dispose()
        {
        }

        public IEnumerator WaitForCompletion()
        {
            yield break;
        }
    }
}
