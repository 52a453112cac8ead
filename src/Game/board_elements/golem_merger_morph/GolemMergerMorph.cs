using System.Collections;
using System.Numerics;
using AmberLume.Board;
using AmberLume.Presentation;
using CorvaneModules.CollectionUtilities;
using CorvaneModules.FibersModule;
using CorvaneModules.Random;
using Fibers;

namespace AmberLume.BoardElements;

/// <summary>
/// The golem: an attachment that jumps onto a lone coloured piece at the first drop iteration of every
/// drop run, crushes it and leaves a ground crack. Only powers hit it; a hit removes it.
/// </summary>
public sealed class Golem : Piece
{
    public enum State
    {
        Idle = 0,
        Hit = 1,
    }

    public const string IdleClip = "idle";
    public const string LaughClip = "laugh";

    // Idle start points are looks only: never the board's generator.

    /// <summary>The golem's skeleton (track 0: the idle loop and the laugh); set by the template, null for none.</summary>
    public SkeletonAnimation? spine;

    private readonly Fiber _fiber = new(FiberBucket.Update);

    public State CurrentState { get; private set; }

    public override int TileLayer => 1;

    public override bool CanBeHit(HitCause cause) => cause == HitCause.Power;

    public override void InitializeFromLevel(GameBoard board, Level.CellInfo cellInfo, Level.TileElementInfo elementInfo)
    {
        ArgumentNullException.ThrowIfNull(board);
        base.InitializeFromLevel(board, cellInfo, elementInfo);
        SetState(State.Idle);
        if (!board.LogicOnly) spine.PlayLoopFromRandomPoint(0, IdleClip, EngineRandom.Shared);
    }

    /// <summary>Stores the state; becoming idle laughs once and goes back to the idle loop 0.2 s before the laugh ends.</summary>
    public void SetState(State state)
    {
        CurrentState = state;
        if (state != State.Idle || PieceBoard is not { LogicOnly: false }) return;
        spine.PlayAnimation(0, LaughClip, loop: false);
        spine?.AddAnimation(0, IdleClip, loop: true, -0.2f);
    }

    public override void Hit(IHitResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        CurrentState = State.Hit;
        resolver.MarkForRemoval(0f, -1);
    }

    /// <summary>Starts a jump's animation on the golem's fiber, replacing what ran there.</summary>
    public void StartAnimation(IEnumerator routine) => _fiber.Start(routine);

    public void Cleanup() => _fiber.Terminate();

    protected override void OnSpawned()
    {
        base.OnSpawned();
        CurrentState = State.Idle;
    }

    protected override void StopAnimations()
    {
        base.StopAnimations();
        _fiber.Terminate();
    }
}

/// <summary>
/// Drives the golems on the board at level begin. At the first drop iteration of every drop run each idle
/// golem, in board order, draws a target with the board's seeded generator among the cells holding exactly
/// one coloured piece that is not falling; a drawn cell leaves the pool, so two golems never land on one
/// cell. After every resolved move each crack is dissolved once; the second pass removes it.
/// </summary>
public class GolemModule : LogicModule
{
    public const float JumpDuration = 0.3f;

    /// <summary>How much later each further golem jumps, in seconds.</summary>
    public const float JumpStagger = 0.2f;

    private readonly List<Golem> _golems = [];
    private readonly List<GroundCrack> _cracksToRemove = [];
    private GameBoard? _board;
    private TopologyHelper? _jumpTopology;

    /// <summary>The golems still driven, in board order.</summary>
    public IReadOnlyList<Golem> Golems => _golems;

    public override void LevelBegin(TurnLogic turnLogic)
    {
        ArgumentNullException.ThrowIfNull(turnLogic);
        _board = turnLogic.Board;
        // A deliberate choice for a running drop (a tap while pieces of an earlier one still fall): a
        // falling piece is never a target, though the logic already has it on its cell. It is on its way
        // in a drop history; crushing it would leave that drop moving a piece that is off the board.
        _jumpTopology = new TopologyHelper(static cell => !cell.Disabled && cell.Pieces.Count == 1 && cell.piece is Normal { IsDropping: false });
        _golems.Clear();
        _board.IteratePieces((_, piece) =>
        {
            if (piece is Golem golem) _golems.Add(golem);
        });
        _cracksToRemove.Clear();
    }

    /// <summary>Dissolves the cracks at once; nothing waits, so the routine returned ends at once.</summary>
    public override IEnumerator ResolveAfterInteraction()
    {
        if (_board is not { } board) return EmptyRoutine.Instance;
        _cracksToRemove.Clear();
        foreach (var cell in board.ActiveCells)
        {
            foreach (var piece in cell.Pieces)
            {
                if (piece is GroundCrack crack) _cracksToRemove.Add(crack);
            }
        }
        foreach (var crack in _cracksToRemove)
        {
            if (crack.Dissolve()) board.DespawnPiece(crack);
        }
        _cracksToRemove.Clear();
        return EmptyRoutine.Instance;
    }

