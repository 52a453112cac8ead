using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.Accounts;

/// <summary>The account module's log category, "Account".</summary>
public sealed class LogCategory : ILogCategory
{
    public static LogCategory Instance { get; } = new();

    public string CategoryName => "Account";
}
