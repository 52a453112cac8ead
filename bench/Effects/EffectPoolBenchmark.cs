using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using AmberLume.Bench.Board;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Presentation;

namespace AmberLume.Bench.Effects;

/// <summary>
/// 200 prewarmed effects spawned by name and ended (their life terminated, which gives them back),
/// against a spawn pool spawning and despawning 200 prewarmed instances of the same template (the
/// effect objects without the effect pool's names, counts and life), and, for scale, 200 empty objects.
/// Prints the median time of a round over several runs, the ratios, and the bytes the effect pool
/// allocates per round after warm-up. Options: --runs N, --rounds N, --count N, --warmup N.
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

    public static int Run(string[] args)
    {
        int runs = BoardMeshBenchmark.Option(args, "--runs", 9);
        int rounds = BoardMeshBenchmark.Option(args, "--rounds", 200);
        int count = BoardMeshBenchmark.Option(args, "--count", 200);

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

        void EffectRound()
        {
            for (int i = 0; i < count; i++) spawned[i] = effects.SpawnEffect("Idle", new Vector3(i, 0f, 0f), 0)!;
            for (int i = 0; i < count; i++) spawned[i].Terminate();
        }

        void SameObjectsRound()
        {
            for (int i = 0; i < count; i++) objects[i] = effectPool.Spawn(effectTemplate, new Vector3(i, 0f, 0f), Quaternion.Identity, effects.PoolObject.Transform);
            for (int i = 0; i < count; i++) effectPool.Despawn(objects[i]);
        }

        void PlainRound()
        {
            for (int i = 0; i < count; i++) objects[i] = plain.Spawn(plainTemplate, new Vector3(i, 0f, 0f), Quaternion.Identity, holder.Transform);
            for (int i = 0; i < count; i++) plain.Despawn(objects[i]);
        }

        // Long enough for the runtime to finish compiling the hot paths at full optimisation.
        int warmup = BoardMeshBenchmark.Option(args, "--warmup", 1000);
        for (int i = 0; i < warmup; i++)
        {
            EffectRound();
            SameObjectsRound();
            PlainRound();
        }
        var effectTimes = new double[runs];
        var sameTimes = new double[runs];
        var plainTimes = new double[runs];
        long effectBytes = 0;
        for (int run = 0; run < runs; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int r = 0; r < rounds; r++) EffectRound();
            effectTimes[run] = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000.0 / rounds;
            effectBytes += GC.GetAllocatedBytesForCurrentThread() - before;

            start = Stopwatch.GetTimestamp();
            for (int r = 0; r < rounds; r++) SameObjectsRound();
            sameTimes[run] = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000.0 / rounds;

            start = Stopwatch.GetTimestamp();
            for (int r = 0; r < rounds; r++) PlainRound();
            plainTimes[run] = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000.0 / rounds;
        }

        double effectMedian = BoardMeshBenchmark.Median(effectTimes), sameMedian = BoardMeshBenchmark.Median(sameTimes), plainMedian = BoardMeshBenchmark.Median(plainTimes);
        // The ratio of each run, measured back to back, so load from other work falls on both; the median of those.
        double ratio = BoardMeshBenchmark.Median([.. effectTimes.Zip(sameTimes, (e, r) => e / r)]);
        double bytes = effectBytes / (double)(runs * rounds);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{count} prewarmed effects spawned and ended, {runs} runs of {rounds} rounds"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  effect pool                median {effectMedian,9:0.0} us a round   (runs {string.Join(" ", effectTimes.Select(t => t.ToString("0", CultureInfo.InvariantCulture)))})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  spawn pool, same objects   median {sameMedian,9:0.0} us a round   (runs {string.Join(" ", sameTimes.Select(t => t.ToString("0", CultureInfo.InvariantCulture)))})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  spawn pool, empty objects  median {plainMedian,9:0.0} us a round   (runs {string.Join(" ", plainTimes.Select(t => t.ToString("0", CultureInfo.InvariantCulture)))})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  median ratio of the runs {ratio:0.00} to the same objects, {effectMedian / plainMedian:0.00} to empty ones; {bytes:0.0} bytes allocated per round of the effect pool"));
        Console.WriteLine($"goal: at most 1.5x the spawn pool with the same objects ({(ratio <= 1.5 ? "met" : "missed")}), no allocation ({(bytes < 1.0 ? "met" : "missed")})");
        return 0;
    }
}
