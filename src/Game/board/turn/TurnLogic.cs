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
/// The logic of a tap happens in the frame of the tap; input is blocked only until the tap's routine
/// hands the board to the drop, so a second tap on pieces that are not falling may resolve beside a
/// running drop (its drop joins the running one). <see cref="IsResolving"/> stays true until the last
/// falling piece has landed.
/// </remarks>
public sealed class TurnLogic : IBoardTurnResolver
{
    /// <summary>How many accepted taps <see cref="RecentClicks"/> keeps.</summary>
    public const int MaxRecentClicks = 10;

    private readonly FiberRunner _resolveRunner = new(FiberBucket.Update);
    private readonly List<LogicModule> _logicModules;
    private readonly List<ClickEvent> _recentClicks = [];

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
    }

    public GameBoard Board { get; }

    public LevelSession Session { get; }

    /// <summary>The ten modules, in the order every hook visits them.</summary>
    public IReadOnlyList<LogicModule> LogicModules => _logicModules;

    /// <summary>When set, a tap is accepted only if it returns true for the tapped piece (the tutorial sets it).</summary>
    public Func<Piece, bool>? CustomClickPredicate { get; set; }

    /// <summary>The last accepted taps, oldest first, at most <see cref="MaxRecentClicks"/>.</summary>
    public IReadOnlyList<ClickEvent> RecentClicks => _recentClicks;

    /// <summary>Once per accepted tap, with the cell index, before the cluster is gathered (the session uses a move here).</summary>
    public event Action<int> MoveStarted = static _ => { };

    /// <summary>After the merge decision and before any hit is marked: the cluster and its merge info (null for none).</summary>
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
        _recentClicks.Add(new ClickEvent(atHex.Index, main.TypeId.ToString(), frame));
        while (_recentClicks.Count > MaxRecentClicks) _recentClicks.RemoveAt(0);
        MoveStarted(atHex.Index);
        var cluster = Clusters.Gather(Board, atHex);
        if (Board.LogicOnly) RoutineRunner.RunToEnd(ResolveCluster(atHex, cluster));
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
            var state = CreateResolveState();
            mark(state);
            yield return state.ApplyAllHits();
            state.DespawnMergingPieces();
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
        foreach (var module in _logicModules)
        {
            if (module.ModifyDefaultSpawn(ref pieceIdToSpawn)) return true;
        }
        return false;
    }

    public void PreDropIteration(int iterationIndex)
    {
        foreach (var module in _logicModules) module.PreDropIteration(iterationIndex);
    }

    /// <summary>Every module's post-iteration routine to its end, one after another, in order.</summary>
    public IEnumerator PostDropIteration(DropLogic.UpdateFlag updateAgain)
    {
        foreach (var module in _logicModules) yield return module.PostDropIteration(updateAgain);
    }

    /// <summary>Terminates every unfinished resolve (their exit handlers give input back), then lets every module clean up.</summary>
    public void Cleanup()
    {
        _resolveRunner.Terminate();
        foreach (var module in _logicModules) module.Cleanup();
    }

    private IEnumerator ResolveCluster(Hex atHex, List<Hex> cluster)
    {
        var input = Board.Input;
        input.DisableInput();
        yield return new Fiber.OnExit(input.EnableInput);
        Board.AdvanceLogicalStep();
        var state = CreateResolveState();

        var mergeInfo = PowerCombo.CreateMergeInfoFromPowerCombo(cluster) ?? atHex.piece?.ClusterMerge(cluster);
        bool isMergeCollectGoal = false;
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
        yield return state.ApplyAllHits();

        if (mergeInfo is not null)
        {
            yield return AnimateMergeProduct(cluster, mergeInfo, state, isMergeCollectGoal);
            ClusterMerged(mergeInfo);
        }
        state.DespawnMergingPieces();
        foreach (var module in _logicModules) yield return module.ResolveAfterInteraction();
        Board.AdvanceLogicalStep();
        StartDrop();
    }

    private IEnumerator AnimateMergeProduct(List<Hex> cluster, Clusters.ClusterMergeInfo mergeInfo, ResolveState state, bool isMergeCollectGoal)
    {
        var target = cluster[0];
        if (mergeInfo.comboLogic is { } combo)
        {
            yield return combo.AnimateMerge(target);
            yield return combo.DoLogic(target, state);
            yield return state.ApplyAllHits();
            yield break;
        }
        if (mergeInfo.pieceId.IsEmpty) yield break;
        Board.Presentation.PlayPieceSound(BoardSounds.PieceCreatedByMerge, mergeInfo.pieceId);
        var product = Board.SpawnPieceAt(target, mergeInfo.pieceId);
        bool removeNow = false;
        product.SpawnedByMerge(mergeInfo, ref removeNow);
        if (removeNow)
        {
            PieceCleared(product, 0, default, false);
            if (!Board.LogicOnly) yield return product.AnimateRemoval(false);
            Board.DespawnPiece(product);
        }
        if (isMergeCollectGoal && !Board.LogicOnly) yield return FiberHelper.Wait(0.3f);
    }

    private ResolveState CreateResolveState()
    {
        var state = new ResolveState(Board);
        state.PieceRemoved += (piece, points, hit) => PieceCleared(piece, points, hit, hit.mergeTarget is not null);
        state.AllHitsApplied += hitMarks =>
        {
            foreach (var module in _logicModules) module.AllHitsApplied(hitMarks);
        };
        return state;
    }

    private void StartDrop() => Session.Drop.Run(Session, RaiseDropCompleted, PreDropIteration, PostDropIteration);

    private void RaiseDropCompleted()
    {
        DropCompleted();
        PostDropCompleted();
    }

    /// <summary>One accepted tap: the cell index (column × 9 + row), the tapped piece's id text and the engine's frame count.</summary>
    public readonly record struct ClickEvent(int TileIndex, string PieceId, int FrameCount);
}
