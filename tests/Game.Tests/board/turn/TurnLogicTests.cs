/*
 * Plays small prepared boards and checks what one turn does: which events it raises and in what
 * order, what it costs in moves, and how long it blocks input. A test first calls Play on the
 * fixture, which sets up the session and the turn that handlers attach to, then taps a cell. A
 * logic-only tap is finished when the call returns, while an animated one needs StepUntil or
 * Settle before its result can be read. Input.Count is the number of blocks held, and zero means
 * that taps are open.
 */
using AmberLume.Board;
using AmberLume.BoardElements;

namespace AmberLume.Game.Tests.Board.Turn;

public sealed class TurnLogicTests : IDisposable
{
    private readonly TurnFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Subscribes to the turn that is current at the moment of the call, so it has to run after
    /// Play and before the first tap. The handlers keep filling the returned list, which is why a
    /// test can fetch it early and compare it after settling.
    /// </summary>
    private List<string> RecordEvents()
    {
        var events = new List<string>();
        var turn = _fixture.Turn;
        turn.MoveStarted += i => events.Add("MoveStarted " + i);
        // The merge is null when the cluster makes no power piece: two pieces give
        // "ClusterResolving 2", five give "ClusterResolving 5 PowerRocket".
        turn.ClusterResolving += (cluster, merge) => events.Add("ClusterResolving " + cluster.Count + (merge is null ? "" : " " + merge.pieceId));
        turn.PieceCleared += (piece, points, hit, merged) => events.Add("PieceCleared" + (merged ? " merged" : ""));
        turn.ClusterMerged += merge => events.Add("ClusterMerged " + merge.pieceId);
        turn.DropCompleted += () => events.Add("DropCompleted");
        turn.PostDropCompleted += () => events.Add("PostDropCompleted");
        return events;
    }

