using AmberLume.Engine;

namespace AmberLume.Presentation;

/// <summary>
/// Hovers its object: the local y becomes <see cref="amplitude"/> × sin(t × <see cref="frequency"/>),
/// t the scaled seconds since the scene was loaded; x and z stay. The y is replaced, not offset. The
/// lower-case fields are template data names.
/// </summary>
public sealed class HoverAnimation : Component
{
    /// <summary>Units of local y at the top of the swing.</summary>
    public float amplitude = 10f;

    /// <summary>Radians per second.</summary>
    public float frequency = 10f;

    protected override void OnUpdate()
    {
        float t = (float)Owner.Runtime.Clock.TimeSinceLevelLoad;
        var position = Transform.LocalPosition;
        Transform.LocalPosition = position with { Y = amplitude * MathF.Sin(t * frequency) };
    }
}
