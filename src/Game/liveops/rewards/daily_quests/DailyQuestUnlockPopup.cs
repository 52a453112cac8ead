using System.Collections;
using CorvaneModules.Map;
using CorvaneModules.PuzzleGames.GameCore;

namespace CorvaneModules.DailyQuests;

/// <summary>
/// The map popup of the daily quests' level: reaching it starts the first challenge (with the head start flag when
/// one is configured, saved with it), shows the unlocked view and opens the daily quest map. A player past the level
/// without a challenge gets one started silently, without head start. Configured under its class name in "PopupConfig"
/// (urgent, so it shows on the visit that unlocks the level, and blocking the level start view that would cover it).
/// </summary>
public sealed class DailyQuestUnlockPopup : IMapPopup
{
    private readonly IDailyQuest _dailyQuest;
    private readonly IFlowStack _flowStack;
    private readonly IDailyQuestFactory _factory;
    private readonly IDailyQuestViews _views;
    private readonly Func<int, int> _humanNumberOfLevel;

    /// <summary>
    /// Registers the popup with <paramref name="mapPopupManager"/>. <paramref name="humanNumberOfLevel"/> gives the
    /// player-facing number of the main map's level at a 0-based dot index (-1 for none); null when every dot is a
    /// level, so dot i is level i + 1. The required level is a player-facing number, and the map's dots include the
    /// story and the gates.
    /// </summary>
    public DailyQuestUnlockPopup(IDailyQuest dailyQuest, IFlowStack flowStack, IDailyQuestFactory factory, IDailyQuestViews views, IMapPopupManager mapPopupManager,
        Func<int, int>? humanNumberOfLevel = null)
    {
        _humanNumberOfLevel = humanNumberOfLevel ?? (static index => index < 0 ? -1 : index + 1);
        _dailyQuest = dailyQuest ?? throw new ArgumentNullException(nameof(dailyQuest));
        _flowStack = flowStack ?? throw new ArgumentNullException(nameof(flowStack));
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
        _views = views ?? throw new ArgumentNullException(nameof(views));
        (mapPopupManager ?? throw new ArgumentNullException(nameof(mapPopupManager))).RegisterPopupObject(this);
    }

    public void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
    {
        ArgumentNullException.ThrowIfNull(popupFlow);
        if (!_dailyQuest.IsChallengeAvailable || _dailyQuest.Config is not { } config) return;
        if (unlockedLevelIndex >= 0 && config.LevelRequiredForDailyQuests == _humanNumberOfLevel(unlockedLevelIndex))
        {
            if (!_dailyQuest.State.IsChallengeRunning)
            {
                if (config.HeadStartAmountInDays > 0) _dailyQuest.State.GiveHeadStart = true;
                _dailyQuest.StartChallenge();
            }
            popupFlow.AddPopup(ShowUnlockAndOpenTheMap());
            return;
        }
        if (!_dailyQuest.State.IsChallengeRunning) popupFlow.AddSilentAction(_dailyQuest.StartChallenge);
    }

    private IEnumerator ShowUnlockAndOpenTheMap()
    {
        yield return _views.ShowUnlockedView();
        if (_dailyQuest.IsChallengeAvailable) _flowStack.Push(_factory.CreateMapFlow());
    }
}
