using System.Collections;
using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.CollectionUtilities;
using CorvaneModules.FibersModule;
using CorvaneModules.Random;
using Fibers;

namespace AmberLume.BoardElements;

/// <summary>
/// A combination of power pieces set off together by one tap. The turn pipeline asks
/// <see cref="CreateMergeInfoFromPowerCombo"/> first for every tapped cluster; for a combo, the cluster's
/// pieces are absorbed (marked for removal, firing nothing), then <see cref="AnimateMerge"/> and
/// <see cref="DoLogic"/> run, and the hits the combo marked are applied in a second series of waves.
/// Every board decision of a combo (targets, replacements, the blast origin) is taken in
/// <see cref="Logic"/> when it runs; animations only show what was decided, so a replay is exact.
/// One object per tapped combo; main thread only.
/// </summary>
public abstract class PowerCombo
{
    /// <summary>The main pieces of the cluster's cells, highest power rank first.</summary>
    public List<Piece> PiecesInCombo { get; } = [];

    /// <summary>The cell of each entry of <see cref="PiecesInCombo"/>, same order.</summary>
    public List<Hex> CellsInCombo { get; } = [];

    public Piece PieceA => PiecesInCombo[0];

    public Piece PieceB => PiecesInCombo[1];

    /// <summary>The merge info of the combo the cluster (tapped cell first) makes; null when it makes none.</summary>
    public static Clusters.ClusterMergeInfo? CreateMergeInfoFromPowerCombo(List<Hex> cluster)
    {
        ArgumentNullException.ThrowIfNull(cluster);
        var combo = CreatePowerComboFromCluster(cluster);
        return combo is null ? null : new Clusters.ClusterMergeInfo { comboLogic = combo };
    }

    /// <summary>The combo the cluster makes, by the kinds of its two highest-ranked pieces and its size; null for none.</summary>
    public static PowerCombo? CreatePowerComboFromCluster(List<Hex> cluster)
    {
        ArgumentNullException.ThrowIfNull(cluster);
        // Every power kind ranks above every other piece, so the second of the ranking is a power piece
        // exactly when the cluster holds two: most taps hold none, and are answered without sorting.
        if (CountPowerPieces(cluster) < 2) return null;
        // The ranking is a stable sort by rank, higher first (equal ranks keep the cluster's gathering
        // order); with four ranks it is read off the counts per rank, without sorting or copying.
        Span<int> counts = stackalloc int[RankCount];
        for (int i = 0; i < cluster.Count; i++) counts[PowerRanking(cluster[i].piece)]++;
        int a = RankCount - 1;
        while (counts[a] == 0) a--;
        int b = counts[a] >= 2 ? a : a - 1;
        while (counts[b] == 0) b--;
        int n = cluster.Count;
        PowerCombo combo = (a, b) switch
        {
            (3, 3) => new WizardToWizardCombo(),
            (3, 2) => new WizardToBombCombo(),
            (3, 1) => new WizardToRocketCombo(),
            (2, 2) => n == 2 ? new BombToBombCombo() : new FatStarCombo(),
            (2, 1) => n == 2 ? new BombToRocketCombo() : new FatStarCombo(),
            _ => n == 2 ? new RocketToRocketCombo() : new TripleRocketCombo(),
        };
        for (int rank = a; rank >= 0; rank--)
        {
            if (counts[rank] == 0) continue;
            foreach (var cell in cluster)
            {
                if (cell.piece is not { } piece || PowerRanking(piece) != rank) continue;
                combo.PiecesInCombo.Add(piece);
                combo.CellsInCombo.Add(cell);
            }
        }
        return combo;
    }

    // Ranks 0 (no power) to 3 (wizard).
    private const int RankCount = 4;

    private static int CountPowerPieces(List<Hex> cluster)
    {
        int count = 0;
        for (int i = 0; i < cluster.Count && count < 2; i++)
        {
            if (cluster[i].piece is PowerPiece) count++;
        }
        return count;
    }

