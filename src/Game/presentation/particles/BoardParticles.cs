using AmberLume.Engine;

namespace AmberLume.Presentation;

/// <summary>
/// The board's particle emitters, made in templates: each is a <see cref="ParticleSystem"/> with a
/// <see cref="ParticleSystemRenderer"/> drawing one soft white sprite of the effects atlas, tinted by
/// the particles' colour. Sizes and speeds are board units; a burst fires once per
/// <see cref="ParticleSystem.Play"/>, a stream for its duration.
/// </summary>
public static class BoardParticles
{
    public const string AtlasPath = "Effects/Atlases/Effects";

    public const string Sparkle = "sparkle", Glow = "glow", Smoke = "smoke", Leaf = "leaf", Ray = "ray", Flame = "flame", Confetti = "confetti";

    /// <summary>A burst of <paramref name="count"/> particles flying out from a small disc and fading over <paramref name="lifetime"/> seconds.</summary>
    public static ParticleSystem Burst(Transform parent, string name, string sprite, int count, Color color, float speed = 160f, float size = 22f, float lifetime = 0.5f, float gravity = 0f)
    {
        var system = Create(parent, name, sprite);
        system.Main = new ParticleSystemMain
        {
            Duration = 0.05f,
            StartLifetime = lifetime,
            StartSpeed = speed,
            StartSize = size * 0.6f,
            StartSizeMax = size,
            StartRotationRange = 360f,
            StartColor = color,
            EndColor = color with { A = 0f },
            SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0.3f),
            Gravity = gravity,
            MaxParticles = count,
        };
        system.Emission = new ParticleEmission { Bursts = [new ParticleBurst(0f, count)] };
        system.Shape = new ParticleShape { Kind = ParticleShapeKind.Circle, Radius = 6f };
        return system;
    }

    /// <summary>A steady stream of <paramref name="rate"/> particles a second out of a cone along +y, for <paramref name="duration"/> seconds.</summary>
    public static ParticleSystem Stream(Transform parent, string name, string sprite, float rate, float duration, Color color, float speed = 120f, float size = 26f, float lifetime = 0.5f, float angle = 20f)
    {
        var system = Create(parent, name, sprite);
        system.Main = new ParticleSystemMain
        {
            Duration = duration,
            StartLifetime = lifetime,
            StartSpeed = speed,
            StartSize = size * 0.7f,
            StartSizeMax = size,
            StartRotationRange = 360f,
            StartColor = color,
            EndColor = color with { A = 0f },
            SizeOverLifetime = Curve.Linear(0f, 0.6f, 1f, 1.4f),
            MaxParticles = Math.Max(1, (int)MathF.Ceiling(rate * lifetime) + 2),
        };
        system.Emission = new ParticleEmission { RateOverTime = rate };
        system.Shape = new ParticleShape { Kind = ParticleShapeKind.Cone, Angle = angle };
        return system;
    }

    private static ParticleSystem Create(Transform parent, string name, string sprite)
    {
        var obj = SceneObject.Create(name, parent);
        var system = obj.AddComponent<ParticleSystem>();
        var renderer = obj.AddComponent<ParticleSystemRenderer>();
        if (SpriteSheet.Load(obj.Runtime, AtlasPath) is { } sheet)
        {
            renderer.Sprite = sheet.Get(sprite);
            renderer.SharedMaterial = sheet.Material;
        }
        return system;
    }
}
