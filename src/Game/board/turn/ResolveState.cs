using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.FibersModule;
using Fibers;

namespace AmberLume.Board;

/// <summary>
/// The bookkeeping of one resolve: collects hits, applies them in waves (a hit piece may mark further
/// hits, which form the next wave), gives every hit piece a resolver, then plays every queued animation
/// side by side and removes or replaces the pieces. The logic of all waves happens in the step that
/// starts <see cref="ApplyAllHits"/>; the animation phase spans frames. Main thread only.
/// </summary>
/// <remarks>
/// A state can serve resolve after resolve (the turn logic keeps its states for reuse): its wave lists
/// and its resolvers are kept across <see cref="Reset"/>, so on a logic-only board marking and applying
/// hits allocates nothing once they have grown.
/// </remarks>
public sealed partial class ResolveState
{
    /// <summary>The most waves one <see cref="ApplyAllHits"/> applies; hits still pending after it are dropped and reported.</summary>
    public const int MaxHitWaves = 100;

    /// <summary>The client error reported when a hit chain needed more than <see cref="MaxHitWaves"/> waves.</summary>
    public const string WaveLimitErrorName = "HitWaveLimitReached";

    // Each hit piece points at its resolver (Piece.ResolverStamp), so finding a piece's resolver reads
    // one field instead of hashing the piece. The table is made only once another state took a piece
    // of this run (its stamp then names the other state's resolver): from then until the reset, this
    // state finds its resolvers in the table.
    private readonly Dictionary<Piece, PieceResolver> _pieceResolvers = [];
    private bool _resolversShared;
    private readonly List<PieceResolver> _resolverOrder = [];
    // Resolvers of ended runs, released only when handed out again: a reset then reads neither them nor
    // their pieces (a blast's hit pieces, untouched since the tap), and the tap that takes one again
    // reads the resolver, its lists and its execution anyway.
    private readonly Stack<PieceResolver> _spareResolvers = new();

    // Numbers the runs of this state: it grows at every reset. A piece's stamp is live while it names
    // this state and this number, so a reset makes every stamp of the run stale without visiting it.
    private int _run;
    private readonly List<IEnumerator> _effectAnimations = [];
    private readonly List<IEnumerator> _animations = [];
    private readonly List<HitMark> _allHits = [];
    private readonly ParallelRun _phase = new(null);

    // The pending wave, and the list the wave being applied came from (the next pending wave's storage).
    private List<HitMark> _currentMarkedHits = [];
    private List<HitMark> _appliedWave = [];

    // Numbers the pending waves of this state: it grows whenever the pending wave is emptied. A piece
    // whose stamp holds this state and an older number has no mark in the pending wave, so the
    // duplicate test need not scan it: a blast marking the whole board made that scan quadratic.
    private int _pendingWave;

    public ResolveState(GameBoard board)
    {
        Board = board ?? throw new ArgumentNullException(nameof(board));
        Reset();
    }

    public GameBoard Board { get; }

    /// <summary>False on a logic-only board, where queued effects are dropped unplayed: skip making them.</summary>
    public bool PlaysAnimations => !Board.LogicOnly;

    /// <summary>The hit being applied; its piece and time are the cause and base time of every hit marked meanwhile.</summary>
    public HitMark currentHit;

    /// <summary>Pieces removed by merging, despawned by <see cref="DespawnMergingPieces"/>.</summary>
    public List<Piece> piecesToDespawn { get; } = [];

    /// <summary>The pending wave, in marking order.</summary>
    public IReadOnlyList<HitMark> currentMarkedHits => _currentMarkedHits;

    /// <summary>Raised when a resolver removes its piece: the piece, its removal points and the hit that caused it.</summary>
    public event Action<Piece, int, HitMark> PieceRemoved = static (_, _, _) => { };

    /// <summary>
    /// Raised with every applied mark, in application order, when all waves and animations are done. The
    /// list is the state's own and is reused by its next run: read it during the call.
    /// </summary>
    public event Action<List<HitMark>> AllHitsApplied = static _ => { };

