/*
 * Checks how a level session moves between its states and keeps its goals, moves, points, seed and
 * fail counts. A typical test builds a level whose outcome is forced, starts it through the
 * fixture with a fixed seed, taps a cell and lets the board settle before reading the session.
 * Event handlers are attached before the step under test, since they collect only what is raised
 * afterwards. The fail count and the debug data reach beyond one session, so those tests depend on
 * the order of plays and reads.
 */
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.LevelDatabases;
using static AmberLume.Board.LevelSession;

namespace AmberLume.Game.Tests.Board.Turn;

public sealed class LevelSessionTests : IDisposable
{
    private readonly TurnFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Changes the level it is given and returns that same level, so calls can be nested; the inner
    /// call's goal comes first in collectGoals.
    /// </summary>
    private static Level WithGoal(Level level, string goal, int amount, int hard = 0)
    {
        level.collectGoals.Add(new Level.CollectGoal { pieceId = PieceId.FromString(goal), amount = amount, amountAdditionalForHard = hard });
        return level;
    }

    /// <summary>Blockers everywhere and nothing spawns, except a red pair at the bottom of column 0.</summary>
    private static Level DeadAfterOnePair(int moves)
    {
        var level = TestLevels.Make(i => i is 0 or 1
            ? new Level.CellInfo { piece = new Level.TileElementInfo(PieceId.FromString("Normal:Red")), dontSpawn = true }
            : new Level.CellInfo { piece = new Level.TileElementInfo(PieceId.FromString("Blocker")), dontSpawn = true }, "Red", "Green");
        level.moves = moves;
        return level;
    }

    [Fact]
    public void StatesKeepTheirNumbers()
    {
        Assert.Equal(
            [0, 1, 2, 3, 4, 5, 6, 7],
            new[] { SessionState.Playing, SessionState.GoalReached, SessionState.Completed, SessionState.NoMoreMoves, SessionState.BombsTimedOut, SessionState.NoPossibleMoves, SessionState.Failed, SessionState.Abandoned }.Select(s => (int)s));
    }

    [Fact]
    public void ClearingTheLastGoalPiecesReachesTheGoalAtTheNextDropStart()
    {
        // The two reds are the entire goal, so one tap takes it from 2 to 0. SubGoalComplete stays
        // silent when finishing a goal also finishes the level, and TotalGoalAmount keeps the
        // starting 2.
        var session = _fixture.Play(WithGoal(TurnLevels.RedOn([0, 1]), "Normal:Red", 2), 5);
        var states = new List<SessionState>();
        var subGoals = new List<PieceId>();
        session.StateChanged += s => states.Add(s.State);
        session.SubGoalComplete += subGoals.Add;

        _fixture.Tap(0);
        _fixture.Settle();

        Assert.Equal([SessionState.GoalReached], states);
        Assert.Empty(subGoals);
        Assert.True(session.HasReachedGoal);
        Assert.Equal(0, session.TotalGoalAmountLeft);
        Assert.Equal(2, session.TotalGoalAmount);
    }

    /// <summary>
    /// Because of this rule, tests that must still be Playing after a tap add a goal they cannot
    /// meet.
    /// </summary>
    [Fact]
    public void ALevelWithoutGoalsReachesTheGoalAtTheFirstDrop()
    {
        var session = _fixture.Play(TurnLevels.RedOn([0, 1]), 5);
        _fixture.Tap(0);
        _fixture.Settle();
        Assert.Equal(SessionState.GoalReached, session.State);
    }

    [Fact]
    public void TheLastMoveWithMovesPossibleEndsInNoMoreMoves()
    {
        // Reds 0-1, 9-10 and 20-21 are three separate pairs. Only the first and last are tapped,
        // so 9-10 remains as a possible move and the end has to come from the move count.
        var session = _fixture.Play(WithGoal(TurnLevels.RedOn([0, 1, 9, 10, 20, 21]), "Normal:Purple", 5), 5);
        _fixture.Tap(0);
        _fixture.Settle();
        Assert.Equal(SessionState.Playing, session.State);
        // A RedOn level starts with 20 moves: the first tap leaves 19, taking 18 away leaves 1,
        // and the tap on 20 spends it.
        session.AddExtraMoves(-18);
        _fixture.Tap(20);
        _fixture.Settle();
        Assert.Equal(SessionState.NoMoreMoves, session.State);
        Assert.Equal(0, session.MovesLeft);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(1)]
    public void ADeadBoardEndsInNoPossibleMovesWithOrWithoutMovesLeft(int moves)
    {
        var session = WithGoalPlay(DeadAfterOnePair(moves));
        var states = new List<SessionState>();
        session.StateChanged += s => states.Add(s.State);

        _fixture.Tap(0);
        _fixture.Settle();

        // Starting with 5 moves leaves 4, starting with 1 leaves 0. In the second case both
        // endings would fit, and the dead board wins over NoMoreMoves.
        Assert.Equal([SessionState.NoPossibleMoves], states);
        Assert.Equal(moves - 1, session.MovesLeft);
    }

