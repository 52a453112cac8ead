using System.Collections;
using System.Globalization;
using System.Text;
using AmberLume;
using AmberLume.LevelDatabases;
using CorvaneModules.Configuration;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.FibersModule;
using CorvaneModules.UserSettings;

namespace CorvaneModules.DailyQuests;

/// <summary>
/// The daily quest: one quest a day along a challenge as long as the configured list. Day k plays level k of the
/// map "Daily"; a win or a paid skip leaves the day's reward pending and starts a cooldown to the next midnight, and
/// the next quest is due by the end of the day after. Days left undone are missed and crossed out from the path's
/// end. The state lives in the settings section "dq" and the configuration in "DailyQuestConfig", both fetched at
/// every use. All times are local times of <see cref="DailyQuestClock"/>. Main thread only.
/// </summary>
public sealed partial class DailyQuest : IDailyQuest
{
    /// <summary>The greatest amount of one granted item; larger, zero or negative amounts are not granted.</summary>
    public const int MaxGrantAmount = 100_000;

    /// <summary>The quest timer's text when its time is up; the events view hides its line at it.</summary>
    public const string NoTimeLeft = "00:00:00";

    private readonly ILevelDatabaseCollection? _levels;
    private readonly Func<int> _farthestUnlockedHumanLevel;
    private readonly IUserSettingsGetter<PersistableState> _state;
    private readonly IConfigGetter<DailyQuestConfig> _config;
    private readonly IUserSettings _settings;
    private readonly IInventoryManager _inventory;
    private readonly IDailyQuestCloudSyncProvider _sync;
    private readonly DailyQuestClock _clock;
    private bool _isConsumingReward;

    private static readonly CorvaneModules.RuntimeTools.GameStateSlot<DailyQuest> InstanceSlot = new("daily quest");

    /// <summary>The game's daily quest, made by <see cref="CreateInstance"/>; one per runtime.</summary>
    public static DailyQuest? Instance
    {
        get => InstanceSlot.Value;
        private set => InstanceSlot.Value = value!;
    }

    /// <remarks>
    /// levels: the level databases, where the map "Daily" is followed (none in tests of the rules);
    /// farthestUnlockedHumanLevel: the human number of the farthest unlocked main level.
    /// </remarks>
    public DailyQuest(ILevelDatabaseCollection? levels, Func<int> farthestUnlockedHumanLevel, IUserSettingsGetter<PersistableState> state, IConfigGetter<DailyQuestConfig> config,
        IUserSettings settings, IInventoryManager inventory, IDailyQuestCloudSyncProvider sync, DailyQuestClock clock)
    {
        _levels = levels;
        _farthestUnlockedHumanLevel = farthestUnlockedHumanLevel ?? throw new ArgumentNullException(nameof(farthestUnlockedHumanLevel));
        _state = state ?? throw new ArgumentNullException(nameof(state));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _inventory = inventory ?? throw new ArgumentNullException(nameof(inventory));
        _sync = sync ?? throw new ArgumentNullException(nameof(sync));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _levels?.RegisterLevelDatabaseListener(MapIdentifier.Daily);
        PersistableState.MergeClock = () => Now;
        if (State.UpgradeIfNeeded(_clock.UtcNow)) SaveState();
    }

    /// <summary>Makes the game's daily quest on the first call of a runtime; later calls return it and ignore their arguments.</summary>
    public static DailyQuest CreateInstance(ILevelDatabaseCollection? levels, Func<int> farthestUnlockedHumanLevel, IUserSettingsGetter<PersistableState> state,
        IConfigGetter<DailyQuestConfig> config, IUserSettings settings, IInventoryManager inventory, IDailyQuestCloudSyncProvider sync, DailyQuestClock clock) =>
        Instance ??= new DailyQuest(levels, farthestUnlockedHumanLevel, state, config, settings, inventory, sync, clock);

    /// <summary>Forgets the process-wide instance (a new boot in the same process, tests).</summary>
    public static void ResetInstance() => Instance = null;

    public event Action OnChallengeReset = static () => { };

    public event Action OnPendingRewardConsumed = static () => { };

    public event Action OnQuestCompleted = static () => { };

