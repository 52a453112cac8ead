using System.Collections;
using System.Diagnostics;
using System.Globalization;
using AmberLume.Engine.Hosting;
using CorvaneModules.FibersModule;
using Fibers;

namespace AmberLume.Bench.Fibers;

/// <summary>
/// The cost per frame of stepping many live fibers that each yield one frame, and what a step
/// allocates once warm. Options: --fibers N, --frames N, --warmup N.
/// </summary>
public static class FiberSteppingBenchmark
{
    public static int Run(string[] args)
    {
        int fibers = Option(args, "--fibers", 10_000);
        int frames = Option(args, "--frames", 2_000);
        int warmup = Option(args, "--warmup", 1_000);

        using var host = new HeadlessHost();
        for (int i = 0; i < fibers; i++) _ = new Fiber(YieldEveryFrame());
        int registered = FiberCtrl.instance.CountIn(FiberBucket.Update);

        for (int i = 0; i < warmup; i++) host.Step();

        // The controller's pass alone: exactly the stepping of every fiber once.
        var passTimes = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            FiberCtrl.ForceUpdate();
            passTimes[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        long passBytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Whole headless frames, with the controller inside the engine's update pass.
        var frameTimes = new double[frames];
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            frameTimes[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        long frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;

        long steps = (long)frames * fibers;
        Console.WriteLine($"Fiber stepping: {Number(fibers)} live update fibers that each yield one frame");
        Console.WriteLine($"  registered with the controller: {Number(registered)}; warm-up {Number(warmup)} frames, measured {Number(frames)} frames");
        Console.WriteLine();
        Console.WriteLine("                         mean ms   median ms   p99 ms    ns/step   bytes/step");
        Print("controller pass only", passTimes, fibers, passBytes, steps);
        Print("whole headless frame", frameTimes, fibers, frameBytes, steps);
        Console.WriteLine();
        double mean = passTimes.Average();
        bool fast = mean < 1.0;
        bool quiet = passBytes == 0;
        Console.WriteLine($"Goal: under 1 ms per frame for {Number(fibers)} fibers: {(fast ? "met" : "NOT met")} ({Format(mean, "F3")} ms per pass)");
        Console.WriteLine($"Goal: no allocation per step once warm: {(quiet ? "met" : "NOT met")} ({Number(passBytes)} bytes over {Number(steps)} steps)");
        return 0;
    }

    private static IEnumerator YieldEveryFrame()
    {
        while (true) yield return null;
    }

    private static void Print(string label, double[] times, int fibers, long bytes, long steps)
    {
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        double mean = times.Average();
        double median = sorted[sorted.Length / 2];
        double p99 = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))];
        double nsPerStep = mean * 1_000_000.0 / fibers;
        double bytesPerStep = (double)bytes / steps;
        Console.WriteLine($"  {label,-22}{Format(mean, "F3"),8}{Format(median, "F3"),12}{Format(p99, "F3"),9}{Format(nsPerStep, "F1"),11}{Format(bytesPerStep, "F4"),13}");
    }

    private static int Option(string[] args, string name, int fallback)
    {
        int index = Array.IndexOf(args, name);
        if (index < 0 || index + 1 >= args.Length) return fallback;
        return int.Parse(args[index + 1], CultureInfo.InvariantCulture);
    }

    private static string Format(double value, string format) => value.ToString(format, CultureInfo.InvariantCulture);

    private static string Number(long value) => value.ToString("N0", CultureInfo.InvariantCulture);
}
