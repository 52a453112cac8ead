using AmberLume.Engine;

namespace AmberLume.Board;

/// <summary>
/// A set of board cells, with an optional admission rule, from which logic picks target cells with the
/// board's seeded generator. Its order is part of the behaviour: insertion order, except that a removal
/// leaves a hole that the next added cell fills (the most recently freed hole first).
/// </summary>
public sealed class TopologyHelper
{
    private readonly List<Hex?> _slots = [];
    private readonly Stack<int> _holes = new();
    private readonly Dictionary<Hex, int> _positions = [];
    private readonly Func<Hex, bool>? _addPredicate;

    public TopologyHelper()
    {
    }

    public TopologyHelper(Func<Hex, bool> predicate) => _addPredicate = predicate;

    public int Count => _positions.Count;

    /// <summary>The members in set order.</summary>
    public IEnumerable<Hex> Cells
    {
        get
        {
            foreach (var cell in _slots)
            {
                if (cell is not null) yield return cell;
            }
        }
    }

    /// <summary>Ignored for null or a disabled cell, or one the predicate refuses; adding a member again changes nothing.</summary>
    public void AddCell(Hex? cell)
    {
        if (cell is null || cell.Disabled || _positions.ContainsKey(cell)) return;
        if (_addPredicate is not null && !_addPredicate(cell)) return;
        int position;
        if (_holes.Count > 0)
        {
            position = _holes.Pop();
            _slots[position] = cell;
        }
        else
        {
            position = _slots.Count;
            _slots.Add(cell);
        }
        _positions[cell] = position;
    }

    public void RemoveCell(Hex? cell)
    {
        if (cell is null || cell.Disabled || !_positions.Remove(cell, out int position)) return;
        _slots[position] = null;
        _holes.Push(position);
    }

    public void Clear()
    {
        _slots.Clear();
        _holes.Clear();
        _positions.Clear();
    }

    public void AddCellsFromBoard(GameBoard board)
    {
        foreach (var cell in board.ActiveCells) AddCell(cell);
    }

    public void AddCellsFromBoard(GameBoard board, Func<Hex, bool> filter)
    {
        foreach (var cell in board.ActiveCells)
        {
            if (filter(cell)) AddCell(cell);
        }
    }

    public void AddCellsFromBoardWithType<T>(GameBoard board) where T : Piece
    {
        foreach (var cell in board.ActiveCellsWithPieceType<T>()) AddCell(cell);
    }

    public void AddNeighborCells(Hex cell)
    {
        foreach (var neighbour in cell.GetNeighboors()) AddCell(neighbour);
    }

    public void AddNeighborCellsOfCellsWithType<T>(GameBoard board) where T : Piece
    {
        foreach (var cell in board.ActiveCellsWithPieceType<T>()) AddNeighborCells(cell);
    }

    /// <summary>
    /// The cells within <paramref name="radius"/> neighbour steps of the centre. Refused cells (holes,
    /// or rejected by the predicate) are still walked through, so the circle reaches past them.
    /// </summary>
    public void AddCircle(Hex centre, int radius)
    {
        AddCell(centre);
        var frontier = new List<Hex> { centre };
        var walked = new HashSet<Hex> { centre };
        for (int ring = 0; ring < radius; ring++)
        {
            var next = new List<Hex>();
            foreach (var cell in frontier)
            {
                foreach (var neighbour in cell.GetNeighboors())
                {
                    if (_positions.ContainsKey(neighbour) || !walked.Add(neighbour)) continue;
                    next.Add(neighbour);
                    AddCell(neighbour);
                }
            }
            frontier = next;
        }
    }

    public List<Hex> GetSortedHexs(Comparison<Hex> comparison)
    {
        var list = new List<Hex>(Cells);
        list.Sort(comparison);
        return list;
    }

    public Hex? GetLeftMostHex(float yPosition) => FirstSorted((a, b) => CompareX(a, b, yPosition, ascending: true));

    public Hex? GetRightMostHex(float yPosition) => FirstSorted((a, b) => CompareX(a, b, yPosition, ascending: false));

    public Hex? GetBottomMostHex() => FirstSorted(static (a, b) => a.LocalPosition.Y.CompareTo(b.LocalPosition.Y));

    /// <summary>The members by squared distance from the origin's position, nearest first.</summary>
    public List<Hex> GetCellsSortedByDistance(Hex origin) =>
        GetSortedHexs((a, b) => (a.LocalPosition - origin.LocalPosition).LengthSquared().CompareTo((b.LocalPosition - origin.LocalPosition).LengthSquared()));

    /// <summary>The member at a drawn position; the draw is made even for an empty set (then null).</summary>
    public Hex? GetRandomCell(GameBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        int n = board.Random.Range(0, Count);
        if (Count == 0) return null;
        foreach (var cell in Cells)
        {
            if (n-- == 0) return cell;
        }
        return null;
    }

    private Hex? FirstSorted(Comparison<Hex> comparison) => Count == 0 ? null : GetSortedHexs(comparison)[0];

    private static int CompareX(Hex a, Hex b, float y, bool ascending)
    {
        float ax = a.LocalPosition.X, bx = b.LocalPosition.X;
        if (MathUtil.Approximately(ax, bx)) return MathF.Abs(a.LocalPosition.Y - y).CompareTo(MathF.Abs(b.LocalPosition.Y - y));
        return ascending ? ax.CompareTo(bx) : bx.CompareTo(ax);
    }
}
