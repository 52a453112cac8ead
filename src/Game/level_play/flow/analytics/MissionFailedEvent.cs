/*
 * Reports an attempt whose FinalEndState is Failed, adding no parameters to its base.
 */
using CorvaneAnalytics;

namespace CorvaneModules.LevelPlaying.Analytics;

[Event("levelFailed", true, Category = "LevelPlaying")]
public sealed class MissionFailedEvent(ILevelAttempt attempt) : AMLMissionEndEvent(attempt);
