using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.UserSynchronization;

/// <summary>The user registration's log category, "UserSynchronization".</summary>
public sealed class LogCategory : ILogCategory
{
    private static LogCategory? _instance;

    /// <summary>The one instance, made on first use.</summary>
    public static LogCategory Instance => _instance ??= new LogCategory();

    public string CategoryName => "UserSynchronization";
}