    /// <summary>
    /// A row holds the logic-only flag, the number of red pieces in column 0 and the full event
    /// list. Size 2 runs in both modes against the same list, so animation must not change the
    /// order. In the merging rows ClusterMerged follows the last cleared piece and precedes the
    /// drop events.
    /// </summary>
    public static TheoryData<bool, int, string[]> Turns => new()
    {
        { false, 2, ["MoveStarted 0", "ClusterResolving 2", "PieceCleared", "PieceCleared", "DropCompleted", "PostDropCompleted"] },
        { true, 2, ["MoveStarted 0", "ClusterResolving 2", "PieceCleared", "PieceCleared", "DropCompleted", "PostDropCompleted"] },
        {
            false, 5, ["MoveStarted 0", "ClusterResolving 5 PowerRocket", "PieceCleared merged", "PieceCleared merged", "PieceCleared merged",
                "PieceCleared merged", "PieceCleared merged", "ClusterMerged PowerRocket", "DropCompleted", "PostDropCompleted"]
        },
        {
            true, 9, ["MoveStarted 0", "ClusterResolving 9 PowerMagic", .. Enumerable.Repeat("PieceCleared merged", 9), "ClusterMerged PowerMagic",
                "DropCompleted", "PostDropCompleted"]
        },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void ATapRaisesItsEventsInPipelineOrder(bool logicOnly, int clusterSize, string[] expected)
    {
        var session = _fixture.Play(TurnLevels.RedOn(TurnLevels.Column0(clusterSize)), 11, logicOnly);
        var events = RecordEvents();

        _fixture.Tap(0);
        _fixture.Settle();

        Assert.Equal(expected, events);
        // The level starts with 20 moves and a turn costs one whatever the cluster size, so 19 are
        // left.
        Assert.Equal(19, session.MovesLeft);
        Assert.Equal(1, session.MovesUsed);
        Assert.False(_fixture.Turn.IsResolving);
        Assert.Equal(0, _fixture.Input.Count);
        // The power piece appears on the tapped cell. Cell 0 is the bottom of its column, so the
        // drop leaves it there.
        if (clusterSize >= 5) Assert.IsAssignableFrom<PowerPiece>(_fixture.Cell(0).piece);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePiecesOfAMergedClusterGoBackToThePool(bool logicOnly)
    {
        _fixture.Play(TurnLevels.RedOn(TurnLevels.Column0(5)), 11, logicOnly);

        _fixture.Tap(0);
        _fixture.Settle();

        Assert.IsAssignableFrom<PowerPiece>(_fixture.Cell(0).piece);
        // Every piece taken from the pool is on the board again: the merged ones went back (and some came out as refills).
        var pool = _fixture.Host.Runtime.Pools.Get(GameBoard.PiecesPoolName);
        // A merged piece that was not returned would still count as spawned while lying on no
        // cell, and the two sums would differ.
        Assert.Equal(_fixture.GameBoard.BoardCells.Sum(c => c.Pieces.Count), pool.Entries.Sum(e => e.SpawnedCount));
    }

    [Fact]
    public void ATapOnASinglePieceUsesNoMoveRaisesNothingAndOnlyShakes()
    {
        // The tap goes to 40, not to the red cell 0. The piece on 40 must have no matching
        // neighbour, or the tap would start a turn.
        var session = _fixture.Play(TurnLevels.RedOn([0]), 3);
        var events = RecordEvents();
        var piece = _fixture.Cell(40).piece!;

        _fixture.Tap(40);

        Assert.Empty(events);
        Assert.Equal(20, session.MovesLeft);
        Assert.Empty(_fixture.Turn.RecentClicks);
        Assert.False(_fixture.Turn.IsResolving);
        Assert.Equal(0, _fixture.Input.Count);
        Assert.Same(piece, _fixture.Cell(40).piece);
    }

    [Fact]
    public void InputIsBlockedOnlyUntilTheTapHandsTheBoardToTheDrop()
    {
        _fixture.Play(TurnLevels.RedOn([0, 1]), 3);
        int? blockedAtDrop = null;
        // Null means that no drop has begun, which is what the StepUntil below waits on. Should
        // DropStarted come again, ??= keeps the first value.
        _fixture.Session!.Drop.DropStarted += () => blockedAtDrop ??= _fixture.Input.Count;

        _fixture.Tap(0);
        Assert.Equal(1, _fixture.Input.Count);
        Assert.True(_fixture.Turn.IsResolving);

        _fixture.Host.StepUntil(() => blockedAtDrop is not null);
        Assert.Equal(0, _fixture.Input.Count);
        // The turn outlasts its input block: the count is already 0 while pieces are falling and
        // the turn is still resolving.
        Assert.True(_fixture.Turn.IsResolving);
        Assert.True(_fixture.Session.Drop.ActiveDropHistories.Count > 0);

        _fixture.Settle();
        Assert.Equal(0, _fixture.Input.Count);
    }

    [Fact]
    public void CleanupDuringATapGivesTheInputBlockBack()
    {
        _fixture.Play(TurnLevels.RedOn([0, 1]), 3);
        // This block is the test's own. The tap raises the count from 1 to 2, and Cleanup must
        // bring it back to 1, not 0, or it would release a block held by someone else.
        _fixture.Input.DisableInput();

        _fixture.Tap(0);
        Assert.Equal(2, _fixture.Input.Count);
        _fixture.Turn.Cleanup();

        Assert.Equal(1, _fixture.Input.Count);
    }

    [Fact]
    public void EndingASessionMidDropLandsEveryPieceAndTheNextLevelResolves()
    {
        // Cells are numbered column by column, nine to a column, so these are the two lowest cells
        // of columns 0 and 1.
        var session = _fixture.Play(TurnLevels.RedOn([0, 1, 9, 10]), 3);
        _fixture.Tap(0);
        _fixture.Host.StepUntil(() => session.Drop.ActiveDropHistories.Count > 0);
        // Stepping a little past the start of the drop gives End unfinished falls to deal with.
        _fixture.Host.Step(2);

        session.End();

        Assert.Empty(session.Drop.ActiveDropHistories);
        Assert.False(session.Drop.IsDropping);
        Assert.False(session.TurnLogic!.IsResolving);
        Assert.All(_fixture.GameBoard.ActiveCells, cell => Assert.All(cell.Pieces, p =>
        {
            Assert.False(p.IsDropping);
            Assert.Equal(cell.LocalPosition, new System.Numerics.Vector2(p.Transform.LocalPosition.X, p.Transform.LocalPosition.Y));
        }));
        Assert.Equal(0, _fixture.Input.Count);

        // Playing on the same fixture shows whether the ended session left anything behind that
        // stops the next turn from completing exactly once.
        var next = _fixture.Play(TurnLevels.RedOn([0, 1]), 4);
        var completed = 0;
        next.TurnLogic!.PostDropCompleted += () => completed++;
        _fixture.Tap(0);
        _fixture.Settle(600);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void RecentClicksKeepTheLastTen()
    {
        _fixture.Play(TestLevels.AllRandom("Red"), 3, logicOnly: true);
        // Eleven taps are one more than the list keeps, so tile 0 falls out and tiles 1 to 10
        // remain, oldest first. No settling is needed between taps because the session is
        // logic-only.
        for (int i = 0; i < 11; i++) _fixture.Tap(i);

        var clicks = _fixture.Turn.RecentClicks;
        Assert.Equal(10, clicks.Count);
        Assert.Equal(Enumerable.Range(1, 10), clicks.Select(c => c.TileIndex));
        Assert.All(clicks, c => Assert.Equal("Normal:Red", c.PieceId));
    }

    [Fact]
    public void ACustomResolveWithoutHitsStillDropsAndEndsTheTurn()
    {
        var session = _fixture.Play(TurnLevels.RedOn([0, 1]), 3);
        var events = RecordEvents();
        var fiber = new Fibers.Fiber();
        // The callback marks no hits, and the resolve is a routine, so a fiber has to carry it
        // while Settle steps the host. No MoveStarted is raised and the 20 moves stay untouched.
        fiber.Start(_fixture.Turn.ResolveCustom(null, _ => { }));
        _fixture.Settle();

        Assert.Equal(["DropCompleted", "PostDropCompleted"], events);
        Assert.Equal(20, session.MovesLeft);
        Assert.Equal(0, _fixture.Input.Count);
    }

    [Fact]
    public void ASecondTapBesideARunningDropEndsInItsOwnTurn()
    {
        // Cells 72 and 73 are the bottom of column 8, at the far side from column 0, so the second
        // cluster is still in place while the first drop runs.
        var session = _fixture.Play(TurnLevels.RedOn([0, 1, 72, 73]), 3);
        int turns = 0;
        _fixture.Turn.PostDropCompleted += () => turns++;

        _fixture.Tap(0);
        _fixture.Host.StepUntil(() => session.Drop.ActiveDropHistories.Count > 0);
        Assert.Equal(0, _fixture.Input.Count);
        _fixture.Tap(72);
        _fixture.Settle();

        Assert.Equal(2, turns);
        Assert.Equal(18, session.MovesLeft);
        Assert.All(_fixture.GameBoard.ActiveCells, cell => Assert.NotNull(cell.piece));
    }

    [Fact]
    public void TheCustomClickPredicateRefusesTapsWithoutUsingAMove()
    {
        var session = _fixture.Play(TurnLevels.RedOn([0, 1]), 3);
        // Cells 0 and 1 form a valid cluster, so only the predicate can be what refuses this tap.
        _fixture.Turn.CustomClickPredicate = _ => false;
        _fixture.Tap(0);
        Assert.Equal(20, session.MovesLeft);
        Assert.False(_fixture.Turn.IsResolving);
    }

    [Fact]
    public void TheTenModulesAreVisitedInTheirFixedOrder()
    {
        _fixture.Play(TurnLevels.RedOn([0, 1]), 3);
        // The comparison covers order, count and type names, so adding, moving or renaming a
        // module means updating this list.
        Assert.Equal(
            ["BonusDropModule", "ConveyorModule", "DropToBottomModule", "SpiderModule", "MorphModule", "HittableSpawnerModule", "GolemModule", "TimeBombModule", "TeleportMaskModule", "ColoredBlockerModule"],
            _fixture.Turn.LogicModules.Select(m => m.GetType().Name));
    }
}
