using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.CrashReporting;

/// <summary>"IsShuttingDown": whether the application had announced that it quits.</summary>
public sealed class ApplicationShutdown : ICrashAttachmentDataProvider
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
public sealed class NativeBridgeNull : ICrashAttachmentDataProvider
{
    public string GetPreferencesAsJson()
    {
        Log.Warning(CrashReportingLog.Instance, () => "NotSupported");
        return "{}";
    }

    public string GetName() => "PlayerPrefs";

    public string GetData() => GetPreferencesAsJson();
}
