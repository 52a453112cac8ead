using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;

namespace CorvaneModules.PloverUi;

/// <summary>
/// Pops a view in from 110 % to its full size over 0.1 s and shrinks it to 90 % over 0.1 s when it
/// leaves, on an ease-in-out curve (3t² − 2t³). The z scale eases between 0.987 and 1.
/// </summary>
public sealed class ViewLayerScaleAnimation : UIViewLayerAnimation
{
    /// <summary>Seconds of either animation.</summary>
    public const float Duration = 0.1f;

    private static readonly Vector3 Large = new(1.1f, 1.1f, UIWidget.DEFAULT_SCALE_Z);
    private static readonly Vector3 Small = new(0.9f, 0.9f, UIWidget.DEFAULT_SCALE_Z);
    private static readonly Curve Ease = Curve.EaseInOut(0f, 0f, 1f, 1f);

    public override IEnumerator AnimateIn(IUIView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        var transform = view.Transform;
        transform.LocalScale = Vector3.Zero;
        // The first step already sets the large scale, so the zero scale is never drawn.
        yield return FiberAnimation.Animate(Duration, Ease, v => transform.LocalScale = FiberAnimation.LerpNoClamp(Large, Vector3.One, v), false);
    }

    public override IEnumerator AnimateOut(IUIView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        var transform = view.Transform;
        transform.LocalScale = Vector3.Zero;
        yield return FiberAnimation.Animate(Duration, Ease, v => transform.LocalScale = FiberAnimation.LerpNoClamp(Vector3.One, Small, v), false);
    }
}
