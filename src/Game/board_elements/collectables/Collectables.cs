using System.Collections;
using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.FibersModule;
using CorvaneModules.JsonSerialization;
using CorvaneModules.Random;
using Fibers;

namespace AmberLume.BoardElements;

/// <summary>
/// A jar: falls like a coloured piece, takes no hit, and is collected by <see cref="DropToBottomModule"/>
/// once it rests on a drop collector cell. The four kinds differ only in look; the refill counts them as
/// one spawn type.
/// </summary>
public abstract class DropToBottom : Piece
{
    public override bool CanBeHit(HitCause cause) => false;

    public override bool CanBeHit(HitMark mark) => false;

    public override bool IsSameSpawnType(Piece piece) => piece is DropToBottom;
}

public sealed class DropToBottomA : DropToBottom;

public sealed class DropToBottomB : DropToBottom;

public sealed class DropToBottomC : DropToBottom;

public sealed class DropToBottomD : DropToBottom;

/// <summary>
/// The bush: never removed and never in the way of falling pieces; the first hit of every resolve
/// reports one <see cref="PieceTypeToCollect"/> as cleared (none during the aftermath), shakes it and
/// plays its hit, after which it returns to its idle loop.
/// </summary>
public sealed class EndlessCollector : Piece
{
    public const string HitEffect = "BushHitEffect";
    public const string IdleAnimation = "idle";
    public const string HitAnimation = "hit";

    /// <summary>The bush's skeleton, with its "idle" and "hit" clips (authored).</summary>
    public SkeletonAnimation? bush;

    /// <summary>Where the reported goal piece is placed, so its flight to the goal counter starts there (authored).</summary>
    public Transform? collectSpawnLocation;

    /// <summary>Shaken on hits (authored).</summary>
    public Transform? shakePivot;

    // Both stepped by the bush's own update, the hit animation first, so they stop with the bush.
    private readonly Fiber _fiber = new(FiberBucket.Manual);
    private readonly Fiber _shakeFiber = new(FiberBucket.Manual);

    private GameBoard? _board;

    /// <summary>The piece reported as collected on each hit; the goal token unless the level says otherwise.</summary>
    [JsonSerializable("pieceTypeToCollect")]
    public PieceId PieceTypeToCollect { get; set; } = new(nameof(EndlessCollectorGoal), MatchFlag.NotMatchable);

    public override bool HasGravity => false;

    public override bool CanPiecesFallThrough => true;

    public override bool CanBeHit(HitCause cause) => true;

    /// <summary>Keeps the board and starts the idle loop at a random point of it (engine random), so bushes do not sway in step.</summary>
    public override void BoardInitialized(GameBoard board)
    {
        _board = board;
        StartIdle();
    }

    /// <summary>Only the first hit of a resolve collects; the bush stays.</summary>
    public override void Hit(IHitResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        if (resolver.HitNumber != 0) return;
        resolver.QueueFunction(InitiateCollect, 0f);
    }

    /// <summary>A bush handed out by the pool belongs to no board until the next one is initialised.</summary>
    protected override void OnSpawned()
    {
        base.OnSpawned();
        _board = null;
    }

    protected override void OnUpdate()
    {
        _fiber.Step();
        _shakeFiber.Step();
    }

    private void StartIdle() => bush.PlayLoopFromRandomPoint(0, IdleAnimation, EngineRandom.Shared);

    protected override void StopAnimations()
    {
        base.StopAnimations();
        _fiber.Terminate();
        _shakeFiber.Terminate();
    }

    /// <summary>Reports the goal piece (outside the aftermath), then, on an animated board, shows the hit.</summary>
    private void InitiateCollect()
    {
        var board = _board ?? PieceBoard;
        if (board is null) return;
        if (board.LevelSession is LevelSession { InAftermath: false, TurnLogic: { } turnLogic })
        {
            var token = board.SpawnPiece(PieceTypeToCollect);
            token.Transform.Position = (collectSpawnLocation ?? Transform).Position;
            turnLogic.ClearPiece(token);
            board.DespawnPiece(token);
        }
        if (!board.LogicOnly) _fiber.Start(SpawnCollect(board));
    }

