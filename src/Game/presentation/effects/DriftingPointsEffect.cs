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
public sealed class DriftingPointsEffect : SpawnedEffect
{
    /// <summary>The rise: its value is the local y offset of the pivot.</summary>
    public Curve curve = new(new Keyframe(0f, 0f, 0f, 140f), new Keyframe(1f, 60f));
    public Curve fade = new(new Keyframe(0f, 1f), new Keyframe(0.6f, 1f), new Keyframe(1f, 0f));
    public UILabel? label;
    public float duration = 0.9f;
    public Transform? animatingPivot;

    protected override IEnumerator AnimationLogic(object?[] parameters)
    {
        if (label is not null) label.text = parameters.Length > 0 ? Convert.ToString(parameters[0], CultureInfo.InvariantCulture) ?? "" : "";
        var pivot = animatingPivot ?? Transform;
        var text = label;
        yield return FiberHelper.RunParallel(
            FiberAnimation.MoveLocalTransform(pivot, Vector3.Zero, Vector3.UnitY, curve, duration),
            FiberAnimation.Animate(duration, fade, a => { if (text is not null) text.Alpha = a; }, false));
    }
}
