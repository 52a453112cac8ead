using System.Diagnostics;
using System.Globalization;
using AmberLume.Bench.Composition.Generated;
using CorvaneModules.Bootstrapping;
using CorvaneModules.Foundation;

namespace AmberLume.Bench.Composition;

/// <summary>
/// Composes the 120 generated builders in worst-case order (each needs the next one, so the boot
/// makes n(n+1)/2 = 7260 attempts) and prints the mean time per composition after warm-up.
/// Options: --runs N (default 200), --warmup N (default 20).
/// </summary>
public static class CompositionBenchmark
{
    public static int Run(string[] args)
    {
        int runs = Option(args, "--runs", 200);
        int warmup = Option(args, "--warmup", 20);

        double cold = ComposeOnce(out int attempts);
        for (int i = 0; i < warmup; i++) ComposeOnce(out _);

        var times = new double[runs];
        for (int i = 0; i < runs; i++) times[i] = ComposeOnce(out _);
        Array.Sort(times);

        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(c, "composers: {0}, attempts per composition: {1}", GeneratedComposers.WorstCaseOrder.Length, attempts));
        Console.WriteLine(string.Format(c, "first composition (cold): {0:F2} ms", cold));
        Console.WriteLine(string.Format(c, "mean over {0} runs after {1} warm-up: {2:F3} ms (median {3:F3}, min {4:F3}, max {5:F3})",
            runs, warmup, times.Average(), times[runs / 2], times[0], times[^1]));
        Console.WriteLine(string.Format(c, "goal: under 50 ms -> {0}", times.Average() < 50 ? "met" : "NOT met"));
        return 0;
    }

    private static double ComposeOnce(out int attempts)
    {
        int reports = 0;
        var start = Stopwatch.GetTimestamp();
        var objects = AutomaticBootstrapperFactory.Create(new ConstantsProvider());
        objects.ComposerRepository.AddComposerTypes(GeneratedComposers.WorstCaseOrder);
        var results = objects.AutomaticBootstrapper.Boot(_ => reports++);
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (results.Count != GeneratedComposers.WorstCaseOrder.Length + 1) throw new InvalidOperationException("The composition did not build every composer.");
        attempts = reports - 1; // the last report (1) follows the last attempt
        return ms;
    }

    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
    }
}