    /// <summary>3 for a wizard, 2 for a bomb, 1 for a rocket, 0 for anything else or none.</summary>
    public static int PowerRanking(Piece? piece) => piece switch
    {
        PowerMagic => 3,
        PowerBomb => 2,
        PowerRocket => 1,
        _ => 0,
    };

    /// <summary>Orders cells by their main pieces' rank, higher first.</summary>
    public static int SortByPowerRanking(Hex a, Hex b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return PowerRanking(b.piece).CompareTo(PowerRanking(a.piece));
    }

    /// <summary>Whether the combo shows the parachuting bees; such combos (and the wizard pair) score with the cluster's size as multiplier.</summary>
    public virtual bool PlaySkydivingEffect => false;

    /// <summary>Marks the combo's hits on the resolve state (delays from 0, no causing piece), deciding everything the board needs.</summary>
    protected abstract IEnumerator Logic(Hex origin, ResolveState state);

    /// <summary>The pieces flying together on the tapped cell; by default all at once unless the bees come.</summary>
    protected virtual IEnumerator DoMergeAnimation(Hex origin)
    {
        if (PlaySkydivingEffect) return EmptyRoutine.Instance;
        var flights = new List<IEnumerator>(PiecesInCombo.Count);
        foreach (var piece in PiecesInCombo) flights.Add(piece.AnimateRemovalByMerge(origin, false));
        return FiberHelper.RunParallel(flights);
    }

    /// <summary>Hides the combo glow of the pieces, then plays the merge (nothing on a logic-only board).</summary>
    public IEnumerator AnimateMerge(Hex target)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach (var piece in PiecesInCombo)
        {
            if (piece is PowerPiece power) power.DisableComboShimmer();
        }
        if (target.Board is { LogicOnly: false }) yield return DoMergeAnimation(target);
    }

    /// <summary>The bees (for the kinds that show them), then <see cref="Logic"/>.</summary>
    public IEnumerator DoLogic(Hex target, ResolveState state)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(state);
        state.currentHit = default;
        if (PlaySkydivingEffect) yield return AnimateSkydivingEffect(target, state.Board);
        yield return Logic(target, state);
    }

    /// <summary>Folder of the combo effect's image templates.</summary>
    public const string ImageFolder = "ComboEffects/ImagePrefabs/";

    /// <summary>
    /// Spawns the combo effect with the image <paramref name="imageName"/> at the world origin and waits,
    /// frame by frame, until the effect says it has finished or is taken back; ends at once when nothing was spawned
    /// (logic-only play, or a presentation without the effect). <paramref name="customLogic"/> receives the
    /// effect's image object; it only shows what the logic has decided.
    /// </summary>
    protected IEnumerator AnimateComboEffect(string imageName, Hex origin, Func<SceneObject, IEnumerator>? customLogic, object? imageParameter = null)
    {
        ArgumentNullException.ThrowIfNull(origin);
        var board = origin.Board;
        if (board is null || board.LogicOnly) yield break;
        var parameters = new ComboPowerEffectParameters(PiecesInCombo, origin.WorldPosition, ImageFolder + imageName, customLogic, imageParameter);
        if (board.Presentation.SpawnEffect(PowerEffects.ComboPowerEffect, Vector3.Zero, board.Owner.Layer, parameters) is not { } effect) yield break;
        // An effect taken back by its pool, or destroyed, before its end never says it finished: stop
        // waiting then too, or the combo would hold the turn for good.
        var effectObject = effect.Owner;
        while (!parameters.Finished && !effectObject.IsDestroyed && effectObject.ActiveInHierarchy) yield return null;
    }

    /// <summary>The bees of the formation: a busy bee per rocket and a bomble per bomb, in combo order.</summary>
    public List<SkydivingFormationEffect.BeeType> FormationBees()
    {
        var bees = new List<SkydivingFormationEffect.BeeType>(PiecesInCombo.Count);
        foreach (var piece in PiecesInCombo)
        {
            if (piece is PowerRocket) bees.Add(SkydivingFormationEffect.BeeType.Busy);
            else if (piece is PowerBomb) bees.Add(SkydivingFormationEffect.BeeType.Bomble);
        }
        return bees;
    }

    private IEnumerator AnimateSkydivingEffect(Hex origin, GameBoard board)
    {
        var bees = FormationBees();
        bool busy = bees.Contains(SkydivingFormationEffect.BeeType.Busy), bomble = bees.Contains(SkydivingFormationEffect.BeeType.Bomble);
        board.Presentation.PlaySound(!bomble ? PowerSounds.ComboSkydiveBusyBees : !busy ? PowerSounds.ComboSkydiveBombleBees : PowerSounds.ComboSkydiveMixedBees);
        yield return AnimateComboEffect("SkydivingFormation", origin, null, new SkydivingFormationSetup { beesInFormation = bees });
    }

    private protected static void PlayExplode(ResolveState state) => state.Board.Presentation.PlaySound(PowerSounds.ComboExplode);
}

