using System.Collections;
using System.Globalization;
using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSettings;
using InventoryState = CorvaneModules.Inventory.PersistableState;
using Progression = CorvaneModules.PuzzleGame.MainLevels.MainProgressionManager;

namespace AmberLume.Bench.Sync;

/// <summary>
/// One settings synchronisation's work on the device for a large player: the changes measured against the
/// cached cloud copy (<see cref="IChangeDetector.GetChanges"/>) and the three-way merge of a newer copy
/// (<see cref="IDataMerger.MergeLocalWithData"/>, which also stores the copy and saves the document), on a
/// document of 5,000 level records where the device changed 25 levels and the cloud copy 25 others (50
/// changed paths). The reference is one encode of the same document to JSON. Rounds take turns after a
/// 2 s warm-up; medians with means. Options: --levels N, --changed N (paths), --rounds N, --per-round N,
/// --breakdown (the parts timed alone as well).
/// </summary>
public static class SettingsMergeBenchmark
{
    private const double GoalRatio = 3.0;
    private const double GoalMs = 8.0;

    public static int Run(string[] args)
    {
        int levels = BenchOptions.Int(args, "--levels", 5000);
        int changed = BenchOptions.Int(args, "--changed", 50);
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        int perRound = BenchOptions.Int(args, "--per-round", 10);
        bool breakdown = args.Contains("--breakdown");

        using var bench = new Settings.SettingsBenchHost("settings-merge");

        var store = new UserSettingsManager(0, new NullFriendsCache(), new OfflineUserSettingsCloudSynchronizer(),
            stateClasses: [typeof(InventoryState), typeof(Progression.PersistableState), typeof(PublicUserSettings)]);
        var progress = store.GetSettings<Progression.PersistableState>()!;
        for (int i = 0; i < levels; i++) progress.Levels[Key(i)] = new Progression.PersistedLevelContextData { Stars = 1, Points = 100 + i % 300 };
        store.GetSettings<InventoryState>()!.Set("Coin", 1000);
        var (privateTable, publicTable) = store.UserSettingsToHashTable();
        var cached = new UserSettingsDTO { Id = "s1", UserId = "u1", Version = 7, PrivateSettings = privateTable, PublicSettings = publicTable };

        // The cloud's newer copy: half of the changed paths, on levels the device did not touch.
        var newer = JsonSerializer.Decode<UserSettingsDTO>(JsonSerializer.Encode(cached))!;
        newer.Version = 8;
        var newerLevels = (Hashtable)((Hashtable)newer.PrivateSettings!["le"]!)["levels"]!;
        for (int i = 0; i < changed / 2; i++) ((Hashtable)newerLevels[Key(levels - 1 - i * 7)]!)["stars"] = 3;

        var detector = (IChangeDetector)store;
        var merger = (IDataMerger)store;
        int paths = 0;
        void PrepareLocal()
        {
            store.CloudSettings = cached;
            for (int i = 0; i < changed - changed / 2; i++) progress = ChangeLevel(store, i * 11, 2);
        }

        PrepareLocal();
        detector.GetChanges(out var probeSet, out var probeUnset);
        int changedPaths = probeSet.Count + probeUnset.Count + changed / 2;

        var measure = new Rounds(rounds);
        var sync = measure.AddSelfTimed("GetChanges and MergeLocalWithData", perRound, n =>
        {
            double ms = 0;
            for (int i = 0; i < n; i++)
            {
                PrepareLocal();
                long start = System.Diagnostics.Stopwatch.GetTimestamp();
                detector.GetChanges(out var toSet, out var toUnset);
                merger.MergeLocalWithData(newer);
                ms += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                paths += toSet.Count + toUnset.Count;
            }
            return ms;
        });
        int length = 0;
        var encode = measure.Add("one encode of the same document", perRound, n =>
        {
            for (int i = 0; i < n; i++) length += JsonSerializer.Encode(cached).Length;
        });
        var parts = breakdown ? AddParts(measure, perRound, store, newer, PrepareLocal) : [];
        measure.Run();
        GC.KeepAlive(paths + length);
        double ratio = sync.RatioTo(encode);
        Console.WriteLine("Settings merge: the changes against the cached cloud copy and the three-way merge of a newer copy");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {levels} level records, {changedPaths} changed paths, the document {JsonSerializer.Encode(cached).Length / 1024} KB as JSON"));
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  GetChanges + merge: {sync.MedianMs,8:0.000} ms median (mean {sync.MeanMs:0.000})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  one encode:         {encode.MedianMs,8:0.000} ms median (mean {encode.MeanMs:0.000}); the sync work at {ratio:0.00}×"));
        foreach (var part in parts)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {part.Name,-52} {part.MedianMs,8:0.000} ms median ({part.RatioTo(encode):0.00}×)"));
        }
        Console.WriteLine();
        bool met = ratio <= GoalRatio && sync.MedianMs < GoalMs;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  goal: at most {GoalRatio:0}× one encode and under {GoalMs:0} ms: ") + (met ? "met" : "NOT met"));
        return 0;
    }

    /// <summary>The parts of the sync work timed alone, each after the same preparation, for --breakdown.</summary>
    private static Rounds.Case[] AddParts(Rounds measure, int perRound, UserSettingsManager store, UserSettingsDTO newer, Action prepareLocal)
    {
        Rounds.Case Part(string name, Action work) => measure.AddSelfTimed(name, perRound, n =>
        {
            double ms = 0;
            for (int i = 0; i < n; i++)
            {
                prepareLocal();
                long start = System.Diagnostics.Stopwatch.GetTimestamp();
                work();
                ms += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            return ms;
        });
        var newestSection = (Hashtable)newer.PrivateSettings!["le"]!;
        return
        [
            Part("GetChanges", () => ((IChangeDetector)store).GetChanges(out _, out _)),
            Part("MergeLocalWithData (with its two saves)", () => ((IDataMerger)store).MergeLocalWithData(newer)),
            Part("  the newest \"le\" decoded from its table", () => JsonSerializer.HashtableToObject<Progression.PersistableState>(newestSection)),
            Part("  the cloud copy stored (CloudSettings)", () => store.CloudSettings = newer),
            Part("  the local document saved (SaveLocalSettings)", store.SaveLocalSettings),
        ];
    }

    private static string Key(int level) => level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The live progression section (a merge replaces it) with one level's stars set.</summary>
    private static Progression.PersistableState ChangeLevel(UserSettingsManager store, int level, int stars)
    {
        var state = store.GetSettings<Progression.PersistableState>()!;
        state.Levels[Key(level)].Stars = stars;
        return state;
    }
}
