using System.Collections.Concurrent;

namespace AmberLume.Engine;

/// <summary>
/// Where the runtime's crashes go: every exception or failed assertion written to the engine log,
/// every exception a thread does not catch and every failed task nobody observed is queued, on any
/// thread, and raised as <see cref="Crashed"/> on the main thread at the start of the next frame.
/// What to do about it — show an alert and quit, or, in a test host, only note it — is the
/// subscriber's choice; with no subscriber nothing else happens.
/// </summary>
/// <remarks>
/// The process-wide sources are hooked once per process: a log line goes to the runtime current on
/// the thread that logged it; a line from a thread without one, and what no thread or task caught, go
/// to every live runtime that <see cref="WatchProcess"/>es. An exception a thread does not catch still ends the process once the handler has
/// run, so it is only queued and logged there. A subscriber that throws is logged, not raised again.
/// </remarks>
public sealed class CrashPolicy
{
    private static readonly object Gate = new();
    private static readonly List<WeakReference<CrashPolicy>> Policies = [];
    private static bool _hooked;

    private readonly ConcurrentQueue<CrashReport> _pending = new();
    private readonly Runtime _runtime;
    private readonly List<CrashReport> _reported = [];
    [ThreadStatic] private static bool _raising;

    internal CrashPolicy(Runtime runtime)
    {
        _runtime = runtime;
        lock (Gate)
        {
            Policies.Add(new WeakReference<CrashPolicy>(this));
            if (_hooked) return;
            _hooked = true;
            EngineLog.AddSink(new Sink());
            AppDomain.CurrentDomain.UnhandledException += static (_, e) =>
                Report(new CrashReport("thread", (e.ExceptionObject as Exception)?.Message ?? Convert.ToString(e.ExceptionObject) ?? string.Empty, (e.ExceptionObject as Exception)?.StackTrace ?? string.Empty));
            TaskScheduler.UnobservedTaskException += static (_, e) =>
                Report(new CrashReport("task", e.Exception.InnerException?.Message ?? e.Exception.Message, e.Exception.InnerException?.StackTrace ?? e.Exception.StackTrace ?? string.Empty));
        }
    }

    /// <summary>
    /// Whether the process-wide sources (what no thread or task caught, and log lines from a thread
    /// without a runtime) reach this runtime too; off by default, so runtimes that share a process
    /// (tests) see only their own. The program turns it on for its one runtime.
    /// </summary>
    public bool WatchProcess { get; set; }

    /// <summary>Raised on the main thread, once per crash, in the order they happened.</summary>
    public event Action<CrashReport>? Crashed;

    /// <summary>Every crash raised so far in this runtime.</summary>
    public IReadOnlyList<CrashReport> Reported => _reported;

    /// <summary>Queues a crash for this runtime alone (thread-safe).</summary>
    public void Enqueue(CrashReport report) => _pending.Enqueue(report ?? throw new ArgumentNullException(nameof(report)));

    internal void BeginFrame()
    {
        while (_pending.TryDequeue(out var report))
        {
            _reported.Add(report);
            _raising = true;
            try
            {
                Crashed?.Invoke(report);
            }
            catch (Exception e)
            {
                // Logging it would report it again; the subscriber's failure is kept in the log as text only.
                EngineLog.Error("The crash policy's subscriber failed: " + e.Message);
            }
            finally
            {
                _raising = false;
            }
        }
    }

    private static void Report(CrashReport report)
    {
        lock (Gate)
        {
            Policies.RemoveAll(w => !w.TryGetTarget(out var p) || p._runtime.IsDisposed);
            foreach (var weak in Policies)
            {
                if (weak.TryGetTarget(out var policy) && policy.WatchProcess) policy._pending.Enqueue(report);
            }
        }
    }

    private sealed class Sink : ILogSink
    {
        public void Write(LogEntry entry)
        {
            if (_raising || entry.Type is not (LogType.Exception or LogType.Assert)) return;
            var report = new CrashReport("log", entry.Message, entry.StackTrace);
            // A line logged on a runtime's thread is that runtime's crash alone.
            if (Runtime.HasCurrent) Runtime.Current.Crashes.Enqueue(report);
            else Report(report);
        }
    }
}
