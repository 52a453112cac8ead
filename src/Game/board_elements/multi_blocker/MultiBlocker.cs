using System.Collections;
using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.FibersModule;
using CorvaneModules.Random;
using Fibers;

namespace AmberLume.BoardElements;

/// <summary>A power piece that clears one colour; a splash it causes counts as that colour.</summary>
public interface IColorClearingPiece
{
    MatchFlag ColorToClear { get; }
}

/// <summary>
/// The flower blocker: needs every colour the level enables cleared next to it once, one colour per
/// resolve at most. A splash clears the colour of the piece that caused it (a colour-clearing power's
/// colour); a power clears a colour still needed, drawn with the board's seeded generator. When the last
/// colour is cleared the flower is removed at once; its blossom plays afterwards.
/// </summary>
/// <remarks>
/// Its face idles on an update fiber and reacts to hits; each cleared colour folds out its petal on a
/// fiber the flower steps itself. Both stop when the flower returns to the pool. Looks-only choices
/// (idle waits, which face clip plays) use the engine random.
/// </remarks>
public sealed class MultiBlocker : Piece
{
    public const string RemovalEffect = "BlastEffect";

    /// <summary>Every petal's timeline the blossom drives backwards.</summary>
    public const string PetalTimeline = "animation";

    /// <summary>The blossom runs this long after the last colour's hit.</summary>
    public const float RemovalAnimationDelay = 0.5f;

    /// <summary>The depth layer the flower is drawn on while it blossoms.</summary>
    public const int BlossomLayer = (int)ZLayer.AboveTilesAndPieces2;

    /// <summary>One petal: the colour it stands for, its skeleton and the clip that folds it out.</summary>
    [Serializable]
    public sealed class Petal
    {
        public MatchFlag color;
        public SkeletonAnimation? spine;
        public string foldOutAnimation = PetalTimeline;
    }

    /// <summary>The face's skeleton (authored).</summary>
    public SkeletonAnimation? faceSpine;

    /// <summary>The face's rest pose (first pose of this clip).</summary>
    public string stillAnimation = "still";

    public List<string> idleAnimations = [];
    public List<string> hitAnimations = [];
    public List<string> removeAnimations = [];

    /// <summary>One petal per colour a level can enable (authored; six empty entries until then).</summary>
    public Petal[] petals = [new(), new(), new(), new(), new(), new()];

    /// <summary>The flower's scale over the blossom; its length is also how long the flower stays after its last colour.</summary>
    public Curve removalCurve = Curve.Linear(0f, 0f, 1f, 1f);

    /// <summary>The shimmer's scale over the blossom.</summary>
    public Curve? shimmerScaleCurve;

    /// <summary>Shown only while the flower blossoms (authored).</summary>
    public SceneObject? shimmer;

    private readonly Fiber _animationFiber = new(FiberBucket.Update);
    private readonly Fiber _hitFiber = new(FiberBucket.Manual);

    private readonly List<MatchFlag> _colors = [];
    private readonly HashSet<MatchFlag> _cleared = [];

    /// <summary>The colours the flower needs, in the level's order.</summary>
    public IReadOnlyList<MatchFlag> Colors => _colors;

    public bool IsCleared(MatchFlag color) => _cleared.Contains(color);

    /// <summary>Colours still needed.</summary>
    public int ColorsLeft => _colors.Count - _cleared.Count;

    /// <summary>The petal's angle about z in degrees: the needed colours stand evenly around the flower; NaN for a colour it does not need.</summary>
    public float PetalAngle(MatchFlag color)
    {
        int index = _colors.IndexOf(color);
        return index < 0 ? float.NaN : 360f / _colors.Count * index;
    }

    /// <summary>The first petal of <paramref name="color"/>; null when there is none.</summary>
    public Petal? GetPetal(MatchFlag color)
    {
        foreach (var petal in petals)
        {
            if (petal.color == color) return petal;
        }
        return null;
    }

    public override bool HasGravity => false;

