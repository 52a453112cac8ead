/*
 * Stands in for real level play in the map flow tests, so that a level ends at once with a chosen
 * outcome. The factory fixes the outcome when a flow is created, and the flow's Run then takes the
 * screen, writes the trace, raises the ended hook, asks the context for the next action after a
 * win, and gives the screen back. Screen and trace belong to the fixture and are shared by all
 * flows made from it. Outcomes must therefore be queued before the flow is created, not merely
 * before it runs.
 */
using System.Collections;
using AmberLume.LevelDatabases;
using CorvaneModules.LevelPlaying;
using CorvaneModules.PuzzleGames.GameCore;
using Fibers;

namespace AmberLume.Game.Tests.Map;

/// <summary>
/// Play flows that take the full screen, end the level as <see cref="Outcomes"/> says (completed by
/// default, with the board-less level's 12345 points), show the context's victory screen and give the
/// screen back. Every level played is traced as "play DOT" (gate levels as "play GATE/CHILD").
/// </summary>
internal sealed class ScriptedPlayFlows(MapFlowFixture fixture) : IPlayFlowFactory
{
    /// <summary>
    /// Taken in order, one per created flow; once empty, further levels are completed.
    /// </summary>
    public Queue<LevelEndState> Outcomes { get; } = new();

    /// <summary>
    /// Filled when a flow is created, so a context is listed even if its flow has not run.
    /// </summary>
    public List<IPlayFlowContext> Contexts { get; } = [];

    public ICorePlayFlow CreateCorePlayFlow(LevelProxy levelProxy, IPlayFlowContext context)
    {
        Contexts.Add(context);
        return new ScriptedPlayFlow(fixture, levelProxy, context, Outcomes.Count > 0 ? Outcomes.Dequeue() : LevelEndState.Completed);
    }

    private sealed class ScriptedPlayFlow(MapFlowFixture fixture, LevelProxy levelProxy, IPlayFlowContext context, LevelEndState outcome)
        : ICorePlayFlow, IFiberRunnable, IFullScreenOwner
    {
        /// <summary>
        /// The empty handler lets the event be raised without a null check; this flow raises only
        /// PlayFlowEnded.
        /// </summary>
        public event Action<ILevelSessionRunner> LevelSessionStarted = static _ => { };

        public event Action<ILevelSessionRunner> LevelSessionEnded = static _ => { };

        public event Action PlayFlowEnded = static () => { };

        public IHookList<LevelProxy, bool> StartViewInitializedHook { get; } = new HookList<LevelProxy, bool>();

        public IHookList<ILevelAttempt> LevelStartedHook { get; } = new HookList<ILevelAttempt>();

        public IBreakableHookList<ILevelAttempt> ContinueDismissedHook { get; } = new BreakableHookList<ILevelAttempt>();

        public IHookList<ILevelAttempt, KeepPlayingResult> LevelContinuedHook { get; } = new HookList<ILevelAttempt, KeepPlayingResult>();

        /// <summary>
        /// The only hook this flow invokes; the others exist so that callers can add to them.
        /// </summary>
        public IHookList<ILevelAttempt> LevelEndedHook { get; } = new HookList<ILevelAttempt>();

        public IHookList<ICorePlayFlow, PostLevelPlayedAction> ResultsShownHook { get; } = new HookList<ICorePlayFlow, PostLevelPlayedAction>();

        public IHookList<ILevelSessionRunner> UserDismissedOutOfLives { get; } = new HookList<ILevelSessionRunner>();

        public LevelProxy LevelProxy => levelProxy;

        /// <summary>
        /// Keeps its default value unless the level was completed, since only the victory screen
        /// chooses an action.
        /// </summary>
        public PostLevelPlayedAction FinalPostLevelAction { get; private set; }

        public ILevelAttempt? FinalLevelAttempt { get; private set; }

        public bool CancelledAtFirstBoosterSelection => false;

        public IPlayLevel? GameImplementation => null;

        public IPlayFlowContext PlayFlowContext => context;

        public IEnumerator EnsureGameScreen() => fixture.FullScreen.Push(this);

        public IEnumerator Run()
        {
            yield return EnsureGameScreen();
            // A path longer than one means a gate level: child 1 of the gate at dot 2 is traced as
            // "2/1", while the level at dot 3 is just "3".
            string name = levelProxy.indexPath.Count > 1 ? levelProxy.indexPath[0] + "/" + levelProxy.Index : levelProxy.Index.ToString(System.Globalization.CultureInfo.InvariantCulture);
            fixture.Trace.Add("play " + name + " " + context.GetLevelDescriptionForEndUser());
            var attempt = new Attempt(levelProxy, outcome);
            // Set before the hook runs, so that its handlers can already read the final attempt
            // from the flow.
            FinalLevelAttempt = attempt;
            yield return LevelEndedHook.InvokeAll(attempt);
            if (outcome == LevelEndState.Completed)
            {
                var action = new EnumeratorResult<PostLevelPlayedAction>();
                yield return context.ShowVictoryScreenAndChooseAction(attempt, action);
                FinalPostLevelAction = action.value;
            }
            // The screen is given back before the end is announced, so listeners of PlayFlowEnded
            // find it released.
            yield return fixture.FullScreen.Pop();
            PlayFlowEnded();
        }

        public void OnExit()
        {
        }

        /// <summary>
        /// The flow has no scene to build, so taking the screen finishes without waiting a frame.
        /// </summary>
        public IEnumerator ScreenAcquired()
        {
            yield break;
        }

        public void ScreenLost()
        {
        }

        public void ScreenReady()
        {
        }
    }

    /// <summary>
    /// The result of a level that is over from the start: each answer is fixed or follows from the
    /// outcome.
    /// </summary>
    internal sealed class Attempt(LevelProxy levelProxy, LevelEndState outcome) : ILevelAttempt
    {
        public bool Completed => outcome == LevelEndState.Completed;

        /// <summary>
        /// Throws so that a test reaching for a running session fails there, as none exists.
        /// </summary>
        public ILevelSessionRunner LevelSession => throw new NotSupportedException();

        public double SecondsPlayed => 30;

        public ILevelSessionStats? Stats { get; } = new PlayLevelMock.SessionStats();

        public LevelEndState FinalEndState => outcome;

        public LevelProxy LevelProxy => levelProxy;

        public int LevelSeed => 1;

        public bool WasCompletedBefore => false;

        /// <summary>
        /// Equals Completed because WasCompletedBefore is always false, so winning the same dot
        /// again also counts as a first win.
        /// </summary>
        public bool WasCompletedForTheFirstTime => Completed;

        /// <summary>
        /// True for every outcome other than Completed.
        /// </summary>
        public bool DidPlayAndFail => !Completed;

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
