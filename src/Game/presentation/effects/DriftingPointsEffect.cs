using System.Collections;
using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;

namespace AmberLume.Presentation;

/// <summary>
/// Points rising and fading where they were scored: the first spawn parameter's text form ("120") rises
/// along <see cref="curve"/> and fades along <see cref="fade"/>, both over <see cref="duration"/>.
/// The lower-case fields are template data names. Main thread only.
/// </summary>
/// <remarks>
/// Every cleared piece of a large turn spawns one, dozens in a frame, so the animation is one routine
/// the instance keeps and starts again at each spawn (two kept tweens stepped side by side), instead of
/// a parallel run, two tweens and their closures per spawn. It plays the frames of
/// <c>FiberHelper.RunParallel(FiberAnimation.MoveLocalTransform(pivot, 0, up, curve, duration),
/// FiberAnimation.Animate(duration, fade, alpha, false))</c>: both tweens step in that order in each
/// step, and the routine ends one step after the step in which both have finished.
/// </remarks>
public sealed class DriftingPointsEffect : SpawnedEffect
{
    /// <summary>The rise: its value is the local y offset of the pivot.</summary>
    public Curve curve = new(new Keyframe(0f, 0f, 0f, 140f), new Keyframe(1f, 60f));
    public Curve fade = new(new Keyframe(0f, 1f), new Keyframe(0.6f, 1f), new Keyframe(1f, 0f));
    public UILabel? label;
    public float duration = 0.9f;
    public Transform? animatingPivot;

    // Run-time state, never copied into a clone.
    [NonSerialized] private Drift? _drift;

    protected override IEnumerator AnimationLogic(object?[] parameters) => (_drift ??= new Drift(this)).Restart(parameters);

    /// <summary>The kept animation; a run cut short (the effect taken back early) is simply started again.</summary>
    private sealed class Drift : IEnumerator
    {
        private readonly DriftingPointsEffect _effect;
        private readonly Tween _rise = new();
        private readonly Tween _fade = new();
        private readonly Action<float> _moveTo;
        private readonly Action<float> _fadeTo;
        private object?[] _parameters = [];
        private Transform? _pivot;
        private UILabel? _text;
        private int _state;

        public Drift(DriftingPointsEffect effect)
        {
            _effect = effect;
            _moveTo = f => _pivot!.LocalPosition = FiberAnimation.LerpNoClamp(Vector3.Zero, Vector3.UnitY, f);
            _fadeTo = a =>
            {
                if (_text is not null) _text.Alpha = a;
            };
        }

        public object? Current => null;

        public Drift Restart(object?[] parameters)
        {
            _parameters = parameters;
            _state = 0;
            return this;
        }

        public bool MoveNext()
        {
            switch (_state)
            {
                case 0:
                    var effect = _effect;
                    var parameters = _parameters;
                    _parameters = [];
                    if (effect.label is not null) effect.label.text = parameters.Length > 0 ? Convert.ToString(parameters[0], CultureInfo.InvariantCulture) ?? "" : "";
                    _pivot = effect.animatingPivot ?? effect.Transform;
                    _text = effect.label;
                    _rise.Restart(effect.duration, effect.curve, _moveTo, false);
                    _fade.Restart(effect.duration, effect.fade, _fadeTo, false);
                    _state = 1;
                    goto case 1;
                case 1:
                    // Both step in every pass, the rise first, as the children of a parallel run do.
                    bool rising = _rise.MoveNext();
                    bool fading = _fade.MoveNext();
                    if (!rising && !fading) _state = 2;
                    return true;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();
    }
}
