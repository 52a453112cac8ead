using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.OneSignal;

/// <summary>The push module's log category, "OneSignal"; all its messages are at debug level.</summary>
public sealed class OneSignalLogCategory : ILogCategory
{
    public static OneSignalLogCategory Instance { get; } = new();

    public string CategoryName => "OneSignal";
}
