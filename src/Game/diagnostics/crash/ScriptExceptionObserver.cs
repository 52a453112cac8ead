using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.CrashReporting;

/// <summary>
/// Raises <see cref="ScriptException"/> once per run, at the first crash, on the thread that reported
/// it, and stops listening at once, so every later exception of the run is ignored. Handlers run in
/// the order they were added, over the list as it stood when raised.
/// </summary>
public sealed class ScriptExceptionObserver
{
    private readonly IEngineExceptions _engineExceptions;
    private int _raised;

    public ScriptExceptionObserver(IEngineExceptions engineExceptions)
    {
        _engineExceptions = engineExceptions ?? throw new ArgumentNullException(nameof(engineExceptions));
        _engineExceptions.Subscribe(OnScriptException);
    }

    /// <summary>(type, message, stack trace).</summary>
    public event Action<string, string, string> ScriptException = static (_, _, _) => { };

    public bool HasRaised => Volatile.Read(ref _raised) != 0;

    public void OnScriptException(string type, string message, string stackTrace)
    {
        // Two threads may report at once: only the first goes on.
        if (Interlocked.Exchange(ref _raised, 1) != 0) return;
        Log.Info(CrashReportingLog.Instance, () => "ScriptExceptionObserver/OnScriptException");
        _engineExceptions.Unsubscribe();
        ScriptException(type, message, stackTrace);
    }
}
