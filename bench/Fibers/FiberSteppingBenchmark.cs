using System.Collections;
using System.Globalization;
using AmberLume.Engine.Hosting;
using CorvaneModules.FibersModule;
using Fibers;

namespace AmberLume.Bench.Fibers;

/// <summary>
/// The cost per frame of stepping many live fibers that each yield one frame, and what a step
/// allocates once warm, as medians over interleaved rounds after a 2 s warm-up. Options: --fibers N,
/// --frames N (per round), --rounds N.
/// </summary>
public static class FiberSteppingBenchmark
{
    public static int Run(string[] args)
    {
        int fibers = BenchOptions.Int(args, "--fibers", 10_000);
        int frames = BenchOptions.Int(args, "--frames", 100);
        int rounds = BenchOptions.Int(args, "--rounds", 20);

        using var host = new HeadlessHost();
        for (int i = 0; i < fibers; i++) _ = new Fiber(YieldEveryFrame());
        int registered = FiberCtrl.instance.CountIn(FiberBucket.Update);

        // The controller's pass alone (exactly the stepping of every fiber once), and whole headless
        // frames with the controller inside the engine's update pass, taking turns.
        var measure = new Rounds(rounds);
        var pass = measure.Add("controller pass only", frames, n =>
        {
            for (int i = 0; i < n; i++) FiberCtrl.ForceUpdate();
        });
        var frame = measure.Add("whole headless frame", frames, host.Step);
        measure.Run();

        Console.WriteLine($"Fiber stepping: {Number(fibers)} live update fibers that each yield one frame");
        Console.WriteLine($"  registered with the controller: {Number(registered)}; {frames} frames a round");
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine();
        Console.WriteLine("                       median ms    mean ms   ns/step (median)   bytes/step");
        Print(pass, fibers);
        Print(frame, fibers);
        Console.WriteLine();
        bool fast = pass.MedianMs < 1.0;
        bool quiet = pass.MedianBytes == 0;
        Console.WriteLine($"Goal: under 1 ms per frame for {Number(fibers)} fibers: {(fast ? "met" : "NOT met")} ({Format(pass.MedianMs, "F3")} ms per pass)");
        Console.WriteLine($"Goal: no allocation per step once warm: {(quiet ? "met" : "NOT met")} ({Format(pass.MedianBytes / fibers, "F4")} bytes per step)");
        return 0;
    }

    private static IEnumerator YieldEveryFrame()
    {
        while (true) yield return null;
    }

    private static void Print(Rounds.Case c, int fibers) =>
        Console.WriteLine($"  {c.Name,-22}{Format(c.MedianMs, "F3"),8}{Format(c.MeanMs, "F3"),11}{Format(c.MedianMs * 1_000_000.0 / fibers, "F1"),19}{Format(c.MedianBytes / fibers, "F4"),13}");

    private static string Format(double value, string format) => value.ToString(format, CultureInfo.InvariantCulture);

    private static string Number(long value) => value.ToString("N0", CultureInfo.InvariantCulture);
}
