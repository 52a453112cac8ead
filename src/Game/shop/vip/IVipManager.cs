using CorvaneModules.Inventory;

namespace CorvaneModules.Vip;

/// <summary>
/// The VIP program: a 30-day subscription bought through the store, with a start reward on the purchase
/// day and one daily reward due on each of the following 30 days, unclaimed ones adding up until the next
/// claim. Days are day ids (see <see cref="VipCalendar"/>). Main thread only.
/// </summary>
public interface IVipManager
{
    /// <summary>Raised with whether the player is VIP now, when a subscription starts or ends.</summary>
    event Action<bool> VipStateChanged;

    /// <summary>Raised after each claim.</summary>
    event Action BonusClaimed;

    /// <summary>"LevelRequiredForVip": the player-facing main level number from which the program is offered.</summary>
    int LevelRequiredForVip { get; }

    /// <summary>A subscription runs.</summary>
    bool UserIsVip { get; }

    /// <summary>The player is VIP, or the configuration offers the program.</summary>
    bool IsInUse { get; }

    /// <summary>In use, and the farthest unlocked main level's number has reached "LevelRequiredForVip".</summary>
    bool IsVipProgramUnlocked { get; }

    /// <summary>The player is VIP and something is due: the start reward, or a day since the last claim began.</summary>
    bool IsBonusPending { get; }

    /// <summary>The day after the last claim.</summary>
    int GetNextBonusDayId();

    /// <summary>The day's number within the subscription: day id minus the start day, 0 to 30.</summary>
    int GetBonusId(int dayId);

    /// <summary>The daily rewards not yet claimed, 0 to 30 (30 for a player never subscribed).</summary>
    int GetDaysLeft();

    /// <summary>Seconds from now to the local start of the next bonus day; 0 or below once it has begun.</summary>
    int GetSecondsLeftUntilNextBonus();

    /// <summary>The wait as "hh:mm:ss", or "dd:hh:mm:ss" from a day on.</summary>
    string GetSecondsLeftUntilNextBonusStr();

    /// <summary>How many rewards are due: the daily ones, and the start reward when it waits.</summary>
    int GetNumberOfPendingBonuses();

    /// <summary>The rewards due now, lazily: the start reward first when it waits, then each due daily reward.</summary>
    IEnumerable<ItemAmount> PendingBonus { get; }

    /// <summary>Starts a new 30-day subscription today; what was due of a running one is claimed first.</summary>
    void UserBoughtVipSubscription();

    /// <summary>
    /// Claims what is due: the rewards, merged by item, go to the inventory (cause "VipBonus") and the
    /// claim is recorded, in one save. Returns the merged rewards; empty (and nothing changed) when none are due.
    /// </summary>
    List<ItemAmount> ClaimPendingBonus();
}