    /// <summary>Saves were made during a check-in: one synchronisation follows at checkout.</summary>
    public bool NeedSync { get; private set; }

    public IUpdateDelegate? UpdateDelegate { get; private set; }

    public DailyQuestConfig? Config => _config.Get();

    public PersistableState State => _state.Get() ?? throw new InvalidOperationException($"The player settings have no section {nameof(PersistableState)} (\"dq\"); the daily quest needs it.");

    /// <summary>Local now, never before the latest moment the state recorded.</summary>
    public DateTime Now => _clock.Now(State.LatestRecordedTime());

    /// <summary>The number of configured days.</summary>
    public int MaxDailyQuests => Config?.Quests?.Count ?? 0;

    /// <summary>The challenge's length: the stored one, capped by the configured count.</summary>
    private int Length => State.EffectiveLength(MaxDailyQuests);

    public int CurrentDay => State.CompletedQuests.Count;

    /// <summary>The last day not crossed out; −1 when none is left.</summary>
    public int FurthestAvailableDay => Length - State.MissedQuestCount - 1;

    public DateTime CurrentQuestExpiryEnd => State.QuestTimerEnd;

    public LevelProxy CurrentQuestLevel => _levels?.GetLevelDatabase<DailyQuestLevelDatabase>(MapIdentifier.Daily)?.GetLevel(CurrentDay) ?? LevelProxy.Invalid;

    public int DaysLeftInChallenge => State.IsChallengeRunning ? MaxDailyQuests - DailyQuestDates.WholeDaysBetween(State.ChallengeStartDate, Now) : 0;

    public bool HasQuestCooldown => State.QuestCooldownEndDateString is not null && SecondsLeftInCooldown > 0;

    public bool IsChallengeAvailable => Config is { InUse: true, Quests.Count: > 0 } config && _farthestUnlockedHumanLevel() >= config.LevelRequiredForDailyQuests;

    public bool WantAttention => IsChallengeAvailable && (State.PendingReward is not null || !HasQuestCooldown);

    public long SecondsLeftInCooldown => State.QuestCooldownEndDateString is null ? 0 : (long)(State.QuestCooldownEnd - Now).TotalSeconds;

    public long SecondsLeftTillQuestExpired => State.IsChallengeRunning ? (long)(State.QuestTimerEnd - Now).TotalSeconds : 0;

    /// <summary>Days gone by since the quest timer ended and not yet recorded as missed.</summary>
    public int UnrecordedMissedDays
    {
        get
        {
            var now = Now;
            var end = State.QuestTimerEnd;
            return now <= end ? 0 : (int)MathF.Ceiling((float)(now - end).TotalHours / 24f);
        }
    }

    public bool HasChallengeExpired => State.HasChallengeExpired(Now, MaxDailyQuests);

    public DailyQuestInfo? GetQuestInfo(int day) => Config?.Quests is { } quests && day >= 0 && day < quests.Count ? quests[day] : null;

    /// <summary>The state of day <paramref name="day"/>: before the current day completed, then open up to the crossed-out end, then missed.</summary>
    public QuestState GetQuestStateForIndex(int day) =>
        day < CurrentDay ? QuestState.Completed : day < Length - State.MissedQuestCount ? QuestState.Incomplete : QuestState.Missed;

    public DailyQuestChallengeState CurrentChallengeState() =>
        new(CurrentDay, DaysLeftInChallenge, State.PendingReward is not null, HasQuestCooldown, [.. Enumerable.Range(0, MaxDailyQuests).Select(GetQuestStateForIndex)]);

    public string GetSecondsLeftInCooldownStr() => DailyQuestDates.FormatRemaining(SecondsLeftInCooldown);

    /// <summary>The quest timer's text; "00:00:00" once no time is left.</summary>
    public string GetSecondsLeftTillQuestExpiredStr() => SecondsLeftTillQuestExpired is var left && left > 0 ? DailyQuestDates.FormatRemaining(left) : NoTimeLeft;

    /// <summary>A friend's number of completed days, bounded; 0 when the friend has none.</summary>
    public int CompletedQuestIndexForFriend(CloudUser user) => _settings.GetFriendSettings<PublicState>(user)?.SafeCompletedQuestNumber ?? 0;

