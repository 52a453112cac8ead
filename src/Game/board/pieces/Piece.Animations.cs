using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using Fibers;

namespace AmberLume.Board;

// The animations every kind inherits: drop travel, landing wobble, default removal, removal by merge and
// the deny shake. They only show what the logic already did; nothing here decides the board's state.
public abstract partial class Piece
{
    /// <summary>The scale a landing squashes towards at the wobble curve's value 1.</summary>
    private static readonly Vector3 LandingSquash = new(1.4f, 0.7f, 0.987f);

    /// <summary>The state shared by the steps of one drop: positions, progress within the step and speed (progress per second).</summary>
    public sealed class MoveTowardsState
    {
        public Vector3 src;
        public Vector3 dest;
        public float t;
        public float speed;
    }

    /// <summary>The pitch of the landing sound at a board height: 2.5 at 650 and above, down to 0.5 at −450 and below.</summary>
    public static float LandingPitch(float boardHeight)
    {
        float b = (650f - boardHeight) / 1100f;
        return b < 0f ? 2.5f : 2.5f - 2f * MathF.Min(b, 1f);
    }

    /// <summary>
    /// Moves the piece along its drop path and lands it. Waits one drop gap for every slot a point lies
    /// ahead; points appended while it runs (a later drop joining) are played too. Speed carries from
    /// step to step, so a long fall keeps accelerating.
    /// </summary>
    public IEnumerator AnimateDropTravel(DropLogic.DropHistory history) => new DropTravel().Restart(this, history);

    /// <summary>One accelerating straight move in x and y (z is kept); ends one frame after reaching the destination.</summary>
    public IEnumerator MoveTowards(MoveTowardsState state, float speedMultiplier)
    {
        ArgumentNullException.ThrowIfNull(state);
        var settings = PieceSettings;
        float acceleration = settings?.dropAcceleration ?? 50f;
        float maxSpeed = settings?.dropMaxSpeed ?? 40f;
        while (StepMove(state, speedMultiplier, acceleration, maxSpeed)) yield return null;
    }

    // One frame of a straight move; false (and nothing moved) once the move has arrived.
    private bool StepMove(MoveTowardsState state, float speedMultiplier, float acceleration, float maxSpeed)
    {
        if (!(state.t < 1f)) return false;
        float dt = FiberCtrl.instance.Clock.DeltaTime;
        state.t += state.speed * dt * speedMultiplier;
        state.speed = MathF.Min(state.speed + acceleration * dt, maxSpeed);
        float t = Math.Clamp(state.t, 0f, 1f);
        var p = Transform.LocalPosition;
        var xy = state.src + (state.dest - state.src) * t;
        Transform.LocalPosition = new Vector3(xy.X, xy.Y, p.Z);
        return true;
    }

    /// <summary>Landing sounds and the wobble; however it ends, the piece is back at its landing spot with scale (1, 1, 0.987).</summary>
    public IEnumerator AnimateLanding()
    {
        var p = Transform.LocalPosition;
        var presentation = PieceBoard?.Presentation ?? NullBoardPresentation.Instance;
        presentation.PlayPieceSound(BoardSounds.PieceLand, TypeId);
        if (presentation.PlaySound(BoardSounds.LandAfterDrop) is { } sound) sound.Pitch = LandingPitch(p.Y);
        yield return new Fiber.OnExit(() =>
        {
            Transform.LocalPosition = p;
            Transform.LocalScale = DefaultUnitScale;
        });
        var settings = PieceSettings;
        var curve = settings?.dropEndWobble?.ToCurve();
        if (curve is null || curve.Length == 0) yield break;
        yield return FiberAnimation.Animate(settings!.dropEndWobbleDurationOverride, curve, f =>
        {
            Transform.LocalScale = FiberAnimation.LerpNoClamp(Vector3.One, LandingSquash, f);
            Transform.LocalPosition = p + new Vector3(0f, -10f * f, 0f);
        }, false);
    }

    /// <summary>The default removal: the cleared sound, a blast ("PowerBlastEffect" by power, else "BlastEffect"), and a 0.05 s shrink to nothing.</summary>
    public virtual IEnumerator AnimateRemoval(bool byPower)
    {
        // One routine the piece keeps and starts again: a blast ring removes a few dozen pieces in one
        // frame, and each removal made a routine and its nested tween. A piece removed twice at once (hit
        // twice) gets a second one while the first still plays; one cut short is not reused.
        var removal = _removal;
        if (removal is null || removal.Busy) _removal = removal = new DefaultRemovalRoutine(this);
        return removal.Restart(byPower);
    }

    // Not copied with the piece: a copy's routine and delegate would remove and scale the original.
    [NonSerialized] private DefaultRemovalRoutine? _removal;
    [NonSerialized] private Action<float>? _shrinkStep;

    /// <summary>Seconds of the default removal's shrink.</summary>
    private const float ShrinkSeconds = 0.05f;

