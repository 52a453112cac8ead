/*
 * Reports a continue as "levelContinued"; the base constructor reads the goals left, coin balance
 * and continue type.
 */
using AmberLume;
using CorvaneAnalytics;

namespace CorvaneModules.LevelPlaying.Analytics;

[Event("levelContinued", true, Category = "LevelPlaying")]
public sealed class LevelContinuedEvent(ILevelAttempt attempt, IInventoryManager inventoryManager, KeepPlayingResult keepPlaying)
    : LevelContinuedBaseEvent(attempt, inventoryManager, keepPlaying);
