/*
 * Names the log category for the external accounts repository and offers one shared instance, so
 * callers need not create their own.
 */
using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.ExternalAccountsSynchronization;

/// <summary>The repository's log category, "ExternalAccountsSynchronization".</summary>
public sealed class LogCategory : ILogCategory
{
    public static LogCategory Instance { get; } = new();

    public string CategoryName => "ExternalAccountsSynchronization";
}
