using System.Collections;
using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.Random;
using CorvaneModules.FibersModule;
using Fibers;

namespace AmberLume.BoardElements;

/// <summary>
/// A spawner charged by splash and power hits (at most one charge per resolve); once it holds
/// <see cref="MaxHits"/> charges, the spawner module fires it at the first drop iteration of the next drop
/// run and it puts out up to <see cref="SpawnAmount"/> pieces onto valid cells. The board changes at once;
/// the flights only show it. Never removed by hits.
/// </summary>
public abstract class HittableSpawner : Piece
{
    /// <summary>Runs the spawn animations; a spawn replaces whatever ran there.</summary>
    protected readonly Fiber animationFiber = new();

    private int _hits;

    /// <summary>Charges collected; setting it calls <see cref="OnHitsChanged"/>.</summary>
    public int Hits
    {
        get => _hits;
        set
        {
            _hits = value;
            OnHitsChanged();
        }
    }

    public bool ShouldSpawn => _hits >= MaxHits;

    public abstract int MaxHits { get; }

    public abstract PieceId GetSpawnType();

    public abstract int SpawnAmount { get; }

    public abstract bool IsCellValidForSpawn(Hex cell);

    protected virtual void OnHitsChanged()
    {
    }

    protected virtual void OnHit()
    {
    }

    /// <summary>The spawner's own spawn animation, before the flights.</summary>
    protected virtual IEnumerator OnSpawn() => EmptyRoutine.Instance;

    /// <summary>The flight of a spawned piece: shown, then 0.4 s from source to destination on an arc 200 units high.</summary>
    protected virtual IEnumerator AnimateSpawnedPiece(Hex source, Hex destination, Piece spawned)
    {
        spawned.Owner.SetActive(true);
        var p1 = source.LocalPosition;
        var p2 = destination.LocalPosition;
        yield return FiberAnimation.Animate(0.4f, t =>
        {
            var xy = p1 + (p2 - p1) * Math.Clamp(t, 0f, 1f);
            float z = spawned.Transform.LocalPosition.Z;
            spawned.Transform.LocalPosition = new Vector3(xy.X, xy.Y + 200f * MathF.Sin(MathF.PI * t), z);
        });
    }

    /// <summary>Only splash and power hits charge a spawner.</summary>
    public override bool CanBeHit(HitCause cause) => cause is HitCause.Splash or HitCause.Power;

    /// <summary>The first hit of a resolve adds a charge; later ones in the same resolve are ignored. Never removes the spawner.</summary>
    public override void Hit(IHitResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        if (resolver.HitNumber >= 1) return;
        _hits++;
        OnHitsChanged();
        OnHit();
    }

    /// <summary>A level may start a spawner charged: its element's hit stage is the charge.</summary>
    public override void InitializeFromLevel(GameBoard board, Level.CellInfo cellInfo, Level.TileElementInfo elementInfo)
    {
        base.InitializeFromLevel(board, cellInfo, elementInfo);
        _hits = elementInfo.hitStage;
        OnHitsChanged();
    }

    protected override void OnSpawned()
    {
        base.OnSpawned();
        _hits = 0;
        animationFiber.Terminate();
    }

    protected override void StopAnimations()
    {
        base.StopAnimations();
        animationFiber.Terminate();
    }

    public void ResetHits() => Hits = 0;

