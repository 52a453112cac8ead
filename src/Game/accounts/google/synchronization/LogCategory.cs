/*
 * Gives log calls a category name through one shared instance that holds no state.
 */
using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.GoogleSynchronization;

/// <summary>The Google account's log category, "GoogleSynchronization".</summary>
public sealed class LogCategory : ILogCategory
{
    public static LogCategory Instance { get; } = new();

    public string CategoryName => "GoogleSynchronization";
}
