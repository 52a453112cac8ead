using System.Numerics;
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Game.Tests.BoardElements;
using CorvaneModules.Random;

namespace AmberLume.Game.Tests.Board.Turn;

/// <summary>
/// Cells that straight gravity cannot reach take a falling piece from above-left or above-right, lowest
/// cell first and the left neighbour first; straight falls keep priority. Boards: the shipped elements
/// on a colouring without moves (Green, Blue, Yellow), with a red pair at the bottom of column 4 to tap.
/// </summary>
public sealed class SidewaysFillTests : IDisposable
{
    private readonly ElementFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private GameBoard Board => _fixture.Board;

    private Hex Cell(int index) => _fixture.Cell(index);

    private static Level Column4Pair() => TurnLevels.RedOn([36, 37]);

    private void AssertEveryEnabledCellHoldsAPiece() =>
        Assert.All(Board.ActiveCells, c => Assert.True(c.piece is not null, $"cell {c.Index} stayed empty"));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheColumnUnderARockIsFilledFromTheLeftNeighbourOfTheLowestCellFirst(bool logicOnly)
    {
        // Tapping 36, 37 drops 38, 39 into them; 38 and 39 then sit under the rock at 40.
        var level = ElementFixture.With(Column4Pair(), 40, "Blocker");
        _fixture.Play(level, logicOnly: logicOnly);
        var left38 = Cell(38).GetNeighboorFromDirection(Direction.UpLeft)!;
        var right38 = Cell(38).GetNeighboorFromDirection(Direction.UpRight)!;
        var fromLeft = left38.piece!;
        var left39 = Cell(39).GetNeighboorFromDirection(Direction.UpLeft)!.piece!;

        _fixture.Tap(36);
        if (!logicOnly)
        {
            var drop = _fixture.Turns.Session!.Drop;
            _fixture.Turns.Host.StepUntil(() => drop.ActiveDropHistories.ContainsKey(fromLeft));
            var slide = Assert.Single(drop.ActiveDropHistories[fromLeft].points);
            Assert.Equal((left38, Cell(38), false), (slide.source, slide.target, slide.wasTeleported));
            // It moves along the diagonal like a straight step moves down, and lands on the cell.
            float startX = fromLeft.Transform.LocalPosition.X;
            _fixture.Turns.Host.StepUntil(() => fromLeft.Transform.LocalPosition.X != startX, 200);
            _fixture.Turns.Settle();
            _fixture.Turns.Host.Step(60);
            Assert.Equal(Cell(38).LocalPosition, new Vector2(fromLeft.Transform.LocalPosition.X, fromLeft.Transform.LocalPosition.Y));
        }

        Assert.Same(fromLeft, Cell(38).piece);
        Assert.NotSame(right38.piece, Cell(38).piece);
        Assert.Same(left39, Cell(39).piece);
        AssertEveryEnabledCellHoldsAPiece();
    }

    [Fact]
    public void AColumnUnderAWebInTheTopRowIsRefilledSideways()
    {
        // Nothing spawns under the web at 44: column 4 is refilled from its neighbours only.
        var level = ElementFixture.With(Column4Pair(), 44, "Web");
        _fixture.Play(level);
        Assert.False(Cell(43).CanSpawnPieces);

        _fixture.Tap(36);

        AssertEveryEnabledCellHoldsAPiece();
        Assert.IsType<AmberLume.BoardElements.Web>(Cell(44).piece);
    }

    [Fact]
    public void ATeleportExitWhoseEntranceIsBlockedIsFilledSidewaysNotThroughTheTeleport()
    {
        // A teleport under cell 0 sends pieces out of 21; the caged piece on the entrance cannot fall.
        var level = TurnLevels.RedOn([18, 19]);
        level.cells[0].attachments.Add(new Level.TileElementInfo(PieceId.FromString("Teleport"), json: "{\"targetIndex\":21}"));
        ElementFixture.Attach(level, 0, "Cage");
        _fixture.Play(level, logicOnly: false);
        var caged = Cell(0).piece!;
        var teleport = Cell(0).FindPieceType<Teleport>()!;
        int entered = 0;
        teleport.Activated += () => entered++;

        _fixture.Tap(18);
        _fixture.Turns.Settle();

        AssertEveryEnabledCellHoldsAPiece();
        Assert.Same(caged, Cell(0).piece);
        Assert.Equal(0, entered);
    }

    [Fact]
    public void TwoCellsWantingOneNeighbourAreServedLowestFirstThenInIndexOrder()
    {
        // One resolve clears the bottom pairs of columns 3 and 5; rocks at row 4 of both leave 29, 30,
        // 47 and 48 starving. Columns 2 and 6 are rocks, so column 4 between them is all they can take
        // from: 29's upper-right neighbour is 47's upper-left one.
        var level = TurnLevels.RedOn([27, 28, 45, 46]);
        ElementFixture.With(level, 31, "Blocker");
        ElementFixture.With(level, 49, "Blocker");
        foreach (int i in Enumerable.Range(18, 9).Concat(Enumerable.Range(54, 9))) ElementFixture.With(level, i, "Blocker");
        _fixture.Play(level);
        var shared = Cell(29).GetNeighboorFromDirection(Direction.UpRight)!;
        Assert.Same(shared, Cell(47).GetNeighboorFromDirection(Direction.UpLeft));
        var sharedPiece = shared.piece!;

        _fixture.Hit((27, HitCause.Power), (28, HitCause.Power), (45, HitCause.Power), (46, HitCause.Power));

        // 29 and 47 are the lowest starving cells, of equal height: 29 comes first in index order.
        Assert.Same(sharedPiece, Cell(29).piece);
        AssertEveryEnabledCellHoldsAPiece();
    }

