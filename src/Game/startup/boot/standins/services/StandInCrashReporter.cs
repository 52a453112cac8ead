using AmberLume.Engine;

namespace AmberLume.StandIns;

/// <summary>
/// The minimal crash reporter until crash reporting is built: at the runtime's first crash (a logged
/// exception or failed assertion, or what no thread or task caught) it shows the crash alert and
/// quits once the player confirms or backs out. Later crashes are only counted. Main thread only.
/// </summary>
public sealed class StandInCrashReporter : ICrashReporter
{
    private readonly Runtime _runtime;

    /// <summary>Listens to <paramref name="runtime"/>'s crashes from now on.</summary>
    public StandInCrashReporter(PlatformAlertViewText alertText, Runtime runtime)
    {
        AlertText = alertText ?? throw new ArgumentNullException(nameof(alertText));
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        runtime.Crashes.Crashed += OnCrashed;
    }

    public PlatformAlertViewText AlertText { get; }

    public bool HasCrashed => Crashes > 0;

    /// <summary>Nothing records crashes across runs yet, so false unless the boot or a test says otherwise.</summary>
    public bool DidCrashInLastSession { get; set; }

    /// <summary>The crashes seen in this run.</summary>
    public int Crashes { get; private set; }

    /// <summary>The alert shown at the first crash; null before.</summary>
    public Alert? Alert { get; private set; }

    private void OnCrashed(CrashReport report)
    {
        if (Crashes++ > 0) return;
        // The texts are asked for now, so they are translated if the translations are composed by then.
        Alert = _runtime.Alerts.Show(AlertText.Title(), AlertText.Description(), AlertText.Confirm());
        Alert.Clicked += _ => _runtime.Quit();
        Alert.Cancelled += _runtime.Quit;
    }
}
