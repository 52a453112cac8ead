using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using AmberLume.LevelDatabases;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.RuntimeTools;
using Fibers;

namespace AmberLume.Board;

/// <summary>
/// Gravity and refill after a resolve: pieces fall straight down into empty cells (or through a
/// teleport), spawning cells receive new pieces, and the whole drop repeats while a logic module asks
/// for another iteration. The movement of every pass is computed at once; each moved piece gets a
/// travel history that its own animation plays back on a staggered timeline.
/// </summary>
/// <remarks>
/// <para>
/// Sideways fill: a cell can starve when what stands above it cannot fall (a rock, a web, a caged
/// piece, a spawner, a teleport exit whose entrance is blocked). Once the straight passes of a
/// computation have nothing left to move or spawn, every enabled cell still empty is such a cell, and
/// one sideways pass fills what it can: the lowest starving cell first (cells of equal height in index
/// order), each from its upper-left neighbour before its upper-right one, when that neighbour's main
/// piece can fall, has not moved in the pass and is not on a teleport entrance (an entrance feeds only
/// its exit). A cell emptied by a slide waits for the straight passes that follow, which keep priority;
/// the two kinds of pass alternate until neither moves anything. So every enabled cell that a falling
/// piece can reach is filled at rest, and a board where nothing starves falls exactly as with straight
/// gravity alone. A slide is one travel point from the neighbour to the cell, slotted like a straight
/// step. Pieces can only go round in a loop through a teleport (sideways back towards its entrance); a
/// sideways pass that finds the same empty cells as an earlier one of its computation ends the
/// computation, so a board built as such a loop rests with one cell of the loop empty. A level with
/// <c>preventSideDrop</c> keeps straight gravity only.
/// </para>
/// <para>
/// One drop machinery per level session (the session owns it and cleans it up when it ends), so a level
/// left mid-drop leaves nothing behind for the next. Every random draw (the refill lottery, random
/// colours) comes from the board's seeded generator in the sweep order, so a replay refills the same.
/// Main thread only.
/// </para>
/// </remarks>
public sealed class DropLogic
{
    /// <summary>
    /// The most passes one drop computation makes. A board settles in far fewer (a pass fills at least
    /// one cell); a computation that still moves after this many would otherwise never end, so it stops
    /// and is reported as a client error.
    /// </summary>
    public const int MaxPassesPerComputation = 500;

    /// <summary>The client error reported when a computation hit <see cref="MaxPassesPerComputation"/>.</summary>
    public const string PassLimitErrorName = "DropPassLimitReached";

    private readonly FiberRunner _fiberRunner = new(FiberBucket.Update);
    private readonly Dictionary<Piece, DropHistory> _activeDropHistories = [];

    // Per cell index, over the falling pieces that were spawned into that cell: how many there are and
    // the latest slot at which one started, plus one. A refill asks this at every move and spawn, and a
    // walk over every falling piece each time made a full-board refill behind a running one slow.
    private int[] _fallingSpawns = new int[AmberLume.Level.CellCount];
    private int[] _latestSpawnSlot = new int[AmberLume.Level.CellCount];

    // The state of the computation under way: one computation runs at a time, so it is reused.
    private readonly DropState _state = new();

    // Scratch of one pass, reused: the pieces that moved or spawned, in order, each with the cell it
    // ends in. Their points go straight into their histories (a piece moves at most once in a pass).
    private readonly List<PassMove> _passMoves = [];
    // The pieces that moved in the pass under way carry its number and this drop logic as their mark
    // (two sessions' drops never share a mark): a look-up per cell visited, without a set.
    private int _passNumber;
    // The pieces that moved in the computation under way carry its number, this drop logic and their
    // history as a mark, so a pass finds a piece's history without a table look-up.
    private int _computationNumber;
    // Each cell's place in the sweep order, by cell index, filled at the start of every computation.
    private int[] _sweepPlace = new int[AmberLume.Level.CellCount];
    private readonly List<Hex> _starving = [];
    private readonly HashSet<(ulong Low, ulong High)> _starvingSeen = [];

    // Histories of landed pieces and flags of ended drops, handed out again.
    private readonly Stack<DropHistory> _spareHistories = new();
    private readonly Stack<UpdateFlag> _spareFlags = new();
    private readonly Stack<DropAnimation> _spareAnimations = new();
    private readonly Stack<DropRun> _spareRuns = new();

