/*
 * Exercises a real board through BoardFixture: building, spawning and despawning, clearing over
 * frames, move detection, the debug dump, presses and the idle counter. Most tests build a level
 * with a fixed seed, act on cells by index and then check the cell lists, the messages or the
 * pools. Indexes are column-major over nine rows, so index 10 is column 1, row 1 and index 40 is
 * the middle cell. Frames pass only when a test steps the host, which lets it decide what falls
 * into the same frame. Input is replaced by a fixed pointer and a resolver that only records
 * cells.
 */
using System.Collections;
using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.LevelDatabases;

namespace AmberLume.Game.Tests.Board;

public sealed class GameBoardTests : IDisposable
{
    private readonly BoardFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private GameBoard Board => _fixture.Board;

    /// <summary>
    /// Cells are enabled but hold nothing, so a test can place its own pieces without meeting one
    /// of the same layer.
    /// </summary>
    private static Level Blank() => TestLevels.Make(_ => TestLevels.Empty(), "Red", "Green", "Blue");

    [Fact]
    public void InitializeAdvancesTheLogicalStepToOneAndRaisesItOnce()
    {
        var seen = new List<int>();
        // Both handlers must be in place before Build, because the step and the callback are
        // raised during it.
        Board.LogicalStepChanged += seen.Add;
        bool initialised = false;
        Board.OnBoardInitialized = () => initialised = true;

        _fixture.Build(TestLevels.AllRandom(), 5);

        Assert.Equal(1, Board.LogicalStepCounter);
        Assert.Equal([1], seen);
        Assert.True(initialised);
        Assert.True(Board.BoardIsBuilt);
        Assert.Same(Board, GameBoard.Instance);
        Assert.Same(Board, _fixture.Session!.Board);
        Assert.Equal(1, _fixture.Session.SetUpCompletedCount);
        Board.RefreshPieceClusters();
        Assert.Equal([1, 2], seen);
    }

