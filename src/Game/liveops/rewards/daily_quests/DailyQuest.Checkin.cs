using System.Collections;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;

namespace CorvaneModules.DailyQuests;

public sealed partial class DailyQuest
{
    /// <summary>
    /// The map screen's check-in, in this order: a challenge is started when none is; the head start; a pending
    /// reward; an expired challenge is reset (waiting for the next midnight); days missed since the quest timer ended
    /// are shown, recorded and crossed out (which may expire the challenge in turn).
    /// </summary>
    public IEnumerator Checkin(IUpdateDelegate updateDelegate)
    {
        UpdateDelegate = updateDelegate ?? throw new ArgumentNullException(nameof(updateDelegate));
        if (!State.IsChallengeRunning) StartChallenge();
        RequestCurrentState();
        if (State.GiveHeadStart)
        {
            yield return RunHeadStartFlow(updateDelegate);
            State.GiveHeadStart = false;
            SaveState();
        }
        if (State.PendingReward is not null) yield return ConsumePendingReward(updateDelegate);
        if (HasChallengeExpired)
        {
            yield return updateDelegate.OnChallengeExpired();
            ResetChallenge();
            SetCooldownAfterQuest(State);
            SaveState();
        }
        int missed = UnrecordedMissedDays;
        if (missed == 0) yield break;
        yield return updateDelegate.OnMissedQuests(missed, FurthestAvailableDay);
        var state = State;
        var now = Now;
        state.MissedQuestCount += missed;
        for (int i = 0; i < missed; i++) state.MissedQuests.Add(new QuestStateInfo { Date = now });
        state.QuestTimerEndDateString = DailyQuestDates.Write(now.Date.AddDays(1));
        state.QuestCooldownEndDateString = null;
        SaveState();
        if (!HasChallengeExpired) yield break;
        yield return updateDelegate.OnChallengeExpired();
        ResetChallenge();
        RequestCurrentState();
    }

    /// <summary>The first days of a fresh challenge, given one after another as skipped, after the welcome; input is off meanwhile.</summary>
    private IEnumerator RunHeadStartFlow(IUpdateDelegate updateDelegate)
    {
        int amount = Config?.HeadStartAmountInDays ?? 0;
        if (CurrentDay >= amount) yield break;
        yield return updateDelegate.OnShowHeadStartView();
        UICamera.DisableInput();
        try
        {
            int given = -1;
            // A day that cannot be recorded (beyond the configured list) ends the head start rather than looping on it.
            while (CurrentDay < amount && CurrentDay != given)
            {
                given = CurrentDay;
                State.PendingReward = new PendingReward { QuestIndex = CurrentDay, Skipped = true };
                yield return ConsumePendingReward(updateDelegate);
                RequestCurrentState();
            }
        }
        finally
        {
            UICamera.EnableInput();
        }
    }

    /// <summary>
    /// Consumes the pending reward: the day is recorded, the reward removed and the items granted in one save first,
    /// then the screen presents them; so a game stopped during the presentation never grants the day twice. A reward
    /// of a day no longer configured is dropped with a warning. Does nothing while another consumption runs.
    /// </summary>
    private IEnumerator ConsumePendingReward(IUpdateDelegate? updateDelegate)
    {
        if (_isConsumingReward) yield break;
        _isConsumingReward = true;
        try
        {
            var state = State;
            if (state.PendingReward is not { } pending) yield break;
            int day = pending.QuestIndex;
            var info = GetQuestInfo(day);
            if (info is null)
            {
                Warn($"The pending reward of day {day} is dropped: {MaxDailyQuests} days are configured.");
                state.PendingReward = null;
                SaveState();
                yield break;
            }
            bool isLastReward = CurrentDay + 1 >= Length - state.MissedQuestCount;
            RecordAndGrant(state, pending, info);
            if (updateDelegate is not null) yield return updateDelegate.OnConsumeReward(day, info, isLastReward);
            RequestCurrentState();
        }
        finally
        {
            _isConsumingReward = false;
        }
        OnPendingRewardConsumed();
    }

    /// <summary>The day recorded, its reward removed and its items granted, reaching storage in one save.</summary>
    private void RecordAndGrant(PersistableState state, PendingReward pending, DailyQuestInfo info)
    {
        using (HoldSaves())
        {
            if (_settings.GetSettings<PublicState>() is { } publicState) publicState.CompletedQuestNumber = CurrentDay + 1;
            state.CompletedQuests.Add(new QuestStateInfo { Date = Now, Skipped = pending.Skipped, IsCompleted = true });
            state.PendingReward = null;
            foreach (var item in info.Rewards ?? [])
            {
                if (!IsGrantable(item))
                {
                    Warn($"The reward {item} of day \"{info.Title}\" is not granted: an unknown item or an amount outside 1 to {MaxGrantAmount}.");
                    continue;
                }
                _inventory.Add(item.ItemId, item.Amount, info.Title, string.Empty, string.Empty);
            }
            NeedSync = true;
            _settings.SaveLocalSettings();
        }
    }

    private bool IsGrantable(AmberLume.ItemAmount item) =>
        item.Amount is >= 1 and <= MaxGrantAmount && !string.IsNullOrEmpty(item.ItemId) && _inventory.GetMetaData(item.ItemId) is not null;

    private IDisposable? HoldSaves() => (_settings as CorvaneModules.UserSettings.UserSettingsManager)?.HoldSaves();

    public bool ManualConsumePendingReward()
    {
        if (State.PendingReward is null) return false;
        FiberCtrl.Pool.Run(ConsumeFromClaim());
        return true;
    }

    /// <summary>The claim button's consumption, with input off, and the reset of a challenge it completes.</summary>
    private IEnumerator ConsumeFromClaim()
    {
        UICamera.DisableInput();
        try
        {
            if (State.PendingReward is not null) yield return ConsumePendingReward(UpdateDelegate);
            if (!HasChallengeExpired) yield break;
            if (UpdateDelegate is { } updateDelegate) yield return updateDelegate.OnChallengeExpired();
            ResetChallenge();
            SetCooldownAfterQuest(State);
            SaveState();
        }
        finally
        {
            UICamera.EnableInput();
        }
    }
}
