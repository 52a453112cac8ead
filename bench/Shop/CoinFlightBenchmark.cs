using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using AmberLume.Bench.Widgets;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;

namespace AmberLume.Bench.Shop;

/// <summary>
/// A headless frame of the level screen with the coin bar over it while five spent coins fly from the
/// bar's counter to a button (a continue paid during a level: 0.5 s per coin, the last landing after
/// 0.7 s) against the same frame with no flight, in another runtime of the same run. Each round starts a
/// new flight untimed, lets its first frame pass, then times frames while the coins are in the air; the
/// bare coin bar's frames are timed too, for what the flight costs on its own. Medians over rounds after
/// a 2 s warm-up; the machine may be shared. Goal: a flying frame at most 1.3× the still one, and no
/// measured frame allocating once the flight has started.
/// </summary>
public static class CoinFlightBenchmark
{
    private const double GoalRatio = 1.3;

    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 11);
        // The flight lasts 42 frames at 60 frames a second; the timed frames stay inside it.
        int frames = Math.Min(BenchOptions.Int(args, "--frames", 36), 40);

        using var flyingHost = Start(out var flyingBar, withLevel: true);
        using var stillHost = Start(out _, withLevel: true);
        using var bareFlyingHost = Start(out var bareBar, withLevel: false);
        using var bareHost = Start(out _, withLevel: false);
        var target = new Vector3(-150f, -300f, 0f);
        long bytes = 0;
        int allocatingFrames = 0, timedFrames = 0;
        Func<int, double> Flying(HeadlessHost host, CurrencyOverlay bar)
        {
            var animator = bar.coinAnimator ?? throw new InvalidOperationException("The coin bar has no coin animator.");
            return n =>
            {
                animator.UseCoins(target, ShopManagerInterface.CoinsShown, ShopManagerInterface.CoinFlightSeconds);
                host.Step();
                // The warm-up runs a quarter of the frames; only the measured rounds count allocations.
                bool counted = n == frames && host == flyingHost;
                long ticks = 0;
                for (int i = 0; i < n; i++)
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    long start = Stopwatch.GetTimestamp();
                    host.Step();
                    ticks += Stopwatch.GetTimestamp() - start;
                    long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                    if (!counted) continue;
                    bytes = Math.Max(bytes, allocated);
                    timedFrames++;
                    if (allocated > 0) allocatingFrames++;
                }
                if (!animator.IsAnimating) throw new InvalidOperationException("The flight ended inside the timed frames.");
                return ticks * 1000.0 / Stopwatch.Frequency;
            };
        }

        var measure = new Rounds(rounds);
        var flying = measure.AddSelfTimed("level frame, five coins flying", frames, Flying(flyingHost, flyingBar), flyingHost.Runtime.MakeCurrent);
        var still = measure.Add("level frame, no flight (reference)", frames, stillHost.Step, stillHost.Runtime.MakeCurrent);
        var bareFlying = measure.AddSelfTimed("bare coin bar, five coins flying", frames, Flying(bareFlyingHost, bareBar), bareFlyingHost.Runtime.MakeCurrent);
        var bare = measure.Add("bare coin bar, no flight", frames, bareHost.Step, bareHost.Runtime.MakeCurrent);
        measure.Run();

        double ratio = flying.RatioTo(still);
        Console.WriteLine("The level screen and its coin bar, headless, a spent-coin flight of five coins; the machine may be shared, read medians");
        Console.WriteLine("  " + measure.Describe());
        foreach (var c in new[] { flying, still, bareFlying, bare })
            Console.WriteLine(Invariant($"  {c.Name,-40} {c.MedianMs * 1000,8:0.0} us median (mean {c.MeanMs * 1000:0.0})"));
        Console.WriteLine(Invariant($"  the flight adds {(flying.MedianMs - still.MedianMs) * 1000:0.0} us to the level frame, {(bareFlying.MedianMs - bare.MedianMs) * 1000:0.0} us to the bare bar's ({bareFlying.RatioTo(bare):0.00}x)"));
        Console.WriteLine(Invariant($"  measured flying frames that allocate: {allocatingFrames} of {timedFrames}, the most {bytes} B"));
        Console.WriteLine(Invariant($"  ratio {ratio:0.00}x; goal at most {GoalRatio:0.0}x: {(ratio <= GoalRatio ? "met" : "missed")}; no allocation: {(bytes == 0 ? "met" : "missed")}"));
        return 0;
    }

    /// <summary>A headless host with the coin bar from its template, over the level screen when <paramref name="withLevel"/>, settled for a second.</summary>
    private static HeadlessHost Start(out CurrencyOverlay bar, bool withLevel)
    {
        var host = BenchScene.Host();
        if (withLevel)
        {
            AmberLume.App.Scenes.ScreenCamera.Create(host.Runtime, new Color(0.08f, 0.06f, 0.1f, 1f));
            Scenes.LevelScreenScene.Build(host.Runtime);
        }
        SharedViewTemplates.Register(host.Runtime.Templates);
        CurrencyOverlayTemplate.Register(host.Runtime.Templates);
        var overlay = host.Runtime.Templates.Instantiate(CurrencyOverlay.TemplatePath);
        overlay.SetActive(true);
        bar = overlay.GetComponent<CurrencyOverlay>() ?? throw new InvalidOperationException("The coin bar's template has no overlay.");
        host.Step(60);
        return host;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
