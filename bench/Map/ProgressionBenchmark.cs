/*
 * Times saving a won level, and compares the farthest-completed scan with a hand-written loop over
 * the same records. Run builds one settings manager, an in-memory level database, the gate manager
 * and the progression, then hands three cases to Rounds and prints their medians against the
 * goals. The nested classes feed the gate manager and the progression; Farthest answers through
 * the static MainProgression.Current, which has to be set before the gates ask for a level.
 */
using System.Globalization;
using AmberLume.LevelDatabases;
using CorvaneAnalytics;
using CorvaneModules.GameEvents;
using CorvaneModules.Map;
using CorvaneModules.PuzzleGame.MainLevels;
using CorvaneModules.UserSettings;

namespace AmberLume.Bench.Map;

/// <summary>
/// The main progression's save after a won level (<see cref="MainProgressionManager.SaveLevelAccomplishments"/>
/// over a "le" section of 5,000 level records: the farthest-completed scan, the public value, the gate
/// update and the save of the whole player settings document into the preference store) and, apart, the
/// farthest-completed scan against a plain loop over the same records looked up by ready-made keys, with
/// the bytes each allocates. Rounds take turns after a 2 s warm-up; medians with means. Options:
/// --levels N, --rounds N, --per-round N (saves), --scans N (per round).
/// </summary>
public static class ProgressionBenchmark
{
    /// <summary>
    /// Exclusive limit on the median save; the goal line prints it without decimals, so 6.4 would
    /// read as 6.
    /// </summary>
    private const double SaveGoalMs = 6.0;
    private const double ScanGoalRatio = 2.0;

