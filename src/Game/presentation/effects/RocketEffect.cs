using System.Collections;
using System.Numerics;
using AmberLume.BoardElements;
using AmberLume.Engine;
using CorvaneModules.FibersModule;

namespace AmberLume.Presentation;

/// <summary>
/// The rocket flying along its line: turned to its direction, brought nearer the camera by its z
/// offset, it travels its distance over its duration (along the caller's curve, else this template's,
/// else linearly) while the afterburner starts after its delay; it then lingers 0.4 s for the smoke
/// to clear, so it lives <c>duration</c> + 0.4 s. The lower-case fields are template data names.
/// Main thread only.
/// </summary>
public sealed class RocketEffect : SpawnedEffect
{
    /// <summary>Seconds the effect stays after the flight.</summary>
    public const float Linger = 0.4f;

    public ParticleSystem? fireAndSmoke;
    public Transform? pivot;

    /// <summary>The flight's progress when the caller gives no curve; null flies linearly.</summary>
    public Curve? movementCurve;

    protected override IEnumerator AnimationLogic(object?[] parameters)
    {
        if (parameters.Length == 0 || parameters[0] is not RocketEffectParameters p) yield break;
        // A turn about the view axis: direction 0 flies along +y, 90 along -x.
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, p.Direction * MathF.PI / 180f);
        if (pivot is not null) pivot.LocalScale = new Vector3(p.Scale, p.Scale, p.Scale);
        var position = Transform.LocalPosition;
        Transform.LocalPosition = position with { Z = position.Z - p.ZOffset };
        var start = Transform.LocalPosition;
        var heading = Vector3.Transform(Vector3.UnitY, Transform.LocalRotation);
        fireAndSmoke?.Stop();
        var afterburner = FiberHelper.RunDelayed(p.AfterburnerDelay, () => fireAndSmoke?.Play());
        var flight = FiberAnimation.MoveLocalTransform(Transform, start, start + heading * p.Distance, p.MovementCurve ?? movementCurve, p.Duration);
        yield return FiberHelper.RunParallel(afterburner, flight);
        yield return FiberHelper.Wait(Linger);
    }
}
