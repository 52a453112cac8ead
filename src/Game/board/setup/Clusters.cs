using AmberLume.BoardElements;

namespace AmberLume.Board;

/// <summary>
/// Groups of connected, compatible pieces: the cluster around a cell, every cluster of the board, and
/// whether a cell can take part at all. Gathering is depth first in direction order, so the order of a
/// cluster is fixed by the board. Main thread only.
/// </summary>
public static class Clusters
{
    // Visit marks by cell index, one array per thread: a cell is visited in the current gather when its
    // mark equals the current stamp, so no set is made per gather.
    [ThreadStatic] private static int[]? _visitMarks;
    [ThreadStatic] private static int _visitStamp;

    /// <summary>What a tapped cluster merges into; made by whoever decides the merge.</summary>
    public sealed class ClusterMergeInfo
    {
        /// <summary>The main piece of the tapped cell (set by the turn pipeline).</summary>
        public Piece? clickedPiece;

        /// <summary>The piece the cluster turns into; the empty id for a power combo.</summary>
        public PieceId pieceId;

        /// <summary>The hit stage given to the product.</summary>
        public int hitStage;

        /// <summary>The direction given to the product (rockets take the tapped piece's cluster direction).</summary>
        public Direction direction;

        /// <summary>The combo to run instead of creating a piece; null for none.</summary>
        public PowerCombo? comboLogic;

        /// <summary>The clicked piece's collect type is a goal that still needs pieces (set by the turn pipeline).</summary>
        public bool isCollectGoal;

        /// <summary>The tapped cluster, tapped cell first (set by the turn pipeline).</summary>
        public List<Hex>? cluster;
    }

    /// <summary>The cell exists, is enabled, has a main piece that is not dropping, and nothing on it prevents clusters.</summary>
    public static bool IsValidCell(Hex? cell)
    {
        if (cell is null || cell.Disabled) return false;
        Piece? main = null;
        var pieces = cell.Pieces;
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            if (p.PreventCluster) return false;
            if (main is null && p.TileLayer == 0) main = p;
        }
        return main is not null && !main.IsDropping;
    }

    /// <summary>
    /// The cluster around <paramref name="origin"/>, origin first (the origin itself is never tested).
    /// Without a condition a cell joins when the origin's main piece accepts its main piece.
    /// </summary>
    public static List<Hex> Gather(GameBoard board, Hex origin, Func<Hex, bool>? condition = null)
    {
        ArgumentNullException.ThrowIfNull(origin);
        var cluster = new List<Hex>();
        GatherInto(origin, condition, cluster);
        return cluster;
    }

    /// <summary>Every cluster of two or more cells, in board order; single valid cells go to <paramref name="singles"/> when given.</summary>
    public static List<List<Hex>> GatherAll(GameBoard board, List<Hex>? singles = null)
    {
        ArgumentNullException.ThrowIfNull(board);
        var result = new List<List<Hex>>();
        var cells = board.BoardCells;
        Span<bool> gathered = stackalloc bool[cells.Count];
        List<Hex>? spare = null;
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (gathered[cell.Index] || !IsValidCell(cell)) continue;
            var group = spare ?? new List<Hex>();
            spare = null;
            GatherInto(cell, null, group);
            foreach (var member in group) gathered[member.Index] = true;
            if (group.Count >= 2)
            {
                result.Add(group);
            }
            else
            {
                singles?.Add(cell);
                group.Clear();
                spare = group;
            }
        }
        return result;
    }

    /// <summary>Whether the board holds at least one cluster of two or more cells; gathers nothing it keeps.</summary>
    public static bool AnyCluster(GameBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        foreach (var cell in board.BoardCells)
        {
            if (!IsValidCell(cell) || cell.piece is not { } main) continue;
            foreach (var neighbour in cell.Neighboors)
            {
                if (IsValidCell(neighbour) && neighbour!.piece is { } other && main.ClusterCompatibleWithPiece(other)) return true;
            }
        }
        return false;
    }

    private static void GatherInto(Hex origin, Func<Hex, bool>? condition, List<Hex> cluster)
    {
        var marks = _visitMarks ??= new int[GameBoard.MAX_X * GameBoard.MAX_Y];
        if (++_visitStamp == int.MaxValue)
        {
            Array.Clear(marks);
            _visitStamp = 1;
        }
        int stamp = _visitStamp;
        cluster.Add(origin);
        Mark(marks, origin, stamp);
        Visit(origin, origin.piece, condition, cluster, marks, stamp);
    }

    private static bool Mark(int[] marks, Hex cell, int stamp)
    {
        if ((uint)cell.Index >= (uint)marks.Length) return true;
        if (marks[cell.Index] == stamp) return false;
        marks[cell.Index] = stamp;
        return true;
    }

    private static void Visit(Hex cell, Piece? originMain, Func<Hex, bool>? condition, List<Hex> cluster, int[] marks, int stamp)
    {
        foreach (var neighbour in cell.Neighboors)
        {
            if (neighbour is null || !Mark(marks, neighbour, stamp)) continue;
            if (!IsValidCell(neighbour)) continue;
            bool joins = condition is not null
                ? condition(neighbour)
                : originMain is not null && neighbour.piece is { } other && originMain.ClusterCompatibleWithPiece(other);
            if (!joins) continue;
            cluster.Add(neighbour);
            Visit(neighbour, originMain, condition, cluster, marks, stamp);
        }
    }
}
