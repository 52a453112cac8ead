using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;

namespace AmberLume.Presentation;

/// <summary>
/// The queen's fireball from her sceptre to a target (the first spawn parameter, a world position):
/// the ball moves in the effect's space along its curve over the curve's length (0.25 s for a curve
/// without keys). The lower-case fields are template data names. Main thread only.
/// </summary>
public sealed class QueenFireballEffect : SpawnedEffect
{
    public Transform? movePivot;
    public Curve movementCurve = Curve.EaseInOut(0f, 0f, 0.35f, 1f);

    protected override IEnumerator AnimationLogic(object?[] parameters)
    {
        if (movePivot is null || parameters.Length == 0 || parameters[0] is not Vector3 target) yield break;
        movePivot.LocalPosition = Vector3.Zero;
        var local = Transform.InverseTransformPoint(target);
        yield return FiberAnimation.MoveLocalTransform(movePivot, Vector3.Zero, new Vector3(local.X, local.Y, 0f), movementCurve, 0f);
    }
}
