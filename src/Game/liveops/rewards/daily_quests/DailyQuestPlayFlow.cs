using System.Collections;
using AmberLume.LevelDatabases;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Localization;
using CorvaneModules.Map;
using CorvaneModules.PuzzleGames.GameCore;
using Fibers;

namespace CorvaneModules.DailyQuests;

/// <summary>
/// Plays the current day's level through the core play flow, as its context: no life is lost, retries are allowed
/// and no victory screen shows. A completed level is reported to the daily quest before the completed view opens,
/// so the reward is pending and the cooldown runs while the view shows. A lost or abandoned level leaves the day open.
/// Main thread only.
/// </summary>
public sealed class DailyQuestPlayFlow(IDailyQuest dailyQuest, IPlayFlowFactory playFlowFactory, LevelProxy levelToPlay, Func<IEnumerator> showCompletedView) : IFlow, IPlayFlowContext
{
    private readonly IDailyQuest _dailyQuest = dailyQuest ?? throw new ArgumentNullException(nameof(dailyQuest));
    private readonly IPlayFlowFactory _playFlowFactory = playFlowFactory ?? throw new ArgumentNullException(nameof(playFlowFactory));
    private readonly Func<IEnumerator> _showCompletedView = showCompletedView ?? throw new ArgumentNullException(nameof(showCompletedView));

    public LevelProxy LevelToPlay { get; } = levelToPlay ?? throw new ArgumentNullException(nameof(levelToPlay));

    /// <summary>The level was won and reported.</summary>
    public bool Won { get; private set; }

    public bool ConsumesNormalLives => false;

    public bool AllowRetries => true;

    public bool SkipLevelStartView => false;

    public bool HasEnoughLivesForPlay() => true;

    public void ConsumeFeatureLife()
    {
    }

    public IEnumerator Run()
    {
        var corePlayFlow = _playFlowFactory.CreateCorePlayFlow(LevelToPlay, this);
        yield return (IFiberRunnable)corePlayFlow;
        // The map "Daily" stores no score, so the won attempt's score goes nowhere.
        if (corePlayFlow.CancelledAtFirstBoosterSelection || corePlayFlow.FinalLevelAttempt is not { Completed: true }) yield break;
        _dailyQuest.SubmitCurrentDailyQuestCompletion();
        Won = true;
        yield return _showCompletedView();
    }

    public void OnExit()
    {
    }

    /// <summary>The daily quest's map is the victory: nothing shows and nothing is chosen.</summary>
    public IEnumerator ShowVictoryScreenAndChooseAction(ILevelAttempt attempt, EnumeratorResult<PostLevelPlayedAction> action)
    {
        yield break;
    }

    public string GetLevelDescriptionForEndUser() => L.Get("Daily Quest");

    public override string ToString() => nameof(DailyQuestPlayFlow) + " " + LevelToPlay;
}
