using System.Collections;
using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.Random;
using Fibers;

namespace AmberLume.BoardElements;

/// <summary>
/// The layered rock: cannot be tapped or fall, takes splashes, and loses one layer per resolve that hits
/// it. <see cref="Layers"/> is the logical count of extra layers (0 to <see cref="MaxLayers"/>); the stage
/// visuals (<see cref="VisibleStages"/>) follow it when each hit's queued animation plays, so nothing the
/// board decides reads them. A rock authored with hit stage n (1 to 5) takes n hits; above 5 it takes 5.
/// </summary>
public sealed class Blocker : Piece
{
    /// <summary>The most extra layers a rock shows (stage visuals 0 to 3; 0 is the flag stage).</summary>
    public const int MaxLayers = 4;

    public const string FlagHitEffect = "RockHitFlagEffect";
    public const string HitEffect = "RockHitEffect";
    public const string LastHitEffect = "RockLastHitEffect";

    /// <summary>Extra layers left: the hits the rock still takes before the one that removes it.</summary>
    public int Layers { get; private set; }

    /// <summary>Stage visuals shown, counted from the last one up; lags <see cref="Layers"/> while a hit's animation waits.</summary>
    public int VisibleStages { get; private set; }

    /// <summary>Whether stage visual <paramref name="index"/> (0 to 3) is shown: index i shows while more than 3 − i stages are visible.</summary>
    public bool IsStageShown(int index) => index >= 0 && index < MaxLayers && MaxLayers - index <= VisibleStages;

    public override bool HasGravity => false;

    public override bool CanBeHit(HitCause cause) => true;

    public override void InitializeFromLevel(GameBoard board, Level.CellInfo cellInfo, Level.TileElementInfo elementInfo)
    {
        base.InitializeFromLevel(board, cellInfo, elementInfo);
        Layers = Math.Clamp(elementInfo.hitStage - 1, 0, MaxLayers);
        VisibleStages = Layers;
    }

    protected override void OnSpawned()
    {
        base.OnSpawned();
        Layers = 0;
        VisibleStages = 0;
    }

    /// <summary>One layer per resolve at most: later hits of the same resolve are ignored; the last hit removes the rock.</summary>
    public override void Hit(IHitResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        if (resolver.HitNumber > 0) return;
        if (Layers > 0)
        {
            int stage = MaxLayers - Layers;
            Layers--;
            resolver.QueueEffect(SpawnEffect(stage == 0 ? FlagHitEffect : HitEffect), 0f);
            resolver.QueueFunction(() => VisibleStages = Math.Max(0, VisibleStages - 1), 0f);
            return;
        }
        base.Hit(resolver);
        resolver.QueueEffect(SpawnEffect(LastHitEffect), 0f);
    }

    private IEnumerator SpawnEffect(string effect)
    {
        if (PieceBoard is { } board)
        {
            board.Presentation.PlayPieceSound(BoardSounds.PieceHit, TypeId);
            board.Presentation.SpawnEffect(effect, Transform.Position, Owner.Layer);
        }
        yield break;
    }
}

/// <summary>A one-hit blocker that falls like a coloured piece and takes splashes.</summary>
public sealed class BlockerWithGravity : Piece
{
    public const string ExplosionEffect = "DandelionExplosion";

    public override bool CanBeHit(HitCause cause) => true;

    public override void Hit(IHitResolver resolver)
    {
        base.Hit(resolver);
        resolver.QueueFunction(() => PieceBoard?.Presentation.SpawnEffect(ExplosionEffect, Transform.Position, Owner.Layer), 0f);
    }
}

/// <summary>A one-hit blocker that only powers break; it falls like a coloured piece.</summary>
public sealed class HardBlocker : Piece
{
    public override bool CanBeHit(HitCause cause) => cause == HitCause.Power;
}

/// <summary>
/// The mushroom: a coloured blocker that neither clusters nor falls, broken by any power or by a splash
/// whose causing piece has its colour; only the first hit of a resolve counts.
/// </summary>
public sealed class ColoredBlocker : Piece
{
    public const string HitEffect = "MushroomHitEffect";
    public const string LookupAnimation = "lookup";

    /// <summary>The colour; set by the colour's template.</summary>
    internal MatchFlag matchColor;

    /// <summary>The breathing scale at the far end (authored).</summary>
    public Vector3 squashAmount = new(1.04f, 0.96f, 1f);

    /// <summary>Radians of breathing phase per second (authored).</summary>
    public float squashSpeed = 2f;

    private float _squashTime;

    /// <summary>Whether a collect goal of the level names this mushroom.</summary>
    public bool IsCollectGoal { get; private set; }

    /// <summary>How often the module asked this mushroom to look up (shown by its skeleton).</summary>
    public int LookupsPlayed { get; private set; }

    public override MatchFlag MatchFlag => matchColor;

    public override bool HasGravity => false;

    public override bool PreventCluster => true;

    public override bool ClusterCompatibleWithPiece(Piece other) => false;

