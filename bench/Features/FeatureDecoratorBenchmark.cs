using System.Diagnostics;
using CorvaneAnalytics;
using CorvaneModules.Analytics;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.CrashReporting;
using CorvaneModules.Features;
using CorvaneModules.InstallIdentity;
using CorvaneModules.RuntimeTools;
using AnalyticsClient = CorvaneModules.Analytics.CorvaneAnalytics;

namespace AmberLume.Bench.Features;

/// <summary>
/// The feature manager's decorator on every analytics event: a basic event logged through the analytics client
/// with the decorator and ten active features (ten feature types, one instance each) against the same event
/// logged without it, in the same run, taking turns in rounds. The decorator is switched on and off around one
/// registration, so both cases pay the same call into it. Goals: at most 1.2x the reference, and no growth per
/// call (the decoration allocates nothing once its texts are made, and the last rounds are no slower than the
/// first). Options: --events N (per round), --rounds N.
/// </summary>
public static class FeatureDecoratorBenchmark
{
    private const int ActiveFeatures = 10;

    public static int Run(string[] args)
    {
        int events = BenchOptions.Int(args, "--events", 2_000);
        int rounds = BenchOptions.Int(args, "--rounds", 15);

        using var bench = new FeatureBenchHost(NewClient);
        var handlers = Enumerable.Range(0, ActiveFeatures).Select(i => new BenchHandler("bench-type-" + i, multiple: false)).ToArray();
        bench.Manager.RegisterFeatureHandlers(handlers);
        bench.Schedule([.. handlers.Select((h, i) => FeatureBenchHost.Feature("bench-feature-" + i, h.FeatureType))]);
        foreach (var handler in handlers) bench.Manager.ActivateFeature(handler);
        var toggle = new Toggle(new FeatureManagerBasicEventDecorator(bench.Manager));
        bench.Analytics.RegisterDecorator(toggle);
        var probe = new FeatureProbeEvent { Step = 4, Done = true };
        toggle.Enabled = true;
        bench.Analytics.LogEvent(probe);
        string active = probe.AllActiveFeatureInstances.Value;

        var alone = new FeatureManagerBasicEventDecorator(bench.Manager);
        long before = GC.GetAllocatedBytesForCurrentThread();
        long started = Stopwatch.GetTimestamp();
        for (int i = 0; i < events; i++) alone.Decorate(probe);
        double decoratorUs = Stopwatch.GetElapsedTime(started).TotalMilliseconds * 1000 / events;
        double decoratorBytes = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / events;

        var measure = new Rounds(rounds);
        var decorated = measure.AddSelfTimed("with the feature decorator", events, n => Batch(bench, n, () => bench.Analytics.LogEvent(probe)), () => toggle.Enabled = true);
        var reference = measure.AddSelfTimed("without it (reference)", events, n => Batch(bench, n, () => bench.Analytics.LogEvent(probe)), () => toggle.Enabled = false);
        measure.Run();

        double ratio = decorated.RatioTo(reference);
        int third = Math.Max(1, rounds / 3);
        double early = Rounds.Median([.. decorated.Samples.Take(third)]), late = Rounds.Median([.. decorated.Samples.TakeLast(third)]);
        Console.WriteLine($"One basic event logged through the analytics client with {ActiveFeatures} active features ({active.Split(',').Length} ids in the event), {rounds} rounds of {events}");
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine();
        Console.WriteLine($"  with the decorator       median {Rounds.F(decorated.MedianMs * 1000, "0.00")} us   mean {Rounds.F(decorated.MeanMs * 1000, "0.00")} us   {Rounds.F(decorated.MedianBytes, "0")} bytes");
        Console.WriteLine($"  without it (reference)   median {Rounds.F(reference.MedianMs * 1000, "0.00")} us   mean {Rounds.F(reference.MeanMs * 1000, "0.00")} us   {Rounds.F(reference.MedianBytes, "0")} bytes");
        Console.WriteLine($"  decorated, first and last {third} rounds: medians {Rounds.F(early * 1000, "0.00")} us and {Rounds.F(late * 1000, "0.00")} us");
        Console.WriteLine($"  the decoration alone: {Rounds.F(decoratorUs, "0.00")} us and {Rounds.F(decoratorBytes, "0")} bytes per call (the rest is the client storing the two longer parameters)");
        Console.WriteLine();
        Console.WriteLine($"Goal: at most 1.2x the reference: {(ratio <= 1.2 ? "met" : "NOT met")} ({Rounds.F(ratio, "0.00")}x)");
        Console.WriteLine($"Goal: no growth per call: {(decoratorBytes < 1 && late <= early * 1.2 ? "met" : "NOT met")} "
            + $"({Rounds.F(decoratorBytes, "0")} bytes per decoration, last rounds {Rounds.F(late / early, "0.00")}x the first)");
        return 0;
    }

    private static IAnalytics NewClient(string dataFolder)
    {
        var content = ContentFolderSettingsSource.CreateDefault();
        var constants = new CorvaneModules.Foundation.ConstantsProvider();
        constants.AddConstantRepository(typeof(AmberLume.Constants));
        constants.AddDeploymentSettings(content);
        var installId = new InstallId(new LocalStorageJSONObject<PersistedInstallId>(new PlayerPrefsSignedString(InstallId.Domain, InstallId.Key)));
        installId.Set("bench-install");
        var database = content.Load<AnalyticsDatabase>("AnalyticsDatabase") ?? new AnalyticsDatabase();
        var definitions = new EventDefinitions(database, AnalyticsDatabase.EventClassesOf(typeof(AnalyticsClient).Assembly).Append(typeof(FeatureProbeEvent)));
        return new AnalyticsClient(CorvaneAnalyticsSettings.FromConstants(constants), new ApplicationData("amberlume", "1.23.4", 1234),
            new AnalyticsDevice("bench-device", "ANDROID", "com.corvanegames.amberlume", "sig", "google"), definitions, 0, new MinimalCrashReporter(),
            installId, dataFolder, new CorvaneDateTime(), static () => new CorvaneModules.Analytics.Events.ClientDeviceFacts());
    }

    /// <summary>Milliseconds of the calls; a frame after every hundred (untimed) lets the client's store routines finish, as the game's frames do.</summary>
    private static double Batch(FeatureBenchHost bench, int count, Action log)
    {
        double ms = 0;
        for (int done = 0; done < count; done += 100)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < Math.Min(100, count - done); i++) log();
            ms += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bench.Step();
        }
        return ms;
    }

    /// <summary>Forwards to the feature decorator while enabled; both cases call it, so only the decoration differs.</summary>
    private sealed class Toggle(FeatureManagerBasicEventDecorator decorator) : IEventDecorator<BasicEvent>
    {
        public bool Enabled { get; set; }

        public void Decorate(BasicEvent analyticsEvent)
        {
            if (Enabled) decorator.Decorate(analyticsEvent);
            else analyticsEvent.SetFeatureManagerParameters(null, null);
        }
    }

    [Event("featureProbe", true)]
    private sealed class FeatureProbeEvent : BasicEvent
    {
        public RequiredParam<int> Step { get; set; }

        public RequiredParam<bool> Done { get; set; }
    }
}
