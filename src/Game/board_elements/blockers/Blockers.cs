using System.Collections;
using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.FibersModule;
using CorvaneModules.Random;
using Fibers;

namespace AmberLume.BoardElements;

/// <summary>
/// The layered rock: cannot be tapped or fall, takes splashes, and loses one layer per resolve that hits
/// it. <see cref="Layers"/> is the logical count of extra layers (0 to <see cref="MaxLayers"/>); the stage
/// visuals (<see cref="stages"/>) follow it when each hit's queued animation plays, so nothing the board
/// decides reads them. A rock authored with hit stage n (1 to 5) takes n hits; above 5 it takes 5.
/// </summary>
public sealed class Blocker : Piece
{
    /// <summary>The most extra layers a rock shows (stage visuals 0 to 3; 0 is the flag stage).</summary>
    public const int MaxLayers = 4;

    public const string FlagHitEffect = "RockHitFlagEffect";
    public const string HitEffect = "RockHitEffect";
    public const string LastHitEffect = "RockLastHitEffect";

    /// <summary>The flag's waving loop.</summary>
    public const string FlagAnimation = "wave";

    /// <summary>The stage visuals drawn over the rock, one per extra layer; entry 0 is the flag stage. At least <see cref="MaxLayers"/> (authored).</summary>
    public List<SceneObject> stages = [];

    /// <summary>The rock's own sprite: tilted and tinted grey so rocks side by side differ (authored).</summary>
    public SpriteRenderer? sprite;

    /// <summary>Shaken on hits; the sprite and the stages hang under it (authored).</summary>
    public Transform? shakePivot;

    /// <summary>Shake tuning (authored): the curve of its strength over time, seconds, amplitude in world units and tremor in radians per unit of the curve.</summary>
    public Curve? hitShakeCurve;

    public float hitShakeDuration = 0.3f;

    public float hitShakeAmount = 6f;

    public float hitShakeTremor = 30f;

    /// <summary>The flag on the top stage (authored).</summary>
    public SkeletonAnimation? flagSpine;

    // Stepped by this rock's own update, so a shake stops with the rock.
    private readonly Fiber _shakeFiber = new(FiberBucket.Manual);

    // The authored local positions of the stages, taken on first use so the random offsets never add up on a pooled rock.
    [NonSerialized] private Vector3[]? _stageRest;

    /// <summary>Extra layers left: the hits the rock still takes before the one that removes it.</summary>
    public int Layers { get; private set; }

    /// <summary>Stage visuals shown.</summary>
    public int VisibleStages
    {
        get
        {
            int shown = 0;
            for (int i = 0; i < stages.Count; i++)
            {
                if (stages[i].ActiveSelf) shown++;
            }
            return shown;
        }
    }

    /// <summary>Whether stage visual <paramref name="index"/> is shown; false outside the list.</summary>
    public bool IsStageShown(int index) => index >= 0 && index < stages.Count && stages[index].ActiveSelf;

    public override bool HasGravity => false;

    public override bool CanBeHit(HitCause cause) => true;

