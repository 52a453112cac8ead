/*
 * Exercises board shuffling, cluster gathering and tap lookup on boards that are blockers except
 * for a few coloured cells, so each expected result can be worked out by hand. A test describes
 * its cells with Pieces, and Build plays that level on the shared fixture. The test then calls the
 * shuffler, the cluster search or the hit lookup directly instead of resolving a turn. Cells and
 * pieces must be read after Build, because it replaces the board's contents.
 */
using System.Numerics;
using AmberLume.Board;
using Fibers;

namespace AmberLume.Game.Tests.Board.Turn;

public sealed class ShuffleAndClusterTests : IDisposable
{
    private readonly TurnFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>Blockers everywhere but the given coloured cells.</summary>
    private static Level Pieces(params (int Index, string Colour)[] pieces) =>
        TestLevels.Make(i => TestLevels.Fixed(pieces.Any(p => p.Index == i) ? "Normal:" + pieces.First(p => p.Index == i).Colour : "Blocker"), "Red", "Green", "Blue");

    /// <summary>
    /// Calling this again in one test ends the running session and clears its board first, so
    /// pieces held from the earlier call are stale.
    /// </summary>
    private GameBoard Build(Level level, int seed = 3)
    {
        _fixture.Play(level, seed, logicOnly: true);
        return _fixture.GameBoard;
    }

    [Fact]
    public void TwoShuffleablePiecesAlwaysSwap()
    {
        var board = Build(Pieces((10, "Red"), (60, "Red")));
        // Both pieces are taken before the shuffle, as afterwards the cells already hold the
        // swapped ones.
        var a = _fixture.Cell(10).piece!;
        var b = _fixture.Cell(60).piece!;
        var infos = BoardShuffler.PerformShuffleAndGetAnimationInfo(board);
        Assert.Same(b, _fixture.Cell(10).piece);
        Assert.Same(a, _fixture.Cell(60).piece);
        // Two lone reds stay apart: no move, and the repair finds no shuffleable neighbour.
        Assert.Null(infos);
    }

    [Fact]
    public void TheRepairRecoloursANeighbourFromAColouredPieceAndChecksTheMove()
    {
        var board = Build(Pieces((40, "Red"), (41, "Green"), (42, "Blue")));
        // The set-up already repaired this dead board; make it dead again.
        foreach (var (index, colour) in new[] { (40, "Red"), (41, "Green"), (42, "Blue") })
        {
            board.DespawnPieceAt(_fixture.Cell(index));
            board.SpawnPieceAt(_fixture.Cell(index), PieceId.FromString("Normal:" + colour));
        }
        // Without this check the test could pass on a board that already had a move and needed no
        // repair.
        Assert.False(board.AnyMovesPossible);

        var infos = BoardShuffler.PerformShuffleAndGetAnimationInfo(board);

        Assert.NotNull(infos);
        Assert.True(board.AnyMovesPossible);
        // The pieces already stand in their new cells before any animation runs; the infos only
        // describe the way there.
        Assert.All(infos, info => Assert.Same(info.piece, info.toCell.piece));
        Assert.All(infos, info => Assert.NotEqual(info.fromCell, info.toCell));
    }

    [Fact]
    public void TheShuffleAnimationBlocksInputAndGivesItBackWhenTerminated()
    {
        var board = Build(Pieces((40, "Red"), (41, "Red"), (42, "Green")));
        var infos = BoardShuffler.PerformShuffleAndGetAnimationInfo(board)!;
        board.LogicOnly = false;
        var fiber = new Fiber();

        // No frame is stepped before the next assert, so the block must be taken during Start
        // itself.
        fiber.Start(BoardShuffler.AnimateShuffling(board, infos));
        Assert.Equal(1, _fixture.Input.Count);
        Assert.Contains("AwesomeMessage Shuffling!", _fixture.Presentation.Effects);
        _fixture.Host.Step(10);
        // Ending the fiber after 10 frames checks that the input block is released on an early
        // stop too, not only at the end.
        fiber.Terminate();
        Assert.Equal(0, _fixture.Input.Count);

        fiber.Start(BoardShuffler.AnimateShuffling(board, infos));
        _fixture.Host.StepUntil(() => fiber.IsTerminated, 200);
        Assert.Equal(0, _fixture.Input.Count);
        Assert.All(infos, info => Assert.Equal(info.toCell.LocalPosition, new Vector2(info.piece.Transform.LocalPosition.X, info.piece.Transform.LocalPosition.Y)));
    }

    [Fact]
    public void AShuffleReplaysWithTheSameSeed()
    {
        string Shuffled(int seed)
        {
            var board = Build(Pieces((40, "Red"), (41, "Green"), (42, "Blue"), (10, "Red"), (70, "Green")), seed);
            BoardShuffler.PerformShuffleAndGetAnimationInfo(board);
            return board.GetBoardStateAsJson();
        }

        // The second run reuses the fixture, so equality also shows that nothing left from the
        // first run affects the shuffle.
        Assert.Equal(Shuffled(8), Shuffled(8));
    }

    [Fact]
    public void FallingPiecesAndCellsThatPreventClustersJoinNoCluster()
    {
        var level = Pieces((40, "Red"), (41, "Red"), (42, "Red"));
        level.cells[42].attachments.Add(new Level.TileElementInfo(PieceId.FromString("Cage")));
        var board = Build(level);
        Assert.Equal([40, 41], Clusters.Gather(board, _fixture.Cell(40)).Select(c => c.Index));
        Assert.Equal([[40, 41]], Clusters.GatherAll(board).Select(c => c.Select(h => h.Index)));
        // The origin is never tested: a caged cell still gathers its compatible neighbours.
        Assert.Equal([42, 41, 40], Clusters.Gather(board, _fixture.Cell(42)).Select(c => c.Index));

        // Cell 41 is the only link between 40 and 42, so marking it as falling leaves 40 alone,
        // and a single cell is no cluster to GatherAll.
        _fixture.Cell(41).piece!.IsDropping = true;
        Assert.Equal([40], Clusters.Gather(board, _fixture.Cell(40)).Select(c => c.Index));
        Assert.Empty(Clusters.GatherAll(board));
        Assert.False(board.AnyMovesPossible);
    }

    /// <summary>
    /// What counts is offset divided by scale: 140 / 1 and 70 / 0.5 both give 140 and hit, while
    /// 140 / 0.5 gives 280 and misses.
    /// </summary>
    [Theory]
    [InlineData(1f, 140f, true)]
    [InlineData(0.5f, 140f, false)]
    [InlineData(0.5f, 70f, true)]
    public void TheTapRadiusScalesWithTheBoardsWorldScale(float scale, float offset, bool found)
    {
        var board = Build(Pieces((4, "Red")));
        board.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var p = _fixture.Cell(4).WorldPosition;
        var hit = board.GetHexAtWorldPos(new Vector2(p.X - offset, p.Y), 1.5f);
        Assert.Equal(found, hit == _fixture.Cell(4));
    }
}
