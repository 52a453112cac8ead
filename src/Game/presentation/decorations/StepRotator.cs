using System.Numerics;
using AmberLume.Engine;

namespace AmberLume.Presentation;

/// <summary>
/// Turns its object about z in jumps, like a clock hand: the angle grows at <see cref="speed"/> degrees
/// a scaled second and is shown rounded to a multiple of 360 / <see cref="steps"/> whole degrees (7 steps
/// give 51°), halves to the even multiple. 0 steps shows the angle as it grows. The lower-case fields
/// are template data names.
/// </summary>
public sealed class StepRotator : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed = 180f;

    public int steps = 12;

    /// <summary>The exact angle turned so far, in degrees.</summary>
    public float zrotate;

    /// <summary>The angle shown for <paramref name="angle"/> with <paramref name="steps"/> steps.</summary>
    public static float ShownAngle(float angle, int steps)
    {
        if (steps <= 0) return angle;
        int step = 360 / steps;
        if (step == 0) return angle;
        return MathF.Round(angle / step, MidpointRounding.ToEven) * step;
    }

    protected override void OnUpdate()
    {
        zrotate += speed * Owner.Runtime.Clock.DeltaTime;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, ShownAngle(zrotate, steps) * MathUtil.Deg2Rad);
    }
}
