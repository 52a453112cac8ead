using System.Text.Json.Nodes;
using CorvaneAnalytics;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.Features;
using CorvaneModules.JsonSerialization;

namespace AmberLume.Bench.Features;

/// <summary>
/// Taking in a received schedule: an answer of 200 features (80 available, among them 78 of a multi-instance type
/// with 50 activated and a single-instance type offered twice at once; 60 upcoming, 50 unavailable and 10
/// unsupported; their starts shuffled) handed to the manager as the synchroniser hands it (the single-instance type pruned, the four
/// lists ordered, the 50 instances refreshed, the player settings saved, the assets updated), against decoding the
/// same answer's text into its record alone, in the same run, taking turns in rounds. A fresh copy of the answer
/// is decoded untimed before every receipt. Goal: at most 3x the reference. Options: --receipts N (per round), --rounds N,
/// --available N (52 to 190 of the 200; above the 100 ids the record of received instances keeps, every receipt
/// reports and stores the instances it pushed out again).
/// </summary>
public static class FeatureReceiptBenchmark
{
    private const int Activated = 50;

    public static int Run(string[] args)
    {
        int receipts = BenchOptions.Int(args, "--receipts", 100);
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        int available = Math.Clamp(BenchOptions.Int(args, "--available", 80), Activated + 2, 190);

        using var bench = new FeatureBenchHost(static _ => new NullAnalytics());
        var levels = new BenchHandler("bench-levels", multiple: true);
        var single = new BenchHandler("bench-single", multiple: false);
        bench.Manager.RegisterFeatureHandlers([levels, single]);
        string answer = Answer(levels.FeatureType, single.FeatureType, available);
        var first = Received(answer);
        bench.Manager.OnReceiveFeaturesFromServer(first);
        foreach (var feature in first.cloudAvailableFeatures!.Where(f => f.Type == levels.FeatureType).Take(Activated)) bench.Manager.ActivateFeature(levels, feature);
        var running = bench.Manager.GetAllActivatedFeaturesUnfiltered().Select(i => i.Id).ToList();

        var measure = new Rounds(rounds);
        var receiving = measure.AddSelfTimed("taking in the schedule", receipts, n =>
        {
            double ms = 0;
            for (int i = 0; i < n; i++)
            {
                var data = Received(answer);
                data.reportedRunningFeatureInstances.AddRange(running);
                long start = System.Diagnostics.Stopwatch.GetTimestamp();
                bench.Manager.OnReceiveFeaturesFromServer(data);
                ms += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            return ms;
        });
        var decoding = measure.Add("decoding the answer (reference)", receipts, n =>
        {
            for (int i = 0; i < n; i++) Decode(answer);
        });
        measure.Run();

        int activated = bench.Manager.GetAllActivatedFeatures().Count;
        double ratio = receiving.RatioTo(decoding);
        Console.WriteLine($"Taking in a schedule of 200 features with {activated} activated instances ({bench.Manager.GetAllCloudAvailableFeatures().Count} available after pruning), {rounds} rounds of {receipts}");
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine();
        measure.PrintAgainst(decoding, "decoding");
        Console.WriteLine();
        Console.WriteLine($"Goal: at most 3x the reference: {(ratio <= 3 ? "met" : "NOT met")} ({Rounds.F(ratio, "0.00")}x)");
        return 0;
    }

    private static ScheduledFeaturesGetResult Decode(string answer) => JsonSerializer.HashtableToObject<ScheduledFeaturesGetResult>((System.Collections.Hashtable)JsonSerializer.ParseTree(answer)!)!;

    /// <summary>The answer decoded and turned into the record the synchroniser delivers.</summary>
    private static SynchronizationData Received(string answer)
    {
        var result = Decode(answer);
        return new SynchronizationData
        {
            cloudAvailableFeatures = [.. result.Available!.Select(FeatureData.FromDto)],
            cloudUpcomingFeatures = [.. result.Upcoming!.Select(FeatureData.FromDto)],
            cloudUnavailableFeatures = [.. result.Unavailable!.Select(FeatureData.FromDto)],
            cloudUnsupportedFeatures = [.. result.Unsupported!.Select(FeatureData.FromDto)],
        };
    }

    /// <summary>
    /// The server's answer text of 200: <paramref name="availableCount"/> available (two of them of the single-instance type), 10 unsupported,
    /// the rest upcoming and unavailable, starts shuffled. The default 80 is fewer than the 100 ids the record of received instances keeps,
    /// as in a schedule a player meets.
    /// </summary>
    private static string Answer(string multiType, string singleType, int availableCount)
    {
        int upcomingCount = (200 - availableCount - 10) / 2, unavailableCount = 200 - availableCount - 10 - upcomingCount;
        var random = new Random(59);
        JsonObject Dto(string id, string type, long start, long end) => new()
        {
            ["id"] = id, ["type"] = type, ["name"] = "Feature " + id, ["startAt"] = start, ["endAt"] = end, ["maxDuration"] = 3600, ["minDuration"] = 60,
            ["meta"] = new JsonObject { ["tiers"] = 3, ["reward"] = "coins" }, ["metaVersion"] = 0,
        };
        long Running() => FeatureBenchHost.Now - random.Next(60, 86_400);
        var available = new JsonArray([.. Enumerable.Range(0, availableCount - 2).Select(i => (JsonNode)Dto("level-" + i, multiType, Running(), FeatureBenchHost.Now + 86_400)),
            Dto("single-a", singleType, Running(), FeatureBenchHost.Now + 86_400), Dto("single-b", singleType, Running(), FeatureBenchHost.Now + 86_400)]);
        var upcoming = new JsonArray([.. Enumerable.Range(0, upcomingCount).Select(i => (JsonNode)Dto("soon-" + i, multiType, FeatureBenchHost.Now + random.Next(60, 86_400), FeatureBenchHost.Now + 200_000))]);
        var unavailable = new JsonArray([.. Enumerable.Range(0, unavailableCount).Select(i => (JsonNode)Dto("gone-" + i, multiType, FeatureBenchHost.Now - 200_000, FeatureBenchHost.Now - random.Next(60, 86_400)))]);
        var unsupported = new JsonArray([.. Enumerable.Range(0, 10).Select(i => (JsonNode)Dto("other-" + i, "bench-unknown", Running(), FeatureBenchHost.Now + 86_400))]);
        return new JsonObject { ["upcoming"] = upcoming, ["available"] = available, ["unavailable"] = unavailable, ["unsupported"] = unsupported }.ToJsonString();
    }
}