    [Fact]
    public void ALevelOfAnotherKindIsRefusedWithItsText()
    {
        // Initialize is called directly, since the fixture's Build takes only proper levels.
        var error = Assert.Throws<ArgumentException>(() => Board.Initialize(new BoardSession(new DummyLevelAsset(), 1), 0));
        Assert.StartsWith("Provided level is null! Make sure the LevelAssetBase passed to GameLogic is of type Level!", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ABoardWithoutACellTemplateStaysEmpty()
    {
        // Must be cleared before the build, which is when the cells are created.
        Board.CellPrefab = null;
        _fixture.Build(TestLevels.AllRandom(), 5);
        Assert.Empty(Board.BoardCells);
        Assert.False(Board.BoardIsBuilt);
    }

    [Fact]
    public void CellsAreLaidOutCentredOnTheEnabledCells()
    {
        // Indexes 0 to 8 divide to 0, so exactly the first column becomes holes.
        var level = TestLevels.Make(i => i / 9 == 0 ? TestLevels.Hole() : TestLevels.Random(), "Red", "Green", "Blue");
        _fixture.Build(level, 3);
        Assert.Equal(81, Board.BoardCells.Count);
        Assert.Equal(100f, Board.CellRadius);
        // Column 0 is a hole: the enabled cells span columns 1 to 8 and the odd column's extra half cell.
        float h = 86.60254f;
        // Eight columns have seven steps of 75 between their centres plus 50 on either side, so
        // 625. The height is nine rows of 86.60 plus half a row for the raised odd columns, about
        // 822.72.
        Assert.Equal(7 * 75f + 100f, Board.CellBounds.Width, 2);
        Assert.Equal(9 * h + h / 2f, Board.CellBounds.Height, 2);
        var enabled = Board.ActiveCells.ToList();
        // The bounds are worked out again from the cell centres, 50 to each side and half a row up
        // and down, so centring is checked independently of CellBounds.
        var min = new Vector2(enabled.Min(c => c.LocalPosition.X - 50f), enabled.Min(c => c.LocalPosition.Y - h / 2f));
        var max = new Vector2(enabled.Max(c => c.LocalPosition.X + 50f), enabled.Max(c => c.LocalPosition.Y + h / 2f));
        Assert.Equal(0f, (min + max).X / 2f, 2);
        Assert.Equal(0f, (min + max).Y / 2f, 2);
        Assert.Equal("0", Board.BoardCells[0].View!.Name);
        // A hole still has its place in the list and its view, so indexes stay equal to positions;
        // only the view is switched off.
        Assert.False(Board.BoardCells[0].View!.ActiveSelf);
        Assert.Equal(new Vector3(Board.CellBounds.Width, Board.CellBounds.Height, 0f), Board.Owner.GetComponent<BoxCollider>()!.Size);
    }

    [Fact]
    public void SpawningChecksTheCellAndTheTileLayer()
    {
        var level = TestLevels.Make(i => i == 1 ? TestLevels.Hole() : TestLevels.Empty(), "Red");
        _fixture.Build(level, 1);
        var cell = Board.BoardCells[0];
        var red = PieceId.FromString("Normal:Red");

        // Three refusals, each with its own text: no cell, a disabled cell, and an empty id, which
        // fails even without a cell.
        Assert.Equal("Spawning piece at invalid tile!", Assert.Throws<InvalidOperationException>(() => Board.SpawnPieceAt(null, red)).Message);
        Assert.Equal("Spawning piece at disabled tile!", Assert.Throws<InvalidOperationException>(() => Board.SpawnPieceAt(Board.BoardCells[1], red)).Message);
        Assert.Equal("Cant spawn piece with type: ", Assert.Throws<InvalidOperationException>(() => Board.SpawnPiece(PieceId.Empty)).Message);

        var main = Board.SpawnPieceAt(cell, red);
        Assert.Equal("type=Normal:Red @ [0,0]", main.Owner.Name);
        var error = Assert.Throws<InvalidOperationException>(() => Board.SpawnPieceAt(cell, PieceId.FromString("Normal:Blue")));
        Assert.Equal("Spawning new piece with id 'Normal:Blue' at tile having piece with same tilelayer! 0", error.Message);

        var teleport = Board.SpawnPieceAt(cell, PieceId.FromString("Teleport"));
        var cage = Board.SpawnPieceAt(cell, PieceId.FromString("Cage"));
        // The list does not follow spawn order: the cage came last and stands first. The main
        // piece is the one of tile layer 0, and looking up a cell by piece finds only that one,
        // hence the null for the cage.
        Assert.Equal([cage, main, teleport], cell.Pieces);
        Assert.Same(main, cell.piece);
        Assert.Same(cell, Board.FindCellWithPiece(main));
        Assert.Null(Board.FindCellWithPiece(cage));
        Assert.Equal("Same Element cant be twice at hex", Assert.Throws<InvalidOperationException>(() => GameBoard.AttachToTile(main, cell)).Message);
        Assert.Equal(main.Transform.LocalPosition.X, cell.LocalPosition.X);
    }

    [Fact]
    public void ACellsMainPieceFollowsItsListAsPiecesComeAndGo()
    {
        _fixture.Build(TestLevels.Make(_ => TestLevels.Empty(), "Red"), 1);
        var cell = Board.BoardCells[0];
        // The rule written out plainly, to compare with what the cell itself reports as its main
        // piece.
        Piece? FirstOfLayerZero() => cell.Pieces.FirstOrDefault(p => p.TileLayer == 0);

        var teleport = Board.SpawnPieceAt(cell, PieceId.FromString("Teleport"));
        var cage = Board.SpawnPieceAt(cell, PieceId.FromString("Cage"));
        // Two pieces lie here, but neither is of layer 0, so there is no main piece.
        Assert.Null(cell.piece);
        var first = Board.SpawnPieceAt(cell, PieceId.FromString("Normal:Red"));
        Assert.Same(first, cell.piece);
        // A second piece of layer 0 (a piece moved onto an occupied cell) goes behind the first.
        var second = Board.SpawnPiece(PieceId.FromString("Normal:Blue"));
        // SpawnPiece leaves the piece without a cell. Assigning Cell attaches it without the layer
        // check that makes SpawnPieceAt throw, which is how two pieces of one layer can share a
        // cell.
        second.Cell = cell;
        Assert.Same(first, cell.piece);
        first.DetachFromBoard();
        Assert.Same(second, cell.piece);
        Board.DespawnPiece(cage);
        Assert.Same(second, cell.piece);
        Board.DespawnPiece(second);
        Assert.Null(cell.piece);
        Assert.Equal([teleport], cell.Pieces);
        // A detached piece has not gone back to the pool, so it can be attached again.
        first.Cell = cell;
        Assert.Same(first, cell.piece);
        Assert.Same(FirstOfLayerZero(), cell.piece);
        Board.DespawnPiece(teleport);
        Assert.Same(FirstOfLayerZero(), cell.piece);
    }

    [Fact]
    public void DespawningLeavesTheCellAndAnEmptyCellIsIgnored()
    {
        _fixture.Build(Blank(), 1);
        var cell = Board.BoardCells[10];
        // Nothing lies here yet; the call must simply return.
        Board.DespawnPieceAt(cell);
        var piece = Board.SpawnPieceAt(cell, PieceId.FromString("Normal:Red"));
        Board.DespawnPieceAt(cell);
        Assert.Empty(cell.Pieces);
        Assert.Same(cell, piece.Cell); // a returned piece remembers its last cell until it is handed out again
        Assert.False(piece.Owner.ActiveSelf);
    }

    [Fact]
    public void ARebuiltBoardSpawnsIntoItsNewPool()
    {
        var red = PieceId.FromString("Normal:Red");
        _fixture.Build(Blank(), 1);
        var first = Board.SpawnPieceAt(Board.BoardCells[10], red);
        // Pools are found by name, so the same name must lead to a different pool once the board
        // has been rebuilt.
        var firstPool = Pools.Get(GameBoard.PiecesPoolName);
        Assert.True(firstPool.IsSpawned(first.Owner));

        // The registry's entry remembers where it spawned last; the old pool is gone with the old board.
        _fixture.BuildFresh(Blank(), 2);
        var second = Board.SpawnPieceAt(Board.BoardCells[10], red);

        var secondPool = Pools.Get(GameBoard.PiecesPoolName);
        Assert.NotSame(firstPool, secondPool);
        Assert.True(secondPool.IsSpawned(second.Owner));
        Assert.True(first.IsDestroyed);
        Assert.Equal("type=Normal:Red @ [1,1]", second.Owner.Name);
    }

    [Theory]
    [InlineData(40)]
    [InlineData(1)] // a piece's object tree is larger than that: one piece or cell a frame
    public void ClearingOverFramesDestroysAtMostTheGivenObjectsAFrameAndEndsAsAClear(int perFrame)
    {
        _fixture.Build(TestLevels.AllRandom(), 5);
        // Collected before clearing, because afterwards the tree can no longer be walked. The
        // board's own object is left out, as it survives the clear.
        var doomed = Board.Owner.GetComponentsInChildren<AmberLume.Engine.Transform>(includeInactive: true)
            .Select(t => t.Owner).Where(o => o != Board.Owner).ToList();
        var routine = Board.ClearOverFrames(perFrame);
        int largest = 1, frames = 0, destroyedBefore = 0;
        // An object and its direct children may go together in one frame, so the largest such
        // group is the real limit whenever perFrame is smaller.
        foreach (var o in doomed) largest = Math.Max(largest, o.Transform.ChildCount + 1);

        // The routine is driven by hand: one MoveNext, then one host step, so the difference
        // between two counts is what a single frame destroyed.
        while (routine.MoveNext())
        {
            _fixture.Host.Step();
            frames++;
            int destroyed = doomed.Count(o => o.IsDestroyed);
            Assert.InRange(destroyed - destroyedBefore, 0, Math.Max(perFrame, largest));
            destroyedBefore = destroyed;
        }
        // Covers what the routine did after its last yield, which no step in the loop has
        // followed.
        _fixture.Host.Step();

        Assert.All(doomed, o => Assert.True(o.IsDestroyed, o.Name));
        Assert.Empty(Board.BoardCells);
        // With at most that many destroyed in a frame, the work needs at least this many frames.
        // The division rounds down, which only loosens the bound.
        Assert.True(frames >= doomed.Count / Math.Max(perFrame, largest));
        _fixture.Build(TestLevels.AllRandom(), 6); // the pool's name is free again
        Assert.Equal(Level.CellCount, Board.BoardCells.Count);
    }

    [Fact]
    public void MovingAPieceThroughItsCellKeepsBothListsRight()
    {
        _fixture.Build(Blank(), 1);
        var piece = Board.SpawnPieceAt(Board.BoardCells[0], PieceId.FromString("Normal:Red"));
        // One assignment does both halves of the move: it leaves the old cell's list and joins the
        // new one's.
        piece.Cell = Board.BoardCells[1];
        Assert.Empty(Board.BoardCells[0].Pieces);
        Assert.Equal([piece], Board.BoardCells[1].Pieces);
        piece.DetachFromBoard();
        Assert.Empty(Board.BoardCells[1].Pieces);
        Assert.Null(piece.Cell);
    }

    [Fact]
    public void ASingleClusterablePowerPieceIsAPossibleMove()
    {
        // In a three-colouring no two neighbours share a colour, so there is no group to tap.
        _fixture.Build(TestLevels.Make(i => TestLevels.Fixed("Normal:" + TestLevels.ThreeColouring(i)), "Red", "Green", "Blue"), 1);
        Board.DespawnPieceAt(Board.BoardCells[40]);
        // The set-up shuffle already ran; rebuild a dead board by hand.
        foreach (var cell in Board.ActiveCells.ToList()) Board.DespawnPieceAt(cell);
        foreach (var cell in Board.ActiveCells.ToList()) Board.SpawnPieceAt(cell, PieceId.FromString("Normal:" + TestLevels.ThreeColouring(cell.Index)));
        Assert.False(Board.AnyMovesPossible);
        // The cell must be emptied first, or the rocket would be refused for sharing a layer. The
        // single new piece is then the only difference from the dead board.
        Board.DespawnPieceAt(Board.BoardCells[40]);
        Board.SpawnPieceAt(Board.BoardCells[40], PieceId.FromString("PowerRocket"));
        Assert.True(Board.AnyMovesPossible);
    }

    [Fact]
    public void TheDebugDumpListsEnabledCellsInIndexOrderWithTheirPieces()
    {
        var level = TestLevels.Make(i => i switch { 0 => TestLevels.Hole(), 1 => TestLevels.Fixed("Normal:Red"), _ => TestLevels.Empty() }, "Red");
        level.cells[2].attachments.Add(new Level.TileElementInfo(PieceId.FromString("Cage")));
        // The cell gets an attachment and a piece, to show that the dump lists both, in the order
        // of the cell's own list.
        level.cells[2].piece = new Level.TileElementInfo(PieceId.FromString("Normal:Blue"));
        _fixture.Build(level, 1);

        var json = Board.GetBoardStateAsJson();
        Assert.StartsWith("{\"Tiles\":[{\"Index\":1,\"Pieces\":[\"Normal:Red\"]},{\"Index\":2,\"Pieces\":[\"Cage\",\"Normal:Blue\"]},{\"Index\":3,\"Pieces\":[]}", json, StringComparison.Ordinal);
        var table = Board.GetBoardStateAsHastable();
        var tiles = (ArrayList)table["Tiles"]!;
        // 81 cells less the one hole. The hole is omitted rather than listed as empty, so the
        // first entry has index 1.
        Assert.Equal(80, tiles.Count);
        Assert.Equal(1, ((Hashtable)tiles[0]!)["Index"]);
    }

    [Fact]
    public void OnlyTheFirstPressMessageOfAFrameCountsEvenARelease()
    {
        _fixture.Build(TestLevels.AllRandom(), 2);
        var resolver = new RecordingResolver();
        Board.TurnResolver = resolver;
        Board.Pointer = new FixedPointer(Board.BoardCells[40].WorldPosition);

        // The release uses up the frame's one message, so the press that follows in the same frame
        // is dropped.
        Board.OnPress(false);
        Board.OnPress(true);
        Assert.Empty(resolver.Cells);

        _fixture.Host.Step();
        Board.OnPress(true);
        Assert.Equal([40], resolver.Cells.Select(c => c.Index));
    }

    [Fact]
    public void APressWithoutMovesFarFromCellsOrOutsideTheTutorialsCellsDoesNothing()
    {
        // Four presses, three refused for different reasons: no moves left, too far away, and a
        // cell outside the tutorial's. Each later press is preceded by a step, since otherwise the
        // limit of one message a frame would swallow it and hide the reason being tested.
        _fixture.Build(TestLevels.AllRandom(), 2, moves: 0);
        var resolver = new RecordingResolver();
        Board.TurnResolver = resolver;
        var pointer = new FixedPointer(Board.BoardCells[40].WorldPosition);
        Board.Pointer = pointer;
        Board.OnPress(true);

        _fixture.Session!.MovesLeft = 3;
        pointer.Position = new Vector3(10_000f, 0f, 0f);
        _fixture.Host.Step();
        Board.OnPress(true);

        _fixture.Session.TutorialActiveCells = [12];
        pointer.Position = Board.BoardCells[40].WorldPosition;
        _fixture.Host.Step();
        Board.OnPress(true);
        Assert.Empty(resolver.Cells);

        // An empty list lifts the restriction. This press goes through, which proves that the
        // earlier silence was not a resolver left unconnected.
        _fixture.Session.TutorialActiveCells = [];
        _fixture.Host.Step();
        Board.OnPress(true);
        Assert.Equal([40], resolver.Cells.Select(c => c.Index));
    }

    [Fact]
    public void TheIdleCounterCyclesOncePerScaledSecond()
    {
        _fixture.Build(TestLevels.AllRandom(), 2);
        Board.StartIdleCountdown();
        // Sample half-way between ticks, so frame rounding never decides a sample.
        _fixture.Host.Step(30);
        var seen = new List<int>();
        for (int second = 0; second < 6; second++)
        {
            _fixture.Host.Step(60);
            seen.Add(Board.currentIdleTime);
        }
        Assert.Equal([1, 2, 3, 4, 0, 1], seen);
    }

    /// <summary>
    /// Only notes the cell and resolves nothing, so the board stays as built between presses.
    /// </summary>
    private sealed class RecordingResolver : IBoardTurnResolver
    {
        public List<Hex> Cells { get; } = [];

        public void TryResolveTurn(Hex cell) => Cells.Add(cell);
    }

    /// <summary>
    /// Reports a hit wherever it points, so a refused press is the board's decision. Position can
    /// be set, which lets a test move the pointer between presses.
    /// </summary>
    private sealed class FixedPointer(Vector3 position) : IBoardPointer
    {
        public Vector3 Position { get; set; } = position;

        public bool TryGetPointerWorldPosition(out Vector2 worldPosition)
        {
            worldPosition = new Vector2(Position.X, Position.Y);
            return true;
        }
    }
}
