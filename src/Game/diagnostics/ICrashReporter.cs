namespace CorvaneModules.CrashReporting;

/// <summary>What the game asks of the crash reporter.</summary>
public interface ICrashReporter
{
    /// <summary>True when the previous run of the application ended in a native or script crash.</summary>
    bool DidCrashInLastSession { get; }
}
