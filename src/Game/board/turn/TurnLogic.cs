using System.Collections;
using AmberLume.BoardElements;
using CorvaneModules.FibersModule;
using CorvaneModules.RuntimeTools;
using Fibers;

namespace AmberLume.Board;

/// <summary>
/// Turns one tap into a complete, stable turn: validates the tap, gathers the tapped cluster, hits every
/// piece of it, lets a large cluster merge into a power piece or a combo, runs the ten logic modules at
/// fixed points in fixed order, and hands the board to gravity and refill. Also runs custom resolves that
/// start from hits a booster or the aftermath marks. One per level session; main thread only.
/// </summary>
/// <remarks>
/// <para>
/// The logic of a tap happens in the frame of the tap; input is blocked only until the tap's routine
/// hands the board to the drop, so a second tap on pieces that are not falling may resolve beside a
/// running drop (its drop joins the running one). <see cref="IsResolving"/> stays true until the last
/// falling piece has landed.
/// </para>
/// <para>
/// On a logic-only board a tap runs its steps as plain calls instead of a routine (nothing waits), in
/// the same order, and its resolve states, drop histories and buffers are the board's own, reused from
/// tap to tap: a plain tap with its refill allocates nothing once they have grown (the turn benchmark
/// shows it).
/// </para>
/// </remarks>
public sealed class TurnLogic : IBoardTurnResolver
{
    /// <summary>How many accepted taps <see cref="RecentClicks"/> keeps.</summary>
    public const int MaxRecentClicks = 10;

    private readonly FiberRunner _resolveRunner = new(FiberBucket.Update);
    private readonly List<LogicModule> _logicModules;

    // The modules, in order, that may replace the default refill piece: a refill asks for every piece it
    // spawns, and the rest would each answer false.
    private readonly LogicModule[] _defaultSpawnModifiers;
    private readonly List<ClickEvent> _recentClicks = [];

    // Resolve states of ended resolves, wired to this turn logic once, and cluster lists of ended taps,
    // handed out again.
    private readonly Stack<ResolveState> _spareStates = new();
    private readonly Stack<List<Hex>> _spareClusters = new();

    // The tapped pieces' id texts, made once per id for the click records.
    private readonly Dictionary<PieceId, string> _idTexts = [];

    // The drop's callbacks, made once.
    private readonly Action _raiseDropCompleted;
    private readonly Action<int> _preDropIteration;
    private readonly Func<DropLogic.UpdateFlag, IEnumerator> _postDropIteration;

    public TurnLogic(GameBoard board, LevelSession session)
    {
        Board = board ?? throw new ArgumentNullException(nameof(board));
        Session = session ?? throw new ArgumentNullException(nameof(session));
        _logicModules =
        [
            new BonusDropModule(),
            new ConveyorModule(),
            new DropToBottomModule(),
            new SpiderModule(),
            new MorphModule(),
            new HittableSpawnerModule(),
            new GolemModule(),
            new TimeBombModule(),
            new TeleportMaskModule(),
            new ColoredBlockerModule(),
        ];
        _defaultSpawnModifiers = _logicModules.Where(LogicModule.ReplacesDefaultSpawn).ToArray();
        _raiseDropCompleted = RaiseDropCompleted;
        _preDropIteration = PreDropIteration;
        _postDropIteration = PostDropIteration;
    }

    public GameBoard Board { get; }

    public LevelSession Session { get; }

    /// <summary>While true, resolved moves score as usual but show no drifting points (a scripted level, as the first-run story's, keeps its board clean).</summary>
    public bool DisablePointsEffects { get; set; }

    /// <summary>The ten modules, in the order every hook visits them.</summary>
    public IReadOnlyList<LogicModule> LogicModules => _logicModules;

    /// <summary>When set, a tap is accepted only if it returns true for the tapped piece (the tutorial sets it).</summary>
    public Func<Piece, bool>? CustomClickPredicate { get; set; }

    /// <summary>The last accepted taps, oldest first, at most <see cref="MaxRecentClicks"/>.</summary>
    public IReadOnlyList<ClickEvent> RecentClicks => _recentClicks;