    /// <summary>When charged, adds every active valid cell to the candidate set of its spawn type (shared by spawners of one type).</summary>
    public void FindAvaliableCells(GameBoard board, Dictionary<PieceId, TopologyHelper> availableCells)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(availableCells);
        if (_hits < MaxHits) return;
        var key = GetSpawnType();
        if (!availableCells.TryGetValue(key, out var set))
        {
            set = new TopologyHelper();
            availableCells.Add(key, set);
        }
        foreach (var cell in board.ActiveCells)
        {
            if (IsCellValidForSpawn(cell)) set.AddCell(cell);
        }
    }

    /// <summary>
    /// Fires a charged spawner: spends the charge (even with no free cell), puts up to
    /// <see cref="SpawnAmount"/> pieces onto cells drawn from the candidate set with the board's generator
    /// (each cell once), and starts the spawn animation. True when it fired.
    /// </summary>
    public bool TryDoSpawn(GameBoard board, Dictionary<PieceId, TopologyHelper> availableCells)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(availableCells);
        if (_hits < MaxHits) return false;
        Hits = 0;
        var key = GetSpawnType();
        availableCells.TryGetValue(key, out var set);
        var flights = new List<IEnumerator>();
        for (int i = 0; i < SpawnAmount && set is not null; i++)
        {
            var cell = set.GetRandomCell(board);
            if (cell is null) break;
            set.RemoveCell(cell);
            var spawned = board.SpawnPiece(key);
            var old = cell.piece;
            if (spawned.TileLayer == 0 && old is not null) old.DetachFromBoard();
            else old = null;
            spawned.Cell = cell;
            board.AlignPieceToTile(spawned);
            if (board.LogicOnly)
            {
                if (old is not null) board.DespawnPiece(old);
                continue;
            }
            spawned.Owner.SetActive(false);
            if (Cell is { } from) flights.Add(AnimateSpawnedPiece(board, from, cell, spawned, old));
            else spawned.Owner.SetActive(true);
        }
        if (!board.LogicOnly) animationFiber.Start(FiberHelper.RunSerial(OnSpawn(), FiberHelper.RunParallel(flights)));
        return true;
    }

    /// <summary>The flight with the old piece of the target cell, which goes back to the pool however the flight ends.</summary>
    protected IEnumerator AnimateSpawnedPiece(GameBoard board, Hex source, Hex destination, Piece spawned, Piece? oldPiece)
    {
        if (oldPiece is not null) yield return new Fiber.OnExit(() => board.DespawnPiece(oldPiece));
        yield return AnimateSpawnedPiece(source, destination, spawned);
    }

    public void Cleanup() => animationFiber.Terminate();
}

/// <summary>The honey pot: charged three times, it puts out three Normal pieces of its colour. Clusters of its colour count it as compatible.</summary>
public class NormalSpawner : HittableSpawner
{
    /// <summary>The pot's colour, set by its template.</summary>
    protected internal MatchFlag matchColor;

    private readonly Fiber _shakeFiber = new();

    public override int MaxHits => 3;

    public override int SpawnAmount => 3;

    public override PieceId GetSpawnType() => PieceId.Create<Normal>(matchColor);

    public override bool IsCellValidForSpawn(Hex cell) => cell.piece is Normal && cell.Pieces.Count == 1;

    public override bool HasGravity => false;

    public override MatchFlag MatchFlag => matchColor;

    /// <summary>Rocks faster with more charges; still when empty.</summary>
    protected override void OnHitsChanged()
    {
        if (PieceBoard is { LogicOnly: true }) return;
        if (Hits != 0) _shakeFiber.Start(ShakeTransform(Hits * 10f));
        else _shakeFiber.Terminate();
    }

    protected override void OnHit()
    {
        var board = PieceBoard;
        board?.Presentation.SpawnEffect("HoneyBlast", Transform.Position, Owner.Layer);
    }

    protected override void StopAnimations()
    {
        base.StopAnimations();
        _shakeFiber.Terminate();
    }

    /// <summary>Rocks between 0 and 5 degrees about z for ever; the rotation returns to zero when it stops.</summary>
    private IEnumerator ShakeTransform(float speed)
    {
        yield return new Fiber.OnExit(() => Transform.LocalRotation = Quaternion.Identity);
        while (true)
        {
            float t = (float)Owner.Runtime.Clock.Time * speed;
            float repeat = Math.Clamp(t - 2f * MathF.Floor(t / 2f), 0f, 2f);
            float pingPong = 1f - MathF.Abs(repeat - 1f);
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 5f * pingPong * MathUtil.Deg2Rad);
            yield return null;
        }
    }
}

/// <summary>
/// The frog: charged three times, it spits three bubbles onto Normal pieces. Its skeleton idles by
/// charge: "Idle01" looped from a random point when empty; "Idle02" (one charge) or "Idle03" (two)
/// played up to its "Loop Start" and then looped between "Loop Start" and "Loop End"; "Idle04" is the spit.
/// </summary>
public class BubbleSpawner : HittableSpawner
{
    /// <summary>The frog's skeleton; set by the template, null for none.</summary>
    public SkeletonAnimation? frog;

    /// <summary>The part a hit shakes; set by the template.</summary>
    public Transform? shakePivot;

    private Fiber? _shakeFiber;

    public override int MaxHits => 3;

    public override int SpawnAmount => 3;

    public override PieceId GetSpawnType() => new(nameof(Bubble), MatchFlag.NotMatchable);

    public override bool IsCellValidForSpawn(Hex cell) => cell.piece is Normal && cell.Pieces.Count == 1;

    public override bool HasGravity => false;

