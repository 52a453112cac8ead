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
public sealed class AnimatingParticleEffect : SpawnedEffect
{
    /// <summary>The emitter, set in the template.</summary>
    public ParticleSystem? particles;

    public ParticleSystem? Particles => particles;

    // Run-time state, never copied into a clone.
    [NonSerialized] private Burst? _burst;

    [ThreadStatic] private static List<ParticleSystem>? _systems;

    /// <summary>Scaled seconds the effect lives: 0 without an emitter.</summary>
    public float Lifetime
    {
        get
        {
            if (particles is null) return 0f;
            // A buffer of the thread's, not a list per spawn: every cleared piece spawns a burst.
            var systems = _systems ??= [];
            systems.Clear();
            particles.Owner.GetComponentsInChildren(systems, includeInactive: true);
            float longest = 0f;
            foreach (var system in systems) longest = MathF.Max(longest, system.TotalDuration);
            systems.Clear();
            return longest;
        }
    }

    /// <summary>Plays the emitter, then waits its <see cref="Lifetime"/>: one routine the instance keeps and starts again at each spawn.</summary>
    protected override IEnumerator AnimationLogic(object?[] parameters) => (_burst ??= new Burst(this)).Restart();

    private sealed class Burst(AnimatingParticleEffect effect) : IEnumerator
    {
        private readonly GameWait _wait = new();
        private bool _started;

        public object? Current => null;

        public Burst Restart()
        {
            _started = false;
            return this;
        }

        public bool MoveNext()
        {
            if (!_started)
            {
                _started = true;
                effect.particles?.Play();
                _wait.Restart(effect.Lifetime);
            }
            // The wait runs as the routine's nested wait did: the routine ends in the step the wait ends.
            return _wait.MoveNext();
        }

        public void Reset() => throw new NotSupportedException();
    }
}