    /// <summary>Once per accepted tap, with the cell index, before the cluster is gathered (the session uses a move here).</summary>
    public event Action<int> MoveStarted = static _ => { };

    /// <summary>
    /// After the merge decision and before any hit is marked: the cluster and its merge info (null for
    /// none). The cluster is the turn logic's own list, reused by a later tap: read it during the call.
    /// </summary>
    public event Action<List<Hex>, Clusters.ClusterMergeInfo?> ClusterResolving = static (_, _) => { };

    /// <summary>For every piece removed: the piece, its removal points, the causing hit and whether it merged.</summary>
    public event Action<Piece, int, HitMark, bool> PieceCleared = static (_, _, _, _) => { };

    /// <summary>After the merge product was made and shown.</summary>
    public event Action<Clusters.ClusterMergeInfo> ClusterMerged = static _ => { };

    /// <summary>When gravity and refill of a resolve have finished.</summary>
    public event Action DropCompleted = static () => { };

    /// <summary>Right after <see cref="DropCompleted"/>, every time: the end of the turn.</summary>
    public event Action PostDropCompleted = static () => { };

    /// <summary>True while a resolve routine runs or anything still falls.</summary>
    public bool IsResolving => !_resolveRunner.IsDone || Session.Drop.IsDropping;

    /// <summary>Calls <see cref="LogicModule.LevelBegin"/> on every module in order; once, after the board is built.</summary>
    public void BeginLevel()
    {
        foreach (var module in _logicModules) module.LevelBegin(this);
    }

    /// <summary>
    /// The tap entry point. Ignored for an empty cell, a falling piece or a piece the custom predicate
    /// refuses; a piece that is not clickable only shows its deny shake (when it is shuffleable). An
    /// accepted tap is recorded, raises <see cref="MoveStarted"/> and resolves its cluster within this call.
    /// </summary>
    public void TryResolveTurn(Hex atHex)
    {
        ArgumentNullException.ThrowIfNull(atHex);
        var main = atHex.piece;
        if (main is null || main.IsDropping) return;
        if (CustomClickPredicate is not null && !CustomClickPredicate(main)) return;
        if (!main.Clickable)
        {
            if (atHex.MainPieceCanBeShuffled) main.PlayDenyAnimation();
            return;
        }
        int frame = Board.Owner is { } owner ? owner.Runtime.Clock.FrameCount : 0;
        _recentClicks.Add(new ClickEvent(atHex.Index, IdText(main.TypeId), frame));
        while (_recentClicks.Count > MaxRecentClicks) _recentClicks.RemoveAt(0);
        MoveStarted(atHex.Index);
        var cluster = _spareClusters.Count > 0 ? _spareClusters.Pop() : [];
        Clusters.Gather(atHex, cluster);
        if (Board.LogicOnly) ResolveClusterNow(atHex, cluster);
        else _resolveRunner.Run(ResolveCluster(atHex, cluster), stepOnce: true);
    }

    /// <summary>
    /// A resolve started by code (a booster, the aftermath): <paramref name="markHitsFunc"/> marks the
    /// hits, which are applied, then the modules react and the board drops. Uses no move and raises
    /// neither <see cref="MoveStarted"/>, <see cref="ClusterResolving"/> nor <see cref="ClusterMerged"/>.
    /// The caller runs the routine on its own fiber.
    /// </summary>
    /// <param name="driftPointsOrigin">Kept for callers; not read.</param>
    /// <param name="markHitsFunc">Marks the resolve's hits on the state it is given.</param>
    public IEnumerator ResolveCustom(Hex? driftPointsOrigin, Action<ResolveState> markHitsFunc)
    {
        ArgumentNullException.ThrowIfNull(markHitsFunc);
        return Custom(markHitsFunc);

        IEnumerator Custom(Action<ResolveState> mark)
        {
            var input = Board.Input;
            input.DisableInput();
            yield return new Fiber.OnExit(input.EnableInput);
            var state = RentResolveState();
            mark(state);
            yield return state.ApplyAllHits();
            EndHits(state, null);
            foreach (var module in _logicModules) yield return module.ResolveAfterInteraction();
            StartDrop();
        }
    }

