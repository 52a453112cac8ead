using System.Collections;
using AmberLume.Engine;
using CorvaneModules.FibersModule;

namespace AmberLume.Presentation;

/// <summary>
/// An effect that plays a particle emitter and lives as long as the longest run in its tree: the
/// largest start delay + duration + start lifetime over the emitter's object and all its descendants.
/// The parameters are not read.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "Authored fields keep their lower-case data names beside their accessors.")]
public sealed class ParticleEffect : SpawnedEffect
{
    /// <summary>The emitter, set in the template.</summary>
    public ParticleSystem? particles;

    public ParticleSystem? Particles => particles;

    /// <summary>Scaled seconds the effect lives: 0 without an emitter.</summary>
    public float Lifetime
    {
        get
        {
            if (particles is null) return 0f;
            float longest = 0f;
            foreach (var system in particles.Owner.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) longest = MathF.Max(longest, system.TotalDuration);
            return longest;
        }
    }

    protected override IEnumerator AnimationLogic(object?[] parameters)
    {
        particles?.Play();
        yield return FiberHelper.Wait(Lifetime);
    }
}
