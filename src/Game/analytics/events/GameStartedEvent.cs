using CorvaneAnalytics;

namespace CorvaneModules.Analytics.Events;

/// <summary>The first event of a session.</summary>
[Event("gameStarted", true, Category = "CorvaneAnalytics")]
public sealed class GameStartedEvent
{
    public GameStartedEvent(bool isFirstSession, bool coldBooted, string packageName, string packageSignature, string store)
    {
        IsFirstSession = isFirstSession;
        ColdBooted = coldBooted;
        PackageName = packageName;
        PackageSignature = packageSignature;
        Store = store;
    }

    /// <summary>True when the client was just made, false on a return to the foreground.</summary>
    public RequiredParam<bool> ColdBooted { get; set; }

    public RequiredParam<bool> IsFirstSession { get; set; }

    public RequiredParam<string> PackageName { get; set; }

    /// <summary>Lets the collector recognise repackaged copies.</summary>
    public RequiredParam<string> PackageSignature { get; set; }

    public RequiredParam<string> Store { get; set; }
}