/// <summary>Two bombs: rings out to distance 3 around the tapped cell, 0.05 s apart.</summary>
public sealed class BombToBombCombo : PowerCombo
{
    protected override IEnumerator Logic(Hex origin, ResolveState state)
    {
        PowerHelper.Bomb.MarkCircle(origin, 3, state);
        PlayExplode(state);
        state.Board.Presentation.SpawnEffect(PowerEffects.BombEffectLarge, origin.WorldPosition, state.Board.Owner.Layer);
        if (state.PlaysAnimations) state.QueueEffect(FiberHelper.Wait(0.25f), 0f);
        yield break;
    }
}

/// <summary>A bomb and a rocket: a band three cells wide along the rocket's direction, both ways.</summary>
public sealed class BombToRocketCombo : PowerCombo
{
    protected override IEnumerator Logic(Hex origin, ResolveState state)
    {
        PlayExplode(state);
        PowerHelper.Rocket.FireWideInOppositeDirections(origin, state, PieceB.Direction);
        yield break;
    }
}

/// <summary>Three or more bombs and rockets: three wide bands crossing at the tapped cell.</summary>
public sealed class FatStarCombo : PowerCombo
{
    public override bool PlaySkydivingEffect => true;

    protected override IEnumerator Logic(Hex origin, ResolveState state)
    {
        PlayExplode(state);
        PowerHelper.Rocket.FireWideInOppositeDirections(origin, state, Direction.Up);
        PowerHelper.Rocket.FireWideInOppositeDirections(origin, state, Direction.UpLeft);
        PowerHelper.Rocket.FireWideInOppositeDirections(origin, state, Direction.UpRight);
        yield break;
    }
}

/// <summary>Two rockets: the three lines through the tapped cell, each with a rocket both ways.</summary>
public sealed class RocketToRocketCombo : PowerCombo
{
    protected override IEnumerator Logic(Hex origin, ResolveState state)
    {
        PlayExplode(state);
        MarkThreeLines(origin, state);
        yield break;
    }

    internal static void MarkThreeLines(Hex origin, ResolveState state)
    {
        PowerHelper.Rocket.FireInOppositeDirections(origin, state, Direction.Up, true);
        PowerHelper.Rocket.FireInOppositeDirections(origin, state, Direction.UpLeft, true);
        PowerHelper.Rocket.FireInOppositeDirections(origin, state, Direction.UpRight, true);
    }
}

/// <summary>Three or more rockets: the three lines, then two rings around the tapped cell.</summary>
public sealed class TripleRocketCombo : PowerCombo
{
    public override bool PlaySkydivingEffect => true;

