using System.Diagnostics;
using System.Globalization;
using AmberLume.Bench.Composition.Generated;
using CorvaneModules.Bootstrapping;
using CorvaneModules.Foundation;

namespace AmberLume.Bench.Composition;

/// <summary>
/// Composes the 120 generated builders in worst-case order (each needs the next one, so the boot
/// makes n(n+1)/2 = 7260 attempts) and prints the median time per composition, with the mean, after
/// a 2 s warm-up. Options: --per-round N (default 10), --rounds N (default 20).
/// </summary>
public static class CompositionBenchmark
{
    public static int Run(string[] args)
    {
        int perRound = BenchOptions.Int(args, "--per-round", 10);
        int rounds = BenchOptions.Int(args, "--rounds", 20);

        double cold = ComposeOnce(out int attempts);
        var measure = new Rounds(rounds);
        var compose = measure.Add("composition", perRound, n =>
        {
            for (int i = 0; i < n; i++) ComposeOnce(out _);
        });
        measure.Run();

        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(c, "composers: {0}, attempts per composition: {1}", GeneratedComposers.WorstCaseOrder.Length, attempts));
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine(string.Format(c, "first composition (cold): {0:F2} ms", cold));
        Console.WriteLine(string.Format(c, "median over {0} rounds of {1}: {2:F3} ms (mean {3:F3}, fastest round {4:F3}, slowest {5:F3})",
            rounds, perRound, compose.MedianMs, compose.MeanMs, compose.Samples.Min(), compose.Samples.Max()));
        Console.WriteLine(string.Format(c, "goal: under 50 ms -> {0}", compose.MedianMs < 50 ? "met" : "NOT met"));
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
}
