using System.Diagnostics;
using AmberLume.Engine.Hosting;
using CorvaneAnalytics;
using CorvaneModules.ExternalAnalytics;
using CorvaneModules.Singular;

namespace AmberLume.Bench.Privacy;

/// <summary>
/// 100 external analytics events tracked in one frame through the attribution client (the fan-out, the
/// Singular listener turning each into its SDK call, the SDK queuing it for its sender) against the
/// same fan-out into a recording listener, in the same run, taking turns in rounds after the shared
/// warm-up. The SDK is not started, so nothing is sent: what is timed is what the main thread pays.
/// Goals: at most 3x the reference, under 2 ms for the 100. Options: --rounds N.
/// </summary>
public static class AttributionTrackBenchmark
{
    private const int Events = 100;

    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 200);
        using var host = new HeadlessHost();
        host.Step();
        var purchase = new InAppPurchaseDTO { Identifier = "coins_1", CurrencyCode = "EUR", LocalPrice = 1.99, TransactionReceipt = "receipt", TransactionSignature = "signature" };
        var sdk = new SingularSdk(host.Runtime, static _ => { }, static () => "bench-device");
        var throughClient = new ExternalAnalytics();
        throughClient.RegisterListener(new SingularExternalAnalyticsListener(sdk));
        var recording = new RecordingListener();
        var throughRecording = new ExternalAnalytics();
        throughRecording.RegisterListener(recording);

        var measure = new Rounds(rounds);
        var client = measure.AddSelfTimed("attribution client", Events, n => Frame(throughClient, purchase, n, sdk.ClearWaiting));
        var reference = measure.AddSelfTimed("recording listener (reference)", Events, n => Frame(throughRecording, purchase, n, recording.Clear));
        measure.Run();

        double ms = client.MedianMs * Events, ratio = client.RatioTo(reference);
        Console.WriteLine($"{Events} external analytics events in one frame: through the attribution client against a recording listener, {rounds} rounds");
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine();
        Console.WriteLine($"  attribution client      {Rounds.F(ms * 1000, "0.0")} us per {Events}   median {Rounds.F(client.MedianMs * 1e6, "0")} ns   {Rounds.F(client.MedianBytes, "0")} bytes per event");
        Console.WriteLine($"  recording listener      {Rounds.F(reference.MedianMs * Events * 1000, "0.0")} us per {Events}   median {Rounds.F(reference.MedianMs * 1e6, "0")} ns   {Rounds.F(reference.MedianBytes, "0")} bytes per event");
        Console.WriteLine();
        Console.WriteLine($"Goal: at most 3x the reference: {(ratio <= 3 ? "met" : "NOT met")} ({Rounds.F(ratio, "0.00")}x)");
        Console.WriteLine($"Goal: {Events} events under 2 ms: {(ms < 2 ? "met" : "NOT met")} ({Rounds.F(ms, "0.000")} ms)");
        return 0;
    }

    /// <summary>The milliseconds of <paramref name="count"/> tracked events, a game's mix: spends, milestones, a purchase; the queue is emptied untimed.</summary>
    private static double Frame(IExternalAnalytics analytics, InAppPurchaseDTO purchase, int count, Action empty)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < count; i++)
        {
            switch (i % 4)
            {
                case 0: analytics.Track("coins_used", -120); break;
                case 1: analytics.Track("mission_started", null); break;
                case 2: analytics.Track("level_3_completed", null); break;
                default: analytics.Track("in_app_purchase", purchase); break;
            }
        }
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        empty();
        return ms;
    }

    private sealed class RecordingListener : IExternalAnalyticsListener
    {
        private readonly List<(string, object?)> _tracked = [];

        public void Track(string eventName, object? value) => _tracked.Add((eventName, value));

        public void Clear() => _tracked.Clear();
    }
}