    protected override IEnumerator Logic(Hex origin, ResolveState state)
    {
        PlayExplode(state);
        RocketToRocketCombo.MarkThreeLines(origin, state);
        PowerHelper.Bomb.MarkCircle(origin, 2, state);
        yield break;
    }
}

/// <summary>
/// Two wizards: a Power hit on the blast origin, then rings every 0.3 s out to radius 12, so every
/// piece that accepts a Power hit is hit. The blast origin is decided by the logic when the combo goes
/// off: the active cell nearest the tapped cell's position (the tapped cell itself while it is
/// active). The queens' image points its sceptre there; it never picks the cell.
/// </summary>
public sealed class WizardToWizardCombo : PowerCombo
{
    /// <summary>Seconds between the rings of the double-wizard blast.</summary>
    public const float RingStep = 0.3f;

    /// <summary>Rings of the blast; every cell of the 9 × 9 board lies within it.</summary>
    public const int Radius = 12;

    /// <summary>The world position of the blast origin; set by the logic.</summary>
    public Vector3 OriginWorldPosition { get; private set; }

    /// <summary>Where the sceptre of the image points: the blast origin.</summary>
    public Vector3 SceptreWorldPosition { get; private set; }

    protected override IEnumerator DoMergeAnimation(Hex origin) => EmptyRoutine.Instance;

    protected override IEnumerator Logic(Hex origin, ResolveState state)
    {
        var board = state.Board;
        var blastOrigin = NearestActiveCell(board, origin.LocalPosition) ?? origin;
        OriginWorldPosition = blastOrigin.WorldPosition;
        SceptreWorldPosition = OriginWorldPosition;

        state.MarkHit(blastOrigin, HitCause.Power, 0f, null, false);
        PowerHelper.WalkRings(blastOrigin, Radius, 0f, RingStep, state, static (s, cell, delay) => s.MarkHit(cell, HitCause.Power, delay, null, false));

        board.Presentation.PlaySound(PowerSounds.DoubleQueen);
        yield return AnimateComboEffect("QueenToQueen", origin, QueenToQueenEffect);
        PlayExplode(state);
        board.Presentation.SpawnEffect(PowerEffects.WizardToWizardExplosion, OriginWorldPosition, board.Owner.Layer);
    }

    /// <summary>The two queens in the wizards' colours; the sceptre throws a fireball at the blast origin.</summary>
    private IEnumerator QueenToQueenEffect(SceneObject image)
    {
        var info = image.GetComponentInChildren<QueenImageInfo>(includeInactive: true);
        info?.SetQueenColor(0, ColourOf(PieceA));
        info?.SetQueenColor(1, ColourOf(PieceB));
        var sceptre = info?.scepterTransform?.Position ?? image.Transform.Position;
        yield return FiberHelper.Wait(0.54f);
        var board = CellsInCombo.Count > 0 ? CellsInCombo[0].Board : null;
        if (board?.Presentation.SpawnEffect(PowerEffects.QueenFireballEffect, sceptre, image.Layer, OriginWorldPosition) is { } fireball)
            fireball.Position = sceptre - new Vector3(0f, 0f, 10f);
        yield return FiberHelper.Wait(1f);
    }

    private static MatchFlag ColourOf(Piece piece) => piece is PowerMagic magic ? magic.ColorToClear : MatchFlag.NotMatchable;

    private static Hex? NearestActiveCell(GameBoard board, Vector2 position)
    {
        Hex? best = null;
        float bestDistance = float.MaxValue;
        var cells = board.BoardCells;
        for (int i = 0; i < cells.Count; i++)
        {
            if (cells[i].Disabled) continue;
            float d = Vector2.DistanceSquared(cells[i].LocalPosition, position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = cells[i];
            }
        }
        return best;
    }
}