    /// <summary>Reports a piece removed outside a resolve (0 points, the empty hit, not merged).</summary>
    public void ClearPiece(Piece p)
    {
        ArgumentNullException.ThrowIfNull(p);
        PieceCleared(p, 0, default, false);
    }

    /// <summary>Offers the default refill piece to the modules in order; true when one replaced it.</summary>
    public bool ModifyDefaultSpawn(ref PieceId pieceIdToSpawn)
    {
        foreach (var module in _defaultSpawnModifiers)
        {
            if (module.ModifyDefaultSpawn(ref pieceIdToSpawn)) return true;
        }
        return false;
    }

    public void PreDropIteration(int iterationIndex)
    {
        foreach (var module in _logicModules) module.PreDropIteration(iterationIndex);
    }

    /// <summary>
    /// Every module's post-iteration routine to its end, one after another, in order. On a logic-only
    /// board they run within this call and the routine returned ends at once.
    /// </summary>
    public IEnumerator PostDropIteration(DropLogic.UpdateFlag updateAgain)
    {
        if (!Board.LogicOnly) return InOrder(updateAgain);
        foreach (var module in _logicModules) RoutineRunner.RunToEnd(module.PostDropIteration(updateAgain));
        return EmptyRoutine.Instance;

        IEnumerator InOrder(DropLogic.UpdateFlag flag)
        {
            foreach (var module in _logicModules) yield return module.PostDropIteration(flag);
        }
    }

    /// <summary>Terminates every unfinished resolve (their exit handlers give input back), then lets every module clean up.</summary>
    public void Cleanup()
    {
        _resolveRunner.Terminate();
        foreach (var module in _logicModules) module.Cleanup();
    }

    // The tap routine and its logic-only twin take the same steps in the same order: input blocked,
    // the cluster's hits marked and applied, the merge product, the merged pieces despawned, the
    // modules, the drop. Only the first waits for animations; the replay tests hold them alike.

    private IEnumerator ResolveCluster(Hex atHex, List<Hex> cluster)
    {
        var input = Board.Input;
        input.DisableInput();
        yield return new Fiber.OnExit(input.EnableInput);
        var state = MarkClusterHits(atHex, cluster, out var mergeInfo, out bool isMergeCollectGoal);
        yield return state.ApplyAllHits();
        if (mergeInfo is not null)
        {
            yield return AnimateMergeProduct(cluster, mergeInfo, state, isMergeCollectGoal);
            ClusterMerged(mergeInfo);
        }
        EndHits(state, cluster);
        foreach (var module in _logicModules) yield return module.ResolveAfterInteraction();
        Board.AdvanceLogicalStep();
        StartDrop();
    }

    private void ResolveClusterNow(Hex atHex, List<Hex> cluster)
    {
        var input = Board.Input;
        input.DisableInput();
        try
        {
            var state = MarkClusterHits(atHex, cluster, out var mergeInfo, out bool isMergeCollectGoal);
            state.ApplyAllHitsNow();
            if (mergeInfo is not null)
            {
                RoutineRunner.RunToEnd(AnimateMergeProduct(cluster, mergeInfo, state, isMergeCollectGoal));
                ClusterMerged(mergeInfo);
            }
            EndHits(state, cluster);
            foreach (var module in _logicModules) RoutineRunner.RunToEnd(module.ResolveAfterInteraction());
            Board.AdvanceLogicalStep();
            StartDrop();
        }
        finally
        {
            input.EnableInput();
        }
    }

    /// <summary>The tap's first steps: a logical step, a resolve state, the merge decision, and a hit on every cell of the cluster.</summary>
    private ResolveState MarkClusterHits(Hex atHex, List<Hex> cluster, out Clusters.ClusterMergeInfo? mergeInfo, out bool isMergeCollectGoal)
    {
        Board.AdvanceLogicalStep();
        var state = RentResolveState();

        mergeInfo = PowerCombo.CreateMergeInfoFromPowerCombo(cluster) ?? atHex.piece?.ClusterMerge(cluster);
        isMergeCollectGoal = false;
        if (mergeInfo is null)
        {
            Board.Presentation.PlaySound(BoardSounds.NormalClusterCleared);
        }
        else
        {
            var clicked = cluster[0].piece;
            mergeInfo.clickedPiece = clicked;
            mergeInfo.cluster = cluster;
            isMergeCollectGoal = clicked is not null && Session.IsCollectGoal(clicked.CollectTypeId);
            mergeInfo.isCollectGoal = isMergeCollectGoal;
            Board.Presentation.PlaySound(BoardSounds.MergingPieces);
        }
        ClusterResolving(cluster, mergeInfo);

        var mergeTarget = mergeInfo is null ? null : cluster[0];
        foreach (var cell in cluster) state.MarkHit(cell, HitCause.Cluster, 0f, mergeTarget, isMergeCollectGoal);
        return state;
    }

