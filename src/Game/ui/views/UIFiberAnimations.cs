using System.Collections;
using AmberLume.Engine;
using CorvaneModules.FibersModule;

namespace CorvaneModules.PloverUi;

/// <summary>
/// Ready-made routines that fade a widget's alpha or colour over scaled seconds, for any code that runs
/// routines on a fiber. Unlike the layer animations, the curve's value is clamped to 0..1, so an
/// overshooting curve holds at the end colour. A duration of 0 or less means the curve's length, or
/// 0.25 s without a curve.
/// </summary>
public static class UIFiberAnimations
{
    public static IEnumerator FadeAlpha(UIWidget widget, float a, float b, float duration, Curve? curve)
    {
        ArgumentNullException.ThrowIfNull(widget);
        return Run(duration, curve, f => widget.Alpha = a + Math.Clamp(f, 0f, 1f) * (b - a));
    }

    public static IEnumerator AnimateColor(UIWidget widget, Color a, Color b, float duration, Curve? curve)
    {
        ArgumentNullException.ThrowIfNull(widget);
        return Run(duration, curve, f => widget.Color = Color.Lerp(a, b, f));
    }

    // The tween starts when the routine is first stepped, as a sub-routine, so its first value lands then.
    private static IEnumerator Run(float duration, Curve? curve, Action<float> step)
    {
        yield return FiberAnimation.Animate(duration, curve, step, false);
    }
}
