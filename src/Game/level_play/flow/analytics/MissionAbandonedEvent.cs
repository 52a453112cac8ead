/*
 * Reports an attempt whose FinalEndState is Abandoned; LevelEventsLogger logs it at level end.
 */
using CorvaneAnalytics;

namespace CorvaneModules.LevelPlaying.Analytics;

[Event("levelAbandoned", true, Category = "LevelPlaying")]
public sealed class MissionAbandonedEvent(ILevelAttempt attempt) : AMLMissionEndEvent(attempt);