    public override bool CanBeHit(HitCause cause) => cause == HitCause.Power;

    public override bool CanBeHit(HitMark mark) => mark.cause switch
    {
        HitCause.Power => true,
        HitCause.Splash => mark.causedBy is { } by && IsNeeded(ColorOf(by)),
        _ => false,
    };

    /// <summary>Needs every enabled colour of the level, shows their petals folded in and evenly apart, and starts the face's idle.</summary>
    public override void InitializeFromLevel(GameBoard board, Level.CellInfo cellInfo, Level.TileElementInfo elementInfo)
    {
        ArgumentNullException.ThrowIfNull(board);
        shimmer?.SetActive(false);
        _colors.Clear();
        _cleared.Clear();
        if (board.LevelSession is LevelSession { LevelAsset: { } level })
        {
            foreach (var color in level.enabledColors)
            {
                if (!_colors.Contains(color)) _colors.Add(color);
            }
        }
        AlignPetals(_colors);
        if (!board.LogicOnly) _animationFiber.Start(IdleLogic());
    }

    protected override void OnSpawned()
    {
        base.OnSpawned();
        _colors.Clear();
        _cleared.Clear();
        shimmer?.SetActive(false);
    }

    protected override void OnUpdate() => _hitFiber.Step();

    /// <summary>
    /// Clears one colour per resolve: the causing piece's for a splash, a needed one drawn with the
    /// board's generator for a power. Its petal folds out at the hit's time; the face reacts at once. The
    /// last colour starts the blossom and removes the flower once the removal curve's length has passed.
    /// </summary>
    public override void Hit(IHitResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        if (resolver.HitNumber > 0) return;
        var hit = resolver.Hit;
        MatchFlag color;
        if (hit.cause == HitCause.Power)
        {
            if (PieceBoard is not { } board) return;
            var lottery = board.MakeLottery<MatchFlag>();
            foreach (var c in _colors)
            {
                if (!_cleared.Contains(c)) lottery.Add(1f, c);
            }
            if (lottery.Count == 0) return;
            color = lottery.PickRandomItem();
        }
        else
        {
            color = hit.causedBy is { } by ? ColorOf(by) : MatchFlag.NotMatchable;
        }
        if (!_colors.Contains(color) || !_cleared.Add(color)) return;
        if (resolver.PlaysAnimations) resolver.QueueAnimation(ScheduleHit(color), 0f);
        bool animated = PieceBoard is { LogicOnly: false };
        if (ColorsLeft > 0)
        {
            if (animated) _animationFiber.Push(PlayAndWait(RandomOf(hitAnimations)));
            return;
        }
        if (animated) _animationFiber.Start(PlayAndWait(RandomOf(removeAnimations)));
        if (resolver.PlaysAnimations) resolver.QueueAnimation(AnimateRemoval(), RemovalAnimationDelay);
        resolver.MarkForRemoval(removalCurve.Duration, -1);
    }

    private bool IsNeeded(MatchFlag color) => _colors.Contains(color) && !_cleared.Contains(color);

    private static MatchFlag ColorOf(Piece piece) => piece is IColorClearingPiece clearing ? clearing.ColorToClear : piece.MatchFlag;

    protected override void StopAnimations()
    {
        base.StopAnimations();
        _animationFiber.Terminate();
        _hitFiber.Terminate();
    }

    private string RandomOf(List<string> clips) => clips.Count == 0 ? stillAnimation : clips[EngineRandom.Shared.Range(0, clips.Count)];

