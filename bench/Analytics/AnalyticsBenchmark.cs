/*
 * Times analytics logging on a headless host and prints the figures beside their goals. Run owns a
 * temporary data folder and Measure does the rest: it builds an analytics client and an in-memory
 * recorder that share one decorator and one probe event. Rounds then calls Batch for each of the
 * two, and Batch does its own timing so that the frames between groups of events stay out of the
 * result. A separate loop afterwards times bursts of 100 events with their frame included.
 */
using System.Diagnostics;
using AmberLume.Engine.Hosting;
using CorvaneAnalytics;
using CorvaneModules.Analytics;
using CorvaneModules.Configuration;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.CrashReporting;
using CorvaneModules.Foundation;
using CorvaneModules.InstallIdentity;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.PuzzleGames.GameCore.Analytics;
using CorvaneModules.RuntimeTools;
using AnalyticsClient = CorvaneModules.Analytics.CorvaneAnalytics;

namespace AmberLume.Bench.Analytics;

/// <summary>
/// The cost of logging one analytics event through the analytics client (the flow-path decorator,
/// definitions, counts in the protected preferences, the event file appended, the pool routine
/// started) against logging the same event into the in-memory recording analytics with the same
/// decorator, in the same run, taking turns in rounds after the shared warm-up; goals: at most 5x and
/// a median under 100 us. Then 100 events logged in one frame, the frame (storing and upload attempts
/// with no collector set up, as the default build has it) included; goal under 10 ms. Options:
/// --events N (per round), --rounds N.
/// </summary>
public static class AnalyticsBenchmark
{
    public static int Run(string[] args)
    {
        int events = BenchOptions.Int(args, "--events", 2_000);
        int rounds = BenchOptions.Int(args, "--rounds", 15);

        // The GUID gives each run its own folder, so runs side by side do not share or delete each
        // other's files.
        string data = Path.Combine(Path.GetTempPath(), "amberlume-bench-analytics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            return Measure(data, events, rounds);
        }
        finally
        {
            // Measure has returned or thrown by now, so its using declarations have already
            // disposed the host and the constants scope. Creating the host in this method's try
            // block without such a scope would lose that order.
            Directory.Delete(data, recursive: true);
        }
    }

