using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;

namespace AmberLume.Presentation;

/// <summary>
/// A bee flying across the screen after a main-map level is won: it plays its flying animation once and
/// travels from <see cref="startPosition"/> to <see cref="endPosition"/> along <see cref="travelCurve"/>
/// over <see cref="duration"/> seconds while growing to <see cref="beeScale"/>. The parameters are not
/// read. The lower-case fields are template data names. Main thread only.
/// </summary>
public sealed class CompanionBeeFlyOut : SpawnedEffect
{
    public SkeletonAnimation? bee;
    public string animationName = "fly_out";
    public float duration = 2f;
    public Curve travelCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    public Curve scaleCurve = new(new Keyframe(0f, 0f), new Keyframe(0.3f, 1f), new Keyframe(1f, 1f));
    public Transform? beeContainer;
    public Transform? startPosition;
    public Transform? endPosition;
    public float beeScale = 22f;

    protected override IEnumerator AnimationLogic(object?[] parameters)
    {
        if (beeContainer is null || startPosition is null || endPosition is null) yield break;
        bee?.ClearTrack(0);
        bee.PlayAnimation(0, animationName, false, forceUpdate: true);
        var full = Vector3.One * beeScale;
        beeContainer.LocalScale = full;
        yield return FiberHelper.RunParallel(
            FiberAnimation.MoveLocalTransform(beeContainer, startPosition.LocalPosition, endPosition.LocalPosition, travelCurve, duration),
            FiberAnimation.ScaleTransform(beeContainer, Vector3.Zero, full, scaleCurve, duration));
    }
}
