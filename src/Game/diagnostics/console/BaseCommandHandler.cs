using AmberLume.Engine;
using CorvaneModules.CorvaneCloud.RequestManagement;

namespace CorvaneModules.Diagnostics;

/// <summary>
/// The base of every class of console commands. What a command writes goes to the engine log and to
/// the console's own log (<see cref="Logged"/>), credentials blanked first.
/// </summary>
#pragma warning disable CA1052 // Command classes derive from it, as the console expects.
public class BaseCommandHandler
#pragma warning restore CA1052
{
    /// <summary>Raised with every line a command writes, on the main thread.</summary>
    public static event Action<string>? Logged;

    /// <summary>Writes <paramref name="message"/> to the engine log and the console's log, with the values of credential members redacted.</summary>
    public static void Log(string message)
    {
        string safe = LogRedaction.Redact(message);
        EngineLog.Info(safe);
        Logged?.Invoke(safe);
    }
}
