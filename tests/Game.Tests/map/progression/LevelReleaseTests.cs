/*
 * Tests how a level-release feature opens more main map levels, and how that number lasts. A test
 * schedules releases on the feature manager and then raises a safe moment, at which the system
 * activates or ends them; Released reads the highest human level number known. That number is kept
 * apart from the feature instances, so it outlives their end, a restart and a merge with lower
 * cloud data. Further tests cover upgrading old metadata and the sync events that supply the safe
 * moment in the game.
 */
using System.Collections;
using AmberLume.Game.Tests.LiveOps.Features;
using AmberLume.LevelDatabases;
using AmberLume.LevelRelease;
using CorvaneModules.Features;
using CorvaneModules.LevelRelease;
using CorvaneModules.PuzzleGame.MainLevels;
using static AmberLume.Game.Tests.LiveOps.Features.FeatureManagerFixture;

namespace AmberLume.Game.Tests.Map.Progression;

/// <summary>
/// Level release composed as the boot composes it over a real feature manager and player settings store, with
/// a main map of its own (a gate before entry 10, so entry 10 is level 9) and the safe moment in the test's hand.
/// </summary>
public sealed class LevelReleaseTests : IDisposable
{
    private const int Now = 1_000_000;

    private readonly FeatureManagerFixture _f = new();
    private readonly SafeMoments _moments = new();
    private readonly LevelReleaseSystem _system;
    private readonly LevelReleaseFeatureHandler _handler;
    private readonly List<string> _activated = [];

