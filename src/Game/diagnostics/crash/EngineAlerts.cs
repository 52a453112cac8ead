using AmberLume.Engine;

namespace CorvaneModules.CrashReporting;

/// <summary>The platform alerts as the engine's modal alerts, drawn in the GUI pass over everything else.</summary>
public sealed class EngineAlerts(Runtime runtime) : IPlatformAlerts
{
    public void Show(string title, string message, IReadOnlyList<string> buttons, Action<string> clicked, Action cancelled)
    {
        var alert = runtime.Alerts.Show(title, message, [.. buttons]);
        alert.Clicked += clicked;
        alert.Cancelled += cancelled;
    }
}
