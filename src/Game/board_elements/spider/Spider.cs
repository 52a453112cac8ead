using System.Collections;
using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;
using CorvaneModules.Random;
using CorvaneModules.RuntimeTools;
using Fibers;

namespace AmberLume.BoardElements;

/// <summary>
/// The spider: an attachment sitting on a web. Every hit but a tap's cluster stuns it
/// (<see cref="State.Hit"/>); it is never removed by a hit. <see cref="SpiderModule"/> moves it.
/// </summary>
public sealed class Spider : Piece
{
    public enum State
    {
        Idle = 0,
        Hit = 1,
        Stunned = 2,
        Stunned2 = 3,
    }

    public const string HitSound = "hitSpider";
    public const string LaughSound = "spiderLaugh";
    public const string JumpSound = "spiderJump";

    public const string IdleClip = "idle";
    public const string LaughClip = "laugh";
    public const string UnhappyClip = "unhappy";

    /// <summary>The spider's skeleton (track 0); set by the template, null for none.</summary>
    public SkeletonAnimation? spine;

    /// <summary>The stunned stars over the spider; set by the template, null for none.</summary>
    public SceneObject? dizzyStars;

    /// <summary>The defeat flight's progress over time: 0 at the spider, 1 at the bottom of the screen; its length is the flight's.</summary>
    public Curve? deathCurve;

    private readonly Fiber _fiber = new(FiberBucket.Update);

    public State CurrentState { get; private set; }

    /// <summary>Whether the stunned stars show.</summary>
    public bool DizzyStarsShown { get; private set; }

    public override int TileLayer => 3;

    public override bool CanBeHit(HitCause cause) => cause != HitCause.Cluster;

    public override void InitializeFromLevel(GameBoard board, Level.CellInfo cellInfo, Level.TileElementInfo elementInfo)
    {
        ArgumentNullException.ThrowIfNull(board);
        base.InitializeFromLevel(board, cellInfo, elementInfo);
        SetState(State.Idle);
        if (!board.LogicOnly) spine.PlayLoopFromRandomPoint(0, IdleClip, EngineRandom.Shared);
    }

    /// <summary>
    /// Stores the state. Stunned: the hit sound, the stars and the unhappy loop. Idle: the laugh (sound
    /// and clip, back to the idle loop 0.2 s before the laugh ends) and no stars. Clips only in animated play.
    /// </summary>
    public void SetState(State state)
    {
        CurrentState = state;
        bool animated = PieceBoard is { LogicOnly: false };
        if (state == State.Stunned)
        {
            PieceBoard?.Presentation.PlaySound(HitSound);
            ShowDizzyStars(true);
            if (animated) spine.PlayAnimation(0, UnhappyClip, loop: true);
        }
        else if (state == State.Idle)
        {
            PieceBoard?.Presentation.PlaySound(LaughSound);
            if (animated)
            {
                spine.PlayAnimation(0, LaughClip, loop: false);
                spine?.AddAnimation(0, IdleClip, loop: true, -0.2f);
            }
            ShowDizzyStars(false);
        }
    }

    /// <summary>Shows or hides the stunned stars.</summary>
    public void ShowDizzyStars(bool shown)
    {
        DizzyStarsShown = shown;
        dizzyStars?.SetActive(shown);
    }

    /// <summary>Any hit with a cause stuns; the spider stays on the board.</summary>
    public override void Hit(IHitResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        if (resolver.Hit.cause != HitCause.None) CurrentState = State.Hit;
    }

    public void StartAnimation(IEnumerator routine) => _fiber.Start(routine);

    public void Cleanup() => _fiber.Terminate();

    protected override void OnSpawned()
    {
        base.OnSpawned();
        CurrentState = State.Idle;
        ShowDizzyStars(false);
    }

    protected override void StopAnimations()
    {
        base.StopAnimations();
        _fiber.Terminate();
    }
}

/// <summary>A web: an immovable main piece only splashes and powers remove.</summary>
public sealed class Web : Piece
{
    /// <summary>The web's picture; turned by a random sixth of a turn when handed out so webs differ. Null for none.</summary>
    public Transform? sprite;

    public override bool CanBeHit(HitCause cause) => cause is HitCause.Splash or HitCause.Power;

    public override bool HasGravity => false;

    protected override void OnSpawned()
    {
        base.OnSpawned();
        if (sprite is null) return;
        float degrees = 60f * EngineRandom.Shared.Range(0, 6);
        sprite.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad);
    }
}

/// <summary>
/// Drives the spiders on the board at level begin, at the first drop iteration of every drop run: hit
/// spiders retreat to a free web drawn with the board's seeded generator (defeated when there is none),
/// idle spiders jump onto a coloured piece next to a web and spin a web there, and stunned spiders
/// recover one step. A cell a spider picked holds a spider and a web, so no other spider picks it.
/// </summary>
public class SpiderModule : LogicModule
{
    public const float JumpDuration = 0.3f;

