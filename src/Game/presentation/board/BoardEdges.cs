using AmberLume.Board;

namespace AmberLume.Presentation;

/// <summary>
/// The outline of a board's playing field: its usable cells split into islands (connected areas),
/// and round every island its boundary loops of cell sides, one round the outside and one round each
/// hole. The rim, background and mask renderers draw from it; the board keeps it as
/// <see cref="GameBoard.Edges"/>, computed once when the board is initialised.
/// </summary>
/// <remarks>
/// <para>Island ids are the 1-based position, in <see cref="GameBoard.ActiveCells"/>, of the island's
/// first cell, so the ids of later islands skip numbers. A loop keeps its island on its right-hand side
/// (y up): the outside loop runs clockwise, a loop round a hole counter-clockwise; every open side of
/// an island (a side whose neighbour is missing or disabled) lies on exactly one loop.</para>
/// <para>Positions are in the board's local space, in the units of the radius the callers pass (the
/// board's <see cref="GameBoard.CellRadius"/>). The disabled flags are read once, in
/// <see cref="CalculateEdges"/>. Main thread only.</para>
/// </remarks>
public sealed partial class BoardEdges
{
    private readonly List<BoardEdge> _loops = [];
    private readonly bool[] _inIsland = new bool[GameBoard.MAX_X * GameBoard.MAX_Y];
    private Dictionary<int, Island>? _islands;

    /// <summary>The islands by id, in the order they were found; null until <see cref="CalculateEdges"/> ran.</summary>
    public IReadOnlyDictionary<int, Island>? islands => _islands;

    /// <summary>Every loop of every island, islands in id order and loops in the order found; empty before a calculation.</summary>
    public IReadOnlyList<BoardEdge> Loops => _loops;

    /// <summary>Finds the islands of the board's usable cells and walks their loops, replacing any earlier outline.</summary>
    public void CalculateEdges(GameBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var ids = FindIslandIds(board);
        var islands = new Dictionary<int, Island>();
        // Island order is the order in which ids first appear; Dictionary keeps it as nothing is removed.
        foreach (var (cell, id) in ids)
        {
            if (!islands.TryGetValue(id, out var island))
            {
                island = new Island(id);
                islands.Add(id, island);
            }
            island.AddCell(cell);
        }
        _islands = islands;
        Array.Clear(_inIsland);
        _loops.Clear();
        foreach (var island in islands.Values)
        {
            foreach (var cell in island.cells)
            {
                if ((uint)cell.Index < (uint)_inIsland.Length) _inIsland[cell.Index] = true;
            }
            while (island.TryAddEdge()) { }
            _loops.AddRange(island.edges);
        }
    }

    /// <summary>Every loop of every island as <see cref="IBoardEdge"/>; nothing before a calculation.</summary>
    public IEnumerable<IBoardEdge> GetEdges()
    {
        if (_islands is null) yield break;
        foreach (var island in _islands.Values)
        {
            foreach (var edge in island.edges) yield return edge;
        }
    }

    public bool IsCellPartOfAnIsland(Hex cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        // Most asks are about holes and cells off this board: the index table answers those at once.
        if (_islands is null || (uint)cell.Index >= (uint)_inIsland.Length || !_inIsland[cell.Index]) return false;
        foreach (var island in _islands.Values)
        {
            if (island.Contains(cell)) return true;
        }
        return false;
    }

    /// <summary>False for coordinates outside the 9 × 9 grid and for cells that are disabled.</summary>
    public bool IsCoordPartOfAnIsland(Coord coord) =>
        GameBoard.CoordWithinBoard(coord) && _inIsland[HexGridUtils.GetIndexFromCoord(GameBoard.MAX_Y, coord.x, coord.y)];

    /// <summary>
    /// Island ids by cell, in flood-fill order: the index grows by one for every active cell, and a
    /// depth-first fill from the cell (neighbours in direction order) takes every cell not yet taken.
    /// </summary>
    private static List<(Hex Cell, int Id)> FindIslandIds(GameBoard board)
    {
        var taken = new HashSet<Hex>();
        var ids = new List<(Hex, int)>();
        int index = 0;
        foreach (var cell in board.ActiveCells)
        {
            index++;
            Fill(cell, index);
        }
        return ids;

        void Fill(Hex cell, int id)
        {
            if (cell.Disabled || !taken.Add(cell)) return;
            ids.Add((cell, id));
            foreach (var neighbour in cell.Neighboors)
            {
                if (neighbour is not null) Fill(neighbour, id);
            }
        }
    }

    /// <summary>One connected area of usable cells and its boundary loops.</summary>
    public sealed class Island
    {
        private readonly List<Hex> _cells = [];
        private readonly HashSet<Hex> _members = [];

        internal Island(int id) => Id = id;

        public int Id { get; }

        /// <summary>The island's cells in flood-fill order.</summary>
        public IReadOnlyList<Hex> cells => _cells;

        /// <summary>The island's loops in the order found (the first open side of the earliest cell starts the first).</summary>
        public List<BoardEdge> edges { get; } = [];

        public bool Contains(Hex cell) => _members.Contains(cell);

        internal void AddCell(Hex cell)
        {
            if (_members.Add(cell)) _cells.Add(cell);
        }

        /// <summary>
        /// Walks one more loop from the first open side (cells in order, directions 0 to 5) that no loop
        /// holds yet; false when every open side lies on a loop.
        /// </summary>
        public bool TryAddEdge()
        {
            foreach (var cell in _cells)
            {
                for (int d = 0; d < 6; d++)
                {
                    var direction = (Direction)d;
                    if (!IsOpen(cell, direction) || HoldsSide(cell, direction)) continue;
                    var edge = new BoardEdge();
                    edge.CalculateFromEdgeCell(cell, direction);
                    edges.Add(edge);
                    return true;
                }
            }
            return false;
        }

        private bool HoldsSide(Hex cell, Direction direction)
        {
            foreach (var edge in edges)
            {
                if (edge.DoesCellAndDirectionExist(cell, direction)) return true;
            }
            return false;
        }

        internal static bool IsOpen(Hex cell, Direction direction) => cell.GetNeighboorFromDirection(direction) is not { Disabled: false };
    }
}
