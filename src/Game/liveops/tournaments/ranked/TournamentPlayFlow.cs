using System.Collections;
using AmberLume;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Localization;
using CorvaneModules.Map;
using CorvaneModules.PuzzleGames.GameCore;
using Fibers;

namespace CorvaneModules.Tournament;

/// <summary>
/// Plays one tournament dot through the core play flow, as its context: no normal lives, no victory screen. A
/// completed level stores its score as the unsubmitted score (the map's next start flow hands it in) and opens the
/// next dot; a failure after a move costs one tournament life. Main thread only.
/// </summary>
public sealed class TournamentPlayFlow(int dotIndexToPlay, IPlayFlowFactory playLevelSystem, Tournament tournament) : IFlow, IPlayFlowContext, INextMapDot
{
    private readonly IPlayFlowFactory _playLevelSystem = playLevelSystem ?? throw new ArgumentNullException(nameof(playLevelSystem));
    private readonly Tournament _tournament = tournament ?? throw new ArgumentNullException(nameof(tournament));

    public int DotIndexToPlay { get; } = dotIndexToPlay;

    /// <summary>The dot the map opens when it is back on top; 0 opens none.</summary>
    public int NextDotIndexToOpen { get; private set; }

    public bool ConsumesNormalLives => false;

    public bool AllowRetries => true;

    public bool SkipLevelStartView => false;

    public IEnumerator Run()
    {
        var level = _tournament.GetLevelFromDotId(DotIndexToPlay);
        var corePlayFlow = _playLevelSystem.CreateCorePlayFlow(level, this);
        corePlayFlow.LevelEndedHook.Register(HandleLevelEnded);
        yield return (IFiberRunnable)corePlayFlow;
        if (corePlayFlow.CancelledAtFirstBoosterSelection) yield break;
        if (corePlayFlow.FinalLevelAttempt is { Completed: true } final)
        {
            _tournament.PersistedUnsubmittedScore = new LocalScore { Leaderboard = level.Index, Score = final.Stats?.Score ?? 0 };
            NextDotIndexToOpen = Tournament.GetNextLevel(DotIndexToPlay);
        }
        else
        {
            NextDotIndexToOpen = _tournament.GetHighestUnlockedLevel();
        }
    }

    public void OnExit()
    {
    }

    private IEnumerator? HandleLevelEnded(ILevelAttempt levelAttempt)
    {
        if (levelAttempt.DidPlayAndFail) _tournament.UseLife();
        return null;
    }

    public IEnumerator ShowVictoryScreenAndChooseAction(ILevelAttempt attempt, EnumeratorResult<PostLevelPlayedAction> action)
    {
        yield break;
    }

    public string GetLevelDescriptionForEndUser() =>
        L.Get("Level {0}").Replace("{0}", (DotIndexToPlay + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);

    public override string ToString() => nameof(TournamentPlayFlow) + " " + DotIndexToPlay;
}
