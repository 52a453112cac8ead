/*
 * Pins the arithmetic of the hexagonal grid, the six directions and the planar intersection
 * helpers. The functions are static and keep no state, so each test feeds in values and compares
 * results worked out by hand. The grid is 9 by 9 and column-major, with odd columns half a cell
 * higher, and that shift decides which row a sideways neighbour lies in. The tests also fix edge
 * behaviour that callers can depend on, such as -1 for a missing neighbour, strict distance limits
 * and which candidate wins a tie.
 */
using System.Numerics;
using AmberLume.Board;

namespace AmberLume.Game.Tests.Board;

public sealed class GeometryTests
{
    [Theory]
    [InlineData(0, Direction.DownLeft, -1)]
    [InlineData(17, Direction.UpRight, -1)]
    [InlineData(0, Direction.UpRight, 9)]
    [InlineData(9, Direction.UpLeft, 1)]
    [InlineData(0, Direction.Up, 1)]
    [InlineData(0, Direction.Down, -1)]
    [InlineData(10, Direction.UpRight, 20)]
    [InlineData(10, Direction.DownRight, 19)]
    [InlineData(10, Direction.DownLeft, 1)]
    [InlineData(20, Direction.UpLeft, 11)]
    [InlineData(20, Direction.DownLeft, 10)]
    [InlineData(80, Direction.UpRight, -1)]
    [InlineData(76, Direction.DownRight, -1)]
    public void TheNeighbourTableHandlesEdgesAndColumnParity(int index, Direction direction, int expected)
    {
        // From an odd column the upper side neighbour is one row up and the lower one in the same
        // row: 10 is (1,1), so UpRight gives (2,2), index 20. From an even column they are in the
        // same row and one row down: 20 gives 11 and 10.
        Assert.Equal(expected, HexGridUtils.GetNeighboor(9, 9, index, direction));
    }

    [Fact]
    public void NeighbourListsRunInDirectionOrderAndAreSymmetric()
    {
        // Corner 0 has only Up and UpRight neighbours; missing ones are left out instead of listed
        // as -1.
        Assert.Equal([1, 9], HexGridUtils.GetNeighboors(9, 9, 0));
        for (int i = 0; i < 81; i++)
        {
            for (int d = 0; d < 6; d++)
            {
                int n = HexGridUtils.GetNeighboor(9, 9, i, (Direction)d);
                // Going there and back must return to the start, which fails if the two column
                // parities disagree.
                if (n >= 0) Assert.Equal(i, HexGridUtils.GetNeighboor(9, 9, n, ((Direction)d).Opposite()));
            }
        }
    }

    [Theory]
    [InlineData(0, 0, 0, "[0,0]")]
    [InlineData(80, 8, 8, "[8,8]")]
    [InlineData(34, 3, 7, "[3,7]")]
    public void IndexesAreColumnMajorWithRowsUpward(int index, int x, int y, string text)
    {
        var coord = HexGridUtils.GetCoordFromIndex(9, index);
        Assert.Equal(new Coord(x, y), coord);
        Assert.Equal(text, coord.ToString());
        // The index is column times nine plus row: 3 * 9 + 7 = 34.
        Assert.Equal(index, HexGridUtils.GetIndexFromCoord(9, x, y));
    }

    [Fact]
    public void NegativeOddColumnsCountAsOddWithoutBoundsChecks()
    {
        // In C# -1 % 2 is -1, so a test for a remainder of 1 would take this column for even and
        // give row 0.
        Assert.Equal(new Coord(-2, 1), HexGridUtils.GetNeighboorCoord(new Coord(-1, 0), Direction.UpLeft));
        Assert.Equal(new Coord(-1, -1), HexGridUtils.GetNeighboorNoConstraint(9, 9, 0, Direction.DownLeft));
    }

    [Fact]
    public void OddColumnsSitHalfACellHigherAndCentringMovesTheMiddleNearTheOrigin()
    {
        const float R = 100f;
        float h = 0.8660254f * R;
        var grid = HexGridUtils.GenerateHexagonGrid(R, 9, 9, false);
        Assert.Equal(81, grid.Count);
        Assert.Equal(Vector2.Zero, grid[0]);
        // Columns are three quarters of the width apart, and index 9 starts the first odd column,
        // raised by half a row.
        Assert.Equal(new Vector2(75f, h / 2f), grid[9]);
        Assert.Equal(new Vector2(150f, h), grid[19]);

        var centred = HexGridUtils.GenerateHexagonGrid(R, 9, 9, true);
        // Half the distance between the outermost centres: eight column steps, and eight rows plus
        // the odd columns' half. Cell 40 lies at (300, 4h) and the offset is (300, 4.25h), so it
        // ends about 21.65 below the origin and not on it.
        var offset = new Vector2(8 * 0.75f * R / 2f, 8.5f * h / 2f);
        Assert.Equal(grid[40] - offset, centred[40]);
        Assert.True(centred[40].Length() < R);
    }

