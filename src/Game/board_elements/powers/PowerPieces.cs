using System.Collections;
using AmberLume.Board;
using CorvaneModules.JsonSerialization;

namespace AmberLume.BoardElements;

/// <summary>
/// The rocket: made from a cluster of the first power tier. Set off, it marks Power hits along the line
/// through its cell in both senses of its direction, timed by the flight. It fires once per life of the
/// pooled object, so a second hit in the same wave changes nothing.
/// </summary>
public class PowerRocket : PowerPiece
{
    private bool _alreadyHit;

    public override bool IsRotatable => true;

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
        var board = PieceBoard;
        var id = TypeId;
        resolver.QueueFunction(() => board?.Presentation.PlayPieceSound(BoardSounds.PieceHit, id), 0f);
        if (Cell is { } cell) PowerHelper.Rocket.FireInOppositeDirections(cell, resolver, Direction, false);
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

    private bool _alreadyHit;

    public override void SpawnedByBoard(GameBoard board, IBoardSession? session)
    {
        base.SpawnedByBoard(board, session);
        _alreadyHit = false;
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
        resolver.QueueAnimation(AnimateActivation(), 0f);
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
        PowerHelper.WalkRings(center, radius, firstDelay, step, (cell, delay) => resolver.MarkHit(cell, HitCause.Power, delay));
    }

    private IEnumerator AnimateActivation()
    {
        var board = PieceBoard;
        board?.Presentation.PlayPieceSound(BoardSounds.PieceHit, TypeId);
        yield return CorvaneModules.FibersModule.FiberHelper.Wait(0.525f);
        if (Cell is { } cell) board?.Presentation.SpawnEffect(PowerEffects.BombEffect, cell.WorldPosition - new System.Numerics.Vector3(0f, 0f, 10f), SortingLayer);
        Transform.LocalScale = new System.Numerics.Vector3(0.0001f);
        yield return CorvaneModules.FibersModule.FiberHelper.Wait(0.25f);
    }
}

/// <summary>
/// The wizard (drawn as a queen): made from a cluster of the third power tier. Set off, it hits every
/// ordinary coloured piece of its colour 1.7 s later, splashing their neighbours. It has no once-only
/// flag: two hits reaching it in one wave both set it off.
/// </summary>
public class PowerMagic : PowerPiece, IColorClearingPiece
{
    /// <summary>Seconds from the wizard's hit to the hits on its targets.</summary>
    public const float TargetHitDelay = 1.7f;

    /// <summary>Seconds from the wizard's hit to its rays.</summary>
    public const float RayDelay = 0.7f;

    private MatchFlag _colorToClear;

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

    /// <summary>The colour the wizard clears; the skins follow it.</summary>
    public MatchFlag ColorToClear
    {
        get => _colorToClear;
        set
        {
            _colorToClear = value;
            (MainSkin, EffectSkin) = value.value switch
            {
                "Red" or "Green" or "Blue" or "Yellow" or "Pink" => (value.value, value.value),
                "Purple" => ("Purple", "purple"),
                _ => (MainSkin, EffectSkin),
            };
        }
    }

    /// <summary>The skin of the wizard's skeleton; null until a colour was chosen.</summary>
    public string? MainSkin { get; private set; }

    /// <summary>The skin of the activation skeleton ("purple" is lower case in the art).</summary>
    public string? EffectSkin { get; private set; }

    public override void InitializeFromLevel(GameBoard board, Level.CellInfo cellInfo, Level.TileElementInfo elementInfo)
    {
        base.InitializeFromLevel(board, cellInfo, elementInfo);
        ColorToClear = new MatchFlag(Color.ToString());
    }

    public override void SpawnedByMerge(Clusters.ClusterMergeInfo mergeInfo, ref bool removeNow)
    {
        base.SpawnedByMerge(mergeInfo, ref removeNow);
        if (mergeInfo.clickedPiece is { } clicked) ColorToClear = clicked.MatchFlag;
    }

    /// <summary>Every cell, in index order, whose main piece is an ordinary coloured piece (by its collect id) of the wizard's colour.</summary>
    public List<Hex> GetCellsToHit()
    {
        var targets = new List<Hex>();
        var board = PieceBoard;
        if (board is null) return targets;
        var cells = board.BoardCells;
        for (int i = 0; i < cells.Count; i++)
        {
            var p = cells[i].piece;
            if (p is null || p == this || p.MatchFlag != _colorToClear) continue;
            if (!string.Equals(p.CollectTypeId.TypeName, nameof(Normal), StringComparison.Ordinal)) continue;
            targets.Add(cells[i]);
        }
        return targets;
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
        foreach (var target in GetCellsToHit())
        {
            resolver.MarkHit(target, HitCause.Power, TargetHitDelay);
            foreach (var neighbour in target.GetActiveNeighboors()) resolver.MarkHit(neighbour, HitCause.Splash, TargetHitDelay);
            var at = target;
            resolver.QueueAnimation(AnimateRay(board, at), RayDelay);
        }
        resolver.QueueAnimation(AnimateActivation(board), 0f);
        resolver.MarkForRemoval(0f, -1);
    }

    private IEnumerator AnimateActivation(GameBoard? board)
    {
        board?.Presentation.PlayPieceSound(BoardSounds.PieceHit, TypeId);
        yield return CorvaneModules.FibersModule.FiberHelper.Wait(0.2f + 1f / 3f + 1f / 15f + 1.2f);
        board?.Presentation.SpawnEffect(PowerEffects.QueenExplodeEffect, Transform.Position, SortingLayer);
    }

    private IEnumerator AnimateRay(GameBoard? board, Hex target)
    {
        board?.Presentation.SpawnEffect(PowerEffects.QueenRayEffect, Transform.Position, SortingLayer, target.WorldPosition);
        yield return CorvaneModules.FibersModule.FiberHelper.Wait(0.4f + 0.8f);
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
