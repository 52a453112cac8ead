using System.Collections;
using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;

namespace AmberLume.Presentation;

/// <summary>
/// A number with a caption that pops in, rises and fades (spawned as "SummaryPoints"): the first spawn
/// parameter is the number, the third the caption (the second is not read). Each curve runs over its own
/// length. The lower-case fields are template data names. Main thread only.
/// </summary>
public sealed class SummaryPointsEffect : SpawnedEffect
{
    public Curve scale = new(new Keyframe(0f, 0f), new Keyframe(0.25f, 1.15f), new Keyframe(0.4f, 1f));
    public Curve drift = new(new Keyframe(0f, 0f), new Keyframe(1.2f, 50f));
    public Curve fade = new(new Keyframe(0f, 1f), new Keyframe(0.9f, 1f), new Keyframe(1.2f, 0f));
    public UILabel? label;
    public UILabel? text;

    protected override IEnumerator AnimationLogic(object?[] parameters)
    {
        if (label is null) yield break;
        label.text = parameters.Length > 0 ? Convert.ToString(parameters[0], CultureInfo.InvariantCulture) ?? "" : "";
        if (text is not null) text.text = parameters.Length > 2 ? Convert.ToString(parameters[2], CultureInfo.InvariantCulture) ?? "" : "";
        var number = label;
        var caption = text;
        yield return FiberHelper.RunParallel(
            FiberAnimation.ScaleTransform(number.Transform, Vector3.Zero, Vector3.One, scale, 0f),
            FiberAnimation.MoveLocalTransform(number.Transform, Vector3.Zero, Vector3.UnitY, drift, 0f),
            FiberAnimation.Animate(0f, fade, a =>
            {
                number.Alpha = a;
                if (caption is not null) caption.Alpha = a;
            }, false));
        yield return null;
    }
}
