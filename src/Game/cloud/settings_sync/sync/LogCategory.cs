using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.UserSettings;

/// <summary>The settings synchronisation's log category, "UserSettings".</summary>
public sealed class LogCategory : ILogCategory
{
    public static LogCategory Instance { get; } = new();

    public string CategoryName => "UserSettings";
}
