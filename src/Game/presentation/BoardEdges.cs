using System.Numerics;
using AmberLume.Board;

namespace AmberLume.Presentation;

/// <summary>One side of a cell that lies on the board's outline: the cell has no playable neighbour there.</summary>
public readonly record struct BoardEdge(int CellIndex, Direction Side, Vector2 From, Vector2 To);

/// <summary>
/// The outline of a board: every side of a playable cell whose neighbour in that direction is missing
/// or disabled, in cell index order and then direction order, with its two corners in the board's
/// local space. The outline renderer draws from it; the board keeps it as <see cref="GameBoard.Edges"/>.
/// </summary>
public sealed class BoardEdges
{
    private readonly List<BoardEdge> _edges = [];

    public IReadOnlyList<BoardEdge> Edges => _edges;

    /// <summary>Computes the outline of <paramref name="board"/>'s non-disabled cells, replacing any earlier one.</summary>
    public void CalculateEdges(GameBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        _edges.Clear();
        foreach (var cell in board.BoardCells)
        {
            if (cell.Disabled) continue;
            for (var side = Direction.Up; side <= Direction.UpLeft; side++)
            {
                if (cell.GetNeighboor(side, includeDisabled: false) is not null) continue;
                _edges.Add(new BoardEdge(cell.Index, side, cell.GetVertexPosition(side, right: false), cell.GetVertexPosition(side, right: true)));
            }
        }
    }
}
