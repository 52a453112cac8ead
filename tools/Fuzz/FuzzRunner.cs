/*
 * Builds the readers over their corpora and runs them one after another, turning each run into a
 * ReaderResult and the whole into a FuzzReport. Run gets the readers from Readers, which may add
 * to the shared notes list, and passes each to RunReader. There a task picks, mutates and feeds
 * the inputs while the calling thread polls the start time that the two share through captured
 * locals. Both sides report broken rules through Record, which merges them by problem text.
 */
using System.Diagnostics;

namespace AmberLume.Fuzz;

/// <summary>
/// Feeds every reader damaged copies of valid documents and collects the rules they break. Each reader
/// runs on a worker watched from the calling thread: an input that takes longer than the cap is a hang,
/// reported with its input, and the run of that reader stops there.
/// </summary>
public static class FuzzRunner
{
    /// <summary>The readers, built over the corpora of <paramref name="repositoryRoot"/>.</summary>
    public static IReadOnlyList<IFuzzReader> Readers(string repositoryRoot, List<string> notes)
    {
        var suite = FuzzCorpus.JsonSuite(repositoryRoot, notes);
        var levels = FuzzCorpus.Levels(repositoryRoot);
        var configuration = FuzzCorpus.Configuration(repositoryRoot);
        var prefs = new PreferenceReader();
        // The two JSON readers draw from this whole pool, while the configuration and level
        // readers get only their own documents. A missing suite just leaves the pool smaller.
        var documents = suite.Concat(levels).Append(("configuration", configuration)).Concat(prefs.Seeds).ToList();
        return
        [
            new JsonTreeReader(documents),
            new JsonDecodeReader(documents),
            prefs,
            new ConfigurationReader(configuration),
            new LevelReader(FuzzCorpus.ContentRoot(repositoryRoot), levels),
            new SkeletonReader(FuzzCorpus.ContentRoot(repositoryRoot)),
        ];
    }

    public static FuzzReport Run(FuzzOptions options, Action<string>? progress = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        var notes = new List<string>();
        var results = new List<ReaderResult>();
        foreach (var reader in Readers(options.RepositoryRoot, notes))
        {
            // The match is exact and case-sensitive; a name that fits no reader gives a report
            // without results.
            if (options.OnlyReader is { } only && only != reader.Name) continue;
            var result = RunReader(reader, options);
            results.Add(result);
            progress?.Invoke($"{reader.Name}: {result.Inputs} inputs, {result.Faults.Count} faults, {result.Time.TotalSeconds:F1} s");
        }
        return new FuzzReport(results, notes);
    }

    private static ReaderResult RunReader(IFuzzReader reader, FuzzOptions options)
    {
        // Each reader has its own random source, so one reader's inputs do not depend on the others'.
        var random = new Random(HashCode.Combine(options.Seed, StableHash(reader.Name)));
        var mutator = new Mutator(random);
        var faults = new Dictionary<string, FuzzFault>(StringComparer.Ordinal);
        long currentStart = 0;
        byte[] current = [];
        string currentSeed = string.Empty, currentMutation = string.Empty;
        int done = 0, mutatedCount = 0;
        long slowest = 0;
        var clock = Stopwatch.StartNew();

        var work = Task.Run(() =>
        {
            for (int i = 0; i < options.InputsPerReader; i++)
            {
                var (seed, bytes) = reader.Seeds[random.Next(reader.Seeds.Count)];
                // Nine inputs in ten are mutated on average; the rest go in unchanged, and Feed is
                // told which kind it gets.
                bool mutated = random.Next(10) != 0;
                string mutation = "none";
                byte[] input = mutated ? mutator.Mutate(bytes, out mutation) : bytes;
                current = input;
                currentSeed = seed;
                currentMutation = mutation;
                // Written after the input, seed and mutation, so a watcher that sees this start
                // time also sees the values that belong to it. Zero means no input is being read.
                Volatile.Write(ref currentStart, Stopwatch.GetTimestamp());
                string? problem = reader.Feed(input, seed, mutated, random);
                long took = Stopwatch.GetTimestamp() - Volatile.Read(ref currentStart);
                Volatile.Write(ref currentStart, 0);
                slowest = Math.Max(slowest, took);
                // A problem the reader reported itself takes precedence over slowness.
                if (Stopwatch.GetElapsedTime(0, took).TotalSeconds > options.InputTimeCapSeconds) problem ??= $"an input took {Stopwatch.GetElapsedTime(0, took).TotalSeconds:F1} s";
                if (problem is not null) Record(faults, new FuzzFault(reader.Name, problem, seed, mutation, input));
                if (mutated) mutatedCount++;
                done++;
            }
        });

        while (!work.IsCompleted)
        {
            SpinWait.SpinUntil(() => work.IsCompleted, 200);
            long started = Volatile.Read(ref currentStart);
            // Hanging is judged at twice the cap: with the default of 5 s, an input that returns
            // after 7 s is recorded as slow and the run goes on, but one still running past 10 s
            // ends the watch.
            if (started != 0 && Stopwatch.GetElapsedTime(started).TotalSeconds > options.InputTimeCapSeconds * 2)
            {
                Record(faults, new FuzzFault(reader.Name, $"an input hung (over {options.InputTimeCapSeconds * 2:F0} s); the reader's run stops here", currentSeed, currentMutation, current));
                break;
            }
        }
        // The task wraps what it threw in an AggregateException, so the inner exception is
        // described.
        if (work.Exception is { } crash) Record(faults, new FuzzFault(reader.Name, "the run itself threw " + FuzzText.Describe(crash.InnerException ?? crash), currentSeed, currentMutation, current));
        return new ReaderResult(reader.Name, done, mutatedCount, clock.Elapsed, Stopwatch.GetElapsedTime(0, slowest), [.. faults.Values]);
    }

    // Faults of one kind are counted on the first input that showed them.
    private static void Record(Dictionary<string, FuzzFault> faults, FuzzFault fault)
    {
        // Three faults with the same text leave one entry with Count 3 and the first one's input.
        if (faults.TryGetValue(fault.Problem, out var seen)) seen.Count++;
        else faults[fault.Problem] = fault;
    }

    private static int StableHash(string text)
    {
        // For "ab": 17 * 31 + 97 = 624, then 624 * 31 + 98 = 19442.
        int hash = 17;
        foreach (char c in text) hash = (hash * 31) + c;
        return hash;
    }
}
