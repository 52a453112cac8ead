using System.Diagnostics;
using System.Globalization;
using AmberLume.Cloud.Store;
using CorvaneModules.InAppPurchase;

namespace AmberLume.Bench.Store;

/// <summary>
/// A headless frame of the store scene while a purchase waits for the store's answer (the flow, the
/// purchase request and the billing plug-in polling each frame under the progress view; the server keeps
/// the request open) against an idle frame of the same scene showing the same progress view with no
/// purchase behind it, in another runtime of the same run; the bare scene's idle frame is timed too, for
/// what the progress view itself costs. All over the store layer composed by its builder against the
/// development store of a server on loopback. Medians over rounds after a 2 s warm-up; the machine may be
/// shared. Goal: a waiting frame at most 1.1× the idle one, and no waiting frame allocating.
/// </summary>
public static class StoreFrameBenchmark
{
    private const double GoalRatio = 1.1;

    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 11);
        int frames = BenchOptions.Int(args, "--frames", 120);
        using var server = StoreBenchServer.Start();
        server.Store.Control.Script(new StoreScript(StoreScriptMode.Hang));

        using var waitingHost = StoreBenchScene.Start(server, out var waiting);
        using var idleHost = StoreBenchScene.Start(server, out var idleScene);
        idleHost.Runtime.MakeCurrent();
        new ViewControllerFactory(new AssetModel(idleHost.Runtime), idleScene.Views).CreateProgressViewController().ShowView();
        idleHost.Step(30);
        using var bareHost = StoreBenchScene.Start(server, out _);
        waitingHost.Runtime.MakeCurrent();
        var purchase = waiting.Buy();
        while (waiting.Sheet is null) waitingHost.Step();
        waiting.Sheet.BuyClicked(null!);
        while (server.Store.Control.Orders().Count == 0) StoreBenchScene.StepBriefly(waitingHost);
        waitingHost.Step(30);

        long bytes = 0;
        int allocatingFrames = 0, timedFrames = 0;
        double WaitingFrames(int n)
        {
            long ticks = 0;
            for (int i = 0; i < n; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                waitingHost.Step();
                ticks += Stopwatch.GetTimestamp() - start;
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                bytes = Math.Max(bytes, allocated);
                timedFrames++;
                if (allocated > 0) allocatingFrames++;
            }
            if (purchase.IsTerminated) throw new InvalidOperationException("The purchase stopped waiting during the benchmark.");
            return ticks * 1000.0 / Stopwatch.Frequency;
        }

        var measure = new Rounds(rounds);
        var busy = measure.AddSelfTimed("frame while a purchase waits", frames, WaitingFrames, waitingHost.Runtime.MakeCurrent);
        var idle = measure.Add("idle frame, the same progress view up (reference)", frames, idleHost.Step, idleHost.Runtime.MakeCurrent);
        var bare = measure.Add("idle frame of the bare store scene", frames, bareHost.Step, bareHost.Runtime.MakeCurrent);
        measure.Run();
        server.Store.Control.SettlePending(approve: false);

        double ratio = busy.RatioTo(idle);
        Console.WriteLine("Store scene, headless, a purchase waiting on a server on loopback; the machine may be shared, read medians");
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine(Invariant($"  {busy.Name,-44} {busy.MedianMs * 1000,8:0.0} us median (mean {busy.MeanMs * 1000:0.0})"));
        Console.WriteLine(Invariant($"  {idle.Name,-44} {idle.MedianMs * 1000,8:0.0} us median (mean {idle.MeanMs * 1000:0.0})"));
        Console.WriteLine(Invariant($"  {bare.Name,-44} {bare.MedianMs * 1000,8:0.0} us median (mean {bare.MeanMs * 1000:0.0}); the waiting frame is {busy.RatioTo(bare):0.00}x it"));
        Console.WriteLine(Invariant($"  waiting frames that allocate: {allocatingFrames} of {timedFrames}, the most {bytes} B"));
        Console.WriteLine(Invariant($"  ratio {ratio:0.00}x; goal at most {GoalRatio:0.0}x: {(ratio <= GoalRatio ? "met" : "missed")}; no allocation: {(bytes == 0 ? "met" : "missed")}"));
        return 0;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