    public static int Run(string[] args)
    {
        int levels = BenchOptions.Int(args, "--levels", 5000);
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        int perRound = BenchOptions.Int(args, "--per-round", 10);
        int scans = BenchOptions.Int(args, "--scans", 200);

        using var bench = new Settings.SettingsBenchHost("progression");

        var settings = new UserSettingsManager(0, new NullFriendsCache(), new OfflineUserSettingsCloudSynchronizer(),
            stateClasses: [typeof(MainProgressionManager.PersistableState), typeof(MainProgressionManager.PublicState), typeof(GateManager.PersistableState)]);
        var collection = new OneDatabase(Database(levels));
        using var access = LevelDatabaseAccess.UseOnThisThread(collection);
        // The progression takes the gates as an argument, so they come first; Farthest holds no
        // progression and looks it up at each call instead.
        var gates = new GateManager(new Farthest(), new GateData(collection.Main, settings));
        var progression = MainProgressionManager.CreateInstance(gates, new MainProgressionProvider(settings, new GameEventManager()), new NullAnalytics(),
            new SafeMaxAvailableHumanNumber(), collection, new DefaultLevelAmountProvider(), MainLevelsSystemBuilder.ProgressionGapThreshold);
        AmberLume.Map.MainProgression.Current = progression;
        var state = settings.GetSettings<MainProgressionManager.PersistableState>()!;
        // Every level but the last gets a record, each with points above zero, so the scans have a
        // full section to go through. Record 250, for example, gets 150 + 50 = 200 points and 1 +
        // 1 = 2 stars.
        for (int i = 0; i < levels - 1; i++) state.Levels[i.ToString(CultureInfo.InvariantCulture)] = new() { Points = 150 + i % 200, Stars = 1 + i % 3 };
        var last = collection.Main.GetLevel(levels - 1);
        // Made before timing starts, so the plain loop pays for the lookups but not for turning
        // numbers into strings.
        string[] keys = [.. Enumerable.Range(0, levels).Select(i => i.ToString(CultureInfo.InvariantCulture))];

        var measure = new Rounds(rounds);
        int score = 0;
        var save = measure.Add("SaveLevelAccomplishments, settings saved", perRound, n =>
        {
            // The score carries on across rounds, so each save brings one point more than the one
            // before: 101, 102, 103 and so on.
            for (int i = 0; i < n; i++) progression.SaveLevelAccomplishments(last, 100 + ++score);
        });
        int found = 0;
        var scan = measure.Add("farthest-completed scan", scans, n =>
        {
            for (int i = 0; i < n; i++) found += state.CalculateFarthestCompletedLevelId(levels, int.MaxValue);
        });
        var plain = measure.Add("plain loop over the same records", scans, n =>
        {
            for (int i = 0; i < n; i++)
            {
                int result = -1;
                // Runs through all keys without stopping early, so the highest index with points
                // wins, and -1 stays when none has any. With 5000 levels that is 4998 until the
                // last level has a record with points, and 4999 afterwards.
                for (int k = 0; k < keys.Length; k++)
                {
                    if (state.Levels.TryGetValue(keys[k], out var record) && record.Points > 0) result = k;
                }
                found += result;
            }
        });
        measure.Run();
        // Uses the sum after the timing, so the compiler cannot treat the loops' results as unused
        // and drop the work.
        GC.KeepAlive(found);

        double ratio = scan.MedianMs / plain.MedianMs;
        Console.WriteLine("Progression: a won level saved over a \"le\" section of many records, and the farthest-completed scan");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {levels} level records; the farthest completed dot {progression.GetFarthestCompletedLevelIndex()}"));
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  SaveLevelAccomplishments with the settings save: {save.MedianMs,8:0.000} ms median (mean {save.MeanMs:0.000})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  the scan:       {scan.MedianMs * 1000,8:0.0} µs median (mean {scan.MeanMs * 1000:0.0}; {scan.MedianBytes:0} bytes allocated per scan)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  the plain loop: {plain.MedianMs * 1000,8:0.0} µs median (mean {plain.MeanMs * 1000:0.0}); the scan at {ratio:0.00}×"));
        Console.WriteLine();
        // All three must hold: the save strictly under its limit, the ratio up to and including
        // its own, and a median of exactly zero bytes. The outcome is only printed; the return
        // value is 0 either way.
        bool met = save.MedianMs < SaveGoalMs && ratio <= ScanGoalRatio && scan.MedianBytes == 0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  goal: a save under {SaveGoalMs:0} ms, the scan at most {ScanGoalRatio:0}× the plain loop and allocating nothing: ")
            + (met ? "met" : "NOT met"));
        return 0;
    }

    /// <summary>A main database of that many normal levels with thresholds 100, 200, 300 and no gate; every level released.</summary>
    private static MainLevelDatabase Database(int levels)
    {
        var database = new MainLevelDatabase { weekOneMaxAvailableHumanLevel = levels, maxSupportedHumanLevel = levels, name = "Mainleveldatabase" };
        for (int i = 0; i < levels; i++)
        {
            // The index counts from 0 and humanNumber from 1; the keys of the level records follow
            // the index.
            database.levelStubs.Add(new LevelStub
            {
                metaClassType = "NormalLevelMetaData",
                metaDataAsJson = "{\"difficulty\":1,\"goalType\":0}",
                humanNumber = i + 1,
                index = i,
                starThresholds = [100, 200, 300],
            });
            database.levelDifficultyList.Add(LevelDifficulty.Normal);
        }
        database.Results = new MainProgressionResultStore();
        return database;
    }

    private sealed class OneDatabase(MainLevelDatabase main) : ILevelDatabaseCollection
    {
        public MainLevelDatabase Main => main;

        public void RegisterLevelDatabaseListener(MapIdentifier mapIdentifier)
        {
        }

        public void UpdateLevelDatabasesIfAvailable()
        {
        }

        /// <summary>
        /// Null for any other map, and also for Main when T is a database type that main is not.
        /// </summary>
        public T? GetLevelDatabase<T>(MapIdentifier mapIdentifier) where T : LevelDatabase => mapIdentifier == MapIdentifier.Main ? main as T : null;
    }

    private sealed class Farthest : AmberLume.LiveOps.IPlayerState
    {
        public int FarthestUnlockedLevelIndex => AmberLume.Map.MainProgression.Current.GetFarthestUnlockedLevelIndex();

        public int FarthestUnlockedLevelHumanNumber => 0;

        public bool IsPayingUser => false;

        public bool IsVIP => false;

        public int Lives => 0;
    }

    private sealed class GateData(MainLevelDatabase main, UserSettingsManager settings) : GateManager.IGateDataProvider
    {
        public MainLevelDatabase? GetMainLevelDatabase() => main;

        public GateManager.PersistableState? GetPersistableState() => settings.GetSettings<GateManager.PersistableState>();

        public GateConfig? GetConfig() => null;

        /// <summary>
        /// Goes to the same settings manager the progression was built on, so gate state and level
        /// records are saved through one place.
        /// </summary>
        public void SaveUsersettings() => settings.SaveLocalSettings();
    }
}
