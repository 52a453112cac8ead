/*
 * Works out which rewards of the active rush are reached, claimed or still ahead, and hands them
 * out in list order. It stores no progress itself: the claim index and start level come from the
 * handler's instance data, and the rewards from the current configuration at each call. A reward's
 * level is the start level plus its offset, and most questions compare that with the farthest
 * unlocked level. Claiming and giving are separate steps: ClaimNextUnclaimedReward records the
 * claim, and AddRewardToInventory adds the items.
 */
using AmberLume;
using AmberLume.Map;
using CorvaneModules.Configuration;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.Inventory;
using CorvaneModules.UserSettings;

namespace CorvaneModules.PuzzleGames.LevelRush;

/// <summary>The rush's rewards over the active instance's state and the main progression. Main thread only.</summary>
public sealed class LevelRushProgression : ILevelRushProgression
{
    public const string AnalyticsTag = "LevelRushReward";

    /// <summary>The most of one item a downloaded reward may give.</summary>
    public const int MaxItemAmount = 100_000;

    /// <summary>
    /// Compared ordinally, so an item id must match in case too.
    /// </summary>
    private static readonly HashSet<string> KnownItems = new(InventoryItemsConfigSchemaProvider.InventoryItems(), StringComparer.Ordinal);

    private readonly LevelRushFeatureHandler _handler;
    private readonly IInventoryService _inventory;
    private readonly IMainLevelsIndices _indices;
    private readonly IConfigGetter<LevelRushConfig> _config;
    private readonly IMainProgression _mainProgression;
    private readonly IUserSettings _userSettings;

    public LevelRushProgression(LevelRushFeatureHandler handler, IInventoryService inventory, IMainLevelsIndices indices, IConfigGetter<LevelRushConfig> config,
        IMainProgression mainProgression, IUserSettings userSettings)
    {
        _handler = handler ?? throw new ArgumentNullException(nameof(handler));
        _inventory = inventory ?? throw new ArgumentNullException(nameof(inventory));
        _indices = indices ?? throw new ArgumentNullException(nameof(indices));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _mainProgression = mainProgression ?? throw new ArgumentNullException(nameof(mainProgression));
        _userSettings = userSettings ?? throw new ArgumentNullException(nameof(userSettings));
    }

    /// <summary>The active rush's start level; -1 with none.</summary>
    public int StartLevel => _handler.CustomData?.StartLevel ?? -1;

    /// <summary>The active rush's last claimed reward index; -1 with none.</summary>
    public int LatestRewardClaimed => _handler.CustomData?.LatestRewardClaimed ?? -1;

    /// <summary>One past the highest playable main level index.</summary>
    public int LevelCount => _indices.GetMaxAvailableLevelIndex() + 1;

    /// <summary>
    /// Once the last reward is claimed, the next index is past the list and its level is
    /// int.MaxValue, so this turns false without a separate test.
    /// </summary>
    public bool HasUnclaimedRewards =>
        _handler.CustomData is not null && _mainProgression.GetFarthestUnlockedLevelIndex() >= GetLevelIndexFromRewardIndex(LatestRewardClaimed + 1);

    /// <summary>
    /// Without a configuration this is an empty list, so index lookups find nothing.
    /// </summary>
    private List<LevelRushConfig.Reward> Rewards => _config.Get()?.LevelRushRewards ?? [];

    /// <summary>
    /// True when the farthest unlocked level is 42 and the reward lies on 43. The subtraction is
    /// done in long because an index outside the list gives int.MaxValue, and subtracting a
    /// negative level from that would overflow an int.
    /// </summary>
    public bool IsRewardOnNextLevelToComplete(int rewardIndex) =>
        (long)GetLevelIndexFromRewardIndex(rewardIndex) - _mainProgression.GetFarthestUnlockedLevelIndex() == 1;

