using System.Globalization;
using CorvaneModules.Configuration;
using CorvaneModules.Inventory;
using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSettings;

namespace CorvaneModules.Vip;

/// <inheritdoc cref="IVipManager"/>
/// <remarks>
/// The state is the private player-settings section "vi"; the manager writes the public flag "vip" of
/// "commonPublic" with every save. A claim's rewards and its record share one save, so a kill leaves
/// both or neither; the start reward's claim is stored too, so it survives a restart.
/// </remarks>
public sealed partial class VipManager : IVipManager
{
    public const int ONE_DAY_IN_SECONDS = 86400;
    public const int DAY_ID_NOT_DEFINED = -1;
    public const int TOTAL_SUBSCRIPTION_DAYS = 30;

    /// <summary>The cause of the inventory changes of a claim.</summary>
    public const string BonusTag = "VipBonus";

    private readonly IUserSettings _userSettings;
    private readonly AmberLume.IInventoryManager _inventory;
    private readonly IConfigGetter<VipProgramConfig> _config;
    private readonly Func<int> _farthestUnlockedLevelNumber;
    private readonly VipCalendar _calendar;

    /// <param name="userSettings">The player settings store with the section "vi".</param>
    /// <param name="inventory">Where claimed rewards go.</param>
    /// <param name="configuration">Gives the current "VipProgramConfig".</param>
    /// <param name="farthestUnlockedLevelNumber">The player-facing number of the farthest unlocked main level.</param>
    /// <param name="calendar">The days; the device's when null.</param>
    public VipManager(IUserSettings userSettings, AmberLume.IInventoryManager inventory, IConfigurationGetterFactory configuration, Func<int> farthestUnlockedLevelNumber,
        VipCalendar? calendar = null)
    {
        _userSettings = userSettings ?? throw new ArgumentNullException(nameof(userSettings));
        _inventory = inventory ?? throw new ArgumentNullException(nameof(inventory));
        _config = (configuration ?? throw new ArgumentNullException(nameof(configuration))).GetConfiguration<VipProgramConfig>();
        _farthestUnlockedLevelNumber = farthestUnlockedLevelNumber ?? throw new ArgumentNullException(nameof(farthestUnlockedLevelNumber));
        _calendar = calendar ?? new VipCalendar();
    }

    public event Action<bool> VipStateChanged = static _ => { };

    public event Action BonusClaimed = static () => { };

    /// <summary>The live state of the player settings store.</summary>
    public PersistableState State =>
        _userSettings.GetSettings<PersistableState>() ?? throw new InvalidOperationException($"The player settings have no section {nameof(VipManager)}.{nameof(PersistableState)} (\"vi\"); the VIP program needs it.");

    private VipProgramConfig Config => _config.Get() ?? new VipProgramConfig();

    public int LevelRequiredForVip => Config.LevelRequiredForVip;

    public bool UserIsVip => State.StartDayId != DAY_ID_NOT_DEFINED;

    public bool IsInUse => UserIsVip || Config.LevelRequiredForVip > 0;

    public bool IsVipProgramUnlocked => IsInUse && _farthestUnlockedLevelNumber() >= Config.LevelRequiredForVip;

    public bool IsBonusPending => UserIsVip && (State.InstantBonusPending || _calendar.Today >= GetNextBonusDayId());

    public int GetNextBonusDayId() => State.LatestConsumedBonusDayId + 1;

    public int GetBonusId(int dayId) => Math.Clamp(dayId - State.StartDayId, 0, TOTAL_SUBSCRIPTION_DAYS);

    public int GetDaysLeft() => Math.Clamp(State.StartDayId - State.LatestConsumedBonusDayId + TOTAL_SUBSCRIPTION_DAYS, 0, TOTAL_SUBSCRIPTION_DAYS);

    public int GetSecondsLeftUntilNextBonus() => (int)(_calendar.StartOfDayUtc(GetNextBonusDayId()) - _calendar.UtcNow).TotalSeconds;