    /// <summary>
    /// Hides every petal, then shows those of <paramref name="colors"/> in order, turned evenly about z
    /// and posed on the first frame of their fold-out (folded in).
    /// </summary>
    private void AlignPetals(IReadOnlyList<MatchFlag> colors)
    {
        foreach (var petal in petals) petal.spine?.Owner.SetActive(false);
        for (int c = 0; c < colors.Count; c++)
        {
            if (GetPetal(colors[c]) is not { spine: { } spine } petal) continue;
            spine.Owner.SetActive(true);
            float degrees = 360f / colors.Count * c;
            spine.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad);
            PoseFirstFrame(spine, petal.foldOutAnimation);
        }
    }

    private static void PoseFirstFrame(SkeletonAnimation? skeleton, string clip)
    {
        if (skeleton is null) return;
        skeleton.SetAnimation(0, clip, false);
        skeleton.Update(0f);
        skeleton.ClearTrack(0);
        skeleton.Update(0f);
    }

    private IEnumerator ScheduleHit(MatchFlag color)
    {
        _hitFiber.Start(AnimateHit(color));
        yield break;
    }

    /// <summary>The hit sound, the colour's petal folding out (left folded out however the routine ends) and a shake of the flower.</summary>
    private IEnumerator AnimateHit(MatchFlag color)
    {
        PieceBoard?.Presentation.PlayPieceSound(BoardSounds.PieceHit, TypeId);
        var petal = GetPetal(color);
        var spine = petal?.spine;
        var entry = spine.PlayAnimation(0, petal?.foldOutAnimation ?? PetalTimeline, false, forceUpdate: true);
        if (spine is not null && entry is not null)
        {
            yield return new Fiber.OnExit(() =>
            {
                entry.Time = entry.EndTime;
                spine.Update(0f);
                spine.ClearTracks();
            });
        }
        yield return FiberAnimation.ShakeLocalPosition(Transform, Transform.LocalPosition, null, 0.3f, 10f, 30f, 0f);
        yield return FiberHelper.Wait(entry?.EndTime ?? 0f);
    }

    /// <summary>The face's rest pose, a 2 to 4 second pause, a random idle clip; forever.</summary>
    private IEnumerator IdleLogic()
    {
        while (true)
        {
            PoseFirstFrame(faceSpine, stillAnimation);
            yield return FiberHelper.Wait(EngineRandom.Shared.RangeFloat(2f, 4f));
            yield return PlayAndWait(RandomOf(idleAnimations));
        }
    }

    private IEnumerator PlayAndWait(string clip)
    {
        var entry = faceSpine.PlayAnimation(0, clip, false);
        yield return FiberHelper.Wait(entry?.EndTime ?? 0f);
    }

    /// <summary>
    /// The blossom: the cleared sound and the shimmer, all six petals folded in again, then drawn above
    /// the pieces while every petal unfolds and the flower and its shimmer swell along their curves; a
    /// blast at the end. The depth layer is restored however it ends.
    /// </summary>
    private IEnumerator AnimateRemoval()
    {
        var sorter = DepthSorter;
        int layer = sorter.layer;
        yield return new Fiber.OnExit(() => sorter.layer = layer);
        var presentation = PieceBoard?.Presentation ?? NullBoardPresentation.Instance;
        presentation.PlayPieceSound(BoardSounds.PieceCleared, TypeId);
        shimmer?.SetActive(true);
        // Only the look goes back to six petals: the colours the logic kept are left as they are.
        AlignPetals(MatchFlag.AllColors);
        _hitFiber.Terminate();
        sorter.layer = BlossomLayer;
        var parts = new List<IEnumerator>(petals.Length + 2);
        foreach (var petal in petals) parts.Add(Unfold(petal.spine));
        parts.Add(FiberAnimation.ScaleTransform(Transform, Vector3.Zero, Vector3.One, removalCurve, removalCurve.Duration));
        if (shimmer is not null && shimmerScaleCurve is not null)
            parts.Add(FiberAnimation.ScaleTransform(shimmer.Transform, Vector3.Zero, Vector3.One, shimmerScaleCurve, shimmerScaleCurve.Duration));
        yield return FiberHelper.RunParallel(parts);
        presentation.SpawnEffect(RemovalEffect, Transform.Position, Owner.Layer);
    }

    private static IEnumerator Unfold(SkeletonAnimation? spine)
    {
        yield return SpineExtensions.PlayTimeline(spine, PetalTimeline, 0.6f, 0f, 1f);
        spine?.ClearTracks();
    }
}