    private static int Measure(string data, int events, int rounds)
    {
        // The host and the client below both get this folder, so what they store there goes when
        // Run deletes it.
        using var host = new HeadlessHost(dataFolder: data);
        var content = ContentFolderSettingsSource.CreateDefault();
        var constants = new ConstantsProvider();
        constants.AddConstantRepository(typeof(AmberLume.Constants));
        constants.AddDeploymentSettings(content);
        // The scope lasts until Measure ends and, as locals are disposed in reverse order, closes
        // before the host does.
        using var secret = CorvanePlayerPrefs.UseConstantsOnThisThread(constants);
        host.Step();

        var installId = new InstallId(new LocalStorageJSONObject<PersistedInstallId>(new PlayerPrefsSignedString(InstallId.Domain, InstallId.Key)));
        installId.Set("bench-install");
        var database = content.Load<AnalyticsDatabase>("AnalyticsDatabase") ?? new AnalyticsDatabase();
        // The probe event is declared in this benchmark, so it is appended to the event classes
        // taken from the client's assembly.
        var definitions = new EventDefinitions(database, AnalyticsDatabase.EventClassesOf(typeof(AnalyticsClient).Assembly).Append(typeof(LevelProbeEvent)));
        var settings = CorvaneAnalyticsSettings.FromConstants(constants);
        var client = new AnalyticsClient(settings, new ApplicationData("amberlume", "1.23.4", 1234),
            new AnalyticsDevice("bench-device", "ANDROID", "com.corvanegames.amberlume", "sig", "google"), definitions, 0, new MinimalCrashReporter(),
            installId, data, new CorvaneDateTime(), () => new CorvaneModules.Analytics.Events.ClientDeviceFacts());
        var recording = new RecordingAnalytics();

        var configuration = new ConfigurationRepository();
        configuration.Set(new ConfigurationVersion { Version = 12 }, new ConfigurationTypeMap());
        var stack = new FlowStack();
        stack.Push(new BenchFlow());
        var decorator = new BasicEventDecorator(stack, configuration, new FixedContext("main"));
        // Both sides get the same decorator, so its cost is in both medians and the ratio reflects
        // what the client does beyond it.
        client.RegisterDecorator(decorator);
        recording.RegisterDecorator(decorator);
        // One instance serves every call, which keeps building the event out of the timings.
        var probe = new LevelProbeEvent { Level = 17, Moves = 23, Won = true, MapName = "Main", UserLives = 5 };

        var measure = new Rounds(rounds);
        var logged = measure.AddSelfTimed("client LogEvent", events, n => Batch(host, n, () => client.LogEvent(probe)));
        var reference = measure.AddSelfTimed("RecordingAnalytics LogEvent (reference)", events, n => Batch(host, n, () =>
        {
            recording.LogEvent(probe);
            // Keeps the recorder's list from growing over the rounds. The clearing is timed too,
            // but comes only once per thousand recorded events.
            if (recording.Events.Count >= 1000) recording.Clear();
        }));
        measure.Run();

        // Unlike Batch, this loop has host.Step inside the timed span, and each round adds one
        // sample in milliseconds for the whole burst.
        var frames = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < 100; i++) client.LogEvent(probe);
            host.Step();
            frames.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        // The medians from Rounds are milliseconds per event, so 0.05 becomes 50 us and meets the
        // 100 us goal; the frame figure stays in milliseconds.
        double us = logged.MedianMs * 1000, referenceUs = reference.MedianMs * 1000, ratio = logged.RatioTo(reference), frame = Rounds.Median(frames);
        Console.WriteLine($"Logging one event headless: the analytics client (decorator, counts, event file, pool routine) against the recording analytics, {rounds} rounds of {events}");
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine();
        Console.WriteLine($"  client LogEvent              median {Rounds.F(us, "0.00")} us   mean {Rounds.F(logged.MeanMs * 1000, "0.00")} us   {Rounds.F(logged.MedianBytes, "0")} bytes");
        Console.WriteLine($"  recording LogEvent (ref)     median {Rounds.F(referenceUs, "0.00")} us   mean {Rounds.F(reference.MeanMs * 1000, "0.00")} us   {Rounds.F(reference.MedianBytes, "0")} bytes");
        Console.WriteLine($"  100 events and their frame   median {Rounds.F(frame, "0.00")} ms   (min {Rounds.F(frames.Min(), "0.00")}, max {Rounds.F(frames.Max(), "0.00")})");
        Console.WriteLine();
        Console.WriteLine($"Goal: at most 5x the reference: {(ratio <= 5 ? "met" : "NOT met")} ({Rounds.F(ratio, "0.00")}x)");
        Console.WriteLine($"Goal: median under 100 us: {(us < 100 ? "met" : "NOT met")}");
        Console.WriteLine($"Goal: 100 events in one frame under 10 ms: {(frame < 10 ? "met" : "NOT met")}");
        // A missed goal shows only in the printed text; the return value is 0 either way.
        return 0;
    }

    /// <summary>Milliseconds of <paramref name="count"/> calls; a frame after every hundred (untimed) lets the pool routines finish, as the game's frames do.</summary>
    private static double Batch(HeadlessHost host, int count, Action log)
    {
        double ms = 0;
        // The last group may be short: a count of 250 logs 100, 100 and 50 events with three
        // untimed frames, and a count of 0 logs nothing and returns 0.
        for (int done = 0; done < count; done += 100)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < Math.Min(100, count - done); i++) log();
            ms += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            host.Step();
        }
        return ms;
    }

    [Event("levelProbe", true)]
    private sealed class LevelProbeEvent : BasicEvent
    {
        public RequiredParam<int> Level { get; set; }

        public RequiredParam<int> Moves { get; set; }

        public RequiredParam<bool> Won { get; set; }

        public OptionalParam<string?> MapName { get; set; }
    }

    /// <summary>
    /// Hands back the same string at each call, so the context adds no string building to the
    /// timings.
    /// </summary>
    private sealed class FixedContext(string context) : IAnalyticsContextProvider
    {
        public string CreateContextString() => context;
    }

    /// <summary>
    /// Gives the flow stack one entry before the decorator receives it. Run yields null forever, so
    /// the flow never finishes by itself, and OnExit has nothing to release.
    /// </summary>
    private sealed class BenchFlow : IFlow
    {
        public System.Collections.IEnumerator Run()
        {
            while (true) yield return null;
        }

        public void OnExit()
        {
        }
    }
}
