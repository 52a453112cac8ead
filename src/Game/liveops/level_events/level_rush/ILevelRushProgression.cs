namespace CorvaneModules.PuzzleGames.LevelRush;

/// <summary>
/// Where the active rush's rewards lie and which of them the player has reached. A reward's level index is the
/// rush's start level plus its offset; it is reached once that level is unlocked. With no rush active nothing
/// is claimable. Main thread only.
/// </summary>
public interface ILevelRushProgression
{
    /// <summary>Whether the next unclaimed reward's level is unlocked.</summary>
    bool HasUnclaimedRewards { get; }

    /// <summary>Whether completing the level the player is on reaches reward <paramref name="rewardIndex"/>.</summary>
    bool IsRewardOnNextLevelToComplete(int rewardIndex);

    /// <summary>The rewards after the last claimed one whose level lies on the map, in claiming order; empty with no rush.</summary>
    List<LevelRushConfig.Reward> GetUnclaimedRewards();

    /// <summary>The reward's position in the configuration; -1 when absent.</summary>
    int GetRewardIndex(LevelRushConfig.Reward reward);

    bool IsRewardBeyondFarthestUnlockedLevel(int rewardIndex);

    /// <summary>The main level index of reward <paramref name="rewardIndex"/>; <see cref="int.MaxValue"/> past the last reward.</summary>
    int GetLevelIndexFromRewardIndex(int rewardIndex);

    /// <exception cref="ArgumentOutOfRangeException">No reward has that index.</exception>
    LevelRushConfig.Reward GetReward(int rewardIndex);

    /// <summary>
    /// Claims the next reward when its level is unlocked, saves, and returns it; null when every reward is claimed
    /// or the next one is not reached. Needs an active rush.
    /// </summary>
    /// <exception cref="InvalidOperationException">No rush is active.</exception>
    LevelRushConfig.Reward? ClaimNextUnclaimedReward();

    /// <summary>Puts the reward's items into the inventory under the tag "LevelRushReward"; unknown items and odd amounts are left out with a log.</summary>
    void AddRewardToInventory(LevelRushConfig.Reward reward);

    bool IsLastReward(LevelRushConfig.Reward reward);
}