    [Fact]
    public void APieceOnATeleportEntranceNeverSlidesSideways()
    {
        // 38 starves under the rock; its upper-left neighbour is a teleport entrance (exit 80), which
        // feeds only its exit, so 38 takes its upper-right neighbour's piece.
        var level = ElementFixture.With(Column4Pair(), 40, "Blocker");
        _fixture.Play(level);
        int entranceIndex = Cell(38).GetNeighboorFromDirection(Direction.UpLeft)!.Index;
        level.cells[entranceIndex].attachments.Add(new Level.TileElementInfo(PieceId.FromString("Teleport"), json: "{\"targetIndex\":80}"));
        _fixture.Play(level);
        var onEntrance = Cell(entranceIndex).piece!;
        var fromRight = Cell(38).GetNeighboorFromDirection(Direction.UpRight)!.piece!;

        _fixture.Tap(36);

        Assert.Same(onEntrance, Cell(entranceIndex).piece);
        Assert.Same(fromRight, Cell(38).piece);
    }

    [Fact]
    public void ATeleportLoopEndsItsDropInsteadOfTurningPiecesRoundForEver()
    {
        // Columns 0 and 1 only (rocks elsewhere). A teleport under cell 0 sends pieces out of 17, the top
        // of column 1, which spawns nothing; a web at 2 stops column 0. Clearing 9 lets column 1 pull the
        // entrance's piece through, column 0 then starves at 1, takes 10's piece sideways, column 1 pulls
        // again through the teleport, and so on: pieces could go round for ever.
        var level = TestLevels.Make(i => i switch
        {
            2 => TestLevels.Fixed("Web"),
            < 2 or (>= 9 and <= 17) => TestLevels.Fixed("Normal:" + TurnLevels.NoMatch(i)),
            _ => TestLevels.Fixed("Blocker"),
        }, "Green", "Blue", "Yellow");
        level.cells[0].attachments.Add(new Level.TileElementInfo(PieceId.FromString("Teleport"), json: "{\"targetIndex\":17}"));
        level.cells[17].dontSpawn = true;
        var errors = new RecordingAnalytics();
        Board.ClientErrors = errors;
        _fixture.Play(level);

        _fixture.Hit((9, HitCause.Power));

        Assert.Empty(errors.Events);
        Assert.False(_fixture.Turns.Session!.Drop.IsDropping);
        Assert.Single(Board.ActiveCells, c => c.piece is null);
    }

    [Fact]
    public void PreventSideDropKeepsStraightGravityOnly()
    {
        var level = ElementFixture.With(Column4Pair(), 40, "Blocker");
        level.preventSideDrop = true;
        _fixture.Play(level);

        _fixture.Tap(36);

        Assert.Null(Cell(38).piece);
        Assert.Null(Cell(39).piece);
    }

    [Fact]
    public void APassSweepsAgainOnlyWhenItCouldFindMoreAndFallsAsSweepingUntilNothingMoves()
    {
        // Boards with holes and teleports whose entrances lie below, beside and above their exits, played
        // by random taps: a pass that stops sweeping once no sweep can find more must fall exactly as
        // one that sweeps until a sweep moves nothing.
        var scripts = new SeededRandom(41);
        for (int run = 0; run < 12; run++)
        {
            int seed = scripts.Range(0, int.MaxValue);
            var holes = Enumerable.Range(0, 6).Select(_ => scripts.Range(0, 81)).ToHashSet();
            var links = new List<(int Entrance, int Exit)>();
            while (links.Count < 3)
            {
                int entrance = scripts.Range(0, 81), exit = scripts.Range(0, 81);
                if (entrance == exit || holes.Contains(entrance) || holes.Contains(exit) || links.Any(l => l.Entrance == entrance || l.Exit == exit || l.Exit == entrance || l.Entrance == exit)) continue;
                links.Add((entrance, exit));
            }
            var taps = Enumerable.Range(0, 12).Select(_ => scripts.Range(0, 81)).ToArray();
            string Play(bool sweepUntilStill)
            {
                var level = TestLevels.AllRandom("Red", "Green", "Blue");
                level.moves = 30;
                foreach (int hole in holes) level.cells[hole] = TestLevels.Hole();
                foreach (var (entrance, exit) in links)
                    level.cells[entrance].attachments.Add(new Level.TileElementInfo(PieceId.FromString("Teleport"), json: "{\"targetIndex\":" + exit + "}"));
                var session = _fixture.Play(level, seed);
                session.Drop.SweepUntilNothingMoves = sweepUntilStill;
                foreach (int tap in taps) _fixture.Tap(tap);
                _fixture.Hit((links[0].Entrance, HitCause.Power), (links[1].Exit, HitCause.Power));
                return Board.GetBoardStateAsJson() + session.Points;
            }
            Assert.Equal(Play(sweepUntilStill: true), Play(sweepUntilStill: false));
        }
    }

    [Fact]
    public void WhereNothingStarvesTheBoardFallsAsWithStraightGravityAlone()
    {
        var scripts = new SeededRandom(97);
        for (int run = 0; run < 20; run++)
        {
            int seed = scripts.Range(0, int.MaxValue);
            var taps = Enumerable.Range(0, 10).Select(_ => scripts.Range(0, 81)).ToArray();
            string Play(bool prevent)
            {
                var level = TestLevels.AllRandom("Red", "Green", "Blue");
                level.moves = 30;
                level.preventSideDrop = prevent;
                var session = _fixture.Play(level, seed);
                foreach (int tap in taps) _fixture.Tap(tap);
                return Board.GetBoardStateAsJson() + session.Points;
            }
            Assert.Equal(Play(prevent: true), Play(prevent: false));
        }
    }
}