/// <summary>
/// A wizard with a bomb or a rocket: the combo cells and every piece of the wizard's colour become new
/// power pieces of <see cref="TypeToSpawn"/>, which go off 0.2 s apart in an order shuffled with the
/// board's seeded generator. The replacements are made by the logic as the combo goes off (each
/// replaced piece reported cleared first); the rays only show them: in animated play a replaced piece
/// leaves the board at once but stays on screen, and its new piece stays hidden, until its ray arrives.
/// </summary>
public abstract class WizardCloningCombo : PowerCombo
{
    /// <summary>Seconds between the new power pieces going off.</summary>
    public const float SpawnInterval = 0.2f;

    private static readonly Curve EaseInOut = Curve.EaseInOut(0f, 0f, 1f, 1f);

    private readonly List<Hex> _targets = [];
    private readonly List<Piece?> _replaced = [];
    private readonly List<(Piece Piece, Vector3 Scale)> _replacements = [];
    private int _nextDespawnIndex;
    private PowerMagic? _magicPiece;

    /// <summary>The colourless power piece each target becomes.</summary>
    public abstract PieceId TypeToSpawn { get; }

    /// <summary>The combo image's name.</summary>
    public abstract string VisualImage { get; }

    /// <summary>The cells replaced, in the order their new pieces go off; filled by the logic.</summary>
    public IReadOnlyList<Hex> Targets => _targets;

    protected abstract void PlaySound(GameBoard board);

    protected override IEnumerator DoMergeAnimation(Hex origin) => EmptyRoutine.Instance;

    protected override IEnumerator Logic(Hex origin, ResolveState state)
    {
        var board = state.Board;
        bool animated = !board.LogicOnly;
        // Whatever the rays did not get to show is shown when the combo ends or is cut short.
        if (animated) yield return new Fiber.OnExit(() => ShowRemainingReplacements(board));
        PlaySound(board);
        _magicPiece = PieceA as PowerMagic ?? (PowerMagic)PieceB;
        var colour = _magicPiece.ColorToClear;

        _targets.Clear();
        _targets.AddRange(CellsInCombo);
        var cells = board.BoardCells;
        for (int i = 0; i < cells.Count; i++)
        {
            var p = cells[i].piece;
            // Colourless pieces are skipped deliberately: a wizard whose colour was never given would
            // otherwise clone every rock, jar and web. Pieces of the colour still falling from a running
            // drop are taken: the logic has them on their cells, and their replacement shows there once
            // the ray arrives, whether or not they have landed.
            if (p is null || PiecesInCombo.Contains(p) || p.MatchFlag != colour || p.MatchFlag.IsNone) continue;
            if (string.Equals(p.TypeId.TypeName, "ColoredBlocker", StringComparison.Ordinal)) continue;
            _targets.Add(cells[i]);
        }
        _targets.Sort(static (a, b) => a.Index.CompareTo(b.Index));
        _targets.Shuffle(board.Random);

        var turn = board.TurnResolver as TurnLogic;
        _replaced.Clear();
        _replacements.Clear();
        _nextDespawnIndex = 0;
        foreach (var cell in _targets)
        {
            Piece? old = cell.piece;
            if (old is not null)
            {
                turn?.ClearPiece(old);
                // Animated, the old piece leaves the board now but stays on screen until its ray replaces it.
                if (animated) old.DetachFromBoard();
                else board.DespawnPieceAt(cell);
            }
            // Read before spawning: the pool may hand out a combo piece's own object again.
            int inCombo = CellsInCombo.IndexOf(cell);
            var comboDirection = inCombo >= 0 ? PiecesInCombo[inCombo].Direction : Direction.Up;
            var spawned = board.SpawnPieceAt(cell, TypeToSpawn);
            if (spawned.IsRotatable)
                spawned.Direction = inCombo >= 0 ? comboDirection : board.MakeLottery(Normal.ClusterDirectionPool).PickRandomItem();
            _replaced.Add(animated ? old : null);
            _replacements.Add((spawned, spawned.Transform.LocalScale));
            if (animated) spawned.Transform.LocalScale = Vector3.Zero;
        }

        float delay = 0f;
        for (int i = 0; i < _targets.Count; i++)
        {
            state.MarkHitOnPiece(_replacements[i].Piece, HitCause.None, delay, null);
            state.MarkHit(_targets[i], HitCause.Power, delay, null, false);
            delay += SpawnInterval;
        }

        yield return AnimateComboEffect(VisualImage, origin, AnimateRays);
    }

