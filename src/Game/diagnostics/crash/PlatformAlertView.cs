using System.Collections;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.CrashReporting;

/// <summary>
/// A blocking alert that does not depend on the game's UI toolkit, so it works when the game's own
/// views cannot be trusted. A routine shows it and ends when it has been answered. Main thread only.
/// </summary>
public sealed class PlatformAlertView
{
    public const string CancelledButton = "__CANCELLED__";

    private bool _callbackReceived;
    private string? _buttonPressed;

    private PlatformAlertView()
    {
    }

    private static readonly GameStateSlot<IPlatformAlerts> AlertsSlot = new("platform alerts", static () => new RecordedPlatformAlerts());

    /// <summary>What draws the game's alerts; the engine's modal alerts in the game.</summary>
    public static IPlatformAlerts Alerts
    {
        get => AlertsSlot.Value!;
        set => AlertsSlot.Value = value;
    }

    /// <summary>A routine showing a one-button alert; it ends on the button or on cancel.</summary>
    public static IEnumerator Show(string title, string message, string button0Text) => new PlatformAlertView().ShowInternal(title, message, [button0Text], null);

    /// <summary>A two-button alert; <paramref name="callback"/> is told whether the button <paramref name="button1Text"/> was pressed.</summary>
    public static IEnumerator Show(string title, string message, string button0Text, string button1Text, Action<bool>? callback) =>
        new PlatformAlertView().ShowInternal(title, message, [button1Text, button0Text], pressed => callback?.Invoke(pressed == button1Text));

    private IEnumerator ShowInternal(string title, string message, string[] buttons, Action<string>? answered)
    {
        _callbackReceived = false;
        _buttonPressed = null;
        Alerts.Show(title, message, buttons, AlertButtonClicked, AlertButtonCancelled);
        while (!_callbackReceived) yield return null;
        answered?.Invoke(_buttonPressed!);
    }

    private void AlertButtonClicked(string button)
    {
        Log.Info(CrashReportingLog.Instance, () => "[PlatformAlertView::AlertButtonClicked]: " + button);
        _callbackReceived = true;
        _buttonPressed = button;
    }

    private void AlertButtonCancelled()
    {
        Log.Info(CrashReportingLog.Instance, () => "[PlatformAlertView::AlertButtonCancelled]");
        _callbackReceived = true;
        _buttonPressed = CancelledButton;
    }
}

/// <summary>Shows alerts and reports exactly one answer per alert: a button's text, or cancel.</summary>
public interface IPlatformAlerts
{
    void Show(string title, string message, IReadOnlyList<string> buttons, Action<string> clicked, Action cancelled);
}

/// <summary>Alerts that are only kept, for headless runs; a test answers them.</summary>
public sealed class RecordedPlatformAlerts : IPlatformAlerts
{
    private readonly List<Shown> _shown = [];

    public IReadOnlyList<Shown> ShownAlerts => _shown;

    public void Show(string title, string message, IReadOnlyList<string> buttons, Action<string> clicked, Action cancelled) =>
        _shown.Add(new Shown(title, message, buttons, clicked, cancelled));

    public sealed record Shown(string Title, string Message, IReadOnlyList<string> Buttons, Action<string> Click, Action Cancel);
}