    // "NewPiece0", "NewPiece1", ...: made once each, since every computation numbers its spawns from 0.
    private readonly List<string> _spawnNames = [];

    /// <summary>Raised after each drop computation (the session tests its goals here).</summary>
    public event Action DropStarted = static () => { };

    /// <summary>Which piece a spawning cell receives.</summary>
    public SpawnLogic Spawn { get; } = new();

    /// <summary>
    /// For tests: every pass sweeps again after any sweep that moved a piece, the plain form of the
    /// sweep that the pass stands for (see <see cref="GetTravelPointForEachPiece"/>). Off in play.
    /// </summary>
    internal bool SweepUntilNothingMoves { get; set; }

    /// <summary>True while a drop routine or a piece's drop animation is unfinished.</summary>
    public bool IsDropping => !_fiberRunner.IsDone;

    /// <summary>Pieces whose drop animation is running, with the history it plays.</summary>
    public IReadOnlyDictionary<Piece, DropHistory> ActiveDropHistories => _activeDropHistories;

    /// <summary>
    /// Starts the drop routine on the drop runner; its first computation (and <see cref="DropStarted"/>)
    /// happens within this call. Any callback may be null.
    /// </summary>
    /// <remarks>
    /// On a logic-only board the whole drop, every iteration with the modules' hooks, runs within this
    /// call and allocates nothing once the board's buffers have grown (see the turn benchmark).
    /// </remarks>
    public void Run(LevelSession session, Action? onCompleted, Action<int>? onPreDropIteration, Func<UpdateFlag, IEnumerator>? onPostDropIteration)
    {
        ArgumentNullException.ThrowIfNull(session);
        var board = session.Board ?? throw new InvalidOperationException("The session has no board: call LevelSession.Initialize and build the board first.");
        if (board.LogicOnly) ResolveDropNow(session, board, onCompleted, onPreDropIteration, onPostDropIteration);
        else _fiberRunner.Run(ResolveDrop(session, board, onCompleted, onPreDropIteration, onPostDropIteration));
    }

    /// <summary>Terminates every drop routine and piece animation (their exit handlers land the pieces) and forgets every falling piece.</summary>
    public void Cleanup()
    {
        _fiberRunner.Terminate();
        foreach (var piece in _activeDropHistories.Keys) piece.IsDropping = false;
        _activeDropHistories.Clear();
        Array.Clear(_fallingSpawns);
        Array.Clear(_latestSpawnSlot);
    }

    private IEnumerator ResolveDrop(LevelSession session, GameBoard board, Action? onCompleted, Action<int>? onPre, Func<UpdateFlag, IEnumerator>? onPost)
    {
        var flag = RentFlag();
        int iteration = 0;
        do
        {
            StartIteration(session, board, onPre, iteration++, flag);
            while (_activeDropHistories.Count > 0) yield return null;
            board.RefreshPieceClusters();
            if (onPost is not null) yield return onPost(flag);
        }
        while (flag.UpdateNeeded);
        _spareFlags.Push(flag);
        onCompleted?.Invoke();
    }

    /// <summary>The drop routine of a logic-only board, run within the call: nothing falls, so nothing is waited for.</summary>
    private void ResolveDropNow(LevelSession session, GameBoard board, Action? onCompleted, Action<int>? onPre, Func<UpdateFlag, IEnumerator>? onPost)
    {
        var flag = RentFlag();
        int iteration = 0;
        do
        {
            StartIteration(session, board, onPre, iteration++, flag);
            board.RefreshPieceClusters();
            if (onPost is not null) RoutineRunner.RunToEnd(onPost(flag));
        }
        while (flag.UpdateNeeded);
        _spareFlags.Push(flag);
        onCompleted?.Invoke();
    }

    private UpdateFlag RentFlag() => _spareFlags.Count > 0 ? _spareFlags.Pop() : new UpdateFlag();

