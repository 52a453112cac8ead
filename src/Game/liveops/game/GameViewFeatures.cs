using AmberLume.Board;
using AmberLume.LevelPlay;
using CorvaneModules.HotStreak;

namespace AmberLume.LiveOps;

/// <summary>
/// The features around a level as the game views ask them, in the manager repository: the hot streak answers from
/// its manager; the special continue and the piggy bank are not offered yet. Main thread only.
/// </summary>
public sealed class GameViewFeatures : IGameViewFeatures
{
    private readonly HotStreakManager _hotStreak;

    public GameViewFeatures(HotStreakManager hotStreak) => _hotStreak = hotStreak ?? throw new ArgumentNullException(nameof(hotStreak));

    public bool IsSpecialContinueAvailable(LevelSession session) => NullGameViewFeatures.Instance.IsSpecialContinueAvailable(session);

    /// <summary>The current tier's bonuses while the streak runs; empty otherwise.</summary>
    public IReadOnlyList<KeyValuePair<string, int>> HotStreakBonusBoosters()
    {
        if (!_hotStreak.IsHotStreakActive) return [];
        var bonuses = _hotStreak.GetBonusForTier(_hotStreak.CurrentTierIndex);
        var pairs = new List<KeyValuePair<string, int>>(bonuses.Count);
        foreach (var bonus in bonuses) pairs.Add(new KeyValuePair<string, int>(bonus.ItemId, bonus.Amount));
        return pairs;
    }

    public bool HotStreakHasProgress => _hotStreak.IsHotStreakActive && _hotStreak.Progress > 0;

    public (string Title, string Text) HotStreakLeaveWarning => (HotStreakLocalizationData.LevelAbandonTitleText, HotStreakLocalizationData.LevelAbandonDescriptionText);

    public void BoosterFired() => NullGameViewFeatures.Instance.BoosterFired();
}
