using AmberLume.Board;
using AmberLume.LevelPlay;
using CorvaneModules.HotStreak;
using CorvaneModules.LevelPlaying;

namespace AmberLume.LiveOps;

/// <summary>
/// The features around a level as the game views ask them, in the manager repository: the hot streak answers from
/// its manager, the piggy bank's collector on the game view shows while the piggy bank is active; the special
/// continue is not offered yet. Main thread only.
/// </summary>
public sealed class GameViewFeatures : IGameViewFeatures
{
    private readonly HotStreakManager _hotStreak;
    private readonly IPiggyBankStatus? _piggyBank;

    /// <param name="hotStreak">The hot streak.</param>
    /// <param name="piggyBank">The piggy bank; none shows no collector.</param>
    public GameViewFeatures(HotStreakManager hotStreak, IPiggyBankStatus? piggyBank = null)
    {
        _hotStreak = hotStreak ?? throw new ArgumentNullException(nameof(hotStreak));
        _piggyBank = piggyBank;
    }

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

    /// <summary>A booster fired: the game view's collector piggy jumps in while the piggy bank is active.</summary>
    public void BoosterFired()
    {
        if (_piggyBank is not { IsActive: true }) return;
        CorvaneModules.PloverUi.UIViewManager.Current?.FindView<GameView>()?.piggyBankCollector?.GetComponent<CorvaneModules.PiggyBank.PiggyBankCollector>()?.Activate();
    }
}
