using System.Numerics;
using AmberLume.Engine;

namespace AmberLume.Presentation;

/// <summary>
/// Spins its object about its own axes at the given degrees per scaled second, turning its local
/// rotation (with <see cref="localSpace"/>) or its world rotation. The lower-case fields are template
/// data names.
/// </summary>
public sealed class RotationAnimation : Component
{
    public float xDegreesPerSecond;
    public float yDegreesPerSecond;
    public float zDegreesPerSecond = 30f;
    public bool localSpace;

    protected override void OnUpdate()
    {
        float dt = Owner.Runtime.Clock.DeltaTime;
        var delta = MathUtil.Euler(xDegreesPerSecond * dt, yDegreesPerSecond * dt, zDegreesPerSecond * dt);
        if (localSpace) Transform.LocalRotation *= delta;
        else Transform.Rotation *= delta;
    }
}
