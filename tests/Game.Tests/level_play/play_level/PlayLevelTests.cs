/*
 * Checks the parts of a play level that can be called directly, with no booted game, view or frame
 * stepping. The first test feeds session states to the static mapping and compares the flow
 * results. The second steps the main victory's routine by hand, using a stub attempt whose play
 * level is not the game's own.
 */
using AmberLume.Board;
using AmberLume.LevelPlay;
using CorvaneModules.LevelPlaying;
using Fibers;

namespace AmberLume.Game.Tests.LevelPlay.PlayLevels;

/// <summary>The play level's answers that need no board: the end-state table and the victory handlers without a game view.</summary>
public sealed class PlayLevelTests
{
    [Theory]
    [InlineData(LevelSession.SessionState.GoalReached, LevelEndState.Completed, false)]
    [InlineData(LevelSession.SessionState.Completed, LevelEndState.Completed, false)]
    [InlineData(LevelSession.SessionState.NoMoreMoves, LevelEndState.Failed, false)]
    [InlineData(LevelSession.SessionState.BombsTimedOut, LevelEndState.Failed, false)]
    [InlineData(LevelSession.SessionState.Failed, LevelEndState.Failed, false)]
    [InlineData(LevelSession.SessionState.NoPossibleMoves, LevelEndState.Failed, true)]
    [InlineData(LevelSession.SessionState.Abandoned, LevelEndState.Abandoned, false)]
    public void EachSessionStateGivesItsFlowResult(LevelSession.SessionState state, LevelEndState expected, bool unableToContinue)
    {
        // The default result has no flag set, so the flag seen below comes from the state alone;
        // of these cases only NoPossibleMoves sets it.
        var result = PlayLevel.MapEndState(state, default);
        Assert.Equal(expected, result.state);
        Assert.Equal(unableToContinue, result.unableToContinue);
        // A flag already set stays set.
        Assert.True(PlayLevel.MapEndState(state, new LevelEndResult { unableToContinue = true }).unableToContinue);
    }

    [Theory]
    [InlineData(true, PostLevelPlayedAction.NextLevel)]
    [InlineData(false, PostLevelPlayedAction.Exit)]
    public void MainVictoryOverAnotherPlayLevelShowsNothingAndPicksByTheOutcome(bool completed, PostLevelPlayedAction expected)
    {
        // Retry is neither of the expected actions, so a handler that wrote nothing would fail the
        // test.
        var action = new EnumeratorResult<PostLevelPlayedAction> { value = PostLevelPlayedAction.Retry };
        var routine = new MainVictory().ShowVictory(new Attempt(completed), action);
        // An iterator's body does not run until MoveNext is called. False on the first call means
        // it finished without yielding, so it waited for no view.
        Assert.False(routine.MoveNext());
        Assert.Equal(expected, action.value);
    }

    /// <summary>
    /// A finished attempt whose outcome follows from one flag: the end state and the first-time and
    /// failure answers are all derived from it.
    /// </summary>
    private sealed class Attempt(bool completed) : ILevelAttempt
    {
        public bool Completed => completed;

        public IPlayLevel GameImplementation { get; } = new ScriptedPlayLevel([]);

        /// <summary>
        /// Throws so that a victory handler that reaches for the session fails the test instead of
        /// working with a made-up one.
        /// </summary>
        public ILevelSessionRunner LevelSession => throw new NotSupportedException();

        public double SecondsPlayed => 0;

        public ILevelSessionStats? Stats => null;

        public LevelEndState FinalEndState => completed ? LevelEndState.Completed : LevelEndState.Failed;

        public LevelDatabases.LevelProxy LevelProxy => LevelDatabases.LevelProxy.Invalid;

        public int LevelSeed => 0;

        public bool WasCompletedBefore => false;

        public bool WasCompletedForTheFirstTime => completed;

        public bool DidPlayAndFail => !completed;

        public int GetNumberOfContinuesUsedByContext(string context) => 0;

        public int GetNumberOfContinuesUsed() => 0;

        public System.Collections.IEnumerator Run()
        {
            yield break;
        }

        public void OnExit()
        {
        }
    }
}
