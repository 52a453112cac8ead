using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;

namespace AmberLume.Presentation;

/// <summary>A splash that scales itself in from nothing along <see cref="scaleCurve"/> over the curve's length. Main thread only.</summary>
public sealed class SplashEffect : AnimatingEffect
{
    public Curve scaleCurve = new(new Keyframe(0f, 0f), new Keyframe(0.2f, 1.1f), new Keyframe(0.3f, 1f));

    /// <summary>The scale-in routine.</summary>
    public override IEnumerator Animate() => FiberAnimation.ScaleTransform(Transform, Vector3.Zero, Vector3.One, scaleCurve, 0f);
}
