/*
 * Checks how a board's usable cells become islands and closed boundary loops on a 9 by 9 hex grid.
 * Board turns a set of cell indexes into a built board, and the tests then read the outline from
 * its Edges. Small shapes pin exact counts, start sides and winding, while CheckLoops applies
 * general rules to bundled layouts and random masks. The fixture holds the board in use, so a test
 * must call Board before it reads cells through _fixture.Board.
 */
using System.Numerics;
using System.Text.Json;
using AmberLume.Board;
using AmberLume.Game.Tests.Board;
using AmberLume.Presentation;
using CorvaneModules.Random;

namespace AmberLume.Game.Tests.Presentation.Board;

/// <summary>Islands and boundary loops of board outlines: hand-picked shapes, then every bundled level and random masks.</summary>
public sealed class BoardOutlineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no board carries over between
    /// cases; CheckLoops, though, builds many boards on this one fixture within a single test.
    /// </summary>
    private readonly BoardFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>A board whose usable cells are exactly <paramref name="enabled"/> (empty cells, no pieces).</summary>
    private GameBoard Board(IEnumerable<int> enabled)
    {
        // The set drops order and duplicates, so [41, 40] and [40, 41] give the same board.
        var set = enabled.ToHashSet();
        return _fixture.BuildFresh(TestLevels.Make(i => set.Contains(i) ? TestLevels.Empty() : TestLevels.Hole(), "Red"), seed: 1);
    }

    private static BoardEdges.BoardEdge[] Loops(GameBoard board) => [.. board.Edges!.GetEdges().Cast<BoardEdges.BoardEdge>()];

    /// <summary>
    /// The cells around the centre, without the centre itself; for 40 that is six cells, none of
    /// them at the rim.
    /// </summary>
    private static int[] Ring(int centre) => [.. HexGridUtils.GetNeighboors(9, 9, centre)];

    /// <summary>Twice the signed area of the loop's corner polygon: negative when it runs clockwise (y up).</summary>
    private static float SignedArea(BoardEdges.BoardEdge loop, float radius)
    {
        // Shoelace sum over the walk from each left corner to its right corner. It is left
        // undoubled back because the tests need only its sign.
        float sum = 0f;
        foreach (var e in loop.IterateEdges(radius)) sum += e.leftVertex.X * e.rightVertex.Y - e.rightVertex.X * e.leftVertex.Y;
        return sum;
    }

    /// <summary>
    /// A side counts when no usable cell lies beyond it. Two neighbours have 12 sides and lose the
    /// shared one twice, leaving 10. A ring of six has 36 and loses 12 to its six joints, leaving
    /// 24: 18 outside and 6 round the hole.
    /// </summary>
    public static TheoryData<string, int[], int, int[]> Shapes => new()
    {
        // name, usable cells, islands, sides per loop in the order found
        { "nothing", [], 0, [] },
        { "one cell", [40], 1, [6] },
        { "two neighbours", [40, 41], 1, [10] },
        { "a ring round a hole", Ring(40), 1, [6, 18] }, // cell 30 comes first, and its first open side faces the hole
        { "two islands", [10, 60, 61], 2, [6, 10] },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ShapesGiveTheirIslandsAndLoops(string shape, int[] enabled, int islands, int[] sides)
    {
        var board = Board(enabled);
        // Compares the order of the loops as well as their lengths, so a changed search order
        // fails here even when the outline is the same.
        Assert.True(sides.SequenceEqual(Loops(board).Select(l => l.Count)), shape);
        Assert.Equal(islands, board.Edges!.islands!.Count);
    }

    [Fact]
    public void ALoneCellIsWalkedClockwiseFromUp()
    {
        var loop = Loops(Board([40])).Single();
        // Enum.GetValues sorts by numeric value, so this fixes both the starting side and that the
        // walk follows the numbering of Direction.
        Assert.Equal(Enum.GetValues<Direction>(), loop.cellEdges.Select(e => e.direction));
        Assert.All(loop.cellEdges, e => Assert.Equal(40, e.cell.Index));
        Assert.True(SignedArea(loop, 100f) < 0f);
    }

    [Fact]
    public void TwoNeighboursStartAtTheFirstCellsLowestOpenSide()
    {
        // 41 lies above 40, so 40's first open side is UpRight.
        var loop = Loops(Board([41, 40])).Single();
        Assert.Equal(new BoardEdges.CellEdge(_fixture.Board.BoardCells[40], Direction.UpRight), loop.cellEdges[0]);
        // The side between two usable cells is open for neither of them, so it must be missing
        // under both of its names.
        Assert.DoesNotContain(loop.cellEdges, e => e.cell.Index == 40 && e.direction == Direction.Up);
        Assert.DoesNotContain(loop.cellEdges, e => e.cell.Index == 41 && e.direction == Direction.Down);
    }

    [Fact]
    public void ARingRunsClockwiseOutsideAndCounterClockwiseRoundItsHole()
    {
        var board = Board(Ring(40));
        var island = Assert.Single(board.Edges!.islands!.Values);
        Assert.Equal(2, island.edges.Count);
        // The lengths tell the loops apart without relying on their order within the island.
        var outer = island.edges.Single(l => l.Count == 18);
        var inner = island.edges.Single(l => l.Count == 6);
        Assert.True(SignedArea(outer, board.CellRadius) < 0f);
        Assert.True(SignedArea(inner, board.CellRadius) > 0f);
        // Each ring cell touches the hole with exactly one side, so the sorted cells of the inner
        // loop are the ring itself.
        Assert.Equal(Ring(40).Order(), inner.cellEdges.Select(e => e.cell.Index).Order());
        Assert.All(inner.cellEdges, e => Assert.Equal(40, e.cell.GetNeighboorFromDirection(e.direction)!.Index));
    }

    [Fact]
    public void IslandIdsAreThePositionOfTheirFirstCellAmongTheUsableCells()
    {
        // Cells 10, 11, 12 come before 60 in board order, so the second island is 3 + 1.
        var board = Board([10, 11, 12, 60]);
        // The id is the zero-based position plus one: cell 10 is at position 0 and gets 1, cell 60
        // is at position 3 and gets 4.
        Assert.Equal([1, 4], board.Edges!.islands!.Keys);
        Assert.Equal([10, 11, 12], board.Edges.islands[1].cells.Select(c => c.Index).Order());
    }

    /// <summary>
    /// The whole part of a position picks the side and the fraction runs along it, modulo the six
    /// sides. So -0.5 becomes 5.5, the middle of side 5, and 13.25 becomes 1.25, a quarter along
    /// side 1.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 5, 0.5f)]
    [InlineData(6.0f, 0, 0f)]
    [InlineData(-6.0f, 0, 0f)]
    [InlineData(13.25f, 1, 0.25f)]
    public void PositionsAlongALoopWrapBothWays(float position, int side, float t)
    {
        var board = Board([40]);
        var loop = Loops(board).Single();
        var e = loop.GetEdge(side, board.CellRadius);
        var point = loop.GetCartesianPosition(board.CellRadius, position, out var normal);
        AssertNear(Vector2.Lerp(e.leftVertex, e.rightVertex, t), point);
        // A blend of two unit normals is shorter than one unless they agree, so it must be
        // normalised again before comparing.
        AssertNear(Vector2.Normalize(Vector2.Lerp(e.leftNormal, e.rightNormal, t)), normal);
    }

    [Fact]
    public void CoordinatesOffTheGridOrOnHolesBelongToNoIsland()
    {
        var edges = Board([40, 41]).Edges!;
        // Cell 40 is column 4, row 4, since an index is column * 9 + row. Row 9 is off the grid,
        // yet the same sum would give 45, a real cell in the next column, so the range must be
        // checked before indexing.
        Assert.True(edges.IsCoordPartOfAnIsland(new Coord(4, 4)));
        Assert.False(edges.IsCoordPartOfAnIsland(new Coord(4, 6)));
        Assert.False(edges.IsCoordPartOfAnIsland(new Coord(-1, 4)));
        Assert.False(edges.IsCoordPartOfAnIsland(new Coord(4, 9)));
        Assert.True(edges.IsCellPartOfAnIsland(_fixture.Board.BoardCells[41]));
        Assert.False(edges.IsCellPartOfAnIsland(_fixture.Board.BoardCells[42]));
    }

    /// <summary>The usable cells of every bundled level, each distinct layout once.</summary>
    private static List<int[]> BundledLayouts()
    {
        // The joined index list is the key, so levels that differ only in their contents are
        // checked once.
        var layouts = new Dictionary<string, int[]>(StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(Path.Combine(RepositoryContent.Root, "Levels"), "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            using var json = JsonDocument.Parse(File.ReadAllText(file));
            // Files without a cell list are passed over.
            if (!json.RootElement.TryGetProperty("cells", out var cells)) continue;
            var enabled = new List<int>();
            int i = 0;
            foreach (var cell in cells.EnumerateArray())
            {
                // A cell without a cellType counts as usable; only the exact text "Disabled" makes
                // a hole.
                bool disabled = cell.TryGetProperty("cellType", out var type) && type.GetString() == "Disabled";
                if (!disabled) enabled.Add(i);
                i++;
            }
            layouts.TryAdd(string.Join(",", enabled), [.. enabled]);
        }
        return [.. layouts.Values];
    }

    [Fact]
    public void EveryBundledLayoutAndRandomMaskHasSoundLoops()
    {
        var layouts = BundledLayouts();
        // Keeps the test from passing on an empty or nearly empty set of levels.
        Assert.True(layouts.Count > 5);
        foreach (var layout in layouts) CheckLoops(layout, "bundled " + string.Join(",", layout));

        // The fixed seed repeats the same masks on each run, so the run number in a failure
        // message is enough to find the mask again.
        var random = new SeededRandom(20);
        for (int run = 0; run < 150; run++)
        {
            // Sparse masks give many small islands and dense ones give holes; a draw of 0.5 makes
            // a density of 0.575.
            float density = 0.2f + 0.75f * random.GetNextFloat();
            CheckLoops([.. Enumerable.Range(0, 81).Where(_ => random.GetNextFloat() < density)], "random mask " + run);
        }
    }

    /// <summary>
    /// Each open side on exactly one loop; consecutive sides turning by one sixth either way; every
    /// loop closed corner to corner; the island on the right of the walk.
    /// </summary>
    private void CheckLoops(int[] enabled, string what)
    {
        var board = Board(enabled);
        float radius = board.CellRadius;
        // Counts visits per open side over the whole board, so a side shared by two loops or two
        // islands shows up as 2.
        var seen = new Dictionary<(int, Direction), int>();
        foreach (var island in board.Edges!.islands!.Values)
        {
            foreach (var loop in island.edges)
            {
                for (int i = 0; i < loop.Count; i++)
                {
                    var side = loop.cellEdges[i];
                    // The modulo pairs the last side with the first, which also tests that the
                    // loop closes.
                    var next = loop.cellEdges[(i + 1) % loop.Count];
                    Assert.True(island.Contains(side.cell), what);
                    Assert.True(BoardEdges.Island.IsOpen(side.cell, side.direction), what);
                    seen[(side.cell.Index, side.direction)] = seen.GetValueOrDefault((side.cell.Index, side.direction)) + 1;
                    // Adding 6 keeps the difference from going negative: from side 5 to side 0 is
                    // (0 - 5 + 6) % 6 = 1. A turn of 1 goes round a corner of the same cell, and 5
                    // bends the other way, onto a neighbouring cell.
                    int turn = ((int)next.direction - (int)side.direction + 6) % 6;
                    Assert.True(turn is 1 or 5, $"{what}: sides {side} then {next}");
                    AssertNear(side.GetVertex(radius, true), next.GetVertex(radius, false), what);
                    var along = side.GetVertex(radius, true) - side.GetVertex(radius, false);
                    var toCentre = side.cell.LocalPosition - side.GetVertex(radius, false);
                    // A negative cross product puts the cell's centre to the right of the walking
                    // direction, which holds for outer loops and holes alike.
                    Assert.True(along.X * toCentre.Y - along.Y * toCentre.X < 0f, $"{what}: the island is not on the right of {side}");
                }
            }
        }
        // The loops above can only show that visited sides are valid; this pass finds open sides
        // that no loop visited, which read as 0.
        foreach (var cell in board.ActiveCells)
        {
            for (int d = 0; d < 6; d++)
            {
                if (!BoardEdges.Island.IsOpen(cell, (Direction)d)) continue;
                Assert.True(seen.GetValueOrDefault((cell.Index, (Direction)d)) == 1, $"{what}: open side {cell.Index}/{(Direction)d} is on {seen.GetValueOrDefault((cell.Index, (Direction)d))} loops");
            }
        }
    }

    private static void AssertNear(Vector2 expected, Vector2 actual, string what = "")
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.001f, $"{what} expected {expected}, got {actual}");
    }
}
