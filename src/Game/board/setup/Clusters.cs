using System.Runtime.CompilerServices;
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

        /// <summary>
        /// The tapped cluster, tapped cell first (set by the turn pipeline). The pipeline's own list: it
        /// holds the cluster until the tap's merge is done and is then reused by a later tap.
        /// </summary>
        public List<Hex>? cluster;

        /// <summary>Back to a fresh info, every field at its default; for a decider that reuses its info.</summary>
        public void Reset()
        {
            clickedPiece = null;
            pieceId = default;
            hitStage = 0;
            direction = default;
            comboLogic = null;
            isCollectGoal = false;
            cluster = null;
        }
    }

    /// <summary>The cell exists, is enabled, has a main piece that is not dropping, and nothing on it prevents clusters.</summary>
    public static bool IsValidCell(Hex? cell) => ValidMain(cell) is not null;

    /// <summary>The cell's main piece when the cell is valid (<see cref="IsValidCell"/>); null otherwise.</summary>
    private static Piece? ValidMain(Hex? cell)
    {
        if (cell is null || cell.Disabled) return null;
        Piece? main = null;
        var pieces = cell.Pieces;
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            if (p.PreventCluster) return null;
            if (main is null && p.TileLayer == 0) main = p;
        }
        return main is { IsDropping: false } ? main : null;
    }

    /// <summary>
    /// The cluster around <paramref name="origin"/>, origin first (the origin itself is never tested).
    /// Without a condition a cell joins when the origin's main piece accepts its main piece.
    /// </summary>
    public static List<Hex> Gather(GameBoard board, Hex origin, Func<Hex, bool>? condition = null)
    {
        ArgumentNullException.ThrowIfNull(origin);
        var cluster = new List<Hex>();
        GatherInto(origin, condition, null, cluster);
        return cluster;
    }

    /// <summary>
    /// <see cref="Gather(GameBoard, Hex, Func{Hex, bool}?)"/> with the default condition into
    /// <paramref name="cluster"/>, which is emptied first; allocates nothing once the list has grown.
    /// </summary>
    public static void Gather(Hex origin, List<Hex> cluster)
    {
        ArgumentNullException.ThrowIfNull(origin);
        ArgumentNullException.ThrowIfNull(cluster);
        cluster.Clear();
        GatherInto(origin, null, null, cluster);
    }

    /// <summary>Every cluster of two or more cells, in board order; single valid cells go to <paramref name="singles"/> when given.</summary>
    public static List<List<Hex>> GatherAll(GameBoard board, List<Hex>? singles = null)
    {
        var set = new ClusterSet();
        GatherAll(board, set);
        singles?.AddRange(set.Singles);
        var result = new List<List<Hex>>(set.Count);
        for (int i = 0; i < set.Count; i++) result.Add(set[i]);
        return result;
    }

    /// <summary>
    /// <see cref="GatherAll(GameBoard, List{Hex}?)"/> into a set that is refilled each time: its lists
    /// are reused, so a board that keeps one set refreshes its clusters without allocating.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void GatherAll(GameBoard board, ClusterSet set)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(set);
        set.Clear();
        var cells = board.CellList;
        // Each cell's validity is asked once for the whole gathering, not once per cluster it borders.
        var mains = set.Mains;
        for (int i = 0; i < cells.Count; i++)
        {
            if ((uint)cells[i].Index < (uint)mains.Length) mains[cells[i].Index] = ValidMain(cells[i]);
        }
        Span<bool> gathered = stackalloc bool[cells.Count];
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (gathered[cell.Index] || mains[cell.Index] is null) continue;
            var group = set.NextGroup();
            GatherInto(cell, null, mains, group);
            for (int m = 0; m < group.Count; m++) gathered[group[m].Index] = true;
            if (group.Count >= 2)
            {
                set.KeepGroup();
            }
            else
            {
                set.Singles.Add(cell);
                group.Clear();
            }
        }
    }

    /// <summary>
    /// The clusters and the single cells of one gathering, in board order. Refilled by each
    /// <see cref="GatherAll(GameBoard, ClusterSet)"/>, lists included: read them before the next one.
    /// </summary>
    public sealed class ClusterSet
    {
        private readonly List<List<Hex>> _groups = [];

        /// <summary>How many clusters of two or more cells the gathering found.</summary>
        public int Count { get; private set; }

        /// <summary>The cluster at <paramref name="index"/> (below <see cref="Count"/>), gathering order.</summary>
        public List<Hex> this[int index] => (uint)index < (uint)Count ? _groups[index] : throw new ArgumentOutOfRangeException(nameof(index));

        /// <summary>The valid cells that form no cluster.</summary>
        public List<Hex> Singles { get; } = [];

        /// <summary>During a gathering: each cell's main piece by cell index when the cell is valid, else null.</summary>
        internal Piece?[] Mains { get; } = new Piece?[GameBoard.MAX_X * GameBoard.MAX_Y];

        internal void Clear()
        {
            for (int i = 0; i < Count; i++) _groups[i].Clear();
            Count = 0;
            Singles.Clear();
        }

        // The list the next group is gathered into: the first unused one, kept by KeepGroup.
        internal List<Hex> NextGroup()
        {
            if (Count == _groups.Count) _groups.Add([]);
            return _groups[Count];
        }

        internal void KeepGroup() => Count++;
    }

    /// <summary>Whether the board holds at least one cluster of two or more cells; allocates nothing (every turn ends with it).</summary>
    public static bool AnyCluster(GameBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var cells = board.CellList;
        for (int i = 0; i < cells.Count; i++)
        {
            if (ValidMain(cells[i]) is not { } main) continue;
            var neighbours = cells[i].Neighboors;
            for (int d = 0; d < neighbours.Length; d++)
            {
                if (ValidMain(neighbours[d]) is { } other && main.ClusterCompatibleWithPiece(other)) return true;
            }
        }
        return false;
    }

    // mains: the gathering's valid main pieces by cell index (see ClusterSet.Mains); null to test each cell as it is met.
    private static void GatherInto(Hex origin, Func<Hex, bool>? condition, Piece?[]? mains, List<Hex> cluster)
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
        Visit(origin, origin.piece, condition, mains, cluster, marks, stamp);
    }

    private static bool Mark(int[] marks, Hex cell, int stamp)
    {
        if ((uint)cell.Index >= (uint)marks.Length) return true;
        if (marks[cell.Index] == stamp) return false;
        marks[cell.Index] = stamp;
        return true;
    }

    private static void Visit(Hex cell, Piece? originMain, Func<Hex, bool>? condition, Piece?[]? mains, List<Hex> cluster, int[] marks, int stamp)
    {
        var neighbours = cell.Neighboors;
        for (int d = 0; d < neighbours.Length; d++)
        {
            var neighbour = neighbours[d];
            if (neighbour is null || !Mark(marks, neighbour, stamp)) continue;
            var main = mains is not null && (uint)neighbour.Index < (uint)mains.Length ? mains[neighbour.Index] : ValidMain(neighbour);
            if (main is null) continue;
            bool joins = condition is not null ? condition(neighbour) : originMain is not null && originMain.ClusterCompatibleWithPiece(main);
            if (!joins) continue;
            cluster.Add(neighbour);
            Visit(neighbour, originMain, condition, mains, cluster, marks, stamp);
        }
    }
}