    private void ShrinkStep(float f) => Transform.LocalScale = FiberAnimation.LerpNoClamp(Vector3.One, Vector3.Zero, f);

    /// <summary>
    /// The default removal as one routine: the sound and the blast, then the shrink as a nested tween the
    /// routine keeps, in the same steps as the iterator that yields a new tween of it.
    /// </summary>
    private sealed class DefaultRemovalRoutine(Piece piece) : IEnumerator
    {
        private readonly Tween _shrink = new();
        private bool _byPower;
        private int _step; // 0 idle, 1 to start, 2 shrinking (the tween runs nested on the fiber)

        /// <summary>Started and not yet at its end (still playing, or cut short).</summary>
        public bool Busy => _step != 0;

        public object? Current { get; private set; }

        public DefaultRemovalRoutine Restart(bool byPower)
        {
            _byPower = byPower;
            _step = 1;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            switch (_step)
            {
                case 1:
                    var presentation = piece.PieceBoard?.Presentation ?? NullBoardPresentation.Instance;
                    presentation.PlayPieceSound(BoardSounds.PieceCleared, piece.TypeId);
                    presentation.SpawnEffect(_byPower ? BoardEffects.PowerBlastEffect : BoardEffects.BlastEffect, piece.Transform.Position, piece.Owner.Layer);
                    _step = 2;
                    Current = _shrink.Restart(ShrinkSeconds, null, piece._shrinkStep ??= piece.ShrinkStep, false);
                    return true;
                case 2:
                    // The shrink has ended, within this step.
                    _step = 0;
                    Current = null;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();
    }

    /// <summary>
    /// The merge flight: <see cref="MergeTransform"/> flies to the target cell along the tuning's merge
    /// curve, then hides; a blast follows unless a goal piece flew in from afar (its goal flight shows
    /// instead). The flying part's position is restored however the routine ends.
    /// </summary>
    public IEnumerator AnimateRemovalByMerge(Hex target, bool isCollectGoal)
    {
        ArgumentNullException.ThrowIfNull(target);
        var m = MergeTransform;
        var rest = m.LocalPosition;
        yield return new Fiber.OnExit(() => m.LocalPosition = rest);
        var from = m.Position;
        var to = target.WorldPosition;
        bool near = new Vector2(from.X - to.X, from.Y - to.Y).LengthSquared() < 10f;
        var curveData = PieceSettings?.mergeIntoPowerMove;
        var curve = curveData?.ToCurve();
        float scale = (PieceBoard?.LevelSession as LevelSession)?.MergeSpeedScale ?? 1f;
        float duration = (curve is { Length: > 0 } ? curve.Duration : FiberAnimation.DefaultDuration) * scale;
        var presentation = PieceBoard?.Presentation ?? NullBoardPresentation.Instance;
        yield return FiberHelper.RunParallel(
            FiberAnimation.MoveTransform(m, from, new Vector3(to.X, to.Y, from.Z), curve, duration),
            FiberHelper.RunDelayed(duration, () =>
            {
                m.Owner.SetActive(false);
                if (!near && isCollectGoal) return;
                var effect = presentation.SpawnEffect(near ? BoardEffects.PowerBlastEffect : BoardEffects.BlastEffect, Transform.Position, Owner.Layer);
                if (effect is not null)
                {
                    var p = effect.Position;
                    effect.Position = new Vector3(p.X, p.Y, -5.5f);
                }
            }));
    }

    /// <summary>Starts the deny shake on the animation fiber, replacing whatever ran there; nothing in logic-only play.</summary>
    public void PlayDenyAnimation()
    {
        if (PieceBoard is { LogicOnly: true }) return;
        animFiber.Start(DenyAnimation());
    }

    /// <summary>A turn of 45° about z and a swell from nothing, both along the tuning's curves; rotation and scale are restored at the end.</summary>
    public IEnumerator DenyAnimation()
    {
        var r = Transform.LocalRotation;
        var s = Transform.LocalScale;
        yield return new Fiber.OnExit(() =>
        {
            Transform.LocalRotation = r;
            Transform.LocalScale = s;
        });
        var settings = PieceSettings;
        var turn = settings?.pieceDenyAnimation?.ToCurve();
        var swell = settings?.pieceDenyScaleAnimation?.ToCurve();
        var fromAngles = Transform.LocalEulerAngles;
        var toAngles = fromAngles + new Vector3(0f, 0f, 45f);
        yield return FiberHelper.RunParallel(
            turn is { Length: > 0 } ? FiberAnimation.RotateTransform(Transform, fromAngles, toAngles, turn, turn.Duration) : EmptyRoutine.Instance,
            swell is { Length: > 0 } ? FiberAnimation.ScaleTransform(Transform, Vector3.Zero, s, swell, swell.Duration) : EmptyRoutine.Instance);
    }
}