    public string GetSecondsLeftUntilNextBonusStr() => FormatWait(GetSecondsLeftUntilNextBonus());

    /// <summary>"hh:mm:ss" below a day, else "dd:hh:mm:ss" with the hours within the day; a wait that is over reads 0.</summary>
    public static string FormatWait(int seconds)
    {
        var span = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return seconds < ONE_DAY_IN_SECONDS
            ? string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", (int)span.TotalHours, span.Minutes, span.Seconds)
            : string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}:{3:D2}", span.Days, span.Hours, span.Minutes, span.Seconds);
    }

    public int GetNumberOfPendingBonuses() => GetBonusId(_calendar.Today) + (State.InstantBonusPending ? 1 : 0) - GetBonusId(State.LatestConsumedBonusDayId);

    public IEnumerable<ItemAmount> PendingBonus
    {
        get
        {
            if (!IsBonusPending) yield break;
            var config = Config;
            if (State.InstantBonusPending)
            {
                foreach (var reward in config.StartReward.Rewards) yield return reward;
            }
            int last = GetBonusId(_calendar.Today);
            for (int i = GetBonusId(State.LatestConsumedBonusDayId); i < last; i++)
            {
                foreach (var reward in config.DailyRewards[i % config.DailyRewards.Count].Rewards) yield return reward;
            }
        }
    }

    /// <summary>"StartDay: " and the start day, " Latest: " and the last claim's day.</summary>
    public string DebugGetStateInfo() => "StartDay: " + State.StartDayId.ToString(CultureInfo.InvariantCulture) + " Latest: " + State.LatestConsumedBonusDayId.ToString(CultureInfo.InvariantCulture);

    public void UserBoughtVipSubscription()
    {
        using (HoldSaves())
        {
            // What the running subscription made due is the player's, paid for: claimed before the new period starts.
            if (IsBonusPending) ClaimPendingBonus();
            Reset();
            var state = State;
            int today = _calendar.Today;
            state.InstantBonusPending = true;
            state.StartDayId = today;
            state.LatestConsumedBonusDayId = today;
            VipStateChanged(UserIsVip);
            _userSettings.SyncUserSettings();
            Save();
        }
    }

    public List<ItemAmount> ClaimPendingBonus()
    {
        var rewards = CorvaneModules.Inventory.ItemAmount.GetMergedItems(PendingBonus.ToList());
        if (rewards.Count == 0) return rewards;
        using (HoldSaves())
        {
            foreach (var reward in rewards) _inventory.Add(reward.ItemId, reward.Amount, BonusTag, string.Empty, string.Empty);
            ConsumePendingBonus();
        }
        return rewards;
    }

    /// <summary>Records a claim made today: the last claim's day is today, the start reward is taken; the claim that leaves no day ends the subscription.</summary>
    public void ConsumePendingBonus()
    {
        var state = State;
        state.LatestConsumedBonusDayId = _calendar.Today;
        state.InstantBonusPending = false;
        if (GetDaysLeft() < 1)
        {
            Reset();
            VipStateChanged(false);
        }
        Save();
        BonusClaimed();
    }

    /// <summary>Back to not subscribed, saved.</summary>
    public void Reset()
    {
        var state = State;
        state.StartDayId = DAY_ID_NOT_DEFINED;
        state.LatestConsumedBonusDayId = DAY_ID_NOT_DEFINED;
        state.InstantBonusPending = false;
        Save();
    }

    /// <summary>The same as <see cref="Reset"/>, for the developer tools.</summary>
    public void DeveloperReset() => Reset();

    /// <summary>Writes the public flag "vip" and saves the player settings locally.</summary>
    public void Save()
    {
        if (_userSettings.GetSettings<PublicUserSettings>() is { } shared) shared.UserIsVip = UserIsVip;
        _userSettings.SaveLocalSettings();
    }

    private IDisposable? HoldSaves() => (_userSettings as UserSettingsManager)?.HoldSaves();
}