    /// <summary>The queen in the wizard's colour grows and sends a ray to every target; each target changes in target order.</summary>
    private IEnumerator AnimateRays(SceneObject image)
    {
        var info = image.GetComponentInChildren<QueenImageInfo>(includeInactive: true);
        if (_magicPiece is not null) info?.SetQueenColor(_magicPiece.ColorToClear);
        var scale = image.Transform.LocalScale;
        yield return FiberAnimation.ScaleTransform(image.Transform, scale, scale * 1.2f, EaseInOut, 0.6f);
        var sceptre = info?.scepterTransform ?? image.Transform;
        int n = _targets.Count;
        var rays = new List<IEnumerator>(n);
        for (int i = 0; i < n; i++) rays.Add(AnimateRay(i, sceptre, image.Layer, i * 0.1f / n));
        yield return FiberHelper.RunParallel(rays);
    }

    private IEnumerator AnimateRay(int index, Engine.Transform sceptre, int layer, float delayOffset)
    {
        var target = _targets[index];
        var board = target.Board!;
        var start = sceptre.Position;
        board.Presentation.SpawnEffect(PowerEffects.QueenRayEffect, start, layer, new QueenRayEffectParameters(null, start, target.WorldPosition, 0.4f + delayOffset, 0.8f, 0.2f));
        yield return FiberHelper.Wait(0.4f);
        if (_replaced[index] is { } old)
            yield return FiberAnimation.ShakeLocalPosition(old.Transform, old.Transform.LocalPosition, null, 0.8f + delayOffset, 7f, 200f, EngineRandom.Shared.GetNextFloat() * 1000f);
        else
            yield return FiberHelper.Wait(0.8f + delayOffset);
        while (_nextDespawnIndex != index) yield return null;
        _nextDespawnIndex++;
        ShowReplacement(board, index);
        board.Presentation.PlaySound(PowerSounds.QueenComboSpawnPiece);
        board.Presentation.SpawnEffect(BoardEffects.BlastEffect, target.WorldPosition, layer);
    }

    private void ShowReplacement(GameBoard board, int index)
    {
        if (_replaced[index] is { } old)
        {
            board.DespawnPiece(old);
            _replaced[index] = null;
        }
        var (piece, scale) = _replacements[index];
        piece.Transform.LocalScale = scale;
    }

    private void ShowRemainingReplacements(GameBoard board)
    {
        for (int i = _nextDespawnIndex; i < _replacements.Count; i++) ShowReplacement(board, i);
        _nextDespawnIndex = _replacements.Count;
    }
}

/// <summary>A wizard and a bomb: its colour becomes bombs.</summary>
public sealed class WizardToBombCombo : WizardCloningCombo
{
    public override PieceId TypeToSpawn => new(nameof(PowerBomb), MatchFlag.NotMatchable);

    public override string VisualImage => "QueenToBomb";

    protected override void PlaySound(GameBoard board) => board.Presentation.PlaySound(PowerSounds.QueenBombCombo);
}

/// <summary>A wizard and a rocket: its colour becomes rockets.</summary>
public sealed class WizardToRocketCombo : WizardCloningCombo
{
    public override PieceId TypeToSpawn => new(nameof(PowerRocket), MatchFlag.NotMatchable);

    public override string VisualImage => "QueenToRocket";

    protected override void PlaySound(GameBoard board) => board.Presentation.PlaySound(PowerSounds.QueenBusyCombo);
}