    /// <summary>
    /// Marks hits on the pieces of a cell, highest tile layer first: a missing, dropping or already
    /// removed piece is skipped; a piece that refuses the hit or already has an equal mark pending gets
    /// none; a piece that blocks hits underneath stops the visit whether or not it accepted.
    /// </summary>
    /// <returns>True when at least one hit was added.</returns>
    public bool MarkHit(Hex at, HitCause cause, float delay, Hex? mergeTarget, bool isMergeCollectGoal)
    {
        ArgumentNullException.ThrowIfNull(at);
        bool added = false;
        var pieces = at.Pieces;
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (piece is null || IsPieceMarkedForRemoval(piece) || piece.IsDropping) continue;
            var mark = new HitMark(piece, cause, currentHit.piece, piece.TileLayer == 0 ? mergeTarget : null, currentHit.time + delay, isMergeCollectGoal);
            if (piece.CanBeHit(mark) && !IsPending(mark))
            {
                AddPending(mark);
                added = true;
            }
            if (piece.BlockHitsOnPiecesUnderneath) break;
        }
        return added;
    }

    /// <summary>Marks a hit on one piece; refused for none or a piece already marked for removal. Falling pieces are not excluded.</summary>
    public bool MarkHitOnPiece(Piece? piece, HitCause cause, float delay, Hex? mergeTarget)
    {
        if (piece is null || IsPieceMarkedForRemoval(piece)) return false;
        var mark = new HitMark(piece, cause, currentHit.piece, piece.TileLayer == 0 ? mergeTarget : null, currentHit.time + delay, false);
        if (!piece.CanBeHit(mark) || IsPending(mark)) return false;
        AddPending(mark);
        return true;
    }

    /// <summary>
    /// An equal mark is in the pending wave. Only a piece stamped with this state's pending wave, or
    /// with another state's (which may have overwritten ours), can have one; the others are not scanned.
    /// </summary>
    private bool IsPending(HitMark mark)
    {
        var stamp = mark.piece!.PendingMarkStamp;
        if (ReferenceEquals(stamp.Owner, this) && stamp.Wave != _pendingWave) return false;
        return _currentMarkedHits.Contains(mark);
    }

    private void AddPending(HitMark mark)
    {
        _currentMarkedHits.Add(mark);
        mark.piece!.PendingMarkStamp = (this, _pendingWave);
    }

    /// <summary>Empties the pending wave; the pieces' stamps of it go stale with the number.</summary>
    private void ClearPending()
    {
        _currentMarkedHits.Clear();
        _pendingWave++;
    }

    /// <summary>Adds to the resolve's own effects: wait (current hit time + delay), then run.</summary>
    public void QueueEffect(IEnumerator routine, float delay)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!Board.LogicOnly) _effectAnimations.Add(LendDelayed(currentHit.time + delay, routine));
    }

    /// <summary>
    /// Applies the pending waves (at most <see cref="MaxHitWaves"/>), plays every queued animation side by
    /// side, removes or replaces the hit pieces, raises <see cref="AllHitsApplied"/> and resets. May run
    /// again on the same state; <see cref="piecesToDespawn"/> survives the reset.
    /// </summary>
    public IEnumerator ApplyAllHits()
    {
        ApplyPendingWaves();
        if (Board.LogicOnly)
        {
            FinishWithoutAnimations();
        }
        else
        {
            _animations.Clear();
            _animations.AddRange(_effectAnimations);
            foreach (var resolver in _resolverOrder)
            {
                _animations.Add(resolver.Execute());
                _animations.AddRange(resolver.effectAnimations);
            }
            if (_animations.Count > 0)
            {
                // The state's own run, unless another run of this state still plays its phase.
                var phase = _phase.InUse ? new ParallelRun(null) : _phase;
                yield return phase.Restart(_animations);
            }
            _animations.Clear();
        }
        EndRun();
    }

    /// <summary>
    /// <see cref="ApplyAllHits"/> within the call, for a logic-only board (where nothing is played);
    /// allocates nothing once the state's lists have grown.
    /// </summary>
    /// <exception cref="InvalidOperationException">The board plays animations: run <see cref="ApplyAllHits"/> on a fiber.</exception>
    public void ApplyAllHitsNow()
    {
        if (!Board.LogicOnly) throw new InvalidOperationException(nameof(ApplyAllHitsNow) + " is for logic-only boards, where nothing is played; run " + nameof(ApplyAllHits) + " on a fiber instead.");
        ApplyPendingWaves();
        FinishWithoutAnimations();
        EndRun();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ApplyPendingWaves()
    {
        _allHits.Clear();
        int waves = 0;
        while (waves < MaxHitWaves && _currentMarkedHits.Count > 0)
        {
            // Marks made while this wave is applied form the next one, in the other list.
            var wave = _currentMarkedHits;
            _currentMarkedHits = _appliedWave;
            ClearPending();
            _appliedWave = wave;
            ApplyWave(wave);
            _allHits.AddRange(wave);
            waves++;
        }
        if (_currentMarkedHits.Count > 0) ReportCutChain(_currentMarkedHits.Count);
    }

    // The same order as the animated phase: each resolver's queued functions, then its removal.
    private void FinishWithoutAnimations()
    {
        for (int i = 0; i < _resolverOrder.Count; i++)
        {
            _resolverOrder[i].RunDeferredFunctions();
            _resolverOrder[i].Finish();
        }
    }

    private void EndRun()
    {
        AllHitsApplied(_allHits);
        Reset();
    }

    /// <summary>Despawns every piece removed by merging and empties the list.</summary>
    public void DespawnMergingPieces()
    {
        foreach (var piece in piecesToDespawn) Board.DespawnPiece(piece);
        piecesToDespawn.Clear();
    }

    /// <summary>The piece has a resolver whose replacement differs from the piece's own type id.</summary>
    public bool IsPieceMarkedForRemoval(Piece piece) =>
        TryGetResolver(piece, out var resolver) && resolver.replacementId != piece.TypeId;

    /// <summary>
    /// The piece's resolver in this run. A stamp is live while its state is still in the run that made
    /// it; a live stamp of this state is the answer, and only a state whose stamps another state
    /// overwrote needs its table.
    /// </summary>
    private bool TryGetResolver(Piece piece, out PieceResolver resolver)
    {
        var stamp = piece.ResolverStamp;
        if (IsLive(stamp))
        {
            resolver = stamp.Resolver!;
            return true;
        }
        if (_resolversShared) return _pieceResolvers.TryGetValue(piece, out resolver!);
        resolver = null!;
        return false;
    }

    /// <summary>Gives <paramref name="piece"/> a resolver of this run, stamping the piece with it.</summary>
    private PieceResolver TakeResolver(Piece piece)
    {
        PieceResolver resolver;
        if (_spareResolvers.Count > 0)
        {
            resolver = _spareResolvers.Pop();
            resolver.Release();
        }
        else
        {
            resolver = new PieceResolver(this);
        }
        resolver.Take(piece);
        _resolverOrder.Add(resolver);
        if (_resolversShared) _pieceResolvers.Add(piece, resolver);
        var previous = piece.ResolverStamp;
        if (previous.State is { } other && !ReferenceEquals(other, this) && other.IsLive(previous)) other.ShareResolvers();
        piece.ResolverStamp = (this, _run, resolver);
        return resolver;
    }

    // The stamp is of this state's run under way.
    private bool IsLive(in (ResolveState? State, int Run, PieceResolver? Resolver) stamp) => ReferenceEquals(stamp.State, this) && stamp.Run == _run;

    // Another state is about to stamp one of this run's pieces: from now on this run's resolvers are
    // found in the table, which is filled with every one so far.
    private void ShareResolvers()
    {
        if (_resolversShared) return;
        _resolversShared = true;
        foreach (var resolver in _resolverOrder) _pieceResolvers.Add(resolver.piece, resolver);
    }

    /// <summary>An empty pending wave, no resolvers, the empty current hit and no effects; <see cref="piecesToDespawn"/> stays.</summary>
    public void Reset()
    {
        ClearPending();
        _appliedWave.Clear();
        // The stamps of this run go stale with its number (a piece another state took meanwhile keeps
        // that state's), and the resolvers are released when handed out again.
        _run++;
        foreach (var resolver in _resolverOrder) _spareResolvers.Push(resolver);
        _pieceResolvers.Clear();
        _resolversShared = false;
        _resolverOrder.Clear();
        currentHit = default;
        _effectAnimations.Clear();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ApplyWave(List<HitMark> wave)
    {
        for (int i = 0; i < wave.Count; i++)
        {
            var mark = wave[i];
            var piece = mark.piece!;
            if (!TryGetResolver(piece, out var resolver)) resolver = TakeResolver(piece);
            currentHit = mark;
            piece.Hit(resolver);
            resolver.hitMarkCounter++;
        }
    }

    private void ReportCutChain(int dropped)
    {
        string count = dropped.ToString(CultureInfo.InvariantCulture);
        Log.Error(BoardLog.Category, () => "A hit chain needed more than " + MaxHitWaves.ToString(CultureInfo.InvariantCulture) + " waves; " + count + " pending hits were dropped.");
        Board.ClientErrors.LogEvent(new ClientErrorEvent(WaveLimitErrorName, new StackTrace(1, false).ToString(), null, count));
    }

    /// <summary>
    /// The routine after <paramref name="seconds"/> of scaled time, stepped as if it followed a
    /// <see cref="FiberHelper.Wait"/> of them; with no delay the routine itself, so a resolve's many
    /// undelayed animations get no wrapper each.
    /// </summary>
    internal static IEnumerator Delayed(float seconds, IEnumerator routine) => seconds > 0f ? new DelayedRoutine(seconds, routine, null) : routine;

    // Waits the state's runs have finished with (their routine started, or the run stopped before it),
    // lent again by LendDelayed: an animated resolve makes no wrapper per delayed animation once warm.
    private readonly Stack<DelayedRoutine> _spareDelays = new();

    /// <summary><see cref="Delayed"/> with a wrapper of the state's own, which comes back when a run of the state is done with it.</summary>
    private IEnumerator LendDelayed(float seconds, IEnumerator routine)
    {
        if (seconds <= 0f) return routine;
        var delayed = SpareDelay();
        delayed.Begin(seconds, routine);
        return delayed;
    }

    // A wrapper from the spares, or a new one that comes back to them.
    private DelayedRoutine SpareDelay() => _spareDelays.TryPop(out var delayed) ? delayed : new DelayedRoutine(0f, EmptyRoutine.Instance, _spareDelays);

    /// <summary>
    /// The default removal of <paramref name="piece"/> for <paramref name="hit"/> after
    /// <paramref name="seconds"/>, made only once the wait is over: most hits of a blast wait a ring's
    /// delay or more, and a wait that is stopped early never makes it at all.
    /// </summary>
    private IEnumerator LendDelayedRemoval(float seconds, Piece piece, in HitMark hit)
    {
        if (seconds <= 0f) return piece.DefaultRemoval(hit);
        var delayed = SpareDelay();
        delayed.BeginRemoval(seconds, piece, hit);
        return delayed;
    }

    /// <summary>
    /// A piece's animation of a target cell (and the piece taken from it at the hit) that the piece makes
    /// only when the animation's wait is over (see <see cref="PieceResolver.QueueAnimationOf"/>): making
    /// it has no effect, so a blast's many waiting animations cost no routine each at the tap.
    /// </summary>
    internal interface ITargetAnimation
    {
        /// <summary>The animation of <paramref name="target"/> and <paramref name="targetPiece"/>, made when it is to run.</summary>
        IEnumerator AnimationOf(Hex target, Piece? targetPiece);
    }

    /// <summary>
    /// The wait in the same frame as the routine (one routine, not two): stepped by a fiber, it yields
    /// frames while the wait goes on and yields the routine in the step that ends it, so the routine
    /// starts in that step. A resolver's execution counts the wait itself instead (see
    /// <see cref="PieceResolver.Execute"/>) and gives the routine a fiber only when the wait is over.
    /// </summary>
    internal sealed class DelayedRoutine : IEnumerator
    {
        private ScaledWait _wait;
        private bool _waited;
        // Where a lent wrapper goes back to once a run is done with it; null for one that is not lent.
        private readonly Stack<DelayedRoutine>? _home;
        private bool _lent;

        public DelayedRoutine(float seconds, IEnumerator routine, Stack<DelayedRoutine>? home)
        {
            _home = home;
            Begin(seconds, routine);
        }

        private IEnumerator? _routine;

        // A default removal still to be made when the wait is over: the piece and the hit it is for.
        private Piece? _removalOf;
        private HitMark _removalHit;

        // Or a target animation still to be made: its maker, the target cell and the piece taken from it.
        private ITargetAnimation? _animationOf;
        private Hex? _target;
        private Piece? _targetPiece;

        /// <summary>The routine that runs once the wait is over; a deferred one is made at the first read.</summary>
        public IEnumerator Routine => _routine ??= _animationOf is null ? MakeRemoval() : MakeTargetAnimation();

        private IEnumerator MakeTargetAnimation()
        {
            var routine = _animationOf!.AnimationOf(_target!, _targetPiece);
            _animationOf = null;
            _target = null;
            _targetPiece = null;
            return routine;
        }

        private IEnumerator MakeRemoval()
        {
            var piece = _removalOf!;
            var hit = _removalHit;
            _removalOf = null;
            _removalHit = default;
            return piece.DefaultRemoval(hit);
        }

        /// <summary>Makes this the wait of <paramref name="seconds"/> before <paramref name="routine"/>, from its start.</summary>
        internal void Begin(float seconds, IEnumerator routine)
        {
            _wait = new ScaledWait(seconds);
            _waited = false;
            _routine = routine;
            _removalOf = null;
            _removalHit = default;
            _animationOf = null;
            _target = null;
            _targetPiece = null;
            Current = null;
            _lent = _home is not null;
        }

        /// <summary>Makes this the wait of <paramref name="seconds"/> before the animation <paramref name="maker"/> makes of the target, made when the wait is over.</summary>
        internal void BeginTargetAnimation(float seconds, ITargetAnimation maker, Hex target, Piece? targetPiece)
        {
            Begin(seconds, null!); // no routine yet: it is made at the first read of Routine
            _animationOf = maker;
            _target = target;
            _targetPiece = targetPiece;
        }

        /// <summary>Makes this the wait of <paramref name="seconds"/> before the default removal of <paramref name="piece"/> for <paramref name="hit"/>, made when the wait is over.</summary>
        internal void BeginRemoval(float seconds, Piece piece, in HitMark hit)
        {
            Begin(seconds, null!); // no routine yet: it is made at the first read of Routine
            _removalOf = piece;
            _removalHit = hit;
        }

        /// <summary>
        /// Called by the run that counted the wait, once it no longer reads this (the routine started, or
        /// the run stopped): a lent wrapper goes back to its state, once.
        /// </summary>
        internal void GiveBack()
        {
            if (!_lent) return;
            _lent = false;
            _routine = null;
            _removalOf = null;
            _removalHit = default;
            _animationOf = null;
            _target = null;
            _targetPiece = null;
            _home!.Push(this);
        }

        public object? Current { get; private set; }

        /// <summary>One step of the wait alone; true while it goes on. Once it is over, run <see cref="Routine"/> in the same step.</summary>
        public bool StepWait() => _wait.Step();

        public bool MoveNext()
        {
            if (_waited)
            {
                Current = null;
                return false;
            }
            if (StepWait())
            {
                Current = null;
                return true;
            }
            _waited = true;
            Current = Routine;
            return true;
        }

        public void Reset() => throw new NotSupportedException();
    }

    // As an iterator "if any routines, yield RunParallel(them); then the finish", kept by its owner (a
    // resolver, whose finish removes its piece, or the state for its animation phase), with the parallel
    // run folded in and stepped exactly as FiberHelper.RunParallel steps its children: on the first
    // advance the routines get fibers of their own (the owner's, kept for its next runs) and an exit
    // handler that stops them, then each advance steps every one once and yields a frame, and the
    // advance after a pass in which none had frames left finishes. So an animated resolve makes no
    // parallel routine, children list, exit handler or pool fiber per piece, nor for its whole phase.
    //
    // A hit's animations mostly wait first (each ring of a blast a little longer), and a wait has no
    // effect but its count: a delayed animation's wait and the removal hold are counted here, in the
    // same steps a fiber would count them, and a delayed animation gets its fiber in the step its wait
    // ends, where it then runs as it would have behind the wait. A hold needs no fiber at all.
    //
    // The animation phase's children are mostly resolvers' executions, runs of this kind themselves:
    // the phase steps each one itself, as a fiber of its own would (its first advance hands over its
    // exit handler and advances again in the same step; stopping the phase stops it where terminating
    // that fiber would), so a resolve takes no fiber per hit piece either.
    private sealed class ParallelRun : IEnumerator
    {
        private readonly Action? _finished;
        private List<IEnumerator> _routines = [];
        // Fibers kept for the animations' places, made when a place first runs a routine: a run whose
        // animations all wait at their start touches none.
        private Fiber?[] _fibers = [];
        // Per animation: the wait still counted here, or null once the animation's fiber runs.
        // (Kept in structs, so setting one is a plain store, without the array's element type check.)
        private WaitSlot[] _waits = [];
        private readonly Fiber.OnExit _stopOnExit;
        private int _running; // places of _waits serving this run
        private int _step = 3;
        private bool _anyRunning;

        // A resolver's first removal hold, counted by the run itself beside its routines (a wait has no
        // effect but its count, so where it is counted among them does not matter): armed for the next
        // start, then counting until it is over or the run stops.
        private ScaledWait _hold;
        private bool _holdArmed;
        private bool _holding;

        /// <summary>Makes the next start of this run also wait <paramref name="seconds"/> before it can end, as a <see cref="FiberHelper.Wait"/> among its routines would.</summary>
        public void ArmHold(float seconds)
        {
            _hold = new ScaledWait(seconds);
            _holdArmed = true;
        }

        /// <summary>Forgets a hold and a removal armed and not started.</summary>
        public void Disarm()
        {
            _holdArmed = false;
            _removalArmed = false;
            _removalOf = null;
            _removalHit = default;
        }

        // A resolver's first default removal, kept by the run itself as the first of its routines (it is
        // armed only while the list is empty, and stepped and stopped before the list): its wait is counted
        // here, the routine made when the wait is over and run on the run's own fiber. A hit piece of a
        // blast then touches no lent wait, no list storage and no wait slots.
        private ScaledWait _removalWait;
        private Piece? _removalOf;
        private HitMark _removalHit;
        private bool _removalArmed;
        private bool _removalWaiting;
        private Fiber? _removalFiber;
        private bool _removalRunning;

        /// <summary>
        /// Makes the next start of this run begin with the default removal of <paramref name="piece"/> for
        /// <paramref name="hit"/> after <paramref name="seconds"/>, as a <see cref="DelayedRoutine"/> of it
        /// at the head of the routines would; false (nothing armed) when one is armed already, or while
        /// the run still plays one (a run of a state reset before its phase ended).
        /// </summary>
        public bool TryArmRemoval(float seconds, Piece piece, in HitMark hit)
        {
            if (_removalArmed || _removalWaiting || _removalRunning) return false;
            _removalWait = new ScaledWait(seconds);
            _removalOf = piece;
            _removalHit = hit;
            _removalArmed = true;
            return true;
        }

        /// <param name="finished">Called when the run ends by itself (not when it is stopped); null for nothing.</param>
        public ParallelRun(Action? finished)
        {
            _finished = finished;
            _stopOnExit = new Fiber.OnExit(StopAnimations);
        }

        public object? Current { get; private set; }

        /// <summary>Between <see cref="Restart"/> and the run's end (or its fiber's exit).</summary>
        public bool InUse => _step < 3;

        /// <summary>Makes this the run of <paramref name="routines"/>, read at its first advance, from its start.</summary>
        public ParallelRun Restart(List<IEnumerator> routines)
        {
            StopAnimations();
            _routines = routines;
            _step = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            switch (_step)
            {
                case 0 when _routines.Count > 0 || _holdArmed || _removalArmed:
                    StartAnimations();
                    _step = 1;
                    Current = _stopOnExit; // the fiber keeps the handler and advances again in this step
                    return true;
                case 1:
                    StepAnimations();
                    return true;
                case 2 when _anyRunning:
                    StepAnimations();
                    return true;
                case 0:
                case 2:
                    _step = 3;
                    Current = null;
                    StopAnimations();
                    _finished?.Invoke();
                    return false;
                default:
                    return false;
            }
        }

        private void StartAnimations()
        {
            var animations = _routines;
            _removalWaiting = _removalArmed;
            _removalArmed = false;
            if (animations.Count > 0 && _waits.Length < animations.Count) Array.Resize(ref _waits, Math.Max(animations.Count, _waits.Length * 2));
            for (int i = 0; i < animations.Count; i++)
            {
                var animation = animations[i];
                _waits[i].Nested = null;
                _waits[i].Fiber = null;
                if (animation is DelayedRoutine delayed)
                {
                    _waits[i].Wait = delayed;
                }
                else if (animation is ParallelRun nested)
                {
                    _waits[i].Wait = null;
                    _waits[i].Nested = nested;
                }
                else
                {
                    _waits[i].Wait = null;
                    (_waits[i].Fiber = FiberAt(i)).Start(animation);
                }
            }
            _running = animations.Count;
            _holding = _holdArmed;
            _holdArmed = false;
        }

        private void StepAnimations()
        {
            bool any = false;
            if (_holding)
            {
                if (_hold.Step()) any = true;
                else _holding = false;
            }
            if ((_removalWaiting || _removalRunning) && StepRemoval()) any = true;
            for (int i = 0; i < _running; i++)
            {
                if (StepAnimation(i)) any = true;
            }
            _anyRunning = any;
            _step = 2;
            Current = null;
        }

        // One step of one animation, as its fiber would take it; true while it has frames left.
        private bool StepAnimation(int i)
        {
            ref var slot = ref _waits[i];
            if (slot.Nested is { } nested)
            {
                // A fiber takes the exit handler of the first advance and advances again in that step;
                // a finished run's handler would stop nothing more.
                if (nested.MoveNext() && (nested.Current is null || nested.MoveNext())) return true;
                slot.Nested = null;
                return false;
            }
            if (slot.Wait is not { } delayed) return slot.Fiber is { } running && running.Step();
            if (delayed.StepWait()) return true;
            slot.Wait = null;
            var routine = delayed.Routine;
            delayed.GiveBack();
            var fiber = slot.Fiber = FiberAt(i);
            fiber.Start(routine);
            return fiber.Step();
        }

        // One step of the kept removal, as the first place's fiber would take it; true while it has frames left.
        private bool StepRemoval()
        {
            if (_removalWaiting)
            {
                if (_removalWait.Step()) return true;
                _removalWaiting = false;
                var routine = _removalOf!.DefaultRemoval(_removalHit);
                _removalOf = null;
                _removalHit = default;
                (_removalFiber ??= new Fiber(FiberBucket.Manual)).Start(routine);
                _removalRunning = true;
            }
            if (_removalFiber!.Step()) return true;
            _removalRunning = false;
            return false;
        }

        // The kept fiber of place i, made the first time the place needs one.
        private Fiber FiberAt(int i)
        {
            if (i >= _fibers.Length) Array.Resize(ref _fibers, Math.Max(i + 1, _fibers.Length * 2));
            return _fibers[i] ??= new Fiber(FiberBucket.Manual);
        }

        // The parallel run's exit handler: whatever is still running stops (its handlers run); a wait
        // still counted here had started nothing, so it just ends.
        private void StopAnimations()
        {
            if (_step < 3 && _step > 0) _step = 3;
            _holding = false;
            // The kept removal stands first among the routines: it stops first.
            if (_removalWaiting)
            {
                _removalWaiting = false;
                _removalOf = null;
                _removalHit = default;
            }
            if (_removalRunning)
            {
                _removalRunning = false;
                _removalFiber!.Terminate();
            }
            int running = _running;
            _running = 0;
            for (int i = 0; i < running; i++)
            {
                _waits[i].Wait?.GiveBack();
                _waits[i].Wait = null;
                // What terminating the fiber that ran it would do: its exit handler stops it.
                if (_waits[i].Nested is { } nested)
                {
                    _waits[i].Nested = null;
                    nested.StopAnimations();
                }
                _waits[i].Fiber?.Terminate();
                _waits[i].Fiber = null;
            }
        }

        public void Reset() => throw new NotSupportedException();
    }

    private struct WaitSlot
    {
        public DelayedRoutine? Wait;

        // A child run stepped by its parent in place of a fiber, until it ends.
        public ParallelRun? Nested;

        // The fiber running the place's routine, once it has one.
        public Fiber? Fiber;
    }

    /// <summary>
    /// The count of <see cref="FiberHelper.Wait"/>, for routines that wait without a routine of their own:
    /// the first step only looks, each later one takes the controller's scaled delta off, and the wait
    /// goes on while time is left.
    /// </summary>
    private struct ScaledWait(float seconds)
    {
        private float _remaining = seconds;
        private bool _started;

        /// <summary>One step of the wait; true while it goes on (the routine yields a frame).</summary>
        public bool Step()
        {
            if (_started) _remaining -= FiberCtrl.instance.Clock.DeltaTime;
            _started = true;
            return _remaining > 0f;
        }
    }
}