    public void SyncUserSettings() => _sync.SyncUserSettings();

    public void StartChallenge()
    {
        if (!State.IsChallengeRunning && IsChallengeAvailable) ResetChallenge();
    }

    public void ResetChallenge()
    {
        State.Reset(Now, MaxDailyQuests);
        SaveState();
        OnChallengeReset();
    }

    public void SaveState()
    {
        NeedSync = true;
        _settings.SaveLocalSettings();
        UpdateDelegate?.OnStateUpdated(CurrentChallengeState());
    }

    public void RequestCurrentState() => UpdateDelegate?.OnStateUpdated(CurrentChallengeState());

    public void Checkout()
    {
        UpdateDelegate = null;
        if (!NeedSync) return;
        NeedSync = false;
        SyncUserSettings();
    }

    public void SubmitCurrentDailyQuestCompletion()
    {
        var state = State;
        state.PendingReward = new PendingReward { QuestIndex = CurrentDay, Skipped = false };
        SetCooldownAfterQuest(state);
        _settings.SaveLocalSettings();
        SyncUserSettings();
        OnQuestCompleted();
    }

    public void SkipCurrentQuest()
    {
        var state = State;
        state.PendingReward = new PendingReward { QuestIndex = CurrentDay, Skipped = true };
        state.MissedQuestCount = Math.Max(0, state.MissedQuestCount - 1);
        SetCooldownAfterQuest(state);
        SaveState();
        OnQuestCompleted();
    }

    public void SkipCooldown()
    {
        var state = State;
        var now = Now;
        state.SkippedCooldowns.Add(DailyQuestDates.Write(now));
        state.QuestCooldownEndDateString = null;
        state.QuestTimerEndDateString = DailyQuestDates.Write(now.AddDays(1).Date);
        state.MissedQuestCount = Math.Max(0, state.MissedQuestCount - 1);
        SaveState();
    }

    /// <summary>The cooldown to the next midnight and the quest timer to the midnight after it.</summary>
    private void SetCooldownAfterQuest(PersistableState state)
    {
        var now = Now;
        state.QuestTimerEndDateString = DailyQuestDates.Write(now.AddDays(1).Date.AddDays(1));
        state.QuestCooldownEndDateString = DailyQuestDates.Write(now.Date.AddDays(1));
    }

    public string GetCurrentStateString()
    {
        if (!IsChallengeAvailable) return "No Challenge Available";
        var state = State;
        var text = new StringBuilder();
        text.Append("MaxDailyQuests: ").Append(state.MaxDailyQuests.ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append("ChallengeStartDate: ").Append(state.ChallengeStartDateString).Append('\n');
        text.Append("QuestTimerEnd: ").Append(state.QuestTimerEndDateString).Append('\n');
        text.Append("QuestCooldownEnd: ").Append(state.QuestCooldownEndDateString).Append('\n');
        text.Append("Missed Quest Count: ").Append(state.MissedQuestCount.ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append("Pending Reward: ").Append(state.PendingReward?.ToString() ?? "none").Append('\n');
        AppendList(text, "Completed Quests", "No completed quests", state.CompletedQuests.Select(q => "Quest: " + q.DateString + " skipped: " + (q.Skipped ? "True" : "False")));
        AppendList(text, "Missed Quests", "No missed quests", state.MissedQuests.Select(q => "Quest: " + q.DateString + " "));
        AppendList(text, "Skipped Cooldowns", "No skipped cooldowns", state.SkippedCooldowns.Select(s => "Skipped on: " + s + " "));
        return text.ToString();

        static void AppendList(StringBuilder text, string title, string none, IEnumerable<string> lines)
        {
            var all = lines.ToList();
            if (all.Count == 0)
            {
                text.Append(none).Append('\n');
                return;
            }
            text.Append(title).Append(" (").Append(all.Count.ToString(CultureInfo.InvariantCulture)).Append("):\n");
            foreach (var line in all) text.Append(line).Append('\n');
        }
    }

    private static void Warn(string message) => Log.Warning(DailyQuestLog.Instance, () => message);
}
