using System.Numerics;

namespace AmberLume.Board;

/// <summary>
/// Geometry of a grid of flat-topped hex cells. Index = column × numY + row (column-major, rows upward);
/// odd columns sit half a cell higher. Sizes derive from R, the cell's width across its side corners.
/// </summary>
public static class HexGridUtils
{
    /// <summary>Cell height as a fraction of R.</summary>
    public const float WIDTH_TO_HEIGHT = 0.8660254f;

    public const float HEIGHT_TO_WIDTH = 1.1547005f;

    /// <summary>Column spacing as a fraction of R.</summary>
    public const float FACTOR = 0.75f;

    // [column parity, direction] offsets, in Direction order.
    private static readonly Coord[,] NeighboorLookup =
    {
        { new(0, 1), new(1, 0), new(1, -1), new(0, -1), new(-1, -1), new(-1, 0) },
        { new(0, 1), new(1, 1), new(1, 0), new(0, -1), new(-1, 0), new(-1, 1) },
    };

    public static int GetIndexFromCoord(int numY, int x, int y) => x * numY + y;

    public static Coord GetCoordFromIndex(int numY, int i) => new(i / numY, i % numY);

    /// <summary>The neighbour's index, or −1 where the grid ends.</summary>
    public static int GetNeighboor(int numX, int numY, int index, Direction dir)
    {
        var c = GetNeighboorNoConstraint(numX, numY, index, dir);
        return c.x >= 0 && c.x < numX && c.y >= 0 && c.y < numY ? GetIndexFromCoord(numY, c.x, c.y) : -1;
    }

    /// <summary>The valid neighbour indexes in direction order (at most six).</summary>
    public static List<int> GetNeighboors(int numX, int numY, int index)
    {
        var result = new List<int>(6);
        for (int d = 0; d < 6; d++)
        {
            int n = GetNeighboor(numX, numY, index, (Direction)d);
            if (n >= 0) result.Add(n);
        }
        return result;
    }

    /// <summary>The neighbour's coordinate, possibly outside the grid.</summary>
    public static Coord GetNeighboorNoConstraint(int numX, int numY, int index, Direction dir)
    {
        var c = GetCoordFromIndex(numY, index);
        var offset = NeighboorLookup[c.x % 2, (int)dir];
        return new Coord(c.x + offset.x, c.y + offset.y);
    }

    /// <summary>The neighbour's coordinate without bounds check; a negative odd column counts as odd.</summary>
    public static Coord GetNeighboorCoord(Coord coord, Direction dir)
    {
        var offset = NeighboorLookup[coord.x & 1, (int)dir];
        return new Coord(coord.x + offset.x, coord.y + offset.y);
    }

    /// <summary>The numx × numy cell positions in index order; centred on the grid's middle when asked.</summary>
    public static List<Vector2> GenerateHexagonGrid(float cellRadius, int numx, int numy, bool centered)
    {
        var result = new List<Vector2>(numx * numy);
        for (int x = 0; x < numx; x++)
        {
            for (int y = 0; y < numy; y++) result.Add(GetGridPosition(numx, numy, new Coord(x, y), centered, cellRadius));
        }
        return result;
    }

    /// <summary>(0.75 R x, h y, plus h / 2 on odd columns), less the centring offset when asked; h = 0.8660254 R.</summary>
    public static Vector2 GetGridPosition(int numX, int numY, Coord coord, bool centered, float cellRadius)
    {
        float h = WIDTH_TO_HEIGHT * cellRadius;
        var position = new Vector2(FACTOR * cellRadius * coord.x, h * coord.y + ((coord.x & 1) == 1 ? h / 2f : 0f));
        if (centered) position -= new Vector2((numX - 1) * FACTOR * cellRadius / 2f, (numY - 0.5f) * h / 2f);
        return position;
    }

    /// <summary>
    /// A corner of the edge facing <paramref name="direction"/>: centre + (sin a, cos a) R / 2 with
    /// a = 60 d − 30 (left) or 60 d + 30 (right) degrees.
    /// </summary>
    public static Vector2 GetVertexPosition(Vector2 center, Direction direction, bool right, float cellRadius) =>
        center + CornerDirections[(int)direction * 2 + (right ? 1 : 0)] * (cellRadius / 2f);

    // The twelve corner directions, worked out once exactly as above (outline meshes ask for thousands per build).
    private static readonly Vector2[] CornerDirections = MakeCornerDirections();

    private static Vector2[] MakeCornerDirections()
    {
        var corners = new Vector2[12];
        for (int d = 0; d < 6; d++)
        {
            corners[d * 2] = DirectionExtension.AngleToVector2(60f * d - 30f);
            corners[d * 2 + 1] = DirectionExtension.AngleToVector2(60f * d + 30f);
        }
        return corners;
    }

    /// <summary>The index of the point nearest to <paramref name="p"/> strictly within the radius; the first wins ties; −1 when none.</summary>
    public static int GetClosest(IReadOnlyList<Vector2> points, Vector2 p, float radius)
    {
        int best = -1;
        float bestDistance = radius;
        for (int i = 0; i < points.Count; i++)
        {
            float distance = Vector2.Distance(points[i], p);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }
        return best;
    }
}
