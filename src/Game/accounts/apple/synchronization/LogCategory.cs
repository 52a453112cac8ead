/*
 * Gives the Apple account's log messages their category, taking the name from the login command's
 * constant so both stay equal.
 */
using CorvaneModules.AppleSynchronization.Commands;
using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.AppleSynchronization.Logging;

/// <summary>The Apple account's log category, "AppleSynchronization".</summary>
public sealed class LogCategory : ILogCategory
{
    public static LogCategory Instance { get; } = new();

    public string CategoryName => LoginCommand.LOG_CATEGORY;
}
