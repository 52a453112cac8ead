using System.Collections;
using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Presentation;

namespace AmberLume.Bench.Effects;

/// <summary>
/// 200 prewarmed effects spawned by name and ended (their life terminated, which gives them back),
/// against a spawn pool spawning and despawning 200 prewarmed instances of the same template (the
/// effect objects without the effect pool's names, counts and life), and, for scale, 200 empty objects.
/// The cases take turns in rounds; prints the median time of a wave, the ratios of the medians and
/// the bytes allocated per wave. Options: --count N (effects a wave), --waves N (per round), --rounds N.
/// </summary>
public static class EffectPoolBenchmark
{
    /// <summary>An effect that waits until it is ended; its routine is made once, so a spawn allocates nothing of its own.</summary>
    private sealed class IdleEffect : SpawnedEffect
    {
        private readonly Forever _routine = new();

        protected override IEnumerator AnimationLogic(object?[] parameters) => _routine;

        private sealed class Forever : IEnumerator
        {
            public object? Current => null;

            public bool MoveNext() => true;

            public void Reset()
            {
            }
        }
    }

    private const double Goal = 1.5;

    public static int Run(string[] args)
    {
        int perRound = BenchOptions.Int(args, "--waves", 200);
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        int count = BenchOptions.Int(args, "--count", 200);

        using var host = new HeadlessHost();
        host.Runtime.Templates.Register("Effects/Idle", root => root.AddComponent<IdleEffect>().PrewarmAmount = count);
        host.Runtime.Templates.Register("Bench/Plain", static _ => { });
        var effects = EffectPool.CreateInstance(host.Runtime, new EffectPoolSettings());
        var holder = new SceneObject(host.Runtime, "Plain pool");
        var plain = host.Runtime.Pools.Create("Plain", holder);
        var plainTemplate = host.Runtime.Templates.Get("Bench/Plain");
        plain.AddEntry(plainTemplate, count);

        var effectPool = host.Runtime.Pools.Get(EffectPool.PoolName);
        var effectTemplate = host.Runtime.Templates.Get("Effects/Idle");
        var spawned = new SpawnedEffect[count];
        var objects = new SceneObject[count];

        var measure = new Rounds(rounds);
        var effectCase = measure.Add("effect pool", perRound, n =>
        {
            for (int w = 0; w < n; w++)
            {
                for (int i = 0; i < count; i++) spawned[i] = effects.SpawnEffect("Idle", new Vector3(i, 0f, 0f), 0)!;
                for (int i = 0; i < count; i++) spawned[i].Terminate();
            }
        });
        var sameCase = measure.Add("spawn pool, same objects", perRound, n =>
        {
            for (int w = 0; w < n; w++)
            {
                for (int i = 0; i < count; i++) objects[i] = effectPool.Spawn(effectTemplate, new Vector3(i, 0f, 0f), Quaternion.Identity, effects.PoolObject.Transform);
                for (int i = 0; i < count; i++) effectPool.Despawn(objects[i]);
            }
        });
        measure.Add("spawn pool, empty objects", perRound, n =>
        {
            for (int w = 0; w < n; w++)
            {
                for (int i = 0; i < count; i++) objects[i] = plain.Spawn(plainTemplate, new Vector3(i, 0f, 0f), Quaternion.Identity, holder.Transform);
                for (int i = 0; i < count; i++) plain.Despawn(objects[i]);
            }
        });
        measure.Run();

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{count} prewarmed effects spawned and ended, per wave of {count}"));
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine();
        Console.WriteLine("                                   median µs    mean µs   bytes/wave   ×same objects (medians)");
        foreach (var c in measure.Cases)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {c.Name,-32} {c.MedianMs * 1000,10:0.0} {c.MeanMs * 1000,10:0.0} {c.MedianBytes,12:0} {c.RatioTo(sameCase),12:0.00}"));
        }
        Console.WriteLine();
        double ratio = effectCase.RatioTo(sameCase);
        bool met = ratio <= Goal && effectCase.MedianBytes < 1.0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Goal: a wave at most {Goal:0.0}× the spawn pool with the same objects and no allocation: {(met ? "met" : "NOT met")} ({ratio:0.00}×, {effectCase.MedianBytes:0} bytes)"));
        return 0;
    }
}
