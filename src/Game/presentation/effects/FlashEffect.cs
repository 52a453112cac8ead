using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;

namespace AmberLume.Presentation;

/// <summary>
/// The stand-in of an effect whose own art is not made yet: a soft glow that swells and fades in
/// <see cref="Duration"/> seconds where it was spawned. The parameters are not read.
/// </summary>
public sealed class FlashEffect : SpawnedEffect
{
    public const float Duration = 0.3f;

    /// <summary>The glow, set in the template.</summary>
    public SpriteRenderer? glow;

    /// <summary>The glow's colour at full strength.</summary>
    public Color tint = Color.White;

    /// <summary>The glow's scale at its start and its end.</summary>
    public Vector2 scaleRange = new(0.5f, 1.3f);

    protected override IEnumerator AnimationLogic(object?[] parameters)
    {
        if (glow is null) return FiberHelper.Wait(Duration);
        return FiberAnimation.Animate(Duration, Show);
    }

    protected override void Ended() => Show(1f);

    private void Show(float t)
    {
        if (glow is null) return;
        float s = scaleRange.X + (scaleRange.Y - scaleRange.X) * t;
        glow.Transform.LocalScale = new Vector3(s, s, 1f);
        glow.Color = tint with { A = tint.A * (1f - t) };
    }
}
