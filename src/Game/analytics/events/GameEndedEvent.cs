using CorvaneAnalytics;

namespace CorvaneModules.Analytics.Events;

/// <summary>Closes the previous session; logged with that session's last-active time and id.</summary>
[Event("gameEnded", true, Category = "CorvaneAnalytics")]
public sealed class GameEndedEvent;
