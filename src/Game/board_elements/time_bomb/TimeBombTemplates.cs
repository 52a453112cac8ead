using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.PloverUi;

namespace AmberLume.BoardElements;

/// <summary>The object tree of a time bomb of one colour: the pulsing part, and under it the bomb's picture.</summary>
public static class TimeBombTemplates
{
    /// <summary>How far the pulse swells the bomb, per axis, as a fraction of its size.</summary>
    public static readonly Vector3 PulseInfluence = new(0.08f, 0.08f, 0f);

    public static void BuildTimeBomb(SceneObject root, MatchFlag color)
    {
        ArgumentNullException.ThrowIfNull(root);
        var bomb = root.AddComponent<TimeBomb>();
        bomb.matchColor = color;
        var pulse = SceneObject.Create("pulsator", root.Transform);
        bomb.pulsator = pulse.AddComponent<ScalePulsator>();
        bomb.pulsator.scaleInfluence = PulseInfluence;
        bomb.bombSprite = SceneObject.Create("bombSprite", pulse.Transform).AddComponent<SpriteRenderer>();
        var counter = SceneObject.Create("turnCounter", pulse.Transform).AddComponent<UILabel>();
        counter.dontLocalize = true;
        bomb.turnCounter = counter;
        bomb.turnChangedParticleEffect = BoardParticles.Burst(pulse.Transform, "turnChangedParticleEffect", BoardParticles.Smoke, 8, new Color(1f, 0.85f, 0.6f, 0.8f), speed: 60f, size: 26f);
        bomb.glowAmount = 1f;
    }
}