    public override void PreDropIteration(int iterationIndex)
    {
        // Without golems there is nothing to draw for, so the board is not even searched for targets.
        if (iterationIndex != 0 || _board is null || _jumpTopology is null || _golems.Count == 0) return;
        JumpGolems(_board, _jumpTopology);
        _golems.RemoveAll(static g => g.CurrentState == Golem.State.Hit);
    }

    public override void Cleanup()
    {
        foreach (var golem in _golems) golem.Cleanup();
    }

    private void JumpGolems(GameBoard board, TopologyHelper topology)
    {
        topology.Clear();
        topology.AddCellsFromBoard(board);
        float delay = 0f;
        foreach (var golem in _golems)
        {
            if (golem.CurrentState != Golem.State.Idle) continue;
            if (topology.GetRandomCell(board) is not { } target) continue;
            topology.RemoveCell(target);
            var crushed = target.piece!;
            crushed.Cell = null;
            var crack = (GroundCrack)board.SpawnPieceAt(target, new PieceId(nameof(GroundCrack), MatchFlag.NotMatchable));
            crack.Reset();
            var origin = golem.Cell;
            golem.Cell = target;
            if (board.LogicOnly || origin is null)
            {
                board.DespawnPiece(crushed);
                board.AlignPieceToTile(golem);
            }
            else
            {
                golem.StartAnimation(FiberHelper.RunParallel(AnimateCrack(board, crushed, crack, delay + JumpDuration), JumpGolem(golem, origin, target, delay)));
            }
            delay += JumpStagger;
        }
    }

    private static IEnumerator AnimateCrack(GameBoard board, Piece crushed, GroundCrack crack, float delay)
    {
        crack.Owner.SetActive(false);
        yield return new Fiber.OnExit(() =>
        {
            crack.Owner.SetActive(true);
            board.DespawnPiece(crushed);
        });
        yield return FiberHelper.Wait(delay);
    }

    private static IEnumerator JumpGolem(Golem golem, Hex origin, Hex target, float delay)
    {
        yield return new Fiber.OnExit(() => golem.Transform.LocalPosition = new Vector3(target.LocalPosition.X, target.LocalPosition.Y, 0f));
        yield return FiberHelper.Wait(delay);
        var p1 = origin.LocalPosition;
        var p2 = target.LocalPosition;
        yield return FiberAnimation.Animate(JumpDuration, t =>
        {
            var xy = p1 + (p2 - p1) * Math.Clamp(t, 0f, 1f);
            golem.Transform.LocalPosition = new Vector3(xy.X, xy.Y + 300f * MathF.Sin(MathF.PI * t), 0f);
        });
    }
}

/// <summary>
/// The merger: touching mergers of one stage cluster and merge into one of the next stage on the tapped
/// cell (2 → 1 → 0); a stage-0 merger is collected as it appears. A power takes one stage off; splashes
/// never touch it. Each stage has its own skeleton, shown alone, idling until the stage changes.
/// </summary>
public sealed class Merger : Piece
{
    public const int STAGE_EMPTY = 2;
    public const int STAGE_HALFFUL = 1;
    public const int STAGE_COLLECTABLE = 0;

    /// <summary>The looks of one stage: its skeleton, its idle loop and the clips it plays now and then.</summary>
    [Serializable]
    public sealed class Stage
    {
        public SkeletonAnimation? spine;

        public string mainIdleAnimation = "idle";

        public List<string> randomIdleAnimations = [];
    }

    public Stage emptyStage = new();
    public Stage halfFullStage = new();
    public Stage collectableStage = new();

    /// <summary>Seconds of the idle loop between two random idle clips: (shortest, longest).</summary>
    public Vector2 idleDurationRange = new(2f, 5f);

    private readonly Fiber _animationFiber = new(FiberBucket.Update);

    public override int DefaultStage => STAGE_EMPTY;

    public override bool CanBeHit(HitCause cause) => cause is HitCause.Power or HitCause.None or HitCause.Cluster;

    public override bool Clickable => CurrentClusterSize > 1;

    public override bool ClusterCompatibleWithPiece(Piece other) => other is Merger merger && merger.HitStage == HitStage;

    public override bool CollectableForGoal => HitStage < 1;

    /// <summary>The stage whose skeleton shows for the current hit stage.</summary>
    public Stage CurrentStage => HitStage switch
    {
        STAGE_HALFFUL => halfFullStage,
        STAGE_EMPTY => emptyStage,
        _ => collectableStage,
    };

