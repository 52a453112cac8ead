/*
 * Checks TopologyHelper, an ordered set of board cells with an optional filter, on boards built by
 * the fixture. Slot order matters because the random pick uses the drawn number as a position in
 * it. The random tests therefore rebuild the board with the same seed and replay the draws by hand
 * to predict the outcome.
 */
using AmberLume.Board;

namespace AmberLume.Game.Tests.Board;

public sealed class TopologyTests : IDisposable
{
    private readonly BoardFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Looked up on each access rather than stored, because a test builds its board only after this
    /// class is constructed.
    /// </summary>
    private IReadOnlyList<Hex> Cells => _fixture.Board.BoardCells;

    [Fact]
    public void ARemovalLeavesAHoleThatTheNextAddedCellFills()
    {
        _fixture.Build(TestLevels.AllRandom(), 1);
        var set = new TopologyHelper();
        set.AddCell(Cells[1]);
        set.AddCell(Cells[2]);
        set.AddCell(Cells[3]);
        set.RemoveCell(Cells[2]);
        set.AddCell(Cells[4]);
        set.AddCell(Cells[1]);
        // The slots go from 1, 2, 3 to 1, hole, 3, and cell 4 takes the hole. Adding cell 1 again
        // changes nothing, as it is already a member.
        Assert.Equal([1, 4, 3], set.Cells.Select(c => c.Index));
    }

    [Fact]
    public void TheRandomPickDrawsOnceEvenFromAnEmptySet()
    {
        var level = TestLevels.AllRandom();

        _fixture.BuildFresh(level, 1);
        Assert.Null(new TopologyHelper().GetRandomCell(_fixture.Board));
        int afterEmptyPick = _fixture.Board.Random.Range(0, 1000);

        _fixture.BuildFresh(level, 1);
        // Stands for the single draw that the empty pick is expected to make; the next number then
        // shows how far the generator has moved.
        _fixture.Board.Random.Range(0, 0);
        int afterOneDraw = _fixture.Board.Random.Range(0, 1000);

        _fixture.BuildFresh(level, 1);
        int afterNoDraw = _fixture.Board.Random.Range(0, 1000);

        Assert.Equal(afterOneDraw, afterEmptyPick);
        // Without this check the equality above would also pass if neither the pick nor the empty
        // range advanced the generator.
        Assert.NotEqual(afterNoDraw, afterEmptyPick);
    }

    [Fact]
    public void TheRandomPickTakesTheMemberAtTheDrawnPositionOfTheSetOrder()
    {
        var level = TestLevels.AllRandom();
        _fixture.BuildFresh(level, 5);
        var set = new TopologyHelper();
        foreach (int i in new[] { 1, 2, 3 }) set.AddCell(Cells[i]);
        set.RemoveCell(Cells[2]);
        set.AddCell(Cells[4]);
        var picked = set.GetRandomCell(_fixture.Board);

        _fixture.BuildFresh(level, 5);
        int drawn = _fixture.Board.Random.Range(0, 3);
        // The set order is 1, 4, 3 after the hole at 2 was refilled, so a drawn 1 must pick cell
        // 4, not cell 3.
        Assert.Equal(new[] { 1, 4, 3 }[drawn], picked!.Index);
    }

    [Fact]
    public void APredicateRefusesCellsInEveryAddingOperation()
    {
        _fixture.Build(TestLevels.AllRandom(), 1);
        var evenOnly = new TopologyHelper(c => c.Index % 2 == 0);
        evenOnly.AddCell(Cells[3]);
        evenOnly.AddCellsFromBoard(_fixture.Board);
        evenOnly.AddNeighborCells(Cells[40]);
        evenOnly.AddCircle(Cells[41], 2);
        Assert.All(evenOnly.Cells, c => Assert.Equal(0, c.Index % 2));
        // The even indices from 0 to 80 make 41 cells, all added by AddCellsFromBoard. The
        // neighbours and the circle then offer only duplicates or refused odd cells.
        Assert.Equal(41, evenOnly.Count);
    }

    [Fact]
    public void ACircleReachesPastAHole()
    {
        var level = TestLevels.AllRandom();
        level.cells[41] = TestLevels.Hole();
        _fixture.Build(level, 1);

        var ring1 = new TopologyHelper();
        ring1.AddCircle(Cells[40], 1);
        Assert.Equal([40, 49, 48, 39, 30, 31], ring1.Cells.Select(c => c.Index));

        var ring2 = new TopologyHelper();
        ring2.AddCircle(Cells[40], 2);
        Assert.Contains(42, ring2.Cells.Select(c => c.Index));
        Assert.DoesNotContain(41, ring2.Cells.Select(c => c.Index));
        // A full circle of radius 2 has 1 + 6 + 12 = 19 cells. The hole at 41 takes one from the
        // inner ring, yet 42 behind it is still reached.
        Assert.Equal(1 + 5 + 12, ring2.Count);
    }

    [Fact]
    public void SortsByPositionAndDistance()
    {
        _fixture.Build(TestLevels.AllRandom(), 1);
        var set = new TopologyHelper();
        foreach (int i in new[] { 40, 0, 80, 44 }) set.AddCell(Cells[i]);
        Assert.Same(Cells[0], set.GetBottomMostHex());
        Assert.Same(Cells[0], set.GetLeftMostHex(0f));
        Assert.Same(Cells[80], set.GetRightMostHex(0f));
        // Only the nearest two are compared: 0 and 80 lie in opposite corners around 40, and their
        // order is left open.
        Assert.Equal([40, 44], set.GetCellsSortedByDistance(Cells[40]).Take(2).Select(c => c.Index));
        Assert.Null(new TopologyHelper().GetBottomMostHex());
    }
}
