using CorvaneAnalytics;

namespace CorvaneModules.Analytics.Events;

/// <summary>The device had no session before (or its user id changed).</summary>
[Event("newPlayer", true, Category = "CorvaneAnalytics")]
public sealed class NewPlayerEvent
{
    public NewPlayerEvent(string store) => Store = store;

    public RequiredParam<string> Store { get; set; }
}