    public override Clusters.ClusterMergeInfo? ClusterMerge(IReadOnlyList<Hex>? cluster) =>
        HitStage < 1 ? null : new Clusters.ClusterMergeInfo { pieceId = new PieceId(nameof(Merger), MatchFlag.NotMatchable), hitStage = HitStage - 1 };

    public override void SpawnedByMerge(Clusters.ClusterMergeInfo mergeInfo, ref bool removeNow)
    {
        ArgumentNullException.ThrowIfNull(mergeInfo);
        HitStage = mergeInfo.hitStage;
        UpdateHitStage(0f);
        if (HitStage < 1) removeNow = true;
    }

    public override void InitializeFromLevel(GameBoard board, Level.CellInfo cellInfo, Level.TileElementInfo elementInfo)
    {
        base.InitializeFromLevel(board, cellInfo, elementInfo);
        UpdateHitStage(0f);
    }

    /// <summary>A power takes one stage off (shown after the hit's time); the hit that reaches stage 0, or any other cause, removes it.</summary>
    public override void Hit(IHitResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        if (resolver.Hit.cause == HitCause.Power)
        {
            HitStage--;
            UpdateHitStage(resolver.Hit.time);
            if (HitStage > 0) return;
        }
        base.Hit(resolver);
    }

    protected override void OnSpawned()
    {
        base.OnSpawned();
        UpdateHitStage(0f);
    }

    protected override void StopAnimations()
    {
        base.StopAnimations();
        _animationFiber.Terminate();
    }

    /// <summary>
    /// Shows the current stage after <paramref name="delay"/> seconds, with a blast when a delayed change
    /// reaches the half-full stage, then idles on it. In logic-only play it shows at once and idles not.
    /// </summary>
    private void UpdateHitStage(float delay)
    {
        var stage = CurrentStage;
        if (PieceBoard is not { LogicOnly: false })
        {
            _animationFiber.Terminate();
            if (delay > 0f && stage == halfFullStage) SpawnStageBlast();
            ShowOnly(stage);
            return;
        }
        _animationFiber.Start(AnimLogic(stage, delay));
    }

    private IEnumerator AnimLogic(Stage stage, float delay)
    {
        if (delay > 0f) yield return FiberHelper.Wait(delay);
        if (delay > 0f && stage == halfFullStage) SpawnStageBlast();
        ShowOnly(stage);
        var spine = stage.spine;
        if (spine is null) yield break;
        // A merger its merge flight has hidden has nothing left to show: stop with it.
        while (Owner.ActiveInHierarchy)
        {
            spine.PlayLoopFromRandomPoint(0, stage.mainIdleAnimation, EngineRandom.Shared);
            yield return FiberHelper.Wait(EngineRandom.Shared.RangeFloat(idleDurationRange.X, idleDurationRange.Y));
            if (!Owner.ActiveInHierarchy) yield break;
            if (stage.randomIdleAnimations.Count == 0) continue;
            var clip = stage.randomIdleAnimations[EngineRandom.Shared.Range(0, stage.randomIdleAnimations.Count)];
            var entry = spine.PlayAnimation(0, clip, loop: false);
            yield return FiberHelper.Wait(Math.Max(0f, (entry?.EndTime ?? 0f) - (spine.SkeletonData?.DefaultMix ?? 0f)));
            // Never spin within one frame, whatever the authored times.
            yield return null;
        }
    }

    private void SpawnStageBlast() =>
        PieceBoard?.Presentation.SpawnEffect(BoardEffects.PowerBlastEffect, Transform.Position - new Vector3(0f, 0f, 5f), Owner.Layer);

    private void ShowOnly(Stage stage)
    {
        foreach (var other in (ReadOnlySpan<Stage>)[emptyStage, halfFullStage, collectableStage])
        {
            if (other != stage) other.spine?.Owner.SetActive(false);
        }
        stage.spine?.Owner.SetActive(true);
    }
}

/// <summary>
/// The morph: a coloured piece that takes another enabled colour after every completed drop, drawn with
/// the board's seeded generator. A morph spawned since the last change keeps its colour through the next.
/// Its butterfly wears the colour's skin and is the part that flies into a merge.
/// </summary>
public sealed class Morph : Normal
{
    public const string MorphEffect = "MorphEffect";
    public const string MorphClip = "animation";

    /// <summary>Seconds the colour change animates.</summary>
    public const float MorphDuration = 0.4888889f;

    /// <summary>The art name used for a colour no entry names (and for no colour).</summary>
    public const string FallbackArt = "white";

    /// <summary>The art of one colour: the piece sprite and the butterfly's skin.</summary>
    [Serializable]
    public sealed class ColorToSprite
    {
        public MatchFlag color;

        [CorvaneModules.PloverUi.UISpriteName]
        public string spriteName = FallbackArt;