    public override string? CollectFlyingSpriteName => matchColor.value switch
    {
        "Blue" => "blocker_mushroom_blue_01",
        "Green" => "blocker_mushroom_green_01",
        "Pink" => "blocker_mushroom_pink_01",
        "Red" => "blocker_mushroom_red_01",
        "Yellow" => "blocker_mushroom_yellow_01",
        _ => "blocker_mushroom_purple_01",
    };

    public override bool CanBeHit(HitCause cause) => cause == HitCause.Power;

    public override bool CanBeHit(HitMark mark) => mark.cause switch
    {
        HitCause.Power => true,
        HitCause.Splash => mark.causedBy is { } by && by.MatchFlag == matchColor,
        _ => false,
    };

    /// <summary>Starts the breathing out of step with its neighbours and notes whether a goal collects it; no hit stage.</summary>
    public override void InitializeFromLevel(GameBoard board, Level.CellInfo cellInfo, Level.TileElementInfo elementInfo)
    {
        _squashTime = Cell is { } cell ? (cell.Coord.x + cell.Coord.y) * 10f : 0f;
        IsCollectGoal = board?.LevelSession is LevelSession session && session.IsGoalPiece(TypeId);
    }

    public override void Hit(IHitResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        if (resolver.HitNumber >= 1) return;
        bool goal = IsCollectGoal;
        var colour = matchColor;
        resolver.QueueFunction(() => PieceBoard?.Presentation.SpawnEffect(HitEffect, Transform.Position, Owner.Layer, colour, goal), 0f);
        resolver.MarkForRemoval(0f, -1);
    }

    /// <summary>Plays "lookup" once.</summary>
    public void PlayLookup() => LookupsPlayed++;

    protected override void OnUpdate()
    {
        float s = MathF.Sin(_squashTime);
        Transform.LocalScale = Vector3.One + (squashAmount - Vector3.One) * s;
        _squashTime += Time.DeltaTime * squashSpeed;
    }
}

/// <summary>
/// An attachment over a piece: stops every hit on its cell, keeps the piece from clustering and falling,
/// and breaks on a power or on a hit caused by a piece of the caged piece's colour.
/// </summary>
public sealed class Cage : Piece
{
    public override int TileLayer => 1;

    public override bool HasGravity => false;

    public override bool PreventGravity => true;

    public override bool PreventCluster => true;

    public override bool BlockHitsOnPiecesUnderneath => true;

    public override bool CanBeHit(HitCause cause) => cause == HitCause.Power;

    public override bool CanBeHit(HitMark mark)
    {
        if (mark.cause == HitCause.Power) return true;
        if (Cell?.piece is not { } caged || mark.causedBy is not { } by) return false;
        return by.MatchFlag == caged.MatchFlag;
    }
}

/// <summary>A crack a golem leaves behind: no hit reaches it; the golem module dissolves it on its second pass.</summary>
public sealed class GroundCrack : Piece
{
    public override bool CanBeHit(HitCause cause) => false;

    public override bool CanBeHit(HitMark mark) => false;

    public void Reset() => HitStage = 0;

    /// <summary>Counts one pass; true on the second after <see cref="Reset"/>, when the crack should go.</summary>
    public bool Dissolve() => ++HitStage > 1;
}

/// <summary>
/// The mushrooms' idle life: on levels that hold or can spawn mushrooms, every 5 to 10 seconds one
/// mushroom, chosen with the engine's random (never the board's), looks up. Decides nothing on the board.
/// </summary>
public class ColoredBlockerModule : LogicModule
{
    private static readonly EngineRandom IdleRandom = new();

    private readonly List<ColoredBlocker> _coloredBlockers = [];
    private Fiber? _fiber;
    private GameBoard? _board;

    /// <summary>True while the idle routine runs.</summary>
    public bool IsIdling => _fiber is { IsTerminated: false };

    public override void LevelBegin(TurnLogic turnLogic)
    {
        ArgumentNullException.ThrowIfNull(turnLogic);
        _board = turnLogic.Board;
        bool canSpawn = turnLogic.Session.LevelAsset?.additionalSpawns.Exists(static s => s.id.TypeName == nameof(ColoredBlocker)) == true;
        if (!canSpawn && !_board.ActivePieceTypes<ColoredBlocker>().Any()) return;
        _fiber = new Fiber(FiberBucket.Update);
        _fiber.Start(Idle());
    }

    public override void Cleanup()
    {
        _fiber?.Terminate();
        _fiber = null;
    }

    private IEnumerator Idle()
    {
        while (true)
        {
            yield return FiberHelper.Wait(IdleRandom.RangeFloat(5f, 10f));
            if (_board is null) yield break;
            _coloredBlockers.AddRange(_board.ActivePieceTypes<ColoredBlocker>());
            if (_coloredBlockers.Count > 0) _coloredBlockers[IdleRandom.Range(0, _coloredBlockers.Count)].PlayLookup();
            _coloredBlockers.Clear();
        }
    }
}