    public LevelReleaseTests()
    {
        _system = (LevelReleaseSystem)new LevelReleaseSystemBuilder(_f.Manager, _f.Store, _moments, new Databases(MainMap())).Build();
        // The list is empty because the build above already gave the manager the release handler,
        // which the next statement looks up. Building has to come first.
        _f.Manager.RegisterFeatureHandlers([]);
        _handler = FeatureManager.GetFeatureHandler<LevelReleaseFeatureHandler>()!;
        // Subscribed before anything is scheduled, so the list holds each activation in order.
        _system.levelReleaseFeatureActivation.FeatureActivated += instance => _activated.Add(instance.Id);
        _f.ServerSays(Now);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>Nine levels, a gate, then levels 10 to 20 at entries 10 to 20 (entry 10 is level 9 again, as after a gate the entry runs one behind).</summary>
    private static MainLevelDatabase MainMap()
    {
        var stubs = new List<LevelStub>();
        // Entry 8 is level 9, entry 9 is the gate with -1, entry 10 is level 9 again and entry 20
        // is level 19. An entry after the gate is therefore its index less one.
        for (int i = 0; i < 21; i++) stubs.Add(new LevelStub { humanNumber = i == 9 ? -1 : i < 9 ? i + 1 : i - 1, index = i });
        return new MainLevelDatabase { levelStubs = stubs, weekOneMaxAvailableHumanLevel = 40, maxSupportedHumanLevel = 120 };
    }

    private int Released => _system.levelAmountProvider.GetMaxAvailableHumanNumber();

    /// <summary>Level release composed again over the restarted game, as the next boot composes it.</summary>
    private LevelReleaseSystem Rebuilt() => (LevelReleaseSystem)new LevelReleaseSystemBuilder(_f.Manager, _f.Store, _moments, new Databases(MainMap())).Build();

    /// <summary>
    /// Begins 10 before Now, so it is already running when scheduled. Metadata version 3 needs no
    /// upgrade.
    /// </summary>
    private static FeatureData Release(string id, int humanNumber, long end = Now + 10_000) =>
        Feature(id, "level-release", Now - 10, end, metaVersion: 3, meta: new Hashtable { ["maxAvailableHumanNumber"] = humanNumber });

    [Fact]
    public void WithoutAnyReleaseOnlyTheWeekOneLevelsAreOpen()
    {
        // Zero stands for no release known; the safe maximum then falls back to the week-one 40.
        Assert.Equal(0, Released);
        Assert.Equal(40, new SafeMaxAvailableHumanNumber().Get(40, 120, Released));
        Assert.Same(_handler, _f.Manager.GetAllFeatureHandlers()[0]);
    }

    [Fact]
    public void AReleaseIsActivatedAtTheNextSafeMomentAndOpensItsLevels()
    {
        _f.Schedule(available: [Release("r1", 80)]);
        // Scheduling alone must not open levels, which would change the map outside a safe moment.
        Assert.Equal((0, 0), (Released, _activated.Count));

        int saves = 0;
        _f.Store.SettingsSaved += () => saves++;
        _moments.Raise();

        Assert.Equal(["r1"], _activated);
        Assert.Equal(80, Released);
        Assert.Equal(80, new SafeMaxAvailableHumanNumber().Get(40, 120, Released));
        Assert.True(saves >= 2, $"{saves} saves");
        // A second safe moment must not activate the running release again.
        _moments.Raise();
        Assert.Equal(["r1"], _activated);
    }

    [Fact]
    public void ALaterLowerReleaseAndTheEndOfAnInstanceNeverCloseReleasedLevels()
    {
        _f.Schedule(available: [Release("r1", 120, end: Now + 100)]);
        _moments.Raise();
        Assert.Equal(120, Released);

        // The service drops the first release and offers a lower one: the first ends, the second is taken up, 120 stays.
        _f.Schedule(available: [Release("r2", 100)], reportedRunning: ["r1"]);
        // The dropped release ends with the schedule itself, while its replacement waits for the
        // next safe moment.
        Assert.Null(_f.Manager.GetActivatedFeature(_handler));
        _moments.Raise();
        Assert.Equal(["r1", "r2"], _activated);
        Assert.Equal(120, Released);

        // Its time over, the second ends at the next safe moment; what it released stays.
        _f.Advance(20_000);
        // 20,000 later the clock is past the end of r2, which was 10,000 after Now.
        _moments.Raise();
        Assert.Null(_f.Manager.GetActivatedFeature(_handler));
        Assert.Equal(120, Released);
        // After the restart a newly built system has to read 120 from the saved settings, with no
        // release active.
        _f.Restart();
        Assert.Equal(120, Rebuilt().levelAmountProvider.GetMaxAvailableHumanNumber());
    }

    /// <summary>(the local release, the cloud copy's) → the release after the merge.</summary>
    [Theory]
    [InlineData(120, 150, 150)]
    [InlineData(120, 100, 120)]
    [InlineData(0, 80, 80)]
    public void AMergeWithTheCloudCopyKeepsTheHigherRelease(int local, int cloud, int merged)
    {
        ((LevelReleaseTypeCustomData)_f.Manager.GetFeatureTypeCustomData(_handler)!).LastKnownMaxAvailableHumanLevelNumber = local;
        // Plays the cloud copy: a state holding only the release type's own data and no instances.
        var newest = new FeatureManagerPersistableState();
        newest.FeatureTypeDatas["level-release"] = new FeatureTypeData(new LevelReleaseTypeCustomData { LastKnownMaxAvailableHumanLevelNumber = cloud });

        _f.State.MergeFromOther(newest, null);

        // The merge keeps the larger number whichever side holds it: 120 against 100 stays 120,
        // and 0 against 80 becomes 80.
        Assert.Equal(merged, Released);
    }

    /// <summary>
    /// Only the step from version 2 converts: index 10 is looked up in the map and becomes human
    /// number 9, and 99, past the 21 entries, becomes -1. The index may be an int or a long.
    /// Versions 0 and 1 pass through unchanged, a null table included.
    /// </summary>
    public static TheoryData<string, int, Hashtable?, string?> Upgrades => new()
    {
        { "a dot index", 2, new Hashtable { ["maxAvailableLevel"] = 10 }, """{"maxAvailableHumanNumber":9}""" },
        { "a dot index past the map", 2, new Hashtable { ["maxAvailableLevel"] = 99L }, """{"maxAvailableHumanNumber":-1}""" },
        { "a human number already", 2, new Hashtable { ["maxAvailableHumanNumber"] = 50 }, """{"maxAvailableHumanNumber":50}""" },
        { "version 0", 0, new Hashtable { ["maxAvailableLevel"] = 10 }, """{"maxAvailableLevel":10}""" },
        { "version 1", 1, null, null },
    };

    [Theory]
    [MemberData(nameof(Upgrades))]
    public void TheMetaUpgradeTurnsADotIndexIntoTheHumanNumberOfItsEntry(string meta, int from, Hashtable? table, string? upgraded)
    {
        var result = _handler.UpgradeMetaData(table, from, from + 1);

        // Compared as JSON text, since hashtables do not compare by content; the case's label is
        // the failure message.
        Assert.True(upgraded == (result is null ? null : CorvaneModules.JsonSerialization.JsonSerializer.Encode(result)), meta);
        // Where there is nothing to convert, the very same table must come back, not a copy.
        if (table?.ContainsKey("maxAvailableHumanNumber") == true || from < 2) Assert.Same(table, result);
    }

    [Fact]
    public void AVersionTwoTableWithNeitherKeyCannotBeUpgradedAndItsInstanceEnds()
    {
        var e = Assert.Throws<InvalidOperationException>(() => _handler.UpgradeMetaData(new Hashtable { ["other"] = 1 }, 2, 3));
        Assert.Equal("Current meta data did not contain expected data", e.Message);
        // Version 3 is the latest the handler knows, so a step beyond it is refused.
        Assert.Throws<NotSupportedException>(() => _handler.UpgradeMetaData(new Hashtable(), 3, 4));

        // Stored at version 2 by an older game: registering the handler after the restart ends it and reports why.
        _f.Schedule(available: [Release("r1", 80)]);
        _moments.Raise();
        var stored = _f.State.FeatureTypeDatas["level-release"].ActivatedFeatureInstanceDatas.Single().FeatureData;
        // The instance was activated as a valid version 3 release and is changed in place to look
        // old, then saved so that the restart loads it in that form.
        stored.MetaVersion = 2;
        stored.MetaData = new Hashtable { ["other"] = 1 };
        _f.Store.SaveLocalSettings();
        _f.Restart();
        var again = Rebuilt();

        Assert.Empty(_f.State.FeatureTypeDatas["level-release"].ActivatedFeatureInstanceDatas);
        var report = Assert.Single(_f.ClientErrors("FailedUpgradingMetaData"));
        Assert.Contains("Current meta data did not contain expected data", (string?)report["exception"], StringComparison.Ordinal);
        // The released number is stored with the feature type, not the instance, so removing the
        // broken instance does not close the levels.
        Assert.Equal(80, again.levelAmountProvider.GetMaxAvailableHumanNumber());
    }

    [Fact]
    public void TheGamesSafeMomentIsEveryViewReleasedAndItsRegistryPassesEachTriggerOnOnce()
    {
        using var views = new Ui.Views.ViewFixture();
        var client = (LevelReleaseClientSystem)new LevelReleaseClientSystemBuilder(views.Manager).Build();
        int safe = 0, triggered = 0;
        client.levelReleaseSyncEventProvider.SafeToSync += () => safe++;
        client.syncEventTriggerRegistry.TriggerSync += () => triggered++;
        var registration = new LevelReleaseSyncEventsRegistrationSystemBuilder(views.Manager, client.syncEventTriggerRegistry);
        Assert.IsType<LevelReleaseSyncEventsRegistrationSystem>(registration.Build());
        var registry = (SyncEventTriggerRegistry)client.syncEventTriggerRegistry;
        // Registers a trigger that is already there; if it were added again, the release below
        // would be passed on twice.
        registry.Register(registry.Triggers[0]);

        // Raises the view manager's callback directly, with null in place of a view.
        views.Manager.OnViewWillRelease?.Invoke(null!);

        // One safe moment, one trigger passed on and still a single registered trigger.
        Assert.Equal((1, 1, 1), (safe, triggered, registry.Triggers.Count));
    }

    private sealed class SafeMoments : ILevelReleaseSyncEventProvider
    {
        public event Action SafeToSync = static () => { };

        /// <summary>
        /// The only source of safe moments for the system under test, so activation happens exactly
        /// where a test asks for it.
        /// </summary>
        public void Raise() => SafeToSync();
    }

    private sealed class Databases(MainLevelDatabase main) : ILevelDatabaseCollection
    {
        public void RegisterLevelDatabaseListener(MapIdentifier mapIdentifier)
        {
        }

        public void UpdateLevelDatabasesIfAvailable()
        {
        }

        /// <summary>
        /// Any map but the main one has no database here and gives null, as does a type the main
        /// database is not.
        /// </summary>
        public T? GetLevelDatabase<T>(MapIdentifier mapIdentifier) where T : LevelDatabase => mapIdentifier == MapIdentifier.Main ? main as T : null;
    }
}
