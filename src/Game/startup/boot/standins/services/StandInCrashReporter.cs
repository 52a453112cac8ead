namespace AmberLume.StandIns;

/// <summary>The minimal crash reporter until crash reporting is built.</summary>
public sealed class StandInCrashReporter(PlatformAlertViewText alertText) : ICrashReporter
{
    public PlatformAlertViewText AlertText { get; } = alertText;

    public bool HasCrashed { get; private set; }
}