    /// <summary>
    /// Shows stage i (0 to 3) exactly when 4 − i is below the element's hit stage, tilts the sprite and
    /// scatters the stages a little (engine random), and starts the flag at a random point of its wave.
    /// </summary>
    public override void InitializeFromLevel(GameBoard board, Level.CellInfo cellInfo, Level.TileElementInfo elementInfo)
    {
        int stageCount = Math.Min(MaxLayers, stages.Count);
        for (int i = 0; i < stageCount; i++) stages[i].SetActive(MaxLayers - i < elementInfo.hitStage);
        if (sprite is not null)
        {
            float degrees = EngineRandom.Shared.Range(-10, 10);
            sprite.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad);
        }
        base.InitializeFromLevel(board, cellInfo, elementInfo);
        var rest = StageRestPositions();
        for (int i = 1; i < stages.Count; i++)
            stages[i].Transform.LocalPosition = rest[i] + new Vector3(EngineRandom.Shared.Range(-4, 4), EngineRandom.Shared.Range(-2, 2), 0f);
        flagSpine.PlayLoopFromRandomPoint(0, FlagAnimation, EngineRandom.Shared);
        Layers = Math.Clamp(elementInfo.hitStage - 1, 0, MaxLayers);
    }

    /// <summary>
    /// A rock handed out by the pool has no layer until its level says so, and shows none; its sprite
    /// takes a random grey (engine random) so rocks side by side differ.
    /// </summary>
    protected override void OnSpawned()
    {
        base.OnSpawned();
        Layers = 0;
        for (int i = 0; i < stages.Count; i++) stages[i].SetActive(false);
        if (sprite is not null)
        {
            float v = EngineRandom.Shared.RangeFloat(0.8f, 1f);
            sprite.Color = new Color(v, v, v, 1f);
        }
    }

    protected override void StopAnimations()
    {
        base.StopAnimations();
        _shakeFiber.Terminate();
    }

    protected override void OnUpdate() => _shakeFiber.Step();

    /// <summary>
    /// One layer per resolve at most: later hits of the same resolve are ignored. A hit on a layered rock
    /// shows its hit (the flag stage's own effect at the rock, another stage's at that stage, with a
    /// shake) and hides the stage at the hit's time; the last hit removes the rock.
    /// </summary>
    public override void Hit(IHitResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        if (resolver.HitNumber > 0) return;
        if (Layers > 0)
        {
            int stage = MaxLayers - Layers;
            Layers--;
            if (resolver.PlaysAnimations) resolver.QueueEffect(stage == 0 ? SpawnEffect(FlagHitEffect, null, true) : SpawnEffect(HitEffect, stage, true), 0f);
            resolver.QueueFunction(() => HideStage(stage), 0f);
            return;
        }
        base.Hit(resolver);
        if (resolver.PlaysAnimations) resolver.QueueEffect(SpawnEffect(LastHitEffect, null, false), 0f);
    }

    private void HideStage(int stage)
    {
        if (stage < stages.Count) stages[stage].SetActive(false);
    }

    /// <summary>The hit sound, the effect at the rock (or at stage <paramref name="stage"/>), and with <paramref name="shake"/> a shake of the pivot.</summary>
    private IEnumerator SpawnEffect(string effect, int? stage, bool shake)
    {
        if (PieceBoard is not { } board) yield break;
        board.Presentation.PlayPieceSound(BoardSounds.PieceHit, TypeId);
        var at = stage is int s && s < stages.Count ? stages[s].Transform.Position : Transform.Position;
        board.Presentation.SpawnEffect(effect, at, Owner.Layer);
        if (shake && shakePivot is { } pivot)
            _shakeFiber.Start(FiberAnimation.ShakeLocalPosition(pivot, Vector3.Zero, hitShakeCurve, hitShakeDuration, hitShakeAmount, hitShakeTremor, EngineRandom.Shared.GetNextFloat() * 500f));
    }

    private Vector3[] StageRestPositions()
    {
        if (_stageRest is { } rest && rest.Length == stages.Count) return rest;
        rest = new Vector3[stages.Count];
        for (int i = 0; i < rest.Length; i++) rest[i] = stages[i].Transform.LocalPosition;
        return _stageRest = rest;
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
        if (resolver.PlaysAnimations) resolver.QueueAnimation(Explode(), 0f);
    }

    private IEnumerator Explode()
    {
        PieceBoard?.Presentation.SpawnEffect(ExplosionEffect, Transform.Position, Owner.Layer);
        yield break;
    }
}

/// <summary>A one-hit blocker that only powers break; it falls like a coloured piece.</summary>
public sealed class HardBlocker : Piece
{
    public override bool CanBeHit(HitCause cause) => cause == HitCause.Power;
}

/// <summary>
/// The mushroom: a coloured blocker that neither clusters nor falls, broken by any power or by a splash
/// whose causing piece has its colour; only the first hit of a resolve counts. It breathes (its pivot's
/// scale swings about 1) and now and then looks up when <see cref="ColoredBlockerModule"/> asks.
/// </summary>
public sealed class ColoredBlocker : Piece
{
    public const string HitEffect = "MushroomHitEffect";
    public const string LookupAnimation = "lookup";

