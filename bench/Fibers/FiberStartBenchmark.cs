using System.Collections;
using System.Globalization;
using AmberLume.Engine.Hosting;
using CorvaneModules.FibersModule;
using Fibers;

namespace AmberLume.Bench.Fibers;

/// <summary>
/// The cost of starting a fiber: an update fiber (noted start site, one step, registration) and a pool
/// fiber (taken from and given back to the pool) against a manual fiber, which only takes its frame.
/// Each operation starts a fresh one-yield routine on a reused fiber and terminates it, the same for
/// every case; the update start is also timed with fiber diagnostics on, when every start captures its
/// stack. Options: --starts N (per round), --rounds N.
/// </summary>
public static class FiberStartBenchmark
{
    private const double Goal = 3.0;

    public static int Run(string[] args)
    {
        int starts = BenchOptions.Int(args, "--starts", 20_000);
        int rounds = BenchOptions.Int(args, "--rounds", 15);

        using var host = new HeadlessHost();
        var ctrl = FiberCtrl.instance;
        var pool = FiberCtrl.Pool;
        var manual = new Fiber(FiberBucket.Manual);
        var update = new Fiber(FiberBucket.Update);

        var measure = new Rounds(rounds);
        var manualCase = measure.Add("manual fiber", starts, n =>
        {
            for (int i = 0; i < n; i++)
            {
                manual.Start(YieldOnce());
                manual.Terminate();
            }
        });
        var updateCase = measure.Add("update fiber", starts, n =>
        {
            for (int i = 0; i < n; i++)
            {
                update.Start(YieldOnce());
                update.Terminate();
            }
        });
        var poolCase = measure.Add("pool fiber", starts, n =>
        {
            for (int i = 0; i < n; i++)
            {
                Fiber? fiber = pool.AllocateFiber(YieldOnce(), FiberBucket.Pool);
                pool.ReleaseFiber(ref fiber);
            }
        });
        // Stacks are slow: a tenth of the starts keeps the round short.
        var diagnosedCase = measure.Add("update fiber, diagnostics on", Math.Max(1, starts / 10), n =>
        {
            ctrl.Diagnostics = true;
            for (int i = 0; i < n; i++)
            {
                update.Start(YieldOnce());
                update.Terminate();
            }
            ctrl.Diagnostics = false;
        });
        measure.Run();
        host.Step();

        Console.WriteLine("Fiber starts: a one-yield routine started on a reused fiber and terminated, per start");
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine();
        Console.WriteLine("                                   median µs    mean µs   bytes/start   ×manual (medians)");
        foreach (var c in measure.Cases)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {c.Name,-32} {c.MedianMs * 1000,10:0.000} {c.MeanMs * 1000,10:0.000} {c.MedianBytes,13:0} {c.RatioTo(manualCase),12:0.00}"));
        }
        Console.WriteLine();
        double updateRatio = updateCase.RatioTo(manualCase), poolRatio = poolCase.RatioTo(manualCase);
        bool met = updateRatio <= Goal && poolRatio <= Goal;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Goal: an update or pool start at most {Goal:0}× a manual start: {(met ? "met" : "NOT met")} (update {updateRatio:0.00}×, pool {poolRatio:0.00}×; with diagnostics on {diagnosedCase.RatioTo(manualCase):0}×)"));
        return 0;
    }

    private static IEnumerator YieldOnce()
    {
        yield return null;
    }
}
