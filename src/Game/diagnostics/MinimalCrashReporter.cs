namespace CorvaneModules.CrashReporting;

/// <summary>
/// The crash reporter until crash monitoring exists: it knows of a crash of the previous run only when
/// told (the boot, a test).
/// </summary>
public sealed class MinimalCrashReporter : ICrashReporter
{
    public bool DidCrashInLastSession { get; set; }
}
