using System.Collections;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;
using CorvaneModules.Random;
using Fibers;

namespace AmberLume.Presentation;

/// <summary>
/// Keeps spawning pooled effects at places, each after a random pause between its minimum and maximum
/// (seconds of game time), without waiting for the earlier ones. Disabling the component ends the
/// effects it spawned that still run; enabled again, each loop goes on with the pause it was in.
/// The lower-case fields are scene data names. Main thread only.
/// </summary>
public sealed class EffectSpawner : Component
{
    /// <summary>One place and the effect spawned there.</summary>
    [Serializable]
    public sealed class Spawner
    {
        public string Effect = "";
        public Transform? spawnLocation;
        public float minFrequency = 1f;
        public float maxFrequency = 2f;

        [NonSerialized] private Fiber? _spawnFiber;
        [NonSerialized] private List<SpawnedEffect>? _spawnedEffects;

        /// <summary>The spawned effects that have not finished.</summary>
        public IReadOnlyList<SpawnedEffect> SpawnedEffects => _spawnedEffects ?? [];

        public void Initialize()
        {
            _spawnedEffects = [];
            _spawnFiber = new Fiber(SpawnLogic(), FiberBucket.Manual);
        }

        public void Step() => _spawnFiber?.Step();

        /// <summary>Ends every effect still running; the loop stays where it is.</summary>
        public void Destroy()
        {
            if (_spawnedEffects is null) return;
            foreach (var effect in _spawnedEffects.ToList()) effect.Terminate();
            _spawnedEffects.Clear();
        }

        private IEnumerator SpawnLogic()
        {
            while (true)
            {
                yield return FiberHelper.Wait(EngineRandom.Shared.RangeFloat(minFrequency, maxFrequency));
                if (spawnLocation is null || EffectPool.Instance is not { } pool) continue;
                var effect = pool.SpawnEffect(Effect, System.Numerics.Vector3.Zero, spawnLocation.Owner.Layer);
                if (effect is null) continue;
                effect.Transform.Position = spawnLocation.Position;
                if (spawnLocation.Owner.GetElement() is { } area && effect.Owner.GetElement() is { } element) element.SetSizeAndDoLayout(area.Size);
                _spawnedEffects!.Add(effect);
                effect.onFinished = () => _spawnedEffects.Remove(effect);
            }
        }
    }

    public List<Spawner> spawners = [];

    protected override void OnStart()
    {
        foreach (var spawner in spawners) spawner.Initialize();
    }

    protected override void OnUpdate()
    {
        foreach (var spawner in spawners) spawner.Step();
    }

    protected override void OnDisable()
    {
        foreach (var spawner in spawners) spawner.Destroy();
    }
}