    /// <summary>How much later each further spider jumps, in seconds.</summary>
    public const float JumpStagger = 0.2f;

    private readonly List<Spider> _spiders = [];
    private readonly FiberRunner _animations = new(FiberBucket.Update);
    private GameBoard? _board;
    private TurnLogic? _turnLogic;
    private TopologyHelper? _jumpTopology;
    private TopologyHelper? _retreatTopology;

    /// <summary>The spiders still driven, in board order.</summary>
    public IReadOnlyList<Spider> Spiders => _spiders;

    public override void LevelBegin(TurnLogic turnLogic)
    {
        _turnLogic = turnLogic ?? throw new ArgumentNullException(nameof(turnLogic));
        _board = turnLogic.Board;
        _jumpTopology = new TopologyHelper(CanCellBeUsedAsTarget);
        _retreatTopology = new TopologyHelper(static cell => !cell.Disabled && cell.ContainsPieceType<Web>() && !cell.ContainsPieceType<Spider>());
        _spiders.Clear();
        _board.IteratePieces((_, piece) =>
        {
            if (piece is Spider spider) _spiders.Add(spider);
        });
    }

    /// <summary>
    /// A cell a spider may jump onto: an ordinary coloured piece, no spider, no cage. A piece still
    /// falling is refused, a deliberate choice for a running drop (a tap while pieces of an earlier one
    /// still fall): the logic has it on its cell already, but its drop history still moves it, and taking
    /// it off the board then would let that drop put it back under the web.
    /// </summary>
    public static bool CanCellBeUsedAsTarget(Hex? cell) =>
        cell is { Disabled: false, piece: { IsShuffleable: true, IsDropping: false } } && !cell.ContainsPieceType<Spider>() && !cell.ContainsPieceType<Cage>();

    public static bool DoesWebHaveTargetNeigbors(Hex webCell)
    {
        ArgumentNullException.ThrowIfNull(webCell);
        foreach (var neighbour in webCell.GetActiveNeighboors())
        {
            if (CanCellBeUsedAsTarget(neighbour)) return true;
        }
        return false;
    }

    /// <summary>The best free web for a spider on <paramref name="from"/>: webs with a target beside them first, then the nearest; null for none.</summary>
    public Hex? GetRetreatCell(Hex from)
    {
        ArgumentNullException.ThrowIfNull(from);
        if (_board is null || _retreatTopology is null) return null;
        _retreatTopology.Clear();
        _retreatTopology.AddCellsFromBoardWithType<Web>(_board);
        var origin = from.LocalPosition;
        // The list sort does not keep the order of equals, so board order is the last key.
        return _retreatTopology.GetSortedHexs((a, b) =>
        {
            int byTarget = DoesWebHaveTargetNeigbors(b).CompareTo(DoesWebHaveTargetNeigbors(a));
            if (byTarget != 0) return byTarget;
            int byDistance = Vector2.DistanceSquared(a.LocalPosition, origin).CompareTo(Vector2.DistanceSquared(b.LocalPosition, origin));
            return byDistance != 0 ? byDistance : a.Index.CompareTo(b.Index);
        }).FirstOrDefault();
    }

    public override void PreDropIteration(int iterationIndex)
    {
        // Without spiders there is nothing to draw for, so the board is not even searched for webs.
        if (iterationIndex != 0 || _board is null || _spiders.Count == 0) return;
        RetreatSpiders(_board);
        JumpSpiders(_board);
        foreach (var spider in _spiders)
        {
            if (spider.CurrentState == Spider.State.Stunned) spider.SetState(Spider.State.Stunned2);
            else if (spider.CurrentState == Spider.State.Stunned2) spider.SetState(Spider.State.Idle);
        }
    }

    public override void Cleanup()
    {
        _animations.Terminate();
        foreach (var spider in _spiders) spider.Cleanup();
    }

    private void RetreatSpiders(GameBoard board)
    {
        var retreat = _retreatTopology!;
        retreat.Clear();
        retreat.AddCellsFromBoardWithType<Web>(board);
        float delay = 0f;
        for (int i = 0; i < _spiders.Count; i++)
        {
            var spider = _spiders[i];
            if (spider.CurrentState != Spider.State.Hit) continue;
            spider.SetState(Spider.State.Stunned);
            if (retreat.GetRandomCell(board) is { } cell)
            {
                retreat.RemoveCell(cell);
                spider.Cleanup();
                Move(board, spider, cell, null, delay);
                delay += JumpStagger;
                continue;
            }
            Defeat(board, spider);
            _spiders.RemoveAt(i--);
        }
    }

