/*
 * Lets a developer exercise the attribution module by hand from the runtime console. The commands
 * are static, so each passes Run a description and a delegate; Run looks up the registered
 * instance and hands it to the delegate, which reaches the SDK, listener or handler through it. An
 * instance must therefore have been constructed before a command can do its work.
 */
using AmberLume.Diagnostics;
using AmberLume.Engine;
using CorvaneModules.RuntimeConsole;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.Singular;

/// <summary>
/// The module's developer commands (group "Singular") over its listener and conversion value handler.
/// Made only with the developer option; each command also refuses to run without it. Main thread only.
/// </summary>
public sealed class SingularCommands : SingleInstance<SingularCommands>
{
    public const string Context = "Singular";

    private readonly ISingularSdk _sdk;
    private readonly SingularExternalAnalyticsListener _listener;
    private readonly ConversionValueHandler _handler;

    public SingularCommands(ISingularSdk sdk, SingularExternalAnalyticsListener listener, ConversionValueHandler handler)
    {
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        _listener = listener ?? throw new ArgumentNullException(nameof(listener));
        _handler = handler ?? throw new ArgumentNullException(nameof(handler));
    }

    [ConsoleCommand(Context, "GetIDFA", "Writes the advertising id to the log")]
    public static void GetIDFA() => Run("Writes the advertising id to the log", static c => EngineLog.Info("idfa=" + c._sdk.GetAdvertisingId()));

    /// <summary>
    /// The null value takes the listener's branch that sends the event name alone, with no "value"
    /// attribute.
    /// </summary>
    [ConsoleCommand(Context, "TrackEventWithNoValue", "Tracks test_event_no_value without a value")]
    public static void TrackEventWithNoValue() => Run("Tracks test_event_no_value without a value", static c => c._listener.Track("test_event_no_value", null));

    [ConsoleCommand(Context, "TrackEventWithStringValue", "Tracks test_event_with_string_value with string-value")]
    public static void TrackEventWithStringValue() => Run("Tracks test_event_with_string_value with string-value", static c => c._listener.Track("test_event_with_string_value", "string-value"));

    [ConsoleCommand(Context, "TrackEventWithIntValue", "Tracks test_event_with_string_value with 777")]
    public static void TrackEventWithIntValue() => Run("Tracks test_event_with_string_value with 777", static c => c._listener.Track("test_event_with_string_value", 777));

    /// <summary>
    /// Calls the handler directly, so its path can be tried without waiting for the SDK's callback;
    /// 10 lies within the event's 0 to 63 range.
    /// </summary>
    [ConsoleCommand(Context, "SendConversionValueUpdatedEvent", "Passes the conversion value 10 to the handler")]
    public static void SendConversionValueUpdatedEvent() => Run("Passes the conversion value 10 to the handler", static c => c._handler.Handle(10));

    /// <summary>
    /// The access check comes first, so a refused call neither looks up the instance nor logs. A
    /// missing instance throws instead of silently doing nothing.
    /// </summary>
    private static void Run(string description, Action<SingularCommands> command)
    {
        DeveloperAccess.Demand(Context);
        var commands = CurrentInstance ?? throw new InvalidOperationException("The attribution module's commands exist only with the developer option.");
        // Logged before the command runs, so the line is there even when the command throws.
        EngineLog.Info(description);
        command(commands);
    }

    /// <summary>Empties the process-wide registration, for tests.</summary>
    internal static void ResetForTests() => ResetInstance();
}
