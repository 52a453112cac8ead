using System.Numerics;
using AmberLume.Engine;

namespace AmberLume.Presentation;

/// <summary>
/// A bee of the skydiving ring: its arms reach from its shoulders to the neighbours' shoulders, each arm
/// placed midway and turned along the reach. The lower-case fields are template data names. Main thread only.
/// </summary>
public sealed class SkydivingBee : Component
{
    public Transform? leftShoulder;
    public Transform? rightShoulder;
    public Transform? leftArm;
    public Transform? rightArm;

    /// <summary>Left hand to the left neighbour's right shoulder, right hand to the right neighbour's left.</summary>
    public void UpdateArms(SkydivingBee left, SkydivingBee right)
    {
        ArgumentNullException.ThrowIfNull(left);
        ArgumentNullException.ThrowIfNull(right);
        UpdateArm(leftShoulder, leftArm, left.rightShoulder);
        UpdateArm(rightShoulder, rightArm, right.leftShoulder);
    }

    private static void UpdateArm(Transform? shoulder, Transform? arm, Transform? target)
    {
        if (shoulder is null || arm is null || target is null) return;
        var from = shoulder.Position;
        var to = target.Position;
        arm.Position = (from + to) / 2f;
        float degrees = MathF.Atan2(to.Y - from.Y, to.X - from.X) * 180f / MathF.PI + 90f;
        arm.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
    }
}
