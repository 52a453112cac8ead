using System.Collections;
using AmberLume.LevelDatabases;
using CorvaneModules.FibersModule;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Localization;
using CorvaneModules.Map;
using CorvaneModules.PuzzleGames.GameCore;
using Fibers;

namespace CorvaneModules.PuzzleGames.OneLifeChallenge;

/// <summary>
/// Plays the climb's next level once through the core play flow: one attempt, no retry, a normal life spent on a
/// loss. A completed attempt moves the climb one level up; any other end sends it back to the first level. Then
/// the level result view shows, and the map opens the next level (nothing after a loss). Main thread only.
/// </summary>
public sealed class OneLifeChallengePlayFlow(OneLifeChallengeManager manager, IPlayFlowFactory playFlowFactory) : IFlow, INextMapDot, IPlayFlowContext
{
    private readonly OneLifeChallengeManager _manager = manager ?? throw new ArgumentNullException(nameof(manager));
    private readonly IPlayFlowFactory _playFlowFactory = playFlowFactory ?? throw new ArgumentNullException(nameof(playFlowFactory));
    private LevelProxy _level = LevelProxy.Invalid;

    /// <summary>The climb's next level after the attempt (0 after a loss, so the map opens nothing); 0 until then.</summary>
    public int NextDotIndexToOpen { get; private set; }

    /// <summary>Raised with true when the attempt starts and with false when it ends.</summary>
    public event Action<bool>? AttemptRunning;

    public bool ConsumesNormalLives => true;

    public bool AllowRetries => false;

    public bool SkipLevelStartView => false;

    public IEnumerator Run()
    {
        _level = _manager.GetNextLevel();
        var corePlayFlow = _playFlowFactory.CreateCorePlayFlow(_level, this);
        corePlayFlow.LevelStartedHook.Register(HandleLevelStarted);
        corePlayFlow.LevelEndedHook.Register(HandleLevelEnded);
        yield return (IFiberRunnable)corePlayFlow;
        if (corePlayFlow.FinalLevelAttempt is null) yield break;
        yield return _manager.Provider.ShowLevelResultView();
        NextDotIndexToOpen = _manager.GetNextLevel().Index;
    }

    public void OnExit()
    {
    }

    private IEnumerator? HandleLevelStarted(ILevelAttempt attempt)
    {
        _manager.AttemptStarted();
        AttemptRunning?.Invoke(true);
        return null;
    }

    /// <summary>The one life: a completed attempt climbs, any other end resets the climb to its first level.</summary>
    public IEnumerator? HandleLevelEnded(ILevelAttempt attempt)
    {
        ArgumentNullException.ThrowIfNull(attempt);
        if (attempt.FinalEndState == LevelEndState.Completed) _manager.LevelCompleted(attempt.LevelProxy);
        else
        {
            _manager.FailedLevelProxy = attempt.LevelProxy;
            _manager.ResetProgress();
        }
        AttemptRunning?.Invoke(false);
        return null;
    }

    /// <summary>The result view follows instead: nothing shows here and nothing is chosen.</summary>
    public IEnumerator ShowVictoryScreenAndChooseAction(ILevelAttempt attempt, EnumeratorResult<PostLevelPlayedAction> action)
    {
        yield break;
    }

#pragma warning disable CA1863 // the format is the translation of the moment
    public string GetLevelDescriptionForEndUser() =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, L.Get("Level {0}"), _manager.GetNextLevel().DisplayName);
#pragma warning restore CA1863

    public override string ToString() => nameof(OneLifeChallengePlayFlow) + " " + _level;
}
