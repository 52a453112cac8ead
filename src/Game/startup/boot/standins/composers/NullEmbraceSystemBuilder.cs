using CorvaneModules.Foundation;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for EmbraceSystemBuilder until crash reporting is built: its pre-boot set-up
/// makes the minimal crash reporter, and its record offers that reporter to the composers.
/// </summary>
public sealed class NullEmbraceSystemBuilder : ISystemBuilder
{
    /// <summary>The reporter the last <see cref="PreBootBuild"/> made; null before.</summary>
    public static ICrashReporter? CrashReporter { get; private set; }

    /// <summary>Sets up crash reporting for the current runtime before the boot and returns the reporter. Main thread.</summary>
    public static ICrashReporter PreBootBuild(PlatformAlertViewText alertText, string gameId)
    {
        ArgumentNullException.ThrowIfNull(alertText);
        ArgumentNullException.ThrowIfNull(gameId);
        return CrashReporter = new StandInCrashReporter(alertText, AmberLume.Engine.Runtime.Current);
    }

    public ISystem Build() => new System(CrashReporter ?? throw new InvalidOperationException("The crash reporter is set up before the boot (PreBootBuild)."));

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers.</summary>
    public sealed class System(ICrashReporter crashReporter) : ISystem
    {
        public readonly ICrashReporter crashReporter = crashReporter;
    }
}
