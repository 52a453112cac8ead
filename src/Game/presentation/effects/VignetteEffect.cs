using System.Collections;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Presentation;

/// <summary>
/// A darkening vignette fading in to 149/255 alpha over the first spawn parameter's seconds (a boxed
/// float), or over <see cref="alphaCurve"/>'s length without one. The lower-case fields are template
/// data names. Main thread only.
/// </summary>
public sealed class VignetteEffect : SpawnedEffect
{
    public const float FullAlpha = 149f / 255f;

    public UIWidget? vignette;
    public Curve alphaCurve = Curve.EaseInOut(0f, 0f, 0.4f, 1f);

    protected override IEnumerator AnimationLogic(object?[] parameters)
    {
        if (vignette is null) yield break;
        float duration = parameters.Length > 0 && parameters[0] is float seconds ? seconds : 0f;
        yield return UIFiberAnimations.FadeAlpha(vignette, 0f, FullAlpha, duration, alphaCurve);
    }
}
