using CorvaneAnalytics;

namespace CorvaneModules.Analytics.Events;

[Event("gameCrashedLastSession", true, Category = "CorvaneAnalytics")]
public sealed class GameCrashedLastSessionEvent
{
    public GameCrashedLastSessionEvent(string crashedSessionId) => CrashedSessionId = crashedSessionId;

    /// <summary>The stored id of the session before this start; empty when none is stored.</summary>
    public RequiredParam<string> CrashedSessionId { get; set; }
}
