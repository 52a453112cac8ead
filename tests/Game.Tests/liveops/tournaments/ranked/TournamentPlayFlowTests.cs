/*
 * Runs TournamentPlayFlow with a core play flow that ends the way each test row says, instead of
 * playing a board. The play flow asks Flows for a core flow, Flows remembers the level and hands
 * out a Flow, and Flow reports an Attempt through LevelEndedHook before raising its closing
 * events. From that attempt come the score kept for the next start and the life used. The outcome
 * must be set on Flows before the run, since it is read when the core flow is created.
 */
using System.Collections;
using AmberLume.LevelDatabases;
using CorvaneModules.LevelPlaying;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.Tournament;
using Fibers;
using static AmberLume.Game.Tests.LiveOps.Tournaments.Ranked.TournamentFixture;
using PresentResult = CorvaneModules.CorvaneCloud.Api.TournamentPresentResult.PresentResultEnum;

namespace AmberLume.Game.Tests.LiveOps.Tournaments.Ranked;

/// <summary>One tournament dot played through a scripted core play flow: the score kept for the next start, the dot opened next, the lives used.</summary>
public sealed class TournamentPlayFlowTests : IDisposable
{
    private readonly TournamentFixture _f = new();
    private readonly Flows _flows = new();

    public TournamentPlayFlowTests()
    {
        // Two sets of empty stubs are enough, because only the index path of the level is compared
        // and no level is loaded.
        var database = new TournamentLevelDatabase { levelStubs = [new LevelStub(), new LevelStub()] };
        database.Initialize(_f.Cloud);
        // The play flow finds its level through the tournament, so the getter must return this
        // database and not one from a collection.
        _f.Tournament.LevelDatabaseGetter = () => database;
        // Starts each row at five lives, against which the expected counts are read.
        _f.Tournament.FillLives();
        // Dots 0 to 2 have scores; period 4 of two sets plays set 0.
        _f.Cloud.UpdateTournamentState(Result(10_000_001, 3600, 0, (Me, null, [(0, 100), (1, 100), (2, 100)])), (int)PresentResult.Unknown);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The ways a core flow can end. FailedAfterAMove and LeftWithoutAMove differ only in
    /// DidPlayAndFail, which decides whether a life is lost.
    /// </summary>
    public enum Outcome
    {
        Completed,
        FailedAfterAMove,
        LeftWithoutAMove,
        CancelledAtBoosters,
    }

    /// <summary>
    /// Completing dot 2 opens dot 3, while completing dot 5 gives -1 because none follows. A failed
    /// or abandoned dot 3 stays at 3, and a cancel leaves 0. Only the failure after a move costs a
    /// life, 5 to 4, and only completed rows keep a score.
    /// </summary>
    [Theory]
    [InlineData(2, Outcome.Completed, 900, 3, 5, "2:900")]
    [InlineData(5, Outcome.Completed, 700, -1, 5, "5:700")]
    [InlineData(3, Outcome.FailedAfterAMove, 0, 3, 4, "")]
    [InlineData(3, Outcome.LeftWithoutAMove, 0, 3, 5, "")]
    [InlineData(1, Outcome.CancelledAtBoosters, 0, 0, 5, "")]
    public void ADotsEndDecidesTheScoreKeptTheDotOpenedNextAndTheLivesUsed(int dot, Outcome outcome, int score, int next, int lives, string kept)
    {
        _flows.Next = (outcome, score);
        var flow = new TournamentPlayFlow(dot, _flows, _f.Tournament);

        new Fiber(flow.Run(), FiberBucket.Manual).StepUntilTerminated();

        Assert.Equal(next, flow.NextDotIndexToOpen);
        Assert.Equal(lives, _f.Tournament.Lives);
        var unsubmitted = _f.Tournament.PersistedUnsubmittedScore;
        // The kept score is written as dot:score, with empty text for none, so one comparison
        // covers both cases.
        Assert.Equal(kept, unsubmitted is null ? "" : $"{unsubmitted.Leaderboard}:{unsubmitted.Score}");
        // Set 0 comes from period 4 modulo two sets; the second index is the dot that was asked
        // for.
        Assert.Equal([0, dot], _flows.Played!.indexPath);
        Assert.False(flow.ConsumesNormalLives);
        // Players see levels counted from one, so dot 2 reads Level 3.
        Assert.Equal($"Level {dot + 1}", flow.GetLevelDescriptionForEndUser());
    }

    /// <summary>Core play flows that end as <see cref="Next"/> says.</summary>
    private sealed class Flows : IPlayFlowFactory
    {
        public (Outcome Outcome, int Score) Next { get; set; }

        public LevelProxy? Played { get; private set; }

        public ICorePlayFlow CreateCorePlayFlow(LevelProxy levelProxy, IPlayFlowContext context)
        {
            // Kept so the test can check which level the play flow asked for, even when the run is
            // cancelled.
            Played = levelProxy;
            return new Flow(levelProxy, context, Next.Outcome, Next.Score);
        }
    }

    private sealed class Flow(LevelProxy levelProxy, IPlayFlowContext context, Outcome outcome, int score) : ICorePlayFlow, IFiberRunnable
    {
        /// <summary>
        /// The events start with empty handlers, so Run can raise them without checking for
        /// subscribers.
        /// </summary>
        public event Action<ILevelSessionRunner> LevelSessionStarted = static _ => { };

        public event Action<ILevelSessionRunner> LevelSessionEnded = static _ => { };

        public event Action PlayFlowEnded = static () => { };

        public IHookList<LevelProxy, bool> StartViewInitializedHook { get; } = new HookList<LevelProxy, bool>();

        public IHookList<ILevelAttempt> LevelStartedHook { get; } = new HookList<ILevelAttempt>();

        /// <summary>
        /// The hooks exist so that the play flow can subscribe to them. Run invokes LevelEndedHook
        /// alone, so handlers on the others are not called here.
        /// </summary>
        public IBreakableHookList<ILevelAttempt> ContinueDismissedHook { get; } = new BreakableHookList<ILevelAttempt>();

        public IHookList<ILevelAttempt, KeepPlayingResult> LevelContinuedHook { get; } = new HookList<ILevelAttempt, KeepPlayingResult>();

        public IHookList<ILevelAttempt> LevelEndedHook { get; } = new HookList<ILevelAttempt>();

        public IHookList<ICorePlayFlow, PostLevelPlayedAction> ResultsShownHook { get; } = new HookList<ICorePlayFlow, PostLevelPlayedAction>();

        public IHookList<ILevelSessionRunner> UserDismissedOutOfLives { get; } = new HookList<ILevelSessionRunner>();

        public LevelProxy LevelProxy => levelProxy;

        public PostLevelPlayedAction FinalPostLevelAction => default;

        /// <summary>
        /// Stays null when the run is cancelled at the boosters, as no attempt was made.
        /// </summary>
        public ILevelAttempt? FinalLevelAttempt { get; private set; }

        public bool CancelledAtFirstBoosterSelection => outcome == Outcome.CancelledAtBoosters;

        public IPlayLevel? GameImplementation => null;

        public IPlayFlowContext PlayFlowContext => context;

        public IEnumerator EnsureGameScreen()
        {
            yield break;
        }

        public IEnumerator Run()
        {
            // Leaves before the attempt, so no hook or event fires; the play flow can learn of the
            // cancel only from CancelledAtFirstBoosterSelection or the missing attempt.
            if (outcome == Outcome.CancelledAtBoosters) yield break;
            var attempt = new Attempt(levelProxy, outcome, score);
            FinalLevelAttempt = attempt;
            // Yielded so that the hook's handlers finish, including any that wait, before the
            // session and flow events are raised.
            yield return LevelEndedHook.InvokeAll(attempt);
            // There is no session runner in this script. A handler that used the argument would
            // fail on null.
            LevelSessionStarted(null!);
            LevelSessionEnded(null!);
            PlayFlowEnded();
        }

        public void OnExit()
        {
        }
    }

    private sealed class Attempt(LevelProxy levelProxy, Outcome outcome, int score) : ILevelAttempt
    {
        public bool Completed => outcome == Outcome.Completed;

        /// <summary>
        /// Throws so that a play flow reading the session fails the test instead of getting a
        /// made-up value. GameImplementation does the same.
        /// </summary>
        public ILevelSessionRunner LevelSession => throw new NotSupportedException();

        public double SecondsPlayed => 30;

        /// <summary>
        /// The score is the only scripted figure in the stats, and the one that ends up in the
        /// unsubmitted score.
        /// </summary>
        public ILevelSessionStats? Stats { get; } = new ScoreOnlyStats(score);

        /// <summary>
        /// Leaving without a move counts as Failed too, so this state alone cannot tell whether a
        /// life is due.
        /// </summary>
        public LevelEndState FinalEndState => Completed ? LevelEndState.Completed : LevelEndState.Failed;

        public LevelProxy LevelProxy => levelProxy;

        public int LevelSeed => 1;

        public bool WasCompletedBefore => false;

        public bool WasCompletedForTheFirstTime => Completed;

        public bool DidPlayAndFail => outcome == Outcome.FailedAfterAMove;

        public IPlayLevel GameImplementation => throw new NotSupportedException();

        public int GetNumberOfContinuesUsedByContext(string context) => 0;

        public int GetNumberOfContinuesUsed() => 0;

        public IEnumerator Run()
        {
            yield break;
        }

        public void OnExit()
        {
        }
    }
}

/// <summary>A level's stats with only its score.</summary>
internal sealed class ScoreOnlyStats(int score) : ILevelSessionStats
{
    public string? LevelGuid { get; set; }

    public int Score => score;

    /// <summary>
    /// Zero even for a completed level; in a tournament, stars are worked out from the cloud's
    /// score and not from the attempt.
    /// </summary>
    public int Stars => 0;

    public int IngameBoostersUsed => 0;

    public int PresentsCollected => 0;

    public bool FreebiePaid => false;

    public bool FreebieVideoWatched => false;

    public string? FreebieType => null;

    public int MovesLeftBeforeAftermath => 0;

    /// <summary>
    /// One for every outcome, including leaving without a move, so whether a move was made has to
    /// be read from DidPlayAndFail.
    /// </summary>
    public int MovesUsed => 1;

    public int GoalPiecesCollected => 0;

    public int Shuffles => 0;

    public Dictionary<string, int> GoalAmountsLeft { get; set; } = [];

    public List<LevelReward> RewardsCollected { get; } = [];

    /// <summary>
    /// Keeps its default unless a caller sets it; the scripted ending is in the attempt's
    /// FinalEndState.
    /// </summary>
    public LevelEndState EndState { get; set; }

    public int GetMovesAddedBySource(string source) => 0;
}