    /// <summary>
    /// The boards passed in hold no purple piece and spawn nothing, so the goal stays open and
    /// cannot end the session first.
    /// </summary>
    private LevelSession WithGoalPlay(Level level) => _fixture.Play(WithGoal(level, "Normal:Purple", 3), 7);

    [Fact]
    public void ABoardLeftWithoutMovesIsShuffledAndStaysPlaying()
    {
        // A red pair and, elsewhere, two lone greens among blockers; nothing spawns: after the pair the greens are shuffled next to each other.
        var level = TestLevels.Make(i => new Level.CellInfo
        {
            piece = new Level.TileElementInfo(PieceId.FromString(i is 0 or 1 ? "Normal:Red" : i is 40 or 60 ? "Normal:Green" : i == 41 ? "Normal:Blue" : "Blocker")),
            dontSpawn = true,
        }, "Red", "Green", "Blue");
        var session = WithGoalPlay(level);
        List<BoardShuffler.ShuffleAnimationInfo>? shuffled = null;
        session.DetectedNoPossibleMoves += infos => shuffled = infos;

        _fixture.Tap(0);
        _fixture.Settle();

        Assert.NotNull(shuffled);
        Assert.Equal(SessionState.Playing, session.State);
        Assert.True(_fixture.GameBoard.AnyMovesPossible);
    }

    [Fact]
    public void TheEndStatesSetFromOutsideRaiseStateChanged()
    {
        var session = _fixture.Play(TurnLevels.RedOn([0, 1]), 5);
        var states = new List<SessionState>();
        session.StateChanged += s => states.Add(s.State);
        // SetState accepts going from an end state back to Playing, and raises the event once per
        // call.
        session.SetState(SessionState.Completed);
        session.SetState(SessionState.Abandoned);
        session.SetState(SessionState.Playing);
        Assert.Equal([SessionState.Completed, SessionState.Abandoned, SessionState.Playing], states);
    }

    [Fact]
    public void CompletingWithTheGoalMetRaisesTheScoreToTheFirstStar()
    {
        var level = TurnLevels.RedOn([0, 1]);
        level.starThresholds = [5000, 6000, 7000];
        var session = _fixture.Play(level, 5);
        _fixture.Tap(0);
        _fixture.Settle();
        Assert.Equal(100, session.Points);
        var added = new List<int>();
        // Attached after the tap, so the move's 100 points are not in the list; the lift to 5000
        // must change Points without raising PointsAdded.
        session.PointsAdded += added.Add;

        session.SetState(SessionState.Completed);

        Assert.Equal(5000, session.Points);
        Assert.Equal(1, session.StarsAchieved);
        Assert.Empty(added);
    }

    [Fact]
    public void HasUsedAnyMovesCountsMovesNotPoints()
    {
        var session = _fixture.Play(TurnLevels.RedOn([0, 1]), 5);
        Assert.False(session.HasUsedAnyMoves);
        session.AddPoints(500);
        Assert.False(session.HasUsedAnyMoves);
        // Not settled before the check: the move counts from the tap itself.
        _fixture.Tap(0);
        Assert.True(session.HasUsedAnyMoves);
    }

    [Fact]
    public void FailsInARowAreCountedPerMapAndFullLevelPath()
    {
        var level = TurnLevels.RedOn([0, 1]);
        // Each call plays a new session to Failed, so a count above 1 must have been carried over
        // from an earlier session.
        LevelSession Fail(LevelProxy proxy)
        {
            var session = _fixture.Play(level, 5, proxy: proxy);
            session.SetState(SessionState.Failed);
            return session;
        }

        var main5 = new LevelProxy(MapIdentifier.Main, [5]);
        Fail(main5);
        Assert.Equal(2, Fail(main5).GetContinuousFailsForThisLevel());
        Assert.Equal(1, Fail(new LevelProxy(MapIdentifier.Daily, [5])).GetContinuousFailsForThisLevel());
        // Ends in the same 5 as main5, yet the path 2, 5 is another level, so the count restarts
        // at 1.
        Assert.Equal(1, Fail(new LevelProxy(MapIdentifier.Main, [2, 5])).GetContinuousFailsForThisLevel());
        // The last failure stored is now Main_2_5, so main5 reads 0 although it failed twice
        // before.
        var again = _fixture.Play(level, 5, proxy: main5);
        Assert.Equal(0, again.GetContinuousFailsForThisLevel());
        Assert.Equal("Main_2_5", CorvaneModules.CorvanePrefs.CorvanePlayerPrefs.GetString(LastFailedLevelIdKey));
    }

