using System.Collections;
using CorvaneAnalytics;
using CorvaneModules.Features;
using CorvaneModules.JsonSerialization;

namespace AmberLume.Bench.Features;

/// <summary>
/// The two-way merge of the feature state: a local and a cloud copy of one feature type with 50 instances each
/// (45 of one id on both sides, 5 on each side alone, all listed as available by the service), 50 ended ids on
/// each side, merged with the manager's real merge (cleaning the cloud copy, pairing, the handler's merge of each
/// pair, refreshing from the schedule, the meta upgrade), against decoding the same two sections from their
/// tables alone, in the same run, taking turns in rounds. Fresh copies are decoded untimed before every merge.
/// Goal: at most 2x the reference. Options: --merges N (per round), --rounds N.
/// </summary>
public static class FeatureMergeBenchmark
{
    private const int Instances = 50;
    private const int Shared = 45;

    public static int Run(string[] args)
    {
        int merges = BenchOptions.Int(args, "--merges", 200);
        int rounds = BenchOptions.Int(args, "--rounds", 15);

        using var bench = new FeatureBenchHost(static _ => new NullAnalytics());
        var handler = new BenchHandler("bench-levels", multiple: true);
        bench.Manager.RegisterFeatureHandlers([handler]);
        var localIds = Enumerable.Range(0, Instances).Select(i => "shared-" + i).Take(Shared).Concat(Enumerable.Range(0, Instances - Shared).Select(i => "local-" + i)).ToList();
        var cloudIds = localIds.Take(Shared).Concat(Enumerable.Range(0, Instances - Shared).Select(i => "cloud-" + i)).ToList();
        bench.Schedule([.. localIds.Concat(cloudIds).Distinct().Select(id => FeatureBenchHost.Feature(id, handler.FeatureType))]);
        var localTable = Section(handler, localIds, "l", progressOffset: 0);
        var cloudTable = Section(handler, cloudIds, "c", progressOffset: 3);
        var local = Decode(localTable);
        local.MergeFromOther(Decode(cloudTable), null);
        int merged = local.FeatureTypeDatas[handler.FeatureType].ActivatedFeatureInstanceDatas.Count;

        var measure = new Rounds(rounds);
        var merging = measure.AddSelfTimed("merging the two copies", merges, n =>
        {
            double ms = 0;
            for (int i = 0; i < n; i++)
            {
                var mine = Decode(localTable);
                var theirs = Decode(cloudTable);
                long start = System.Diagnostics.Stopwatch.GetTimestamp();
                mine.MergeFromOther(theirs, null);
                ms += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            return ms;
        });
        var decoding = measure.Add("decoding both (reference)", merges, n =>
        {
            for (int i = 0; i < n; i++)
            {
                Decode(localTable);
                Decode(cloudTable);
            }
        });
        measure.Run();

        double ratio = merging.RatioTo(decoding);
        Console.WriteLine($"Merging the feature state: {Instances} instances a side ({Shared} shared, {merged} after the merge), {rounds} rounds of {merges}");
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine();
        measure.PrintAgainst(decoding, "decoding");
        Console.WriteLine();
        Console.WriteLine($"Goal: at most 2x the reference: {(ratio <= 2 ? "met" : "NOT met")} ({Rounds.F(ratio, "0.00")}x)");
        return 0;
    }

    private static FeatureManagerPersistableState Decode(Hashtable section) => JsonSerializer.HashtableToObject<FeatureManagerPersistableState>(section)!;

    /// <summary>One side's section as the settings document holds it: the type's instances, ended ids and a server time.</summary>
    private static Hashtable Section(BenchHandler handler, List<string> ids, string endedPrefix, int progressOffset)
    {
        var state = new FeatureManagerPersistableState { ServerTimestamp = FeatureBenchHost.Now - progressOffset };
        var typeData = new FeatureTypeData(new BenchTypeData { LastSeen = ids[0] });
        for (int i = 0; i < ids.Count; i++)
        {
            var custom = new BenchInstanceData { Progress = i + progressOffset, Claimed = i % 7 == 0, Levels = [i, i + 1, i + 2] };
            typeData.ActivatedFeatureInstanceDatas.Add(new ActivatedFeatureInstanceData(custom,
                new FeatureInstanceActivationData(FeatureBenchHost.Feature(ids[i], handler.FeatureType), FeatureBenchHost.Now - 60 * (i + progressOffset))));
        }
        state.FeatureTypeDatas[handler.FeatureType] = typeData;
        state.DeactivatedFeatures.AddRange(Enumerable.Range(0, FeatureManagerPersistableState.MaxDeactivatedFeatures).Select(i => endedPrefix + "-ended-" + i));
        return Tree(state);
    }

    private static Hashtable Tree(FeatureManagerPersistableState state) => (Hashtable)JsonSerializer.ParseTree(JsonSerializer.Encode(state))!;
}
