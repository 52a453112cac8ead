using AmberLume;
using CorvaneAnalytics;

namespace CorvaneModules.LevelPlaying.Analytics;

[Event("levelContinued", Category = "LevelPlaying")]
public sealed class LevelContinuedEvent(ILevelAttempt attempt, IInventoryManager inventoryManager, KeepPlayingResult keepPlaying)
    : LevelContinuedBaseEvent(attempt, inventoryManager, keepPlaying);
