using System.Collections;
using AmberLume.Diagnostics;
using AmberLume.LevelDatabases;
using AmberLume.Map;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Localization;
using CorvaneModules.PuzzleGames.GameCore;
using Fibers;
using CorvaneModules.PuzzleCloud;

namespace CorvaneModules.Map;

/// <summary>
/// Plays one level of the main map through the core play flow, as its play-flow context: every completed
/// attempt is stored in the main progression and submitted to the leaderboard, and once the play flow
/// has ended the flow tells the map the dot to open (the next level, the same again, or none). Main thread only.
/// </summary>
public sealed class MainLevelFlow(IPlayFlowFactory playFlowFactory, LevelProxy levelProxy, IMainProgression mainProgressionManager, ILeaderboards leaderboards,
    AmberLume.LevelPlay.IMainLevelVictory mainLevelVictory) : IFlow, INextMapDot, IPlayFlowContext, IPlayFlowContextCheats
{
    private readonly IPlayFlowFactory _playFlowFactory = playFlowFactory ?? throw new ArgumentNullException(nameof(playFlowFactory));
    private readonly IMainProgression _mainProgression = mainProgressionManager ?? throw new ArgumentNullException(nameof(mainProgressionManager));
    private readonly ILeaderboards _leaderboards = leaderboards ?? throw new ArgumentNullException(nameof(leaderboards));
    private readonly AmberLume.LevelPlay.IMainLevelVictory _victory = mainLevelVictory ?? throw new ArgumentNullException(nameof(mainLevelVictory));

    public LevelProxy LevelProxy { get; } = levelProxy ?? throw new ArgumentNullException(nameof(levelProxy));

    /// <summary>0 until the level has been played; then the dot the map opens (−1 for none).</summary>
    public int NextDotIndexToOpen { get; private set; }

    public bool ConsumesNormalLives => true;

    public bool AllowRetries => true;

    public bool SkipLevelStartView => false;

    public IEnumerator Run()
    {
        var corePlayFlow = _playFlowFactory.CreateCorePlayFlow(LevelProxy, this);
        corePlayFlow.LevelEndedHook.Register(LevelPlayed);
        yield return (IFiberRunnable)corePlayFlow;
        NextDotIndexToOpen = GetLevelToPlayNext(LevelProxy, corePlayFlow.FinalPostLevelAction).Index;
    }

    public void OnExit()
    {
    }

    /// <summary>The level after for <see cref="PostLevelPlayedAction.NextLevel"/>, the same for Retry, none for Exit.</summary>
    public static LevelProxy GetLevelToPlayNext(LevelProxy levelProxy, PostLevelPlayedAction action)
    {
        ArgumentNullException.ThrowIfNull(levelProxy);
        return action switch
        {
            PostLevelPlayedAction.NextLevel => levelProxy.NextLevel,
            PostLevelPlayedAction.Retry => levelProxy,
            _ => LevelProxy.Invalid,
        };
    }

    private IEnumerator? LevelPlayed(ILevelAttempt levelAttempt)
    {
        if (levelAttempt.FinalEndState != LevelEndState.Completed) return null;
        int score = levelAttempt.Stats?.Score ?? 0;
        _mainProgression.SaveLevelAccomplishments(levelAttempt.LevelProxy, score);
        _leaderboards.SubmitScore(score, levelAttempt.LevelProxy.Index);
        return null;
    }

    public IEnumerator ShowVictoryScreenAndChooseAction(ILevelAttempt attempt, EnumeratorResult<PostLevelPlayedAction> action) => _victory.ShowVictory(attempt, action);

    /// <summary>"Level {0}" translated, with the level's human number.</summary>
    public string GetLevelDescriptionForEndUser() => L.Get("Level {0}").Replace("{0}", LevelProxy.DisplayName, StringComparison.Ordinal);

    /// <summary>
    /// Developer tool of the start screen: completes the level with the stars given (3 when not an integer);
    /// a level already completed is completed again with the levels before it at 3 stars.
    /// </summary>
    /// <exception cref="InvalidOperationException">Developer tools are off in this build.</exception>
    public void CheatCompleteLevel(LevelProxy levelProxy, object? accomplishmentData)
    {
        ArgumentNullException.ThrowIfNull(levelProxy);
        DeveloperAccess.Demand(nameof(CheatCompleteLevel));
        int stars = accomplishmentData is int given ? given : 3;
        if (_mainProgression.GetLevelData(false, levelProxy) is { Points: > 0 })
            _mainProgression.Developer_CompleteLevels(levelProxy.Index - 1, 3, true);
        else
            _mainProgression.Developer_CompleteLevels(levelProxy.Index, stars, true);
        _mainProgression.Save();
    }

    public override string ToString() => nameof(MainLevelFlow) + " " + LevelProxy;
}