    private void JumpSpiders(GameBoard board)
    {
        var jump = _jumpTopology!;
        float delay = 0f;
        foreach (var spider in _spiders)
        {
            if (spider.CurrentState != Spider.State.Idle) continue;
            jump.Clear();
            jump.AddNeighborCellsOfCellsWithType<Web>(board);
            if (jump.GetRandomCell(board) is { } target)
            {
                var replaced = target.piece!;
                replaced.Cell = null;
                var web = board.SpawnPieceAt(target, new PieceId(nameof(Web), MatchFlag.NotMatchable));
                if (board.LogicOnly) board.DespawnPiece(replaced);
                else web.Owner.SetActive(false);
                Move(board, spider, target, replaced, delay, web);
                delay += JumpStagger;
            }
            else if (spider.Cell is { } from && GetRetreatCell(from) is { } retreat)
            {
                Move(board, spider, retreat, null, delay);
            }
        }
    }

    private static void Move(GameBoard board, Spider spider, Hex target, Piece? replaced, float delay, Piece? web = null)
    {
        var origin = spider.Cell;
        spider.Cell = target;
        if (board.LogicOnly || origin is null)
        {
            board.AlignPieceToTile(spider);
            return;
        }
        var jump = JumpSpider(board, replaced, spider, origin, target, delay);
        spider.StartAnimation(replaced is null || web is null ? jump : FiberHelper.RunParallel(AnimateWeb(board, replaced, web, delay + JumpDuration), jump));
    }

    private void Defeat(GameBoard board, Spider spider)
    {
        _turnLogic!.ClearPiece(spider);
        board.Presentation.SpawnEffect(BoardEffects.BlastEffect, spider.Transform.Position - new Vector3(0f, 0f, 5f), spider.Owner.Layer);
        bool isGoal = board.LevelSession is LevelSession session && session.IsGoalPiece(spider.TypeId);
        spider.Cell = null;
        if (isGoal || board.LogicOnly)
        {
            board.DespawnPiece(spider);
            return;
        }
        _animations.Run(AnimateRemoval(board, spider));
    }

    /// <summary>
    /// The defeat flight: the spider tumbles along its death curve to the bottom of the screen on its own
    /// side (the camera that draws its layer; without one, a fall of 1200 below the board), spinning a
    /// full turn and growing by three quarters, and is despawned at the end, also when cut short.
    /// </summary>
    private static IEnumerator AnimateRemoval(GameBoard board, Spider spider)
    {
        yield return new Fiber.OnExit(() => board.DespawnPiece(spider));
        spider.ShowDizzyStars(false);
        var start = spider.Transform.Position;
        bool right = spider.Transform.LocalPosition.X > 0f;
        Vector3 end;
        if (UICamera.FindCameraForLayer(spider.Owner.Layer)?.cachedCamera is { } camera)
        {
            var point = camera.ViewportToWorldPoint(new Vector3(right ? 0.75f : 0.25f, 0f, 0f));
            end = new Vector3(point.X, point.Y, start.Z);
        }
        else
        {
            end = start + new Vector3(right ? 300f : -300f, -1200f, 0f);
        }
        var rotation = spider.Transform.LocalRotation;
        yield return FiberAnimation.Animate(0f, spider.deathCurve, t =>
        {
            spider.Transform.Position = start + (end - start) * t + new Vector3(0f, 350f * MathF.Sin(MathF.PI * t), 0f);
            spider.Transform.LocalRotation = rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 360f * t * MathUtil.Deg2Rad);
            float scale = 1f + 0.75f * Math.Clamp(t, 0f, 1f);
            spider.Transform.LocalScale = Piece.DefaultUnitScale * scale;
        }, false);
    }

    private static IEnumerator AnimateWeb(GameBoard board, Piece replaced, Piece web, float delay)
    {
        yield return new Fiber.OnExit(() =>
        {
            web.Owner.SetActive(true);
            board.DespawnPiece(replaced);
        });
        while (replaced.IsDropping) yield return null;
        yield return FiberHelper.Wait(delay);
    }

    private static IEnumerator JumpSpider(GameBoard board, Piece? replaced, Spider spider, Hex origin, Hex target, float delay)
    {
        yield return new Fiber.OnExit(() => spider.Transform.LocalPosition = new Vector3(target.LocalPosition.X, target.LocalPosition.Y, 0f));
        while (replaced is { IsDropping: true }) yield return null;
        var p1 = origin.LocalPosition;
        var p2 = target.LocalPosition;
        float height = Math.Clamp(Vector2.Distance(p1, p2) * 0.5f, 150f, 500f);
        yield return FiberHelper.Wait(delay);
        if (replaced is not null) board.Presentation.PlaySound(Spider.JumpSound);
        yield return FiberAnimation.Animate(JumpDuration, t =>
        {
            var xy = p1 + (p2 - p1) * Math.Clamp(t, 0f, 1f);
            spider.Transform.LocalPosition = new Vector3(xy.X, xy.Y + height * MathF.Sin(MathF.PI * t), 0f);
        });
    }
}