    [Fact]
    public void TheEdgeFacingUpRunsBetweenCornersAtMinusAndPlusThirtyDegrees()
    {
        var left = HexGridUtils.GetVertexPosition(Vector2.Zero, Direction.Up, false, 100f);
        var right = HexGridUtils.GetVertexPosition(Vector2.Zero, Direction.Up, true, 100f);
        // The corners lie 50 from the centre, as 100 is the full width: 50 * sin 30° = 25 and 50 *
        // cos 30° = 43.30.
        Assert.Equal(-25f, left.X, 3);
        Assert.Equal(25f, right.X, 3);
        Assert.Equal(43.30127f, left.Y, 3);
    }

    [Fact]
    public void GetClosestWantsADistanceStrictlyBelowTheRadiusAndKeepsTheFirstOfATie()
    {
        Vector2[] points = [new(0, 0), new(2, 0), new(-2, 0)];
        Assert.Equal(1, HexGridUtils.GetClosest(points, new Vector2(1.9f, 0), 1f));
        // The query is 1 away from two points, and the lower index wins. With a limit of exactly
        // 1, as in the last line, neither counts.
        Assert.Equal(0, HexGridUtils.GetClosest(points, new Vector2(1, 0), 1.5f));
        Assert.Equal(0, HexGridUtils.GetClosest(points, new Vector2(-1, 0), 1.5f));
        Assert.Equal(-1, HexGridUtils.GetClosest(points, new Vector2(1, 0), 1f));
    }

    [Theory]
    [InlineData(350f, Direction.UpLeft)]
    [InlineData(-10f, Direction.UpLeft)]
    [InlineData(30f, Direction.Up)]
    [InlineData(31f, Direction.UpRight)]
    [InlineData(180f, Direction.Down)]
    public void ApproximateFromAngleHasNoWrapAtThreeSixtyAndKeepsTheEarlierDirectionOnATie(float degrees, Direction expected)
    {
        // UpLeft lies at 300 degrees and Up at 0, so 350 is 50 from the first but 350 from the
        // second. At 30, Up and UpRight are equally near and Up wins.
        Assert.Equal(expected, DirectionExtension.ApproximateFromAngle(degrees));
    }

    [Fact]
    public void DirectionTurnsAndVectors()
    {
        Assert.Equal(Direction.UpLeft, Direction.Up.Shift(-1));
        Assert.Equal(Direction.Up, Direction.UpLeft.Shift(1));
        Assert.Equal(Direction.Down, Direction.Up.Opposite());
        // A value beyond the six directions still yields one of them.
        Assert.Equal(Direction.Down, ((Direction)7).Opposite());
        Assert.Equal(Direction.UpRight, Direction.DownLeft.EnsureUpright());
        Assert.Equal(Direction.UpLeft, Direction.UpLeft.EnsureUpright());
        // The result is Up's angle in the turn nearest to the given rotation: 200 is closer to 360
        // than to 0, while 100 is closer to 0.
        Assert.Equal(360f, Direction.Up.AngleDegreesFromRotation(200f));
        Assert.Equal(0f, Direction.Up.AngleDegreesFromRotation(100f));
        Assert.Equal(new Vector2(0.8660254f, -0.5f), Direction.DownRight.ToDirVector());
        // The vector of a direction maps to the opposite direction: callers rely on this.
        Assert.Equal(Direction.Down, DirectionExtension.ApproximateFromDirVector(new Vector2(0, 1)));
    }

    [Fact]
    public void IntersectionsOfSegmentsAndCircles()
    {
        Assert.False(Intersect2D.LineSegmentsIntersect(new(0, 0), new(1, 0), new(0, 1), new(1, 1), out var none));
        Assert.Equal(Vector2.Zero, none);
        Assert.True(Intersect2D.LineSegmentsIntersect(new(0, 0), new(2, 2), new(0, 2), new(2, 0), out var cross));
        Assert.Equal(new Vector2(1, 1), cross);

        Assert.Equal(2, Intersect2D.FindLineCircleIntersections(Vector2.Zero, 1f, new(-2, 0), new(2, 0), out var first, out var second));
        // The first point is the one further along the line, so the near side has to be asked for
        // through ClosestCircleLineIntersection.
        Assert.Equal(new Vector2(1, 0), first);
        Assert.Equal(new Vector2(-1, 0), second);
        Assert.True(Intersect2D.ClosestCircleLineIntersection(new(-2, 0), new(2, 0), Vector2.Zero, 1f, out var nearest));
        Assert.Equal(new Vector2(-1, 0), nearest);
        Assert.Equal(0, Intersect2D.FindLineCircleIntersections(Vector2.Zero, 1f, new(-2, 5), new(2, 5), out _, out _));

        Assert.True(Intersect2D.MovingCircleToCircleIntersect(Vector2.Zero, 1f, new(5, 0), 1f, new(10, 0), out var contact));
        // The contact is the moving circle's centre when the two touch: 5 less both radii is 3.
        Assert.Equal(new Vector2(3, 0), contact);
        Assert.False(Intersect2D.MovingCircleToCircleIntersect(Vector2.Zero, 1f, new(5, 0), 1f, new(-10, 0), out _));
    }
}
