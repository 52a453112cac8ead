using System.Collections;
using AmberLume.Engine;
using Fibers;

namespace CorvaneModules.FibersModule;

/// <summary>
/// The core tween of <see cref="FiberAnimation.Animate(float, Curve?, Action{float}, bool)"/> as a routine
/// object that can be started again once it has finished, so a routine played over and over (a piece's
/// removal) keeps one instead of making a tween per play. Stepped on a fiber, it behaves exactly as the
/// routine <see cref="FiberAnimation.Animate(float, Curve?, Action{float}, bool)"/> returns.
/// </summary>
/// <remarks>Main thread only, like the fibers that step it.</remarks>
public sealed class Tween : IEnumerator
{
    private float _duration;
    private Curve? _curve;
    private Action<float> _callback = NoCallback;
    private bool _clamp;
    private bool _started;
    private bool _finished = true;
    private bool _fastForward;
    private float _elapsed;
    private float _curveLength;

    private static readonly Action<float> NoCallback = static _ => { };

    /// <summary>Whether the tween has played to its end (or was never started); one cut short has not.</summary>
    public bool Finished => _finished;

    /// <summary>Always null: the tween only waits for the next step.</summary>
    public object? Current => null;

    /// <summary>
    /// Makes this the tween of <paramref name="callback"/> over <paramref name="duration"/>, to be stepped
    /// from its start; see <see cref="FiberAnimation.Animate(float, Curve?, Action{float}, bool)"/> for the
    /// arguments. Nothing runs before its first step, which takes <see cref="FiberAnimation.FastForwardNextAnimation"/> over.
    /// </summary>
    public Tween Restart(float duration, Curve? curve, Action<float> callback, bool shouldClampDeltaTime)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _duration = duration;
        _curve = curve;
        _callback = callback;
        _clamp = shouldClampDeltaTime;
        _started = false;
        _finished = false;
        return this;
    }

    /// <exception cref="InvalidOperationException">A fast-forwarded tween whose frame delta cannot bring it to its end.</exception>
    public bool MoveNext()
    {
        if (_finished) return false;
        if (!_started && !Begin()) return Finish();
        var curve = _curve;
        int passes = 0;
        while (true)
        {
            float fraction = Math.Clamp(_elapsed / _duration, 0f, 1f);
            _callback(FiberAnimation.Interpolate(_curveLength * fraction, curve));
            if (_elapsed > _duration) return Finish();

            float delta = FiberCtrl.instance.Clock.DeltaTime;
            if (_clamp) delta = Math.Clamp(delta, 0f, FiberAnimation.MaximumClampedDelta);
            _elapsed += delta;

            if (!_fastForward) return true;
            if (++passes >= FiberAnimation.FastForwardPassLimit)
            {
                Finish(); // as a routine that threw, it is over
                throw new InvalidOperationException(
                    $"A fast-forwarded animation did not reach its end of {_duration} s within {FiberAnimation.FastForwardPassLimit} passes: "
                    + $"it advances by the frame's delta time, which is {delta} s. Do not set {nameof(FiberAnimation.FastForwardNextAnimation)} "
                    + "while time stands still (time scale 0, or before the first frame).");
            }
        }
    }

    // The first step's set-up; false when there is no span to move through (the end value is shown once).
    private bool Begin()
    {
        _started = true;
        _fastForward = FiberAnimation.FastForwardNextAnimation;
        FiberAnimation.FastForwardNextAnimation = false;
        _elapsed = 0f;
        _curveLength = 1f;
        var curve = _curve;
        if (curve is not null && curve.Length > 0)
        {
            _curveLength = AnimationCurveExtension.Duration(curve);
            if (!(_duration > 0f)) _duration = _curveLength;
        }
        else if (!(_duration > 0f))
        {
            _duration = FiberAnimation.DefaultDuration;
        }
        // A curve whose last key lies at time 0 leaves no span to move through: show the end value once.
        if (_duration > 0f) return true;
        _callback(FiberAnimation.Interpolate(_curveLength, curve));
        return false;
    }

    private bool Finish()
    {
        _finished = true;
        _callback = NoCallback; // the tween keeps nothing of its last play alive
        _curve = null;
        return false;
    }

    public void Reset() => throw new NotSupportedException();
}
