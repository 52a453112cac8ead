using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using AmberLume.Engine;
using CorvaneModules.RuntimeTools;
using Fibers;
using Transform = AmberLume.Engine.Transform;

namespace CorvaneModules.FibersModule;

/// <summary>Duration and normalised evaluation of engine curves.</summary>
public static class AnimationCurveExtension
{
    /// <summary>0 for a curve without keys, otherwise the time of its last key.</summary>
    public static float Duration(Curve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        return curve.Length == 0 ? 0f : curve.Keys[curve.Length - 1].Time;
    }

    /// <summary>The curve's value at <see cref="Duration"/> × <paramref name="t"/>.</summary>
    public static float EvaluateNormalized(this Curve curve, float t) => curve.Evaluate(Duration(curve) * t);
}

/// <summary>
/// Tweens as routines: a value moved from 0 to 1 over a duration, shaped by a curve (linear without one)
/// and fed to a callback; transform tweens and a shake built on it. Time is the scaled delta of the
/// fiber controller's clock.
/// </summary>
public static class FiberAnimation
{
    /// <summary>The frame-time clamp of <see cref="Animate(float, Curve?, Action{float}, bool)"/>, in seconds.</summary>
    public const float MaximumClampedDelta = 0.0333f;

    /// <summary>The duration of a tween given none and no curve, in seconds.</summary>
    public const float DefaultDuration = 0.25f;

    /// <summary>
    /// How many passes a fast-forwarded tween makes within one step before it gives up: with a frame
    /// delta of 0 its elapsed time could never reach the duration.
    /// </summary>
    public const int FastForwardPassLimit = 100_000;

    private static readonly GameStateSlot<StrongBox<bool>> FastForward = new("fast-forward next animation", static () => new StrongBox<bool>());

    /// <summary>
    /// When set, the next tween of the game that starts takes the flag over (clearing it) and runs to its
    /// end within its first step. Kept in the runtime's game state, so games on parallel threads do not meet.
    /// </summary>
    public static bool FastForwardNextAnimation
    {
        get => FastForward.Value!.Value;
        set => FastForward.Value!.Value = value;
    }

    /// <summary>The curve's value at <paramref name="value"/> when it has keys, otherwise the value itself.</summary>
    public static float Interpolate(float value, Curve? curve) =>
        curve is not null && curve.Length > 0 ? curve.Evaluate(value) : value;

    /// <summary>source + (destination − source) × t per component, t not clamped (curves may overshoot).</summary>
    public static Vector3 LerpNoClamp(Vector3 source, Vector3 destination, float t) => source + (destination - source) * t;

    public static IEnumerator Animate(float duration, Action<float> callback) => Animate(duration, null, callback, false);

    /// <summary>
    /// The core tween. The callback sees the curve's value at 0 in the step the tween starts, then one
    /// value per step, and last the value at the curve's end (1 without a curve) in the step after the
    /// elapsed time passed the duration, when the routine finishes.
    /// </summary>
    /// <param name="duration">Seconds; 0 or less means the curve's last key time, or 0.25 s without a curve.
    /// A resulting duration of 0 or less finishes at once with the end value.</param>
    /// <param name="curve">Shapes the tween over its own time range (0 to its last key); linear when null or empty.</param>
    /// <param name="callback">Receives the tweened value.</param>
    /// <param name="shouldClampDeltaTime">Limits each frame's advance to 0.0333 s, so a frame-time spike does not skip the tween.</param>
    /// <exception cref="InvalidOperationException">A fast-forwarded tween whose frame delta cannot bring it to its end.</exception>
    public static IEnumerator Animate(float duration, Curve? curve, Action<float> callback, bool shouldClampDeltaTime)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return new Tween().Restart(duration, curve, callback, shouldClampDeltaTime);
    }

    /// <summary>Tweens the local scale from <paramref name="source"/> to <paramref name="destination"/>.</summary>
    public static IEnumerator ScaleTransform(Transform transform, Vector3 source, Vector3 destination, Curve? curve, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Nest(Animate(duration, curve, f => transform.LocalScale = LerpNoClamp(source, destination, f), false));
    }

    /// <summary>Tweens the world position.</summary>
    public static IEnumerator MoveTransform(Transform transform, Vector3 source, Vector3 destination, Curve? curve, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Nest(Animate(duration, curve, f => transform.Position = LerpNoClamp(source, destination, f), false));
    }

    /// <summary>Tweens the local position.</summary>
    public static IEnumerator MoveLocalTransform(Transform transform, Vector3 source, Vector3 destination, Curve? curve, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Nest(Animate(duration, curve, f => transform.LocalPosition = LerpNoClamp(source, destination, f), false));
    }

    /// <summary>
    /// Tweens the local rotation through Euler angles in degrees, interpolated per angle (not clamped) and
    /// turned into the engine's rotation (0.0174532924 radians per degree).
    /// </summary>
    public static IEnumerator RotateTransform(Transform transform, Vector3 source, Vector3 destination, Curve? curve, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Nest(Animate(duration, curve, f => transform.LocalRotation = MathUtil.Euler(LerpNoClamp(source, destination, f)), false));
    }

    /// <summary>Tweens the local rotation by spherical interpolation from <paramref name="source"/> to <paramref name="destination"/>.</summary>
    public static IEnumerator RotateTransform(Transform transform, Quaternion source, Quaternion destination, Curve? curve, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Nest(Animate(duration, curve, f => transform.LocalRotation = Quaternion.Slerp(source, destination, f), false));
    }

    /// <summary>
    /// Shakes the local position around <paramref name="restPosition"/>: with t the curve's value, the offset
    /// is (amount·t·sin(tremor·t + phase), amount·t·cos(phase + 0.6·tremor·t), 0). The rest position is
    /// restored when the shake ends and when its fiber is terminated.
    /// </summary>
    public static IEnumerator ShakeLocalPosition(Transform transform, Vector3 restPosition, Curve? curve, float duration, float amount, float tremor, float phase)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Shake(transform, restPosition, curve, duration, amount, tremor, phase);

        static IEnumerator Shake(Transform transform, Vector3 rest, Curve? curve, float duration, float amount, float tremor, float phase)
        {
            yield return new Fiber.OnExit(() => transform.LocalPosition = rest);
            yield return Animate(duration, curve, t =>
            {
                float x = amount * t * MathF.Sin(tremor * t + phase);
                float y = amount * t * MathF.Cos(phase + 0.6f * tremor * t);
                transform.LocalPosition = rest + new Vector3(x, y, 0f);
            }, false);
        }
    }

    /// <summary>A shake that starts at full amplitude and dies out linearly at the current local position.</summary>
    public static IEnumerator ShakeDecreasingLocalPosition(Transform transform, float duration, float amount, float tremor, float phase)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Decreasing(transform, duration, amount, tremor, phase);

        static IEnumerator Decreasing(Transform transform, float duration, float amount, float tremor, float phase)
        {
            yield return ShakeLocalPosition(transform, transform.LocalPosition, Curve.Linear(0f, 1f, 1f, 0f), duration, amount, tremor, phase);
        }
    }

    private static IEnumerator Nest(IEnumerator inner)
    {
        yield return inner;
    }
}