    /// <summary>
    /// Includes rewards the player has not reached yet, but leaves out those whose level lies past
    /// the end of the map.
    /// </summary>
    public List<LevelRushConfig.Reward> GetUnclaimedRewards()
    {
        var unclaimed = new List<LevelRushConfig.Reward>();
        if (_handler.CustomData is null) return unclaimed;
        var rewards = Rewards;
        int levelCount = LevelCount;
        for (int i = LatestRewardClaimed + 1; i < rewards.Count; i++)
        {
            if (i >= 0 && GetLevelIndexFromRewardIndex(i) < levelCount) unclaimed.Add(rewards[i]);
        }
        return unclaimed;
    }

    /// <summary>
    /// Reward defines no equality of its own, so the match is by reference; an object that is not
    /// in the current list gives -1.
    /// </summary>
    public int GetRewardIndex(LevelRushConfig.Reward reward) => Rewards.IndexOf(reward);

    public bool IsRewardBeyondFarthestUnlockedLevel(int rewardIndex) => _mainProgression.GetFarthestUnlockedLevelIndex() < GetLevelIndexFromRewardIndex(rewardIndex);

    /// <summary>
    /// A start level of 40 and an offset of 3 give 43. An index outside the list gives
    /// int.MaxValue, which callers read as a level that is never reached.
    /// </summary>
    public int GetLevelIndexFromRewardIndex(int rewardIndex)
    {
        var rewards = Rewards;
        if (rewardIndex < 0 || rewardIndex >= rewards.Count) return int.MaxValue;
        return StartLevel + rewards[rewardIndex].LevelIndex;
    }

    public int GetLevelIndexFromReward(LevelRushConfig.Reward reward) => GetLevelIndexFromRewardIndex(GetRewardIndex(reward));

    public LevelRushConfig.Reward GetReward(int rewardIndex)
    {
        var rewards = Rewards;
        if (rewardIndex < 0 || rewardIndex >= rewards.Count)
            throw new ArgumentOutOfRangeException(nameof(rewardIndex), rewardIndex, $"The level rush has {rewards.Count} rewards.");
        return rewards[rewardIndex];
    }

    /// <summary>
    /// The test for 0 or more matters: an unknown reward has index -1, which would otherwise count
    /// as claimed while LatestRewardClaimed is -1.
    /// </summary>
    public bool IsRewardClaimed(LevelRushConfig.Reward reward) => GetRewardIndex(reward) is var index and >= 0 && LatestRewardClaimed >= index;

    /// <remarks>Only a reached reward is claimed, so a second claim started beside the first cannot hand out one ahead.</remarks>
    public LevelRushConfig.Reward? ClaimNextUnclaimedReward()
    {
        var data = _handler.CustomData ?? throw new InvalidOperationException("A level rush reward is claimed with no rush active; test " + nameof(HasUnclaimedRewards) + " first.");
        int next = data.LatestRewardClaimed + 1;
        // With reward 0 claimed, the next is 1; if it lies on level 46 and the farthest unlocked
        // is 45, the result is null and the state stays unchanged.
        if (next >= Rewards.Count || IsRewardBeyondFarthestUnlockedLevel(next)) return null;
        // The claim is recorded and saved before the reward is returned, so a repeated call moves
        // on to the next index instead of returning this one again.
        data.LatestRewardClaimed = next;
        _userSettings.SaveLocalSettings();
        return Rewards[next];
    }

    public void AddRewardToInventory(LevelRushConfig.Reward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        foreach (var item in reward.Items)
        {
            // The amounts come from configuration, so each item is checked by itself; one that
            // fails is logged and skipped while the rest of the reward is still given.
            if (!KnownItems.Contains(item.ItemId) || item.Amount is < 1 or > MaxItemAmount)
            {
                Log.Warning(LevelRushLog.Instance, () => $"A level rush reward names {item}; only known items from 1 to {MaxItemAmount} are given, so it is left out.");
                continue;
            }
            _inventory.Add(item.ItemId, item.Amount, AnalyticsTag, string.Empty, string.Empty);
        }
    }

    /// <summary>
    /// A reward missing from the list has index -1, so it does not count as the last while the list
    /// has entries.
    /// </summary>
    public bool IsLastReward(LevelRushConfig.Reward reward) => GetRewardIndex(reward) >= Rewards.Count - 1;
}
