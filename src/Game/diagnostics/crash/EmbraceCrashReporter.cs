namespace CorvaneModules.CrashReporting;

/// <summary>
/// Did the previous run crash: the monitor is asked first (a run that ended without its clean end),
/// then the crash repository (a script crash). The answer is fixed for the run.
/// </summary>
public sealed class EmbraceCrashReporter(IEmbrace embrace, ICrashRepository repository) : ICrashReporter
{
    public bool DidCrashInLastSession => NativeCrashLastSession() || EngineScriptCrashLastSession();

    public void InitializeSDK() => embrace.StartSdk();

    public bool NativeCrashLastSession() => embrace.DidCrashInLastSession();

    public bool EngineScriptCrashLastSession() => repository.DidCrashInLastSession();

    /// <summary>Gives the monitor the device id and tells it when the boot completes.</summary>
    public void Configure(string deviceId, CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents lifeCycle)
    {
        ArgumentNullException.ThrowIfNull(lifeCycle);
        embrace.SetUserIdentifier(deviceId);
        lifeCycle.BootCompleted += embrace.SetBootCompleted;
    }
}
