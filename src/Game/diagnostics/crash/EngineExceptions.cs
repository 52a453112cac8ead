using AmberLume.Engine;

namespace CorvaneModules.CrashReporting;

/// <summary>
/// Hooks the engine log (lines of type Exception or Assert; errors and warnings are not crashes), the
/// runtime's unhandled exceptions of any thread and failed tasks nobody observed.
/// </summary>
public sealed class EngineExceptions : IEngineExceptions
{
    private readonly object _gate = new();
    private readonly Runtime? _runtime;

    private Action<string, string, string>? _handler;
    private Sink? _sink;

    /// <param name="runtime">
    /// Lines logged on another runtime's thread are that runtime's crashes and are ignored; lines of a thread
    /// without a runtime, and what no thread or task caught, are taken only while the runtime watches the
    /// process (<see cref="CrashPolicy.WatchProcess"/>, as the program's one runtime does), so that games
    /// sharing a process (tests) see only their own; once the runtime was disposed nothing is taken any
    /// more. Null takes everything.
    /// </param>
    public EngineExceptions(Runtime? runtime = null) => _runtime = runtime;

    public void Subscribe(Action<string, string, string> onException)
    {
        ArgumentNullException.ThrowIfNull(onException);
        lock (_gate)
        {
            if (_handler is not null) return;
            _handler = onException;
            _sink = new Sink(this);
            EngineLog.AddSink(_sink);
            AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
            TaskScheduler.UnobservedTaskException += OnUnobserved;
        }
    }

    public void Unsubscribe()
    {
        lock (_gate)
        {
            if (_handler is null) return;
            _handler = null;
            EngineLog.RemoveSink(_sink!);
            AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
            TaskScheduler.UnobservedTaskException -= OnUnobserved;
        }
    }

    private void Raise(string type, string message, string stackTrace)
    {
        // A game whose runtime ended has no crash to report; its watch ends with it.
        if (_runtime is { IsDisposed: true })
        {
            Unsubscribe();
            return;
        }
        Action<string, string, string>? handler;
        lock (_gate) handler = _handler;
        handler?.Invoke(type, message, stackTrace);
    }

    private bool TakesProcessWide => _runtime is null || _runtime.Crashes.WatchProcess;

    private void OnUnhandled(object? sender, UnhandledExceptionEventArgs e)
    {
        if (!TakesProcessWide) return;
        if (e?.ExceptionObject is Exception exception) Raise(exception.GetType().Name, exception.Message, exception.StackTrace ?? string.Empty);
    }

    private void OnUnobserved(object? sender, UnobservedTaskExceptionEventArgs e)
    {
        if (!TakesProcessWide) return;
        var exception = e.Exception.InnerException ?? e.Exception;
        Raise(exception.GetType().Name, exception.Message, exception.StackTrace ?? string.Empty);
    }

    private sealed class Sink(EngineExceptions owner) : ILogSink
    {
        public void Write(LogEntry entry)
        {
            if (entry.Type is not (LogType.Exception or LogType.Assert)) return;
            if (Runtime.HasCurrent ? owner._runtime is { } runtime && Runtime.Current != runtime : !owner.TakesProcessWide) return;
            owner.Raise(entry.Message, entry.Message, entry.StackTrace);
        }
    }
}