    /// <summary>
    /// The merge product: a combo's merge, logic and second series of waves, or the product piece. The
    /// product is made at the call; the routine returned shows it (and ends at once on a logic-only board).
    /// </summary>
    private IEnumerator AnimateMergeProduct(List<Hex> cluster, Clusters.ClusterMergeInfo mergeInfo, ResolveState state, bool isMergeCollectGoal)
    {
        var target = cluster[0];
        if (mergeInfo.comboLogic is { } combo) return AnimateCombo(combo, target, state);
        if (mergeInfo.pieceId.IsEmpty) return EmptyRoutine.Instance;
        Board.Presentation.PlayPieceSound(BoardSounds.PieceCreatedByMerge, mergeInfo.pieceId);
        var product = Board.SpawnPieceAt(target, mergeInfo.pieceId);
        bool removeNow = false;
        product.SpawnedByMerge(mergeInfo, ref removeNow);
        if (removeNow) PieceCleared(product, 0, default, false);
        if (!Board.LogicOnly) return ShowMergeProduct(product, removeNow, isMergeCollectGoal);
        if (removeNow) Board.DespawnPiece(product);
        return EmptyRoutine.Instance;
    }

    private static IEnumerator AnimateCombo(PowerCombo combo, Hex target, ResolveState state)
    {
        yield return combo.AnimateMerge(target);
        yield return combo.DoLogic(target, state);
        yield return state.ApplyAllHits();
    }

    private IEnumerator ShowMergeProduct(Piece product, bool removeNow, bool isMergeCollectGoal)
    {
        if (removeNow)
        {
            yield return product.AnimateRemoval(false);
            Board.DespawnPiece(product);
        }
        if (isMergeCollectGoal) yield return FiberHelper.Wait(0.3f);
    }

    /// <summary>A resolve state wired to this turn logic: a kept one when there is one.</summary>
    private ResolveState RentResolveState()
    {
        if (_spareStates.Count > 0) return _spareStates.Pop();
        var state = new ResolveState(Board);
        state.PieceRemoved += HandlePieceRemoved;
        state.AllHitsApplied += HandleAllHitsApplied;
        return state;
    }

    /// <summary>The merged pieces go back to the pool; the state's and the cluster's part of the resolve is over, so both are kept for the next one.</summary>
    private void EndHits(ResolveState state, List<Hex>? cluster)
    {
        state.DespawnMergingPieces();
        state.Reset();
        _spareStates.Push(state);
        if (cluster is not null) _spareClusters.Push(cluster);
    }

    private void HandlePieceRemoved(Piece piece, int points, HitMark hit) => PieceCleared(piece, points, hit, hit.mergeTarget is not null);

    private void HandleAllHitsApplied(List<HitMark> hitMarks)
    {
        foreach (var module in _logicModules) module.AllHitsApplied(hitMarks);
    }

    private string IdText(PieceId id)
    {
        if (!_idTexts.TryGetValue(id, out var text)) _idTexts.Add(id, text = id.ToString());
        return text;
    }

    private void StartDrop() => Session.Drop.Run(Session, _raiseDropCompleted, _preDropIteration, _postDropIteration);

    private void RaiseDropCompleted()
    {
        DropCompleted();
        PostDropCompleted();
    }

    /// <summary>One accepted tap: the cell index (column × 9 + row), the tapped piece's id text and the engine's frame count.</summary>
    public readonly record struct ClickEvent(int TileIndex, string PieceId, int FrameCount);
}
