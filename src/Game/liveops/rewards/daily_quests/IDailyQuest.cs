using System.Collections;
using AmberLume.LevelDatabases;

namespace CorvaneModules.DailyQuests;

/// <summary>The daily quest as the map screen, the play flow, the events view and the map buttons see it. Main thread only.</summary>
public interface IDailyQuest
{
    DailyQuestConfig? Config { get; }

    /// <summary>The end of the time for the current day's quest (local time).</summary>
    DateTime CurrentQuestExpiryEnd { get; }

    /// <summary>The level of the current day on the map "Daily"; invalid when that map is not loaded.</summary>
    LevelProxy CurrentQuestLevel { get; }

    /// <summary>0 without a running challenge; else the configured count less the whole days since the start.</summary>
    int DaysLeftInChallenge { get; }

    bool HasQuestCooldown { get; }

    /// <summary>Switched on, configured with days, and the farthest unlocked main level at the required one.</summary>
    bool IsChallengeAvailable { get; }

    /// <summary>Available, and a reward waits or no cooldown runs: the map buttons' badge.</summary>
    bool WantAttention { get; }

    PersistableState State { get; }

    event Action OnChallengeReset;

    event Action OnPendingRewardConsumed;

    event Action OnQuestCompleted;

    /// <summary>The routine the map screen runs each time it opens: presents what happened while it was closed.</summary>
    IEnumerator Checkin(IUpdateDelegate updateDelegate);

    void Checkout();

    string GetCurrentStateString();

    /// <summary>The configured day; null outside the configured list.</summary>
    DailyQuestInfo? GetQuestInfo(int day);

    string GetSecondsLeftInCooldownStr();

    string GetSecondsLeftTillQuestExpiredStr();

    /// <summary>The claim button: false without a pending reward; otherwise consumes it on the fiber pool.</summary>
    bool ManualConsumePendingReward();

    void RequestCurrentState();

    void ResetChallenge();

    void SaveState();

    void SkipCooldown();

    void SkipCurrentQuest();

    void StartChallenge();

    /// <summary>The play flow's report of a won daily level.</summary>
    void SubmitCurrentDailyQuestCompletion();
}

/// <summary>What a check-in tells the map screen; the routines run on the screen's fiber and are waited for.</summary>
public interface IUpdateDelegate
{
    /// <summary>Presents a day's reward, which the player already owns when this runs.</summary>
    IEnumerator OnConsumeReward(int day, DailyQuestInfo info, bool isLastReward);

    IEnumerator OnShowHeadStartView();

    IEnumerator OnChallengeExpired();

    IEnumerator OnMissedQuests(int missedCount, int furthestAvailableDay);

    void OnStateUpdated(DailyQuestChallengeState state);
}

/// <summary>What shows a day's reward on the screen.</summary>
public interface IDailyQuestRewardPresenter
{
    IEnumerator AnimateConsumingReward(int day, DailyQuestInfo info);
}

/// <summary>Presents a day's reward on the map screen. The items are granted by the daily quest before it runs.</summary>
public interface IRewardFlow
{
    IEnumerator Run(int day, DailyQuestInfo info, IDailyQuestRewardPresenter view);
}

/// <summary>Asks the game for a cloud synchronisation of the player settings.</summary>
public interface IDailyQuestCloudSyncProvider
{
    void SyncUserSettings();
}

/// <summary>Makes the daily quest's map flow and its avatar.</summary>
public interface IDailyQuestFactory
{
    /// <summary>A new map flow; the caller pushes it on the flow stack.</summary>
    CorvaneModules.PuzzleGames.GameCore.IFlow CreateMapFlow();

    /// <summary>The avatar template of the player on the path.</summary>
    AmberLume.Engine.SceneObject GetMeAvatarTemplate();
}

/// <summary>The state of one day of the challenge.</summary>
public enum QuestState
{
    Unknown = 0,
    Completed = 1,
    Incomplete = 2,
    Missed = 3,
}

/// <summary>A snapshot of the challenge for the screen.</summary>
public sealed record DailyQuestChallengeState(int CurrentQuestIndex, int DaysLeftInChallenge, bool HasPendingReward, bool HasQuestCooldown, IReadOnlyList<QuestState> QuestStates);
