namespace CorvaneModules.Rewards;

/// <summary>
/// The achievements: long goals advanced by the game-event bus, completed once and then claimed. The boot publishes
/// it; the views and the main map's badge find it in the manager repository. Main thread only.
/// </summary>
public interface IAchievementsManager
{
    /// <summary>Raised with the achievement an event has just completed.</summary>
    event Action<AchievementAsset> OnAchievementCompleted;

    /// <summary>Stores the claim and saves; the caller grants the reward.</summary>
    void ClaimAchievement(AchievementAsset asset);

    /// <summary>Drops the progress of every not yet completed achievement of <paramref name="tag"/>.</summary>
    void ClearProgressForAchievementsWithTag(string tag);

    /// <summary>The progress, at most the threshold.</summary>
    int GetAchievementProgress(AchievementAsset asset);

    IEnumerable<AchievementAsset> GetAllAchievements();

    int GetLevelRequiredForNotification();

    /// <summary>The configured reward; an empty one with the asset's name when none is configured.</summary>
    AchievementReward GetRewardForAchievement(AchievementAsset asset);

    /// <summary>Completed and not claimed.</summary>
    int GetTotalUnclaimedAchievements();

    void HandleGameEvent(CorvaneModules.GameEvents.GameEvent gameEvent);

    bool IsAchievementClaimed(AchievementAsset asset);

    bool IsAchievementCompleted(AchievementAsset asset);
}