    /// <summary>The hit sound, effect and shake; outside the aftermath also the "hit" clip. The idle loop starts again however it ends.</summary>
    private IEnumerator SpawnCollect(GameBoard board)
    {
        yield return new Fiber.OnExit(StartIdle);
        board.Presentation.PlayPieceSound(BoardSounds.PieceHit, TypeId);
        board.Presentation.SpawnEffect(HitEffect, Transform.Position, Owner.Layer);
        if (shakePivot is { } pivot) _shakeFiber.Start(FiberAnimation.ShakeLocalPosition(pivot, Vector3.Zero, null, 0.3f, 5f, 25f, EngineRandom.Shared.GetNextFloat() * 500f));
        if (board.LevelSession is LevelSession { InAftermath: true }) yield break;
        yield return FiberHelper.Wait(EngineRandom.Shared.RangeFloat(0f, 0.2f));
        bush.PlayAnimation(0, HitAnimation, false);
        yield return FiberHelper.Wait(1f);
    }
}

/// <summary>The bush's goal token: ignores hits, and leaves the board at once when a merge makes it.</summary>
public sealed class EndlessCollectorGoal : Piece
{
    public override void SpawnedByMerge(Clusters.ClusterMergeInfo mergeInfo, ref bool removeNow) => removeNow = true;

    public override void Hit(IHitResolver resolver)
    {
    }
}

/// <summary>The bonus-drop present: falls, and is removed by its first accepted hit, a splash included.</summary>
public sealed class BonusDrop : Piece
{
    public override bool CanBeHit(HitCause cause) => true;
}

/// <summary>
/// Collects jars: after every drop iteration, each jar resting on a drop collector cell (in board order,
/// one after another) leaves the board, is reported cleared for the goal, and makes the drop run iterate
/// again so pieces fall into its cell. Input is blocked while a jar is collected and given back by an
/// exit handler, so a session that ends mid-collection leaves no block behind.
/// </summary>
public class DropToBottomModule : LogicModule
{
    public const string CollectEffect = BoardEffects.PowerBlastEffect;

    private TurnLogic? _turnLogic;

    public override void LevelBegin(TurnLogic turnLogic) => _turnLogic = turnLogic ?? throw new ArgumentNullException(nameof(turnLogic));

    public override IEnumerator PostDropIteration(DropLogic.UpdateFlag updateAgain)
    {
        ArgumentNullException.ThrowIfNull(updateAgain);
        // Most iterations find no jar to collect: then nothing runs.
        if (_turnLogic is not { } turnLogic || !AnyJarToCollect(turnLogic.Board)) return EmptyRoutine.Instance;
        return CollectJars(turnLogic.Board, updateAgain);
    }

    private static bool AnyJarToCollect(GameBoard board)
    {
        var cells = board.CellList;
        for (int i = 0; i < cells.Count; i++)
        {
            if (cells[i].piece is DropToBottom && cells[i].CanCollectDrops) return true;
        }
        return false;
    }

    private IEnumerator CollectJars(GameBoard board, DropLogic.UpdateFlag updateAgain)
    {
        var cells = board.BoardCells;
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (cell.piece is not DropToBottom || !cell.CanCollectDrops) continue;
            yield return CollectLocked(board, cell);
            updateAgain.NeedUpdate();
        }
    }

    private IEnumerator CollectLocked(GameBoard board, Hex cell)
    {
        board.Input.DisableInput();
        yield return new Fiber.OnExit(board.Input.EnableInput);
        yield return CollectJar(board, cell);
    }

    private IEnumerator CollectJar(GameBoard board, Hex cell)
    {
        var jar = cell.piece!;
        jar.Cell = null;
        if (!board.LogicOnly)
        {
            board.Presentation.SpawnEffect(CollectEffect, cell.WorldPosition, board.Owner?.Layer ?? 0);
            yield return jar.AnimateRemoval(false);
        }
        _turnLogic!.ClearPiece(jar);
        board.DespawnPiece(jar);
    }
}
