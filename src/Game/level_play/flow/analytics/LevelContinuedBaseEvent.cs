using AmberLume;
using CorvaneAnalytics;

namespace CorvaneModules.LevelPlaying.Analytics;

/// <summary>A continue taken: the goals left, the coins held once it was paid and the kind of continue.</summary>
public abstract class LevelContinuedBaseEvent : MissionEndEvent
{
    protected LevelContinuedBaseEvent(ILevelAttempt attempt, IInventoryManager inventoryManager, KeepPlayingResult keepPlaying)
        : base(attempt)
    {
        ArgumentNullException.ThrowIfNull(inventoryManager);
        LevelGoalsRemaining = attempt.Stats?.GoalAmountsLeft.Values.Sum() ?? 0;
        CoinBalance = inventoryManager.GetAmount(InventoryItem.Coin);
        OutOfMovesType = keepPlaying.continueType ?? string.Empty;
    }

    public RequiredParam<int> LevelGoalsRemaining { get; set; }

    /// <summary>Coins held when the event was made, after the continue was paid.</summary>
    public RequiredParam<int> CoinBalance { get; set; }

    public RequiredParam<string> OutOfMovesType { get; set; }
}
