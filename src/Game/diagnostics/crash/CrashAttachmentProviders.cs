using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.CrashReporting;

/// <summary>"IsShuttingDown": whether the application had announced that it quits.</summary>
public sealed class ApplicationShutdown : IApplicationShutdown, ICrashAttachmentDataProvider
{
    private volatile bool _isQuitting;

    public bool IsShuttingDown => _isQuitting;

    public void MarkQuitting() => _isQuitting = true;

    public string GetName() => "IsShuttingDown";

    public string GetData() => _isQuitting ? "True" : "False";
}

/// <summary>
/// The native crash-reporting plug-in is not on this platform: every operation logs "NotSupported"
/// and the stored preferences read as "{}", so none of the player's stored preferences leave the
/// device with a crash report.
/// </summary>
public sealed class NativeBridgeNull : INativeBridge, ICrashAttachmentDataProvider
{
    public string GetPreferencesAsJson()
    {
        NotSupported();
        return "{}";
    }

    public void ForceCrashNullPointer() => NotSupported();

    public void ForceCrashThrowException() => NotSupported();

    public void ForceCrashRaiseException() => NotSupported();

    public void ForceCrashNative() => NotSupported();

    private static void NotSupported() => Log.Warning(CrashReportingLog.Instance, () => "NotSupported");

    public string GetName() => "PlayerPrefs";

    public string GetData() => GetPreferencesAsJson();
}

/// <summary>Whether the engine has announced that the application quits.</summary>
public interface IApplicationShutdown
{
    bool IsShuttingDown { get; }
}

/// <summary>
/// The bridge to the platform's native crash-reporting plug-in: its copy of the stored preferences
/// and the crashes it can force for testing the reporting.
/// </summary>
public interface INativeBridge
{
    /// <summary>The app's stored preferences as a JSON text.</summary>
    string GetPreferencesAsJson();

    void ForceCrashNullPointer();

    void ForceCrashThrowException();

    void ForceCrashRaiseException();

    void ForceCrashNative();
}