    private void StartIteration(LevelSession session, GameBoard board, Action<int>? onPre, int iterationIndex, UpdateFlag flag)
    {
        flag.Reset();
        DropPieces(session, board, onPre, iterationIndex);
        DropStarted();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DropPieces(LevelSession session, GameBoard board, Action<int>? onPre, int iterationIndex)
    {
        var state = _state;
        state.Reset();
        _computationNumber++;
        NumberSweepPlaces(board.SweepOrder);
        Spawn.UpdatePieceCounters(session);
        bool sideways = session.LevelAsset is not { preventSideDrop: true };
        _starvingSeen.Clear();
        while (true)
        {
            GetTravelPointForEachPiece(state, session, board);
            if (_passMoves.Count == 0 && !(sideways && SlideIntoStarvingCells(state, board))) break;
            state.dropIteration++;
            if (state.dropIteration >= MaxPassesPerComputation)
            {
                ReportPassLimit(board);
                break;
            }
        }

        onPre?.Invoke(iterationIndex);

        DropRun? run = null;
        // Only a piece still falling from an earlier computation can be among the falling pieces: the
        // ones this loop starts are each in the order once, so while none fell before, none is looked up.
        bool anyFalling = _activeDropHistories.Count > 0;
        for (int p = 0; p < state.order.Count; p++)
        {
            var piece = state.order[p];
            var history = state.histories[p];
            if (anyFalling && _activeDropHistories.TryGetValue(piece, out var active))
            {
                int shift = active.points[^1].atIteration + 1;
                foreach (var point in history.points) active.points.Add(point with { atIteration = point.atIteration + shift });
                GiveBack(history);
            }
            else if (board.LogicOnly)
            {
                piece.IsDropping = false;
                board.AlignPieceToTile(piece);
                GiveBack(history);
            }
            else
            {
                run ??= _spareRuns.Count > 0 ? _spareRuns.Pop() : new DropRun(this);
                run.Start(piece, history);
            }
        }
        // The run takes the place on the controller that the computation's first animation would have
        // had; nothing is registered between its animations' starts, so every one is stepped in the same
        // order and frames as on a fiber of its own.
        if (run is not null) _fiberRunner.Run(run.Begin());
    }

    private void GiveBack(DropHistory history)
    {
        history.points.Clear();
        _spareHistories.Push(history);
    }

    /// <summary>
    /// The drop animations one computation starts, stepped on one fiber in their start order instead of
    /// a fiber each: a full-board refill starts 81 of them in one frame. Each animation is stepped once
    /// as it starts (as a fiber is when started), then once per frame by the run; the run ends once the
    /// last has landed, and terminating it lands the rest in start order, as terminating their fibers in
    /// start order did. An animation that lands leaves the run in that step, before it is handed out
    /// again, so a later run never shares it.
    /// </summary>
    private sealed class DropRun : IEnumerator
    {
        private readonly DropLogic _logic;
        private readonly Fiber.OnExit _onExit;
        private readonly List<DropAnimation> _animations = [];
        // 0 before the start step, 1 within it (after the exit handler), 2 once it stepped its animations.
        private int _phase;
        // Counts the run's ends: a step that sees it change has been ended from inside (and the run may
        // already serve another computation), so it touches nothing more.
        private int _ends;

        public DropRun(DropLogic logic)
        {
            _logic = logic;
            _onExit = new Fiber.OnExit(Ended);
        }

        public object? Current { get; private set; }

        /// <summary>Starts the piece's animation now, stepping it once; it joins the run unless that step landed it.</summary>
        public void Start(Piece piece, DropHistory history)
        {
            var animation = _logic._spareAnimations.Count > 0 ? _logic._spareAnimations.Pop() : new DropAnimation(_logic);
            animation.Begin(this, piece, history);
            if (animation.Step()) _animations.Add(animation);
            else animation.Landed();
        }

        /// <summary>The routine to run on the drop runner once every animation of the computation has started.</summary>
        public DropRun Begin()
        {
            _phase = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            switch (_phase)
            {
                case 0:
                    // The start step registers the exit handler and waits: every animation has had its
                    // first step already.
                    _phase = 1;
                    Current = _onExit;
                    return true;
                case 1:
                    _phase = 2;
                    Current = null;
                    return true;
            }
            var animations = _animations;
            int ends = _ends;
            // Steps by index over the list as it stands: an animation that lands stays in it until the
            // pass is over, so a clean-up from inside a step (which ends the run) finds each one once.
            for (int i = 0; i < animations.Count; i++)
            {
                var animation = animations[i];
                if (animation.Run != this) continue;
                if (!animation.Step()) animation.Landed();
                if (_ends != ends) return false;
            }
            int kept = 0;
            for (int i = 0; i < animations.Count; i++)
            {
                if (animations[i].Run == this) animations[kept++] = animations[i];
            }
            animations.RemoveRange(kept, animations.Count - kept);
            return kept > 0;
        }

        // However the run ends (its last animation landed, or it was terminated), the animations still in it
        // land in start order, and the run is handed out again.
        private void Ended()
        {
            _ends++;
            var animations = _animations;
            for (int i = 0; i < animations.Count; i++)
            {
                if (animations[i].Run == this) animations[i].Landed();
            }
            animations.Clear();
            _logic._spareRuns.Push(this);
        }

        public void Reset() => throw new NotSupportedException();
    }

    /// <summary>
    /// A piece's drop animation: it falls while its travel plays, however that ends. Its first step
    /// enters the piece among the falling pieces, marks it dropping and starts its travel; kept and handed
    /// out again once it has landed, so a refill of the whole board starts its animations without making
    /// anything for each piece.
    /// </summary>
    private sealed class DropAnimation
    {
        private readonly DropLogic _logic;
        // The travel runs within this animation's steps, so it has ended before this animation is handed out again.
        private readonly Piece.DropTravel _travel = new();
        private Piece? _piece;
        private DropHistory? _history;
        private bool _started;

        public DropAnimation(DropLogic logic) => _logic = logic;

        /// <summary>The run stepping this animation; null once it has landed.</summary>
        public DropRun? Run { get; private set; }

        public void Begin(DropRun run, Piece piece, DropHistory history)
        {
            Run = run;
            _piece = piece;
            _history = history;
            _started = false;
        }

        /// <summary>One frame of the animation; false once the travel has ended (call <see cref="Landed"/> then).</summary>
        public bool Step()
        {
            if (!_started)
            {
                _started = true;
                _logic.StartFalling(_piece!, _history!);
                _piece!.IsDropping = true;
                _travel.Restart(_piece, _history);
            }
            return _travel.MoveNext();
        }

        // However the travel ends (landed, or terminated by the session's end), the piece stops falling;
        // a terminated travel puts it on its cell instead of leaving it between cells. The history goes
        // back to the spares only then: until the piece has landed, later drops append to it.
        public void Landed()
        {
            if (Run is null) return;
            Run = null;
            var piece = _piece!;
            if (_started)
            {
                _logic.StopFalling(piece);
                if (piece.IsDropping && piece.Cell?.Board is { } board && !piece.IsDestroyed) board.AlignPieceToTile(piece);
                piece.IsDropping = false;
            }
            _logic.GiveBack(_history!);
            _piece = null;
            _history = null;
            _logic._spareAnimations.Push(this);
        }
    }

    private void NumberSweepPlaces(Hex[] cells)
    {
        int size = 0;
        foreach (var cell in cells) size = Math.Max(size, cell.Index + 1);
        if (_sweepPlace.Length < size) _sweepPlace = new int[size];
        for (int c = 0; c < cells.Length; c++) _sweepPlace[cells[c].Index] = c;
    }

    /// <summary>
    /// One pass: every piece moves at most once; spawns fill cells nothing can fall into. The sweep
    /// repeats only after a sweep that may have left something to find. A piece that moved stays out of
    /// the pass and a cell passed empty took its chance then, so only emptying a cell can offer a new
    /// move or spawn: to that cell, and to the cells below that pull through it. A straight pull empties
    /// the cell above its puller, which the sweep reaches later, and no other cell pulls through it (the
    /// puller stops the pulls from below); a pull through a teleport may empty a passed cell, or one
    /// that a passed cell pulls through, so such a pull, or a source already passed, asks for another
    /// sweep. The sweeps that the rest of them would have added found nothing.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void GetTravelPointForEachPiece(DropState state, LevelSession session, GameBoard board)
    {
        ClearPass();
        var cells = board.SweepOrder;
        var reverse = board.CachedReverseTeleportLinks;
        var entrances = board.CachedTeleportLinks;
        bool emptiedBehind, moved;
        do
        {
            emptiedBehind = false;
            moved = false;
            for (int c = 0; c < cells.Length; c++)
            {
                var cell = cells[c];
                if (cell.Disabled || cell.piece is not null) continue;
                Hex? source;
                bool teleported = false;
                // Most boards have no teleport: their tables are then not searched at every cell.
                if (reverse.Count > 0 && reverse.TryGetValue(cell, out var entrance))
                {
                    if (!entrance.MainPieceAreAbleToFall) continue;
                    source = entrance;
                    teleported = true;
                }
                else
                {
                    source = FindHexToPullFrom(cell);
                    if (source is not null && entrances.Count > 0 && entrances.ContainsKey(source)) source = null;
                }

                if (source is null)
                {
                    if (cell.CanSpawnPieces) SpawnInto(cell, state, session, board);
                    continue;
                }
                var piece = source.piece;
                if (piece is null || MovedInPass(piece)) continue;

                // The cells straight down from the source reach the empty cell (it found the source
                // walking up); a board whose neighbours do not pair up would leave the piece where it is.
                if (!teleported && !ReachesDown(source, cell)) continue;
                int slot = Math.Max(state.dropIteration, GetLatestIterationForHex(cell));
                var points = HistoryOf(piece, state).points;
                if (teleported) points.Add(new TravelPoint(slot, source, cell, true, FindTeleport(source)));
                else
                {
                    for (var current = source; current != cell;)
                    {
                        var next = current.GetNeighboorFromDirection(Direction.Down)!;
                        points.Add(new TravelPoint(slot, current, next, false, null));
                        current = next;
                    }
                }
                piece.DetachFromBoard();
                AddMove(piece, cell);
                moved = true;
                if (teleported || SweepPlace(source) < c) emptiedBehind = true;
            }
            foreach (var move in _passMoves)
            {
                if (move.Piece.Cell != move.Target) move.Piece.Cell = move.Target;
            }
        }
        while (emptiedBehind || (moved && SweepUntilNothingMoves));
    }

    // A cell outside the numbered ones (none on a board built from a level) counts as passed, which
    // only ever asks for one more sweep.
    private int SweepPlace(Hex cell) => (uint)cell.Index < (uint)_sweepPlace.Length ? _sweepPlace[cell.Index] : -1;

    private void ClearPass()
    {
        _passMoves.Clear();
        _passNumber++;
    }

    private bool MovedInPass(Piece piece) => piece.DropPassMark.Number == _passNumber && ReferenceEquals(piece.DropPassMark.Owner, this);

    /// <summary>Records that the piece moved (or spawned) in this pass, ending in <paramref name="target"/>.</summary>
    private void AddMove(Piece piece, Hex target)
    {
        _passMoves.Add(new PassMove(piece, target));
        piece.DropPassMark = (this, _passNumber);
    }

    /// <summary>
    /// The piece's history in the computation under way, made (and the piece entered in the state's order)
    /// at its first move: the mark on the piece finds it without a table look-up.
    /// </summary>
    private DropHistory HistoryOf(Piece piece, DropState state)
    {
        var mark = piece.DropHistoryMark;
        if (ReferenceEquals(mark.Owner, this) && mark.Computation == _computationNumber) return mark.History!;
        var history = _spareHistories.Count > 0 ? _spareHistories.Pop() : new DropHistory();
        piece.DropHistoryMark = (this, _computationNumber, history);
        state.order.Add(piece);
        state.histories.Add(history);
        return history;
    }

    private static bool ReachesDown(Hex source, Hex cell)
    {
        for (var current = source.GetNeighboorFromDirection(Direction.Down); current is not null; current = current.GetNeighboorFromDirection(Direction.Down))
        {
            if (current == cell) return true;
        }
        return false;
    }

    /// <summary>
    /// The sideways pass, run when a straight pass moved and spawned nothing: every enabled cell still
    /// empty has no straight source, so each takes a falling piece from its upper-left, else its
    /// upper-right neighbour, lowest cell first. True when a piece moved.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool SlideIntoStarvingCells(DropState state, GameBoard board)
    {
        ClearPass();
        _starving.Clear();
        var cells = board.SweepOrder;
        ulong low = 0, high = 0;
        for (int c = 0; c < cells.Length; c++)
        {
            var cell = cells[c];
            if (cell.Disabled || cell.piece is not null) continue;
            _starving.Add(cell);
            if (cell.Index < 64) low |= 1UL << cell.Index;
            else high |= 1UL << (cell.Index - 64);
        }
        // The same empty cells as at an earlier sideways pass of this computation: the pieces only went
        // round a loop through a teleport (out of its exit, sideways, down into its entrance) and would
        // go round it for ever. The loop has no full rest, so the computation ends here.
        if (_starving.Count == 0 || !_starvingSeen.Add((low, high))) return false;
        var entrances = board.CachedTeleportLinks;
        foreach (var cell in _starving)
        {
            var neighbour = SlideSource(cell.GetNeighboorFromDirection(Direction.UpLeft), entrances)
                ?? SlideSource(cell.GetNeighboorFromDirection(Direction.UpRight), entrances);
            if (neighbour is null) continue;
            var piece = neighbour.piece!;
            int slot = Math.Max(state.dropIteration, GetLatestIterationForHex(cell));
            piece.DetachFromBoard();
            HistoryOf(piece, state).points.Add(new TravelPoint(slot, neighbour, cell, false, null));
            AddMove(piece, cell);
        }
        foreach (var move in _passMoves) move.Piece.Cell = move.Target;
        return _passMoves.Count > 0;
    }

    /// <summary>The neighbour when its main piece may slide out of it in this pass; null otherwise.</summary>
    private Hex? SlideSource(Hex? neighbour, Dictionary<Hex, Hex> entrances)
    {
        if (neighbour is not { Disabled: false } || entrances.ContainsKey(neighbour) || !neighbour.MainPieceAreAbleToFall) return null;
        return MovedInPass(neighbour.piece!) ? null : neighbour;
    }

    private void SpawnInto(Hex cell, DropState state, LevelSession session, GameBoard board)
    {
        var id = Spawn.GetRandomPieceIdToSpawn(cell, session, out var entry);
        var piece = board.SpawnPiece(id);
        if (entry is not null) board.InitializePiece(piece, new Level.CellInfo(), new Level.TileElementInfo(id, json: entry.json));
        piece.Owner.Name = SpawnName(state.nextSymbolicPieceId++);
        float z = piece.Transform.LocalPosition.Z;
        piece.Transform.LocalPosition = new Vector3(cell.LocalPosition.X, cell.LocalPosition.Y + board.CellRadius * HexGridUtils.WIDTH_TO_HEIGHT, z - 1f);
        piece.ApplyTileLayerSorting();
        HistoryOf(piece, state).points.Add(new TravelPoint(state.dropIteration + GetLatestIterationForHex(cell), null, cell, false, null));
        AddMove(piece, cell);
    }

    /// <summary>"NewPiece" followed by the number.</summary>
    private string SpawnName(int number)
    {
        while (_spawnNames.Count <= number) _spawnNames.Add("NewPiece" + _spawnNames.Count.ToString(CultureInfo.InvariantCulture));
        return _spawnNames[number];
    }

    /// <summary>
    /// The cell an empty cell pulls from: straight up, nearest first. Holes are passed when the empty
    /// cell lets pieces fall through, and so are pieces that let pieces through; the first other cell is
    /// the source when its main piece can fall.
    /// </summary>
    private static Hex? FindHexToPullFrom(Hex cell)
    {
        for (var above = cell.GetNeighboorFromDirection(Direction.Up); above is not null; above = above.GetNeighboorFromDirection(Direction.Up))
        {
            if (above.Disabled)
            {
                if (cell.CanFallThrough) continue;
                return null;
            }
            var main = above.piece;
            if (main is null) return null;
            if (main.CanPiecesFallThrough) continue;
            // The main piece can fall (as Hex.MainPieceAreAbleToFall asks, without finding it again).
            return main.HasGravity && !above.AnyPiecePreventsGravity() ? above : null;
        }
        return null;
    }

    /// <summary>One more than the latest slot at which a still-falling spawn into the cell started; 0 when none.</summary>
    private int GetLatestIterationForHex(Hex cell) =>
        (uint)cell.Index < (uint)_latestSpawnSlot.Length ? _latestSpawnSlot[cell.Index] : ScanLatestIterationForHex(cell);

    private int ScanLatestIterationForHex(Hex cell)
    {
        int latest = 0;
        foreach (var history in _activeDropHistories.Values)
        {
            if (SpawnedInto(history) == cell) latest = Math.Max(latest, history.points[0].atIteration + 1);
        }
        return latest;
    }

    /// <summary>The cell a history's piece was spawned into, or null when it fell from a cell (its first point, which later drops never change).</summary>
    private static Hex? SpawnedInto(DropHistory history) =>
        history.points.Count > 0 && history.points[0].source is null ? history.points[0].target : null;

    private void StartFalling(Piece piece, DropHistory history)
    {
        if (!_activeDropHistories.TryAdd(piece, history))
        {
            StopFalling(piece);
            _activeDropHistories.Add(piece, history);
        }
        if (SpawnedInto(history) is not { } cell || (uint)cell.Index >= (uint)_fallingSpawns.Length) return;
        _fallingSpawns[cell.Index]++;
        _latestSpawnSlot[cell.Index] = Math.Max(_latestSpawnSlot[cell.Index], history.points[0].atIteration + 1);
    }

    private void StopFalling(Piece piece)
    {
        if (!_activeDropHistories.Remove(piece, out var history)) return;
        if (SpawnedInto(history) is not { } cell || (uint)cell.Index >= (uint)_fallingSpawns.Length) return;
        int index = cell.Index;
        if (--_fallingSpawns[index] == 0) _latestSpawnSlot[index] = 0;
        else if (history.points[0].atIteration + 1 == _latestSpawnSlot[index]) _latestSpawnSlot[index] = ScanLatestIterationForHex(cell);
    }

    private static ITeleportPiece? FindTeleport(Hex entrance)
    {
        foreach (var piece in entrance.Pieces)
        {
            if (piece is ITeleportPiece teleport) return teleport;
        }
        return null;
    }

    private static void ReportPassLimit(GameBoard board)
    {
        Log.Error(BoardLog.Category, () => "A drop computation still moved pieces after " + MaxPassesPerComputation.ToString(CultureInfo.InvariantCulture) + " passes and was stopped.");
        board.ClientErrors.LogEvent(new ClientErrorEvent(PassLimitErrorName, new StackTrace(1, false).ToString(), null));
    }

    /// <summary>One step of a piece's travel.</summary>
    /// <param name="atIteration">The drop slot at which the step may start (one drop gap per slot).</param>
    /// <param name="source">The cell the step starts from; null for a newly spawned piece.</param>
    /// <param name="target">The cell the step ends in.</param>
    /// <param name="wasTeleported">The step goes through a teleport.</param>
    /// <param name="teleport">For a teleport step, the teleport on the entrance cell.</param>
    public readonly record struct TravelPoint(int atIteration, Hex? source, Hex target, bool wasTeleported, ITeleportPiece? teleport);

    /// <summary>A piece's travel points in travel order.</summary>
    /// <remarks>
    /// The history is its own list of points: a refill takes a spare history for each of its spawns,
    /// untouched since the previous refill's pieces landed, and a list held by the history would be one
    /// more object out of the caches to reach before the first point is written.
    /// </remarks>
    public sealed class DropHistory : List<TravelPoint>
    {
        // Room for the fall of a full column made with the history, so its points lie beside it in memory
        // and it never grows (growing would move them elsewhere).
        private const int UsualCapacity = 16;

        public DropHistory()
            : base(UsualCapacity)
        {
        }

        /// <summary>The points, in travel order: the history itself.</summary>
        public List<TravelPoint> points => this;
    }

    /// <summary>The state of one drop computation; the drop logic keeps one and resets it for each.</summary>
    public sealed class DropState
    {
        /// <summary>Numbers the spawned pieces ("NewPiece0", ...).</summary>
        public int nextSymbolicPieceId;

        /// <summary>Passes done so far in this computation.</summary>
        public int dropIteration;

        /// <summary>The pieces that moved or spawned, in the order they first moved.</summary>
        public readonly List<Piece> order = [];

        /// <summary>The travel history of each piece of <see cref="order"/>, at the same place.</summary>
        public readonly List<DropHistory> histories = [];

        /// <summary>Everything back to the start of a computation.</summary>
        public void Reset()
        {
            nextSymbolicPieceId = 0;
            dropIteration = 0;
            order.Clear();
            histories.Clear();
        }
    }

    /// <summary>A piece that moved or spawned in a pass, with the cell it ends the pass in.</summary>
    private readonly record struct PassMove(Piece Piece, Hex Target);

    /// <summary>Handed to the modules after each iteration; any of them may ask for another.</summary>
    public sealed class UpdateFlag
    {
        public bool UpdateNeeded { get; private set; }

        public void NeedUpdate() => UpdateNeeded = true;

        public void Reset() => UpdateNeeded = false;
    }
}
