/*
 * Names the category under which this namespace logs, through a shared instance.
 */
using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.TimeTracking;

public sealed class LogCategory : ILogCategory
{
    public static readonly LogCategory Instance = new();

    public string CategoryName => "TimeTracking";
}
