using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Presentation;

/// <summary>
/// The mask round the field: plain white hexagons on the cells just outside it, two cells deep round
/// every loop, also beyond the 9 × 9 grid (columns and rows −2 to 10). Drawn with a depth-only material
/// in front of the pieces, it hides what lies outside the field, such as pieces waiting above a top
/// cell to fall in.
/// </summary>
/// <remarks>
/// The hexagons are placed on the grid layout less the centre of the board's cell box, which is where
/// the board puts its cells. Building reuses its coordinate lists.
/// </remarks>
public sealed class BoardMaskRenderer : BoardEdgeRenderer
{
    // Two steps round the 9 × 9 grid: columns and rows −2 to 10.
    private const int Reach = 2, Span = GameBoard.MAX_X + 2 * Reach;

    private readonly List<Coord> _coords = [];
    private readonly bool[] _taken = new bool[Span * Span];
    private readonly List<Coord> _firstRing = [];
    private readonly bool[] _visited = new bool[GameBoard.MAX_X * GameBoard.MAX_Y];

    /// <summary>The coordinates of the last build, in the order their hexagons were made.</summary>
    public IReadOnlyList<Coord> MaskCoords => _coords;

    public override void CalculateMesh(MeshBuilder meshBuilder, BoardEdges? edges)
    {
        ArgumentNullException.ThrowIfNull(meshBuilder);
        _coords.Clear();
        Array.Clear(_taken);
        if (edges is null) return;
        Array.Clear(_visited);
        var loops = edges.Loops;
        for (int l = 0; l < loops.Count; l++)
        {
            var sides = loops[l].cellEdges;
            for (int i = 0; i < sides.Count; i++)
            {
                var cell = sides[i].cell;
                // A cell repeats once per side it has on a loop; its neighbours are the same each time.
                if ((uint)cell.Index < (uint)_visited.Length)
                {
                    if (_visited[cell.Index]) continue;
                    _visited[cell.Index] = true;
                }
                for (int d = 0; d < 6; d++)
                {
                    var neighbour = cell.GetNeighboor((Direction)d, includeDisabled: true);
                    if (neighbour is null) Add(HexGridUtils.GetNeighboorNoConstraint(GameBoard.MAX_X, GameBoard.MAX_Y, cell.Index, (Direction)d));
                    else if (!edges.IsCellPartOfAnIsland(neighbour)) Add(neighbour.Coord);
                }
            }
        }
        _firstRing.Clear();
        _firstRing.AddRange(_coords);
        foreach (var c in _firstRing)
        {
            for (int d = 0; d < 6; d++)
            {
                var next = HexGridUtils.GetNeighboorCoord(c, (Direction)d);
                if (!edges.IsCoordPartOfAnIsland(next)) Add(next);
            }
        }
        foreach (var c in _coords) CreateCellMesh(c, meshBuilder);
    }

    public void CreateCellMesh(Coord coord, MeshBuilder meshBuilder)
    {
        ArgumentNullException.ThrowIfNull(meshBuilder);
        float radius = board?.CellRadius ?? CellRadius;
        var centre = HexGridUtils.GetGridPosition(GameBoard.MAX_X, GameBoard.MAX_Y, coord, centered: true, radius) - (board?.CellBounds.Center ?? Vector2.Zero);
        int first = meshBuilder.AddVertex(new Vector3(centre, 0f), Vector2.Zero, Color.White);
        for (int k = 0; k < 6; k++)
        {
            var corner = HexGridUtils.GetVertexPosition(centre, (Direction)k, false, radius);
            meshBuilder.AddVertex(new Vector3(corner, 0f), Vector2.Zero, Color.White);
        }
        for (int k = 0; k < 6; k++) meshBuilder.AddTriangle(first, first + k + 1, k == 5 ? first + 1 : first + k + 2);
    }

    private void Add(Coord coord)
    {
        int x = coord.x + Reach, y = coord.y + Reach;
        if ((uint)x >= Span || (uint)y >= Span)
        {
            // Never reached from a 9 × 9 board; kept exact all the same.
            if (!_coords.Contains(coord)) _coords.Add(coord);
            return;
        }
        if (_taken[x * Span + y]) return;
        _taken[x * Span + y] = true;
        _coords.Add(coord);
    }
}
