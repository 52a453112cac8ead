using AmberLume.LevelDatabases;
using CorvaneModules.GameEvents;

namespace AmberLume.Board;

// What the turn engine needs of the board besides cells and pieces: the input lock it holds during a
// tap, the presentation it queues effects on, where client errors go, and the logic-only switch.
public sealed partial class GameBoard
{
    private Hex[]? _cellsByHeight;

    /// <summary>The UI input lock; the board's own counter unless the level screen gives its camera's.</summary>
    public IInputBlocker Input { get; set; } = new InputBlockCounter();

    /// <summary>Effects and sounds; nothing is shown unless the board presentation is set.</summary>
    public IBoardPresentation Presentation { get; set; } = NullBoardPresentation.Instance;

    /// <summary>Where the turn engine reports data faults it survives (a hit chain cut short, a drop that would not settle).</summary>
    public IClientErrorAnalytics ClientErrors { get; set; } = new NullClientErrorAnalytics();

    /// <summary>
    /// When true, queued piece animations, drop travels and presentation waits are skipped: a resolve
    /// changes the board exactly as with animations, in the same order, but within the frame of the tap.
    /// For tools, replays checked headless and the turn benchmark.
    /// </summary>
    public bool LogicOnly { get; set; }

    /// <summary>
    /// The merge info a coloured piece's <see cref="Piece.ClusterMerge"/> fills and hands out on a
    /// logic-only board. There a tap's resolve ends within its call, so no two merges overlap and one info
    /// serves them all: a merge allocates nothing, whichever pooled piece is tapped. (Animated, a resolve
    /// holds its info across frames, so each piece keeps its own.)
    /// </summary>
    internal Clusters.ClusterMergeInfo MergeInfo { get; } = new();

    /// <summary>
    /// Emits the game event "GotPoints" (6) on the game-event bus with the points as value and no
    /// context; nothing happens before the bus is composed.
    /// </summary>
    public void GivePoints(int points) => GameEventManager.Instance?.Emit(GameEventType.GotPoints, null, points);

    /// <summary>Called by the level screen when it leaves the level; the session's end cleans up the resolves.</summary>
    public void CancelResolving()
    {
    }

    /// <summary>
    /// The cells sorted by height in the board, lowest first; cells of equal height keep index order, so
    /// the sweep order (and with it the order of refill draws) is fixed for a board. Built once per set-up.
    /// </summary>
    public IReadOnlyList<Hex> CellsByHeight => SweepOrder;

    /// <summary><see cref="CellsByHeight"/> as the array itself, for the drop's sweeps (read through the interface, every cell costs a dispatch).</summary>
    internal Hex[] SweepOrder
    {
        get
        {
            if (_cellsByHeight is { } cached && cached.Length == _boardCells.Count) return cached;
            var sorted = _boardCells.ToArray();
            // A stable sort: equal heights keep index order.
            var keys = new (float Y, int Index)[sorted.Length];
            for (int i = 0; i < sorted.Length; i++) keys[i] = (sorted[i].LocalPosition.Y, sorted[i].Index);
            Array.Sort(keys, sorted);
            return _cellsByHeight = sorted;
        }
    }

    private void ForgetCellOrder() => _cellsByHeight = null;
}