    public override void BoardInitialized(GameBoard board)
    {
        base.BoardInitialized(board);
        OnHitsChanged();
    }

    /// <summary>The idle of the charge: calm when empty, swelling with one or two charges, unchanged when full.</summary>
    protected override void OnHitsChanged()
    {
        if (PieceBoard is { LogicOnly: true } || frog is null) return;
        frog.TimeScale = 1f;
        switch (Hits)
        {
            case 1:
            case 2:
                animationFiber.Start(IdleByCharge(Hits == 1 ? "Idle02" : "Idle03"));
                break;
            case 0:
                animationFiber.Terminate();
                frog.PlayLoopFromRandomPoint(0, "Idle01", EngineRandom.Shared);
                break;
        }
    }

    private IEnumerator IdleByCharge(string clip)
    {
        yield return SpineExtensions.PlayUntilEvent(frog, clip, "Loop Start");
        yield return SpineExtensions.PlayLoopBetweenEvents(frog, clip, "Loop Start", "Loop End");
    }

    protected override void OnHit()
    {
        var board = PieceBoard;
        if (board?.Presentation.SpawnEffect("FrogHitEffect", Transform.Position, Owner.Layer) is { } effect)
        {
            var p = effect.Position;
            effect.Position = new Vector3(p.X, p.Y, -5.6f);
        }
        if (board is { LogicOnly: true } || shakePivot is null) return;
        _shakeFiber ??= new Fiber(FiberBucket.Manual);
        _shakeFiber.Start(FiberAnimation.ShakeLocalPosition(shakePivot, Vector3.Zero, null, 0.3f, 5f, 25f, EngineRandom.Shared.GetNextFloat() * 500f));
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        _shakeFiber?.Step();
    }

    /// <summary>The spit: above the pieces, "Idle04" once and back to "Idle01"; the bubbles fly after 0.6333 s.</summary>
    protected override IEnumerator OnSpawn()
    {
        var sorter = DepthSorter;
        int layer = sorter.layer;
        sorter.layer = (int)ZLayer.AboveTilesAndPieces;
        yield return new Fiber.OnExit(() => sorter.layer = layer);
        var spit = frog.PlayAnimation(0, "Idle04", loop: false);
        frog?.AddAnimation(0, "Idle01", loop: true, spit?.EndTime ?? 0f);
        yield return FiberHelper.Wait(0.6333333f);
    }

    protected override void StopAnimations()
    {
        base.StopAnimations();
        _shakeFiber?.Terminate();
    }
}

/// <summary>
/// A bubble over a cell's main piece: it pops with a cluster or power hit on the piece beneath (a
/// Normal or a power piece), never with a splash and never once the cell has no main piece.
/// </summary>
public class Bubble : Piece
{
    public override int TileLayer => 2;

    public override bool HasGravity => false;

    public override bool CanBeHit(HitMark mark)
    {
        if (mark.cause == HitCause.Splash) return false;
        var main = Cell?.piece;
        if (main is null) return false;
        return string.Equals(main.CollectTypeId.TypeName, nameof(Normal), StringComparison.Ordinal) || main is PowerPiece;
    }
}

/// <summary>
/// Fires the charged spawners: at the first drop iteration of every drop run, every charged spawner
/// finds its candidate cells, then each fires in board order. The spawner list is collected once.
/// </summary>
public sealed class HittableSpawnerModule : LogicModule
{
    private readonly List<HittableSpawner> _spawners = [];
    private readonly Dictionary<PieceId, TopologyHelper> _availableCells = [];
    private GameBoard? _board;

    public IReadOnlyList<HittableSpawner> Spawners => _spawners;

    public override void LevelBegin(TurnLogic turnLogic)
    {
        ArgumentNullException.ThrowIfNull(turnLogic);
        _board = turnLogic.Board;
        _spawners.Clear();
        _board.IteratePieces((_, piece) =>
        {
            if (piece is HittableSpawner spawner) _spawners.Add(spawner);
        });
        _availableCells.Clear();
    }

    public override void PreDropIteration(int iterationIndex)
    {
        if (iterationIndex != 0 || _board is null) return;
        _availableCells.Clear();
        foreach (var spawner in _spawners) spawner.FindAvaliableCells(_board, _availableCells);
        foreach (var spawner in _spawners) spawner.TryDoSpawn(_board, _availableCells);
    }

    public override void Cleanup()
    {
        foreach (var spawner in _spawners) spawner.Cleanup();
    }
}
