using CorvaneAnalytics;

namespace CorvaneModules.LevelPlaying.Analytics;

[Event("levelAbandoned", Category = "LevelPlaying")]
public sealed class MissionAbandonedEvent(ILevelAttempt attempt) : MissionEndEvent(attempt);