    [Theory]
    // Red done after the first piece: the other two count for "?" instead of being swallowed.
    [InlineData("Normal:Red", 1, "Normal:?", 5, new[] { 0, 3 }, "Normal:Red")]
    // No goal still needs them: the first eligible goal takes them and nothing changes.
    [InlineData("Normal:Red", 1, "Normal:Blue", 5, new[] { 0, 5 }, "Normal:Red")]
    // The first eligible goal that still needs pieces takes them, in goal order.
    [InlineData("Normal:?", 2, "Normal:Red", 5, new[] { 0, 4 }, "Normal:?")]
    public void AClearedPieceCountsForTheFirstEligibleGoalThatStillNeedsIt(string first, int firstAmount, string second, int secondAmount, int[] left, string completed)
    {
        // One tap clears three reds. With red 1 and "?" 5, the first goal takes one and the second
        // two, leaving 0 and 3; with "?" 2 and red 5 it is two and one, leaving 0 and 4. Blue
        // cannot take reds, so its 5 stays.
        var level = WithGoal(WithGoal(TurnLevels.RedOn([0, 1, 2]), first, firstAmount), second, secondAmount);
        var session = _fixture.Play(level, 5);
        var subGoals = new List<PieceId>();
        session.SubGoalComplete += subGoals.Add;
        _fixture.Tap(0);
        _fixture.Settle();
        Assert.Equal([PieceId.FromString(completed)], subGoals);
        Assert.Equal(left, session.GoalAmountsLeft.Select(g => g.Value));
        // The display flies a red piece to the goal that counts it now.
        var red = PieceId.FromString("Normal:Red");
        // The second goal is expected while it still needs pieces and accepts red; otherwise the
        // lookup falls back to the first goal, even though that one is already full.
        Assert.Equal(left[1] > 0 && Level.IsElligableForGoal(PieceId.FromString(second), red) ? PieceId.FromString(second) : PieceId.FromString(first), session.FindMatchingCollectGoalId(red));
    }

    [Fact]
    public void GoalsOfNoAmountForTheDifficultyAreNoGoals()
    {
        // Red asks for 0 pieces and 4 more only on hard, so in this play it is no goal and the
        // total is Blue's 2 alone.
        var session = _fixture.Play(WithGoal(WithGoal(TurnLevels.RedOn([0, 1]), "Normal:Red", 0, hard: 4), "Normal:Blue", 2), 5);
        Assert.False(session.IsGoalPiece(PieceId.FromString("Normal:Red")));
        Assert.True(session.IsCollectGoal(PieceId.FromString("Normal:Blue")));
        Assert.Equal(2, session.TotalGoalAmountLeft);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(12345)]
    public void ANegativeSeedPicksAFreshOne(int seed)
    {
        var session = new LevelSession(LevelProxy.Invalid, TurnLevels.RedOn([0]), seed);
        // Zero is a valid seed and is kept; only the negative case gets a new one.
        if (seed >= 0) Assert.Equal(seed, session.Seed);
        else Assert.InRange(session.Seed, 0, int.MaxValue - 1);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", session.UniqueSessionId);
    }

    [Fact]
    public void AFreshSeedIsNotDrawnFromTheLooksGeneratorThatASeededRunFixes()
    {
        // A run given a seed fixes the looks; were a fresh session seed drawn from them it would repeat by accident.
        float Looks() => CorvaneModules.Random.EngineRandom.Shared.GetNextFloat();
        float alone, afterSession;
        // Both scopes start the generator at 42. If building the session drew from it, the second
        // reading would be the generator's next number and differ from the first.
        using (CorvaneModules.Random.EngineRandom.SeedOnThisThread(42)) alone = Looks();
        using (CorvaneModules.Random.EngineRandom.SeedOnThisThread(42))
        {
            _ = new LevelSession(LevelProxy.Invalid, TurnLevels.RedOn([0]), -1);
            afterSession = Looks();
        }
        Assert.Equal(alone, afterSession);
    }

    [Fact]
    public void TheDebugDataDescribesTheLastSessionOnce()
    {
        var session = _fixture.Play(TurnLevels.RedOn([0, 1]), 5);
        _fixture.Tap(0);
        var data = ConsumeDebugData()!;
        Assert.Equal(19, data["MovesLeft"]);
        Assert.Equal(1, data["MovesUsed"]);
        Assert.Single((System.Collections.ArrayList)data["RecentClicks"]!);
        Assert.Null(ConsumeDebugData());
        Assert.NotNull(session);
    }
}
