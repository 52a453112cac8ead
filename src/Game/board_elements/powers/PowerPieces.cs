using System.Collections;
using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine.Skeletal;
using AmberLume.Presentation;
using CorvaneModules.FibersModule;
using CorvaneModules.JsonSerialization;
using CorvaneModules.Random;
using Fibers;

namespace AmberLume.BoardElements;

/// <summary>
/// The rocket: made from a cluster of the first power tier. Set off, it marks Power hits along the line
/// through its cell in both senses of its direction, timed by the flight. It fires once per life of the
/// pooled object, so a second hit in the same wave changes nothing. A rocket placed by the level idles
/// on its own fiber (looks only, engine random) until it is returned to the pool.
/// </summary>
public class PowerRocket : PowerPiece
{
    private readonly Fiber _animationFiber = new();
    private bool _alreadyHit;

    /// <summary>The rocket's skeleton; made by the template, null without looks.</summary>
    public SkeletonAnimation? spine;

    /// <summary>The clip looped while the rocket idles.</summary>
    public string idleAnimation = "Idle";

    /// <summary>Clips played once, one at random, between stretches of the idle loop.</summary>
    public List<string> randomIdleAnimations = [];

    /// <summary>Seconds of idle loop between two random clips: from X to Y.</summary>
    public Vector2 minMaxTimeBetweenIdleAnimations = new(3f, 6f);

    public override bool IsRotatable => true;

    /// <summary>True while the idle routine runs.</summary>
    public bool IsIdling => !_animationFiber.IsTerminated;

    public override void SpawnedByBoard(GameBoard board, IBoardSession? session)
    {
        base.SpawnedByBoard(board, session);
        _alreadyHit = false;
    }

    public override void SpawnedByMerge(Clusters.ClusterMergeInfo mergeInfo, ref bool removeNow)
    {
        base.SpawnedByMerge(mergeInfo, ref removeNow);
        Direction = mergeInfo.direction;
    }

    /// <summary>Starts the idle loop; the stage of the level element means nothing to a rocket.</summary>
    public override void InitializeFromLevel(GameBoard board, Level.CellInfo cellInfo, Level.TileElementInfo elementInfo)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (!board.LogicOnly && spine is not null) _animationFiber.Start(AnimLogic(spine));
    }

    protected override void StopAnimations()
    {
        base.StopAnimations();
        _animationFiber.Terminate();
    }

    public override void Hit(IHitResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        if (resolver.Hit.mergeTarget is not null)
        {
            resolver.MarkForRemoval(0f, -1);
            return;
        }
        if (_alreadyHit) return;
        _alreadyHit = true;
        resolver.MarkForRemoval(0f, -1);
        resolver.QueueFunction(_playHitSound ??= PlayHitSound, 0f);
        if (Cell is { } cell) PowerHelper.Rocket.FireInOppositeDirections(cell, resolver, Direction, false);
    }

    // Made once per piece object. The sound plays before the rocket leaves its cell, on the board it was hit on.
    private Action? _playHitSound;

    private void PlayHitSound() => PieceBoard?.Presentation.PlayPieceSound(BoardSounds.PieceHit, TypeId);

    private IEnumerator AnimLogic(SkeletonAnimation skeleton)
    {
        while (true)
        {
            skeleton.PlayAnimation(0, idleAnimation, loop: true);
            yield return FiberHelper.Wait(EngineRandom.Shared.RangeFloat(minMaxTimeBetweenIdleAnimations.X, minMaxTimeBetweenIdleAnimations.Y));
            if (randomIdleAnimations.Count == 0) continue;
            string name = randomIdleAnimations[EngineRandom.Shared.Range(0, randomIdleAnimations.Count)];
            var entry = skeleton.PlayAnimation(0, name, loop: false);
            float mix = skeleton.SkeletonData?.DefaultMix ?? 0f;
            // Never a wait of 0, so a clip the art lacks cannot spin the loop within one frame.
            yield return FiberHelper.Wait(Math.Max((entry?.EndTime ?? 0f) - mix, 1f / 60f));
        }
    }
}

/// <summary>
/// The bomb: made from a cluster of the second power tier. Set off, it marks Power hits on the two rings
/// around its cell, the first 0.4 s and the second 0.425 s after its own hit. It fires once per life.
/// </summary>
public class PowerBomb : PowerPiece
{
    /// <summary>Seconds from the bomb's hit to its first ring.</summary>
    public const float FirstRingDelay = 0.4f;

    /// <summary>Seconds between the bomb's rings.</summary>
    public const float RingStep = 0.025f;

