/*
 * Builds boards from levels made in code and checks the state that set-up leaves: random fill,
 * fixed pieces, attachments, teleport links, spawn cells, drop points and the shuffle of a board
 * without moves. Each test edits the level's cells first, then calls Build, which starts a session
 * and initialises the fixture's board; Board reads the result. Indices run up the columns, nine
 * cells each: index = column * 9 + row, so 40 is column 4, row 4, and 44 is the top of that
 * column.
 */
using AmberLume.Board;

namespace AmberLume.Game.Tests.Board;

public sealed class BoardSetupTests : IDisposable
{
    private readonly BoardFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private GameBoard Board => _fixture.Board;

    [Fact]
    public void TheSameSeedBuildsTheSameBoardByteForByte()
    {
        var level = TestLevels.AllRandom();
        // BuildFresh clears the previous board first, so three boards can be built in one test.
        // The state is compared as text, and the third seed guards against a fill that ignores the
        // seed.
        string first = _fixture.BuildFresh(level, 1234).GetBoardStateAsJson();
        string again = _fixture.BuildFresh(level, 1234).GetBoardStateAsJson();
        string other = _fixture.BuildFresh(level, 4321).GetBoardStateAsJson();
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void NoRandomlyFilledCellEndsInAClusterOfTheSetUpLimitOverManySeeds()
    {
        // With four colours a cell always has a colour its three filled neighbours lack, so the rule
        // can always be kept; with fewer it may have to give way (see the next test).
        int limit = _fixture.Settings.setupClusterSizeLimit;
        var level = TestLevels.AllRandom("Red", "Green", "Blue", "Yellow");
        // The seed is the loop index, so a failure message names the exact board to rebuild.
        for (int seed = 0; seed < 100; seed++)
        {
            _fixture.BuildFresh(level, seed);
            // Every group of connected same-coloured main pieces is below the limit (all cells are random here).
            foreach (var cluster in Clusters.GatherAll(Board)) Assert.True(cluster.Count < limit, $"seed {seed}: a ready cluster of {cluster.Count}");
            Assert.True(Board.AnyMovesPossible, $"seed {seed}: no move after set-up");
        }
    }

    [Fact]
    public void ACellTouchingGroupsOfEveryColourGetsTheLastColourDrawn()
    {
        // Cell 40's six neighbours hold pairs that reach 4 with each colour: any colour makes a cluster of at least 5.
        var level = TestLevels.Make(_ => TestLevels.Empty(), "Red", "Green");
        level.cells[40] = TestLevels.Random();
        foreach (int i in new[] { 41, 42, 43 }) level.cells[i] = TestLevels.Fixed("Normal:Red"); // 41 Up, then up the column
        foreach (int i in new[] { 39, 38, 37 }) level.cells[i] = TestLevels.Fixed("Normal:Green"); // 39 Down, then down
        level.cells[49] = TestLevels.Fixed("Normal:Red");
        level.cells[31] = TestLevels.Fixed("Normal:Green");
        _fixture.Build(level, 7);

        var colour = Board.BoardCells[40].piece!.MatchFlag;
        Assert.True(colour == MatchFlag.Red || colour == MatchFlag.Green);
        // Shows that the neighbours really formed the trap; without this check a wrongly laid out
        // level could pass.
        Assert.True(Clusters.Gather(Board, Board.BoardCells[40]).Count >= 5);
    }

    [Fact]
    public void FixedPiecesAttachmentsAndEmptyCellsArePlacedAsTheLevelSays()
    {
        var level = TestLevels.AllRandom("Red", "Green", "Blue", "Yellow");
        level.cells[5] = TestLevels.Empty();
        // Purple is not among the level's enabled colours, so a fixed piece keeps its colour
        // regardless of that list.
        level.cells[6] = TestLevels.Fixed("Normal:Purple");
        level.cells[7] = TestLevels.Random();
        level.cells[7].attachments.Add(new Level.TileElementInfo(PieceId.FromString("Cage"), direction: Direction.DownLeft));
        level.cells[8] = TestLevels.Hole();
        _fixture.Build(level, 11);

        Assert.Empty(Board.BoardCells[5].Pieces);
        Assert.Equal(PieceId.FromString("Normal:Purple"), Board.BoardCells[6].piece!.TypeId);
        var seven = Board.BoardCells[7];
        // The attachment and the main piece share the cell, with the Cage first in Pieces.
        Assert.Equal(2, seven.Pieces.Count);
        Assert.IsType<Cage>(seven.Pieces[0]);
        Assert.Equal(Direction.DownLeft, seven.Pieces[0].Direction);
        // The "?" piece must have been given a real colour although it lies under an attachment.
        Assert.NotEqual(MatchFlag.NotMatchable, seven.piece!.MatchFlag);
        Assert.True(Board.BoardCells[8].Disabled);
        Assert.False(Board.BoardCells[6].Disabled);
    }

    /// <summary>
    /// Valid indices are 0 to 80, so -1 and 81 are the nearest values outside the board. An outside
    /// target gives no link, and the build still completes.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(81, false)]
    [InlineData(20, true)]
    public void TeleportsLinkOnlyToCellsOnTheBoard(int target, bool linked)
    {
        var level = TestLevels.AllRandom();
        // The second JSON key checks that data a teleport does not use is tolerated.
        level.cells[4].attachments.Add(new Level.TileElementInfo(PieceId.FromString("Teleport"), json: "{\"targetIndex\":" + target + ",\"unusedByTeleports\":1}"));
        _fixture.Build(level, 3);
        Assert.Equal(linked, Board.CachedTeleportLinks.ContainsKey(Board.BoardCells[4]));
        // The reverse map is keyed by the exit, here 20, and gives back the entrance.
        if (linked) Assert.Same(Board.BoardCells[4], Board.CachedReverseTeleportLinks[Board.BoardCells[20]]);
    }

    [Fact]
    public void ABoardWithoutAMoveIsShuffledBeforePlayWithEveryPieceOnItsCell()
    {
        // No two neighbours share a colour in this pattern, so the board starts without a move and
        // set-up has to shuffle.
        var level = TestLevels.Make(i => TestLevels.Fixed("Normal:" + TestLevels.ThreeColouring(i)), "Red", "Green", "Blue");
        _fixture.Build(level, 21);

        Assert.True(Board.AnyMovesPossible);
        // Fewer than 81 matches means that at least one cell now holds another colour than the
        // pattern gave it.
        Assert.NotEqual(81, Board.ActiveCells.Count(c => c.piece!.MatchFlag.value == TestLevels.ThreeColouring(c.Index)));
        // Pieces must rest on their own cells when play begins, not partway through a shuffle
        // movement.
        Assert.All(Board.ActiveCells, c => Assert.Equal(c.LocalPosition, new System.Numerics.Vector2(c.piece!.Transform.LocalPosition.X, c.piece.Transform.LocalPosition.Y)));
    }

    [Fact]
    public void AShuffleThatFindsNothingLeavesEveryPieceOnItsCell()
    {
        // One shuffleable piece among blockers: the shuffle cannot move it or make a pair.
        var level = TestLevels.Make(i => i == 40 ? TestLevels.Fixed("Normal:Red") : TestLevels.Fixed("Blocker"), "Red");
        _fixture.Build(level, 9);

        Assert.False(Board.AnyMovesPossible);
        Assert.True(Board.BoardIsBuilt);
        Assert.All(Board.ActiveCells, c =>
        {
            var p = c.piece!.Transform.LocalPosition;
            Assert.Equal(c.LocalPosition, new System.Numerics.Vector2(p.X, p.Y));
        });
        // Set-up is reported complete exactly once, even though the shuffle found no move.
        Assert.Equal(1, _fixture.Session!.SetUpCompletedCount);
    }

    /// <summary>
    /// Three columns, three cases. The hole at 8 passes spawning down to 7. Cell 17 is empty but
    /// enabled, so it spawns and 16 does not. In column 2, dontSpawn stops 26 without handing the
    /// role to 25.
    /// </summary>
    [Fact]
    public void TheTopEnabledCellOfEachColumnSpawnsAndACellUnderAnEmptyCellDoesNot()
    {
        var level = TestLevels.AllRandom();
        level.cells[8] = TestLevels.Hole();          // column 0: the hole lets 7 spawn
        level.cells[17] = TestLevels.Empty();        // column 1: an empty top cell blocks 16
        level.cells[26] = new Level.CellInfo { dontSpawn = true, piece = new Level.TileElementInfo(PieceId.FromString("Normal:?")) };
        _fixture.Build(level, 2);

        Assert.True(Board.BoardCells[7].CanSpawnPieces);
        Assert.True(Board.BoardCells[17].CanSpawnPieces);
        Assert.False(Board.BoardCells[16].CanSpawnPieces);
        Assert.False(Board.BoardCells[26].CanSpawnPieces);
        Assert.False(Board.BoardCells[25].CanSpawnPieces);
        Assert.False(Board.BoardCells[26].CanFallThrough);
    }

    [Fact]
    public void ACellAboveATeleportExitIsABottomMostDropPoint()
    {
        var level = TestLevels.AllRandom();
        // The entrance is cell 0 and the exit is 21, inside column 2, which runs from 18 to 26.
        // That column therefore gets two bottom-most drop points: 18 at its foot and 22 just above
        // the exit. Cell 0 loses that role although it is the foot of column 0.
        level.cells[0].attachments.Add(new Level.TileElementInfo(PieceId.FromString("Teleport"), json: "{\"targetIndex\":21}"));
        _fixture.Build(level, 2);

        Assert.True(Board.BoardCells[22].IsBottomMostDropPoint);   // 21 below is the exit
        Assert.False(Board.BoardCells[23].IsBottomMostDropPoint);
        Assert.True(Board.BoardCells[18].IsBottomMostDropPoint);
        Assert.False(Board.BoardCells[0].IsBottomMostDropPoint);   // an entrance
    }

    [Fact]
    public void ACellWithOnlyAttachmentsHasNoMainPiece()
    {
        var level = TestLevels.AllRandom();
        level.cells[30] = TestLevels.Empty();
        level.cells[30].attachments.Add(new Level.TileElementInfo(PieceId.FromString("Cage")));
        _fixture.Build(level, 2);
        var cell = Board.BoardCells[30];
        // The cage sits in the cell but does not count as its main piece, so the three queries
        // below must answer false without one.
        Assert.Null(cell.piece);
        Assert.False(cell.MainPieceCanBeInCluster);
        Assert.False(cell.MainPieceCanBeShuffled);
        Assert.False(cell.MainPieceAreAbleToFall);
    }

    [Fact]
    public void RowsAndNeighbourQueriesWalkTheGrid()
    {
        _fixture.Build(TestLevels.AllRandom(), 2);
        var cells = Board.BoardCells;
        // The walk leaves out the starting cell and ends at the column's top, 44.
        Assert.Equal([41, 42, 43, 44], cells[40].GetRowOfNeighboors(Direction.Up).Select(c => c.Index));
        // -1 stands for cells that are not neighbours.
        Assert.Equal(-1, cells[40].GetDirectionFromNeighboor(cells[0]));
        // Cell 9 is the foot of column 1; odd columns are raised, so it lies up and to the right
        // of cell 0.
        Assert.Equal((int)Direction.UpRight, cells[0].GetDirectionFromNeighboor(cells[9]));
        // From (4,4) to the right: (5,4) and (5,3) of the raised odd column, then (6,4) at the same height, and on.
        Assert.Equal([49, 48, 58, 67, 66, 76], cells[40].GetHorizontalRowOfNeighboors(false).Select(c => c.Index));
        // The starting cell comes first, then the given direction to the edge, then the opposite
        // one, so the list is not in position order.
        Assert.Equal([40, 41, 42, 43, 44, 39, 38, 37, 36], cells[40].GetRowIncludingMe(Direction.Up).Select(c => c.Index));
    }
}
