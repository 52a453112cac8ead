/*
 * Plays small boards that hold time bombs and checks how the bombs count, time out, restart, count
 * towards goals and glow. Pairs builds a level with three tappable moves, Bomb puts a bomb with a
 * known count into one of its cells, and the shared fixture plays the level and takes the taps.
 * Each test fetches its bombs through BombAt after Play and before any tap that could clear them.
 * The outcome is then read from the bomb itself and from the session's state.
 */
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Game.Tests.Board.Turn;
using static AmberLume.Board.LevelSession;

namespace AmberLume.Game.Tests.BoardElements.TimeBombs;

public sealed class TimeBombTests : IDisposable
{
    private readonly ElementFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    // Three red pairs in columns 0, 2 and 6 to tap one after another; bombs go far from them. The goal
    // asks for more reds than there are unless a test says otherwise.
    private static Level Pairs(int moves = 20, int redGoal = 100)
    {
        // Ten indices make a column, so 20 and 21 are the two lowest cells of column 2.
        var level = TurnLevels.RedOn([0, 1, 20, 21, 60, 61], moves);
        level.collectGoals.Add(new Level.CollectGoal { pieceId = PieceId.FromString("Normal:Red"), amount = redGoal });
        return level;
    }

    private static Level Bomb(Level level, int index, int turns, string colour = "Blue")
    {
        // The count is drawn between min and max, so giving both the same value makes it certain:
        // turns 3 starts the bomb at 3.
        level.cells[index] = new Level.CellInfo
        {
            piece = new Level.TileElementInfo(PieceId.FromString("TimeBomb:" + colour), json: "{\"min\":" + turns + ",\"max\":" + turns + "}"),
        };
        return level;
    }

    private TimeBomb BombAt(int index) => Assert.IsType<TimeBomb>(_fixture.Cell(index).piece);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABombCountsDownPerMoveAndTimesOutWhenTheDropOfItsLastTurnCompletes(bool logicOnly)
    {
        var session = _fixture.Play(Bomb(Pairs(), 44, 3), logicOnly: logicOnly);
        var bomb = BombAt(44);
        Assert.Equal(("3", 1f, 1f), (bomb.CounterText, bomb.PulseSpeed, bomb.pulsator!.speed));

        _fixture.Tap(0);
        // A logic-only board has its result as soon as Tap returns; with the view on, the drop
        // must settle before the count is read.
        if (!logicOnly) _fixture.Turns.Settle();
        Assert.Equal(("2", 2f, 2f), (bomb.CounterText, bomb.PulseSpeed, bomb.pulsator.speed));
        Assert.Equal("2", bomb.turnCounter!.text);
        Assert.True(bomb.turnChangedParticleEffect!.IsPlaying);
        _fixture.Tap(20);
        if (!logicOnly) _fixture.Turns.Settle();
        Assert.Equal(SessionState.Playing, session.State);

        // Listening starts after the second tap, so the list holds the last move's changes alone
        // and shows that the time-out is reported once.
        var statesSeen = new List<SessionState>();
        session.StateChanged += s => statesSeen.Add(s.State);
        _fixture.Tap(60);
        if (!logicOnly) _fixture.Turns.Settle();
        Assert.Equal(0, bomb.TurnsLeft);
        Assert.Equal([SessionState.BombsTimedOut], statesSeen);
    }

    [Fact]
    public void TheStartingCountIsDrawnFromTheRangeWithTheBoardsGenerator()
    {
        var level = Pairs();
        level.cells[44] = new Level.CellInfo { piece = new Level.TileElementInfo(PieceId.FromString("TimeBomb:Blue"), json: "{\"min\":2,\"max\":9}") };
        // ToList plays the twelve boards once and keeps their counts. A lazy query would replay
        // them at each use below.
        var counts = Enumerable.Range(0, 12).Select(seed =>
        {
            _fixture.Play(level, seed);
            return BombAt(44).TurnsLeft;
        }).ToList();
        Assert.All(counts, c => Assert.InRange(c, 2, 9));
        Assert.True(counts.Distinct().Count() > 1);
        _fixture.Play(level, 3);
        Assert.Equal(counts[3], BombAt(44).TurnsLeft);
    }