    /// <summary>Time scale of the bomb's smash clip.</summary>
    public const float SmashTimeScale = 1.5f;

    private bool _alreadyHit;

    /// <summary>The bomb's skeleton; made by the template, null without looks.</summary>
    public SkeletonAnimation? spine;

    public override void SpawnedByBoard(GameBoard board, IBoardSession? session)
    {
        ArgumentNullException.ThrowIfNull(board);
        base.SpawnedByBoard(board, session);
        _alreadyHit = false;
        if (!board.LogicOnly) spine.PlayLoopFromRandomPoint(0, "Idle", EngineRandom.Shared);
    }

    public override void Hit(IHitResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        if (resolver.Hit.mergeTarget is not null)
        {
            resolver.MarkForRemoval(0f, -1);
            return;
        }
        if (_alreadyHit) return;
        _alreadyHit = true;
        if (resolver.PlaysAnimations) resolver.QueueAnimation(AnimateActivation(), 0f);
        resolver.MarkForRemoval(0f, -1);
        if (Cell is { } cell) MarkCircle(cell, 2, resolver, FirstRingDelay, RingStep);
    }

    /// <summary>
    /// Marks Power hits ring by ring around <paramref name="center"/> (never on it): ring k at
    /// <paramref name="firstDelay"/> + <paramref name="step"/> × (k − 1) seconds. Disabled cells are walked
    /// through, so a ring reaches across holes.
    /// </summary>
    public static void MarkCircle(Hex center, int radius, IHitResolver resolver, float firstDelay, float step)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        PowerHelper.WalkRings(center, radius, firstDelay, step, resolver, static (r, cell, delay) => r.MarkHit(cell, HitCause.Power, delay));
    }

    // The raised layer stays until the piece is handed out again (the pool's reset puts it back).
    private IEnumerator AnimateActivation()
    {
        var board = PieceBoard;
        DepthSorter.layer = (int)ZLayer.AboveTilesAndPieces;
        board?.Presentation.PlayPieceSound(BoardSounds.PieceHit, TypeId);
        if (spine.PlayAnimation(0, "Smash", loop: false) is { } smash) smash.TimeScale = SmashTimeScale;
        yield return FiberHelper.Wait(0.525f);
        board?.Presentation.SpawnEffect(PowerEffects.BombEffect, Transform.Position - new Vector3(0f, 0f, 10f), Owner.Layer);
        Transform.LocalScale = new Vector3(0.0001f);
        yield return FiberHelper.Wait(0.25f);
    }
}

/// <summary>
/// The wizard (drawn as a queen): made from a cluster of the third power tier. Set off, it hits every
/// ordinary coloured piece of its colour 1.7 s later, splashing their neighbours. It has no once-only
/// flag: two hits reaching it in one wave both set it off.
/// </summary>
public class PowerMagic : PowerPiece, IColorClearingPiece, ResolveState.ITargetAnimation
{
    /// <summary>Seconds from the wizard's hit to the hits on its targets.</summary>
    public const float TargetHitDelay = 1.7f;

    /// <summary>Seconds from the wizard's hit to its rays.</summary>
    public const float RayDelay = 0.7f;

    /// <summary>Board units the wizard jumps up when it goes off.</summary>
    public const float JumpHeight = 100f;

    private MatchFlag _colorToClear;

    /// <summary>The queen's skeleton (the idle look); made by the template, null without looks.</summary>
    public SkeletonAnimation? spine;

    /// <summary>The skeleton of the activation look.</summary>
    public SkeletonAnimation? effectQueen;

    /// <summary>Where the rays start.</summary>
    public Engine.Transform? crownPivot;

    /// <summary>The glow of the crown as the wizard goes off.</summary>
    public Engine.ParticleSystem? crownGlowParticleEffect;

    /// <summary>The jump's shape: fraction of <see cref="JumpHeight"/> over the fraction of the jump's time.</summary>
    public Engine.Curve? jumpCurve;

    /// <summary>The idle look, shown until the wizard goes off.</summary>
    public Engine.SceneObject? normalState;

    /// <summary>The activation look.</summary>
    public Engine.SceneObject? effectState;

    /// <summary>The level data's colours, JSON member "c"; each name is its match colour's text.</summary>
    public enum ColorType
    {
        Red = 0,
        Green = 1,
        Blue = 2,
        Yellow = 3,
        Pink = 4,
        Purple = 5,
    }

    /// <summary>The colour the level data gives (JSON "c").</summary>
    [JsonSerializable("c")] public ColorType Color { get; set; }