        public string spineSkin = FallbackArt;
    }

    /// <summary>The art per colour; the first entry of a colour wins.</summary>
    public List<ColorToSprite> spriteNames = [];

    /// <summary>The butterfly's skeleton; set by the template, null for none.</summary>
    public SkeletonAnimation? butterfly;

    private readonly Fiber _animationFiber = new(FiberBucket.Update);

    private bool _skipNextChange;

    /// <summary>The piece sprite shown for the current colour.</summary>
    public string SpriteName { get; private set; } = FallbackArt;

    public override bool IsShuffleable => false;

    public override PieceId CollectTypeId => PieceId.Create<Normal>(matchColor);

    public override Engine.Transform MergeTransform => butterfly is { } b ? b.Transform : Transform;

    public override void ClusterRefreshed(IReadOnlyList<Hex>? cluster)
    {
    }

    public override void SpawnedByBoard(GameBoard board, IBoardSession? session)
    {
        _skipNextChange = false;
        if (session is LevelSession levelSession) ChangeColor(levelSession.GetRandomColor(), false);
        _skipNextChange = true;
        base.SpawnedByBoard(board, session);
    }

    /// <summary>
    /// Takes the colour unless the skip flag is set (then only clears the flag). With animation the
    /// butterfly changes over <see cref="MorphDuration"/>; otherwise (and in logic-only play) the art
    /// changes at once. Used by the module and the painter booster.
    /// </summary>
    public void ChangeColor(MatchFlag color, bool withAnimation)
    {
        if (_skipNextChange)
        {
            _skipNextChange = false;
            return;
        }
        matchColor = color;
        if (!withAnimation)
        {
            UpdateGfxColor(color);
            return;
        }
        if (PieceBoard is { LogicOnly: false })
        {
            _animationFiber.Start(AnimateMorph(color));
            return;
        }
        PieceBoard?.Presentation.SpawnEffect(MorphEffect, Transform.Position, Owner.Layer);
        UpdateGfxColor(color);
    }

    /// <summary>Puts on the colour's art: the butterfly's skin and the piece sprite.</summary>
    public void UpdateGfxColor(MatchFlag color)
    {
        butterfly?.SetSkin(GetSkinFromColor(color));
        SpriteName = GetSpriteNameFromColor(color);
    }

    public string GetSkinFromColor(MatchFlag color) => Find(color)?.spineSkin ?? FallbackArt;

    public string GetSpriteNameFromColor(MatchFlag color) => Find(color)?.spriteName ?? FallbackArt;

    protected override void StopAnimations()
    {
        base.StopAnimations();
        _animationFiber.Terminate();
    }

    private ColorToSprite? Find(MatchFlag color)
    {
        foreach (var entry in spriteNames)
        {
            if (entry.color == color) return entry;
        }
        return null;
    }

    private IEnumerator AnimateMorph(MatchFlag color)
    {
        PieceBoard?.Presentation.SpawnEffect(MorphEffect, Transform.Position, Owner.Layer);
        UpdateGfxColor(color);
        butterfly.PlayAnimation(0, MorphClip, loop: false);
        yield return FiberHelper.Wait(MorphDuration);
    }
}

/// <summary>Recolours every morph after each completed drop, in board order, and refreshes the clusters.</summary>
public class MorphModule : LogicModule
{
    private readonly List<MatchFlag> _colors = [];
    private TurnLogic? _turnLogic;

    public override void LevelBegin(TurnLogic turnLogic)
    {
        _turnLogic = turnLogic ?? throw new ArgumentNullException(nameof(turnLogic));
        turnLogic.DropCompleted += HandleDropCompleted;
        DoMorph(false);
    }

    public override void Cleanup()
    {
        if (_turnLogic is not null) _turnLogic.DropCompleted -= HandleDropCompleted;
    }

    private void HandleDropCompleted()
    {
        if (DoMorph(true)) _turnLogic!.Board.RefreshPieceClusters();
    }

    /// <summary>Draws a new colour for every morph (even one whose skip flag swallows it); true when any morph was found.</summary>
    public bool DoMorph(bool withAnimation)
    {
        if (_turnLogic is not { } turnLogic) return false;
        var board = turnLogic.Board;
        var enabled = turnLogic.Session.LevelAsset?.enabledColors;
        bool any = false;
        foreach (var cell in board.ActiveCells)
        {
            if (cell.piece is not Morph morph) continue;
            any = true;
            _colors.Clear();
            if (enabled is not null) _colors.AddRange(enabled);
            _colors.Remove(morph.MatchFlag);
            var color = _colors.Count == 0 ? MatchFlag.NotMatchable : _colors.GetRandom(board.Random);
            morph.ChangeColor(color, withAnimation);
        }
        return any;
    }
}