    [Fact]
    public void ClearingTheLastBombInTheMoveThatWouldEndItPreventsTheTimeOut()
    {
        // The red bomb on 2 joins the red pair below it.
        var session = _fixture.Play(Bomb(Pairs(), 2, 1, "Red"));
        _fixture.Tap(0);
        Assert.Empty(_fixture.Board.ActivePieceTypes<TimeBomb>());
        Assert.Equal(SessionState.Playing, session.State);
    }

    [Theory]
    [InlineData(20, false, SessionState.BombsTimedOut)]
    [InlineData(1, false, SessionState.BombsTimedOut)]
    [InlineData(1, true, SessionState.GoalReached)]
    [InlineData(20, true, SessionState.GoalReached)]
    public void AGoalBeatsATimeOutWhichBeatsRunningOutOfMoves(int moves, bool goalInOneMove, SessionState expected)
    {
        // A goal of 2 is met by the first pair, while 6 needs all three pairs and stays open after
        // one tap. With one move, the bomb and the move limit run out together.
        var level = Bomb(Pairs(moves, goalInOneMove ? 2 : 6), 44, 1);
        var session = _fixture.Play(level);
        _fixture.Tap(0);
        Assert.Equal(expected, session.State);
    }

    [Fact]
    public void TwoBombsAtZeroInOneMoveTimeOutOnceAndAContinueRestartsEveryBomb()
    {
        // The first tap takes the counts from 1 and 4 to 0 and 3, so one bomb reaches zero.
        var session = _fixture.Play(Bomb(Bomb(Pairs(), 44, 1), 80, 4));
        int timeOuts = 0;
        session.StateChanged += s => timeOuts += s.State == SessionState.BombsTimedOut ? 1 : 0;
        var (first, second) = (BombAt(44), BombAt(80));
        _fixture.Tap(0);
        Assert.Equal((0, 3, 1), (first.TurnsLeft, second.TurnsLeft, timeOuts));

        // Going back to Playing puts both bombs on their starting counts, including the one that
        // still had 3. The next tap brings the first to zero again.
        session.SetState(SessionState.Playing);
        Assert.Equal((1, 4), (first.TurnsLeft, second.TurnsLeft));
        _fixture.Tap(20);
        Assert.Equal(2, timeOuts);
    }

    [Fact]
    public void ABombCountsForGoalsAsAColouredPieceAndIsNotShuffled()
    {
        _fixture.Play(Bomb(Pairs(), 44, 3, "Green"));
        var bomb = BombAt(44);
        Assert.Equal("Normal:Green", bomb.CollectTypeId.ToString());
        Assert.False(bomb.IsShuffleable);
    }

    /// <summary>
    /// The rows fit grey = 0.5 + glowAmount * (pulseScale - 1) / 0.16. For 1.08 and 0.5 that is 0.5
    /// + 0.5 * 0.5 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(1.08f, 1f, 1f)]
    [InlineData(0.92f, 1f, 0f)]
    [InlineData(1.04f, 1f, 0.75f)]
    [InlineData(1.08f, 0.5f, 0.75f)]
    public void TheBombGlowsWithItsPulseKeepingItsAlpha(float pulseScale, float glowAmount, float grey)
    {
        // At nine turns the pulse speed is 0, which matters because the scale is set by hand below
        // and a running pulse could change it before the glow is worked out.
        _fixture.Play(Bomb(Pairs(), 44, 9), logicOnly: false);
        var bomb = BombAt(44);
        Assert.Equal(0f, bomb.pulsator!.speed);
        bomb.glowAmount = glowAmount;
        bomb.bombSprite!.Color = new Engine.Color(0.2f, 0.3f, 0.4f, 0.6f);
        bomb.pulsator.Transform.LocalScale = new System.Numerics.Vector3(pulseScale, pulseScale, 1f);

        _fixture.Turns.Host.Step();

        var c = bomb.bombSprite.Color;
        Assert.Equal(grey, c.R, 0.001f);
        Assert.Equal((c.R, c.R, 0.6f), (c.G, c.B, c.A));
        Assert.Same(bomb.pulsator.Transform, bomb.MergeTransform);
    }
}