    /// <summary>The colour the wizard clears; the skins follow it (the skeletons wear them unless the board is logic-only, where nothing is seen).</summary>
    public MatchFlag ColorToClear
    {
        get => _colorToClear;
        set
        {
            _colorToClear = value;
            var skins = SkinsFor(value);
            if (skins is { } chosen) (MainSkin, EffectSkin) = chosen;
            if (PieceBoard is { LogicOnly: true }) return;
            if (skins is { } worn)
            {
                spine?.SetSkin(worn.Main);
                effectQueen?.SetSkin(worn.Effect);
            }
            if (effectQueen is not null)
            {
                effectQueen.SetSlotsToSetupPose();
                effectQueen.Update(0f);
            }
        }
    }

    /// <summary>The skin of the wizard's skeleton; null until a colour was chosen.</summary>
    public string? MainSkin { get; private set; }

    /// <summary>The skin of the activation skeleton ("purple" is lower case in the art).</summary>
    public string? EffectSkin { get; private set; }

    /// <summary>The (main, effect) skins of a colour; null for a colour the art has no queen of.</summary>
    public static (string Main, string Effect)? SkinsFor(MatchFlag colour) => colour.value switch
    {
        "Red" or "Green" or "Blue" or "Yellow" or "Pink" => (colour.value, colour.value),
        "Purple" => ("Purple", "purple"),
        _ => null,
    };

    public override void InitializeFromLevel(GameBoard board, Level.CellInfo cellInfo, Level.TileElementInfo elementInfo)
    {
        ArgumentNullException.ThrowIfNull(board);
        base.InitializeFromLevel(board, cellInfo, elementInfo);
        ColorToClear = new MatchFlag(Color.ToString());
        UpdateState();
        if (!board.LogicOnly) spine.PlayLoopFromRandomPoint(0, "Idle", EngineRandom.Shared);
    }

    public override void SpawnedByMerge(Clusters.ClusterMergeInfo mergeInfo, ref bool removeNow)
    {
        base.SpawnedByMerge(mergeInfo, ref removeNow);
        if (mergeInfo.clickedPiece is { } clicked) ColorToClear = clicked.MatchFlag;
        ShowNormalState();
    }

    protected override void OnSpawned()
    {
        base.OnSpawned();
        ShowNormalState();
    }

    /// <summary>
    /// Shows the idle look and turns the activation look towards the board's middle: mirrored for a wizard
    /// in columns 0 to 3, as drawn for columns 4 to 8. The power-spawner booster calls it after setting the colour.
    /// </summary>
    public void UpdateState()
    {
        ShowNormalState();
        if (effectState is null) return;
        float x = Cell is { } cell && cell.Coord.x > 3 ? 1f : -1f;
        effectState.Transform.LocalScale = new Vector3(x, 1f, 1f);
    }

    /// <summary>Every cell, in index order, whose main piece is an ordinary coloured piece (by its collect id) of the wizard's colour.</summary>
    public List<Hex> GetCellsToHit()
    {
        var targets = new List<Hex>();
        FindCellsToHit(targets);
        return targets;
    }

    // The targets of the hit being applied; kept, so setting off a wizard allocates nothing.
    private readonly List<Hex> _targets = [];

    private void FindCellsToHit(List<Hex> targets)
    {
        targets.Clear();
        var board = PieceBoard;
        if (board is null) return;
        var cells = board.BoardCells;
        for (int i = 0; i < cells.Count; i++)
        {
            var p = cells[i].piece;
            if (p is null || p == this || p.MatchFlag != _colorToClear) continue;
            if (!string.Equals(p.CollectTypeId.TypeName, nameof(Normal), StringComparison.Ordinal)) continue;
            targets.Add(cells[i]);
        }
    }

    public override void Hit(IHitResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        if (resolver.Hit.mergeTarget is not null)
        {
            resolver.MarkForRemoval(0f, -1);
            return;
        }
        var board = PieceBoard;
        bool animated = resolver.PlaysAnimations;
        FindCellsToHit(_targets);
        foreach (var target in _targets)
        {
            resolver.MarkHit(target, HitCause.Power, TargetHitDelay);
            var neighbours = target.Neighboors;
            for (int d = 0; d < neighbours.Length; d++)
            {
                if (neighbours[d] is { Disabled: false } neighbour) resolver.MarkHit(neighbour, HitCause.Splash, TargetHitDelay);
            }
            if (animated) resolver.QueueAnimationOf(this, target, target.piece, RayDelay);
        }
        if (animated) resolver.QueueAnimation(AnimateActivation(board), 0f);
        _targets.Clear();
        resolver.MarkForRemoval(0f, -1);
    }

