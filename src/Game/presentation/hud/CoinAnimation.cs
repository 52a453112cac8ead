using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using Fibers;

namespace AmberLume.Presentation;

/// <summary>
/// One flying coin: over <see cref="FlightSeconds"/> it travels from a source to a destination (world
/// positions) along <see cref="travelCurve"/> while its scale follows <see cref="scaleCurve"/>, then its
/// object is destroyed. The lower-case fields are template data names. Main thread only.
/// </summary>
public sealed class CoinAnimation : Component
{
    public const float FlightSeconds = 0.4f;

    public Curve travelCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    public Curve scaleCurve = Curve.Linear(0f, 0f, 1f, 1f);

    [NonSerialized] private readonly Fiber _animFiber = new();

    // Kept for a spin of the coin; nothing starts on it.
    [NonSerialized] private readonly Fiber _rotationFiber = new();

    public void StartAnimation(Vector3 posSource, Vector3 posDest, Vector3 scaleSource, Vector3 scaleDest) =>
        _animFiber.Start(Flight(posSource, posDest, scaleSource, scaleDest));

    private IEnumerator Flight(Vector3 posSource, Vector3 posDest, Vector3 scaleSource, Vector3 scaleDest)
    {
        yield return FiberHelper.RunParallel(
            FiberAnimation.MoveTransform(Transform, posSource, posDest, travelCurve, FlightSeconds),
            FiberAnimation.ScaleTransform(Transform, scaleSource, scaleDest, scaleCurve, FlightSeconds));
        SceneObject.Destroy(Owner);
    }

    protected override void OnDestroy()
    {
        _animFiber.Terminate();
        _rotationFiber.Terminate();
    }
}
