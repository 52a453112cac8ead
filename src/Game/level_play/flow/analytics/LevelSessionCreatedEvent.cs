using CorvaneAnalytics;

namespace CorvaneModules.LevelPlaying.Analytics;

/// <summary>A session runner of a play flow started (one per start screen shown, retries included).</summary>
[Event("levelSessionCreated", true, Category = "LevelPlaying")]
public sealed class LevelSessionCreatedEvent(ILevelSessionRunner sessionRunner) : BasicMissionEventBase(sessionRunner);