    private void ShowNormalState()
    {
        if (normalState is { ActiveSelf: false }) normalState.SetActive(true);
        if (effectState is { ActiveSelf: true }) effectState.SetActive(false);
    }

    // The raised layer stays until the piece is handed out again (the pool's reset puts it back).
    private IEnumerator AnimateActivation(GameBoard? board)
    {
        normalState?.SetActive(false);
        effectState?.SetActive(true);
        board?.Presentation.PlayPieceSound(BoardSounds.PieceHit, TypeId);
        var activate = effectQueen.PlayAnimation(0, "Activate", loop: false);
        DepthSorter.layer = (int)ZLayer.AboveTilesAndPieces3;

        var rest = Transform.LocalPosition;
        var up = rest + new Vector3(0f, JumpHeight, 0f);
        yield return FiberHelper.RunParallel(
            FiberAnimation.MoveLocalTransform(Transform, rest, up, jumpCurve, 0.2f),
            FiberAnimation.ScaleTransform(Transform, Vector3.One, new Vector3(1.25f), null, 0.2f),
            HoldFirstFrame(activate, 0.1f));

        crownGlowParticleEffect?.Play();
        yield return FiberHelper.Wait(1f / 3f);
        yield return FiberHelper.Wait(1f / 15f);
        yield return FiberAnimation.ShakeLocalPosition(Transform, Transform.LocalPosition, null, 1.2f, 5f, 100f, 0f);
        board?.Presentation.SpawnEffect(PowerEffects.QueenExplodeEffect, Transform.Position, Owner.Layer);
    }

    private static IEnumerator HoldFirstFrame(TrackEntry? entry, float seconds)
    {
        if (entry is null) yield break;
        yield return new Fiber.OnExit(() => entry.TimeScale = 1f);
        entry.TimeScale = 0f;
        entry.Time = 0f;
        yield return FiberHelper.Wait(seconds);
    }

    IEnumerator ResolveState.ITargetAnimation.AnimationOf(Hex target, Piece? targetPiece) => AnimateRay(PieceBoard, target, targetPiece);

    // The target piece is taken when the wizard is hit; it stays on its cell until its own hit time.
    private IEnumerator AnimateRay(GameBoard? board, Hex target, Piece? targetPiece)
    {
        var start = crownPivot?.Position ?? Transform.Position;
        var ray = new QueenRayEffectParameters(crownPivot, start, target.WorldPosition, 0.4f + EngineRandom.Shared.GetNextFloat() * 0.1f, 0.8f, 0.2f);
        board?.Presentation.SpawnEffect(PowerEffects.QueenRayEffect, start, Owner.Layer, ray);
        yield return FiberHelper.Wait(0.4f);
        if (targetPiece is not null && target.piece == targetPiece)
            yield return PowerHelper.ShakeWhileOnCell(targetPiece, target, 0.8f, 7f, 200f, EngineRandom.Shared.GetNextFloat() * 1000f);
    }
}

/// <summary>A placeholder product of a merge: cleared again as soon as it appears, never hit.</summary>
public class ComboPowerPiece : Piece
{
    public override void SpawnedByMerge(Clusters.ClusterMergeInfo mergeInfo, ref bool removeNow) => removeNow = true;

    public override void Hit(IHitResolver resolver)
    {
    }
}

/// <summary>The effect pool's names the power pieces and combos spawn.</summary>
public static class PowerEffects
{
    public const string RocketEffect = "RocketEffect";
    public const string BombEffect = "BombEffect";
    public const string BombEffectLarge = "BombEffectLarge";
    public const string QueenExplodeEffect = "QueenExplodeEffect";
    public const string QueenRayEffect = "QueenRayEffect";
    public const string QueenFireballEffect = "QueenFireballEffect";
    public const string ComboPowerEffect = "ComboPowerEffect";
    public const string WizardToWizardExplosion = "WizardToWizardExplosion";
}

/// <summary>The sound database's names the power combos and the aftermath play.</summary>
public static class PowerSounds
{
    public const string ComboExplode = "comboExplode";
    public const string DoubleQueen = "doubleQueen";
    public const string QueenBombCombo = "queenBombCombo";
    public const string QueenBusyCombo = "queenBusyCombo";
    public const string QueenComboSpawnPiece = "queenComboSpawnPiece";
    public const string ComboSkydiveBusyBees = "comboSkydiveBusyBees";
    public const string ComboSkydiveBombleBees = "comboSkydiveBombleBees";
    public const string ComboSkydiveMixedBees = "comboSkydiveMixedBees";
    public const string AftermathMakeBee = "aftermathMakeBee";
    public const string AftermathDeployPlank = "aftermathDeployPlank";
}
