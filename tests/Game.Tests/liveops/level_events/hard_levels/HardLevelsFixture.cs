using System.Collections;
using AmberLume.Game.Tests.LiveOps.Features;
using AmberLume.LevelDatabases;
using AmberLume.Map;
using CorvaneModules.Features;
using CorvaneModules.HardLevels;

namespace AmberLume.Game.Tests.LiveOps.LevelEvents.HardLevels;

/// <summary>
/// Hard levels over a real feature manager and player settings store (<see cref="FeatureManagerFixture"/>), the
/// service's time at <see cref="Now"/>: a main map of 80 levels (entry i is level i + 1), a daily map of 20, and a
/// main progression whose farthest unlocked and completed levels the test sets.
/// </summary>
internal sealed class HardLevelsFixture : IDisposable
{
    public const int Now = 1_000_000;

    private readonly IDisposable _access;

    public HardLevelsFixture()
    {
        Databases = new MapDatabases(Map<MainLevelDatabase>(80), Map<DailyQuestLevelDatabase>(20));
        _access = LevelDatabaseAccess.UseOnThisThread(Databases);
        Handler = new HardLevelsFeatureHandler(new LevelDatabaseGetter(Databases, MapIdentifier.Main));
        F.Manager.RegisterFeatureHandler(Handler);
        F.Manager.RegisterFeatureHandlers([]);
        F.ServerSays(Now);
        Activation = new HardLevelsActivation(F.Manager, Handler, F.Store, Progression);
        HardLevels = new CorvaneModules.HardLevels.HardLevels(Activation);
        HardLevels.OnHardLevelsChanged += () => Changes++;
    }

    public FeatureManagerFixture F { get; } = new();

    public MapDatabases Databases { get; }

    public Progress Progression { get; } = new();

    public HardLevelsFeatureHandler Handler { get; }

    public HardLevelsActivation Activation { get; }

    public CorvaneModules.HardLevels.HardLevels HardLevels { get; }

    /// <summary>How often <see cref="CorvaneModules.HardLevels.HardLevels.OnHardLevelsChanged"/> was raised.</summary>
    public int Changes { get; set; }

    public void Dispose()
    {
        _access.Dispose();
        F.Dispose();
    }

    /// <summary>A main-map level by its player-facing number.</summary>
    public static LevelProxy Level(int humanNumber) => new(MapIdentifier.Main, [humanNumber - 1]);

    /// <summary>A scheduled hard range, available from 10 s ago.</summary>
    public static FeatureData Range(string id, int from, int to, string context = "main", bool showInfoViews = true, long end = Now + 10_000, int maxDuration = 0) =>
        FeatureManagerFixture.Feature(id, HardLevelsFeatureHandler.Type, Now - 10, end, max: maxDuration, metaVersion: 3, meta: new Hashtable
        {
            ["LevelDatabaseContext"] = context,
            ["ShowInfoViews"] = showInfoViews,
            ["LevelRange"] = new Hashtable { ["FromHumanNumber"] = from, ["ToHumanNumber"] = to },
        });

    /// <summary>The service's schedule is these ranges.</summary>
    public void Schedule(params FeatureData[] ranges) => F.Schedule(available: [.. ranges]);

    public List<string> Active => [.. F.Manager.GetActivatedFeatures(Handler).Select(i => i.Id)];

    public ActivatedFeatureInstanceData Instance(string id) => F.Manager.GetActivatedFeatures(Handler).Single(i => i.Id == id);

    /// <summary>Schedules and activates the ranges, the player at level 1.</summary>
    public void Running(params FeatureData[] ranges)
    {
        Schedule(ranges);
        int unlocked = Progression.Unlocked;
        Progression.Unlocked = 1;
        Assert.True(Activation.TryActivate());
        Progression.Unlocked = unlocked;
        Changes = 0;
    }

    private static T Map<T>(int levels) where T : LevelDatabase, new()
    {
        var database = new T();
        for (int i = 0; i < levels; i++) database.levelStubs.Add(new LevelStub { humanNumber = i + 1, index = i });
        return database;
    }

    /// <summary>The progression the test moves: levels by player-facing number; 0 completed for none.</summary>
    public sealed class Progress : NullMainProgression
    {
        public int Unlocked { get; set; } = 1;

        public int Completed { get; set; }

        public override int GetFarthestUnlockedLevelHumanNumber() => Unlocked;

        public override int GetFarthestUnlockedLevelIndex() => Unlocked - 1;

        public override LevelProxy GetFarthestUnlockedLevelProxy() => Level(Unlocked);

        public override int GetFarthestCompletedLevelHumanNumber() => Completed;

        public override int GetFarthestCompletedLevelIndex() => Completed - 1;

        public override LevelProxy GetFarthestCompletedLevelProxy() => Completed > 0 ? Level(Completed) : LevelProxy.Invalid;
    }

    /// <summary>The main and the daily map.</summary>
    public sealed class MapDatabases(MainLevelDatabase main, DailyQuestLevelDatabase daily) : ILevelDatabaseCollection
    {
        public MainLevelDatabase Main { get; } = main;

        public void RegisterLevelDatabaseListener(MapIdentifier mapIdentifier)
        {
        }

        public void UpdateLevelDatabasesIfAvailable()
        {
        }

        public T? GetLevelDatabase<T>(MapIdentifier mapIdentifier) where T : LevelDatabase =>
            mapIdentifier == MapIdentifier.Main ? Main as T : mapIdentifier == MapIdentifier.Daily ? daily as T : null;
    }
}