    /// <summary>The colour; set by the colour's template.</summary>
    internal MatchFlag matchColor;

    /// <summary>The part that breathes (authored); without one the mushroom stands still.</summary>
    public Transform? pivot;

    /// <summary>The breathing scale at the far end (authored).</summary>
    public Vector3 squashAmount = new(1.04f, 0.96f, 1f);

    /// <summary>Radians of breathing phase per second (authored).</summary>
    public float squashSpeed = 2f;

    /// <summary>The mushroom's skeleton, with its "lookup" clip (authored).</summary>
    public SkeletonAnimation? spine;

    private float _squashTime;

    /// <summary>Whether a collect goal of the level names this mushroom.</summary>
    public bool IsCollectGoal { get; private set; }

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

    /// <summary>
    /// Starts the breathing out of step with its neighbours (from the cell, or at a random phase off the
    /// board), poses the skeleton still until the module asks for a look-up, and notes whether a goal
    /// collects it; no hit stage.
    /// </summary>
    public override void InitializeFromLevel(GameBoard board, Level.CellInfo cellInfo, Level.TileElementInfo elementInfo)
    {
        _squashTime = Cell is { } cell ? (cell.Coord.x + cell.Coord.y) * 10f : EngineRandom.Shared.RangeFloat(0f, 100f);
        spine.PlayAnimation(0, LookupAnimation, false);
        spine?.ClearTracks();
        IsCollectGoal = board?.LevelSession is LevelSession session && session.IsGoalPiece(TypeId);
    }

    /// <summary>Only the first hit of a resolve counts: it shows the mushroom's hit (its colour and whether a goal collects it) and removes it.</summary>
    public override void Hit(IHitResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        if (resolver.HitNumber >= 1) return;
        if (resolver.PlaysAnimations) resolver.QueueAnimation(SpawnHitEffect(matchColor, IsCollectGoal), 0f);
        resolver.MarkForRemoval(0f, -1);
    }

    /// <summary>The mushroom's hit effect, told its colour and whether it flies to a goal (it shows the mushroom's removal).</summary>
    private IEnumerator SpawnHitEffect(MatchFlag colour, bool goal)
    {
        PieceBoard?.Presentation.SpawnEffect(HitEffect, Transform.Position, Owner.Layer, colour, goal);
        yield break;
    }

    /// <summary>Plays "lookup" once.</summary>
    public void PlayLookup() => spine.PlayAnimation(0, LookupAnimation, false);

    protected override void OnUpdate()
    {
        if (pivot is null) return;
        // Not clamped: for a negative sine the scale swings past 1 away from the squash.
        pivot.LocalScale = Vector3.One + (squashAmount - Vector3.One) * MathF.Sin(_squashTime);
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
/// mushroom, chosen with the engine's random (never the board's), looks up. Decides nothing on the board,
/// so a logic-only board runs none.
/// </summary>
public class ColoredBlockerModule : LogicModule
{
    private readonly List<ColoredBlocker> _coloredBlockers = [];
    private Fiber? _fiber;
    private GameBoard? _board;

    /// <summary>True while the idle routine runs.</summary>
    public bool IsIdling => _fiber is { IsTerminated: false };

    public override void LevelBegin(TurnLogic turnLogic)
    {
        ArgumentNullException.ThrowIfNull(turnLogic);
        _board = turnLogic.Board;
        if (_board.LogicOnly) return;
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
            yield return FiberHelper.Wait(EngineRandom.Shared.RangeFloat(5f, 10f));
            if (_board is null) yield break;
            _coloredBlockers.AddRange(_board.ActivePieceTypes<ColoredBlocker>());
            if (_coloredBlockers.Count > 0) _coloredBlockers[EngineRandom.Shared.Range(0, _coloredBlockers.Count)].PlayLookup();
            _coloredBlockers.Clear();
        }
    }
}
