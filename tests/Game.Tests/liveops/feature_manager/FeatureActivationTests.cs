/*
 * Covers how the feature manager starts scheduled and local instances, which handlers it accepts,
 * and how it guards single-instance features against holding several. Each test gets a new fixture
 * with one single-instance and one multi-instance handler and a server clock set to Now.
 * Scheduling only makes a feature available; ActivateFeature or ActivateLocalFeature turns it into
 * an active instance, or returns null when that is refused. The file also holds two helpers,
 * Instance and MemoryStorage, which build an activated instance and a storage without going
 * through the manager.
 */
using AmberLume.Game.Tests.Core.Persistence;
using CorvaneModules.Features;
using CorvaneModules.UserSettings;
using static AmberLume.Game.Tests.LiveOps.Features.FeatureManagerFixture;

namespace AmberLume.Game.Tests.LiveOps.Features;

/// <summary>Activating scheduled and local instances, the registration rules and the single-instance checks.</summary>
public sealed class FeatureActivationTests : IDisposable
{
    private const int Now = 1_000_000;

    private readonly FeatureManagerFixture _f = new();
    private readonly FixtureHandler _single = new("hot-streak");
    private readonly FixtureHandler _multiple = new("hard-levels", multiple: true);

    public FeatureActivationTests()
    {
        _f.Manager.RegisterFeatureHandlers([_single, _multiple]);
        _f.ServerSays(Now);
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void AnActivationIsStoredAndSavedBeforeItsEventAndItsAnalytics()
    {
        var feature = Feature("a", start: Now - 10, end: Now + 1000, meta: new() { ["tiers"] = 3 });
        _f.Schedule(available: [feature]);
        // Scheduling logs events of its own, so they are dropped before the activation is
        // measured.
        _f.ClearEvents();
        string? savedAtEvent = null;
        int eventsAtEvent = -1;
        // The subscriber takes a snapshot at the moment it is called; looking afterwards could not
        // show the order of the steps. It must find the stored document already holding the id and
        // the featureStarted event already logged.
        _f.Manager.OnFeatureActivated += _ =>
        {
            savedAtEvent = SettingsFixture.Stored(UserSettingsManager.LocalPrivateDocumentName);
            eventsAtEvent = _f.Named("featureStarted").Count;
        };

        var instance = _f.Manager.ActivateFeature(_single)!;

        // The instance keeps the scheduled object itself, not a copy of it.
        Assert.Same(feature, instance.FeatureData);
        Assert.Equal(Now, instance.FeatureInstanceActivationData!.ActivationServerTimeStamp);
        Assert.IsType<StreakData>(instance.GetCustomInstanceData());
        Assert.Same(instance, _f.Manager.GetActivatedFeature(_single));
        Assert.Equal(3, instance.GetMetaData(_single)!.Tiers);
        Assert.Contains("\"a\"", savedAtEvent, StringComparison.Ordinal);
        Assert.Equal(1, eventsAtEvent);
        var started = Assert.Single(_f.Named("featureStarted"));
        Assert.Equal(("a", "hot-streak", false), ((string?)started["FeatureInstanceId"], (string?)started["FeatureType"], (bool?)started["IsLocal"]));
    }

    /// <summary>
    /// Every case starts from the same available feature. Two of them change the state first, by
    /// activating it or by marking its id as ended; the other two vary the call, with another
    /// type's handler or with no feature.
    /// </summary>
    public static TheoryData<string> Refused => ["activated", "ended", "other type", "none"];

    [Theory]
    [MemberData(nameof(Refused))]
    public void ActivatingAnActivatedOrEndedOrForeignFeatureGivesNoneAndNoEvent(string why)
    {
        var feature = Feature("a", start: Now - 10, end: Now + 1000);
        _f.Schedule(available: [feature]);
        if (why == "activated") _f.Manager.ActivateFeature(_single, feature);
        if (why == "ended") _f.State.DeactivatedFeatures.Add("a");
        // Clearing after the setup matters for the "activated" case, whose first, successful
        // activation logs a featureStarted that would otherwise be counted.
        _f.ClearEvents();
        int raised = 0;
        _f.Manager.OnFeatureActivated += _ => raised++;

        var result = why switch
        {
            "other type" => _f.Manager.ActivateFeature(_multiple, feature),
            "none" => _f.Manager.ActivateFeature(_single, null),
            _ => _f.Manager.ActivateFeature(_single, feature),
        };

        Assert.Null(result);
        Assert.Equal(0, raised);
        Assert.Empty(_f.Named("featureStarted"));
        // One instance remains in the "activated" case and none in the others; a refused call must
        // not add a second.
        Assert.True(_f.Manager.GetActivatedFeaturesUnfiltered(_single)!.Count <= 1);
    }

    [Fact]
    public void ALocalInstanceRunsFromNowForItsDurationMarkedLocalAndOncePerSecond()
    {
        var first = _f.Manager.ActivateLocalFeature(_multiple, 3600)!;

        // The id is made from the server time in seconds, which is why a second local start within
        // the same second would repeat it and gives null below.
        Assert.Equal("local-1000000", first.Id);
        Assert.Equal((Now, Now + 3600L, _multiple.MetaDataVersion), (first.FeatureData.StartUnixTime, first.FeatureData.EndUnixTime, first.FeatureData.MetaVersion));
        Assert.True(first.FeatureData.IsLocal);
        Assert.Equal(true, Assert.Single(_f.Named("featureStarted"))["IsLocal"]);
        Assert.Null(_f.Manager.ActivateLocalFeature(_multiple, 60));

        _f.Advance(1);
        Assert.Equal("local-1000001", _f.Manager.ActivateLocalFeature(_multiple, 60)!.Id);
        // The same second is no obstacle for another handler. The single-instance type is refused
        // a second later all the same, because its first instance is still active, although the
        // new id would differ.
        Assert.NotNull(_f.Manager.ActivateLocalFeature(_single, 60));
        _f.Advance(1);
        Assert.Null(_f.Manager.ActivateLocalFeature(_single, 60));
    }

    [Fact]
    public void TheBatchRegistersTheDummyFirstAndOnlyOnce()
    {
        var handlers = _f.Manager.GetAllFeatureHandlers();

        // The constructor passed in two handlers, and the manager put its own dummy in front of
        // them.
        Assert.Equal(["dummy", "hot-streak", "hard-levels"], handlers.Select(h => h.FeatureType));
        Assert.IsType<DummyFeatureHandler>(handlers[0]);
        // The static lookup goes by class. Both registered handlers are FixtureHandlers, and the
        // one registered first is returned.
        Assert.Same(_single, FeatureManager.GetFeatureHandler<FixtureHandler>());
        // A second batch is refused even when it is empty, whereas registering a known handler on
        // its own is accepted below and adds no duplicate.
        var e = Assert.Throws<InvalidOperationException>(() => _f.Manager.RegisterFeatureHandlers([]));
        Assert.Equal(FeatureManager.RegisteredTwiceMessage, e.Message);
        Assert.Equal("featureTypeHandlers", Assert.Throws<ArgumentNullException>(() => _f.Manager.RegisterFeatureHandlers(null!)).ParamName);
        Assert.Equal("featureTypeHandler", Assert.Throws<ArgumentNullException>(() => _f.Manager.RegisterFeatureHandler(null!)).ParamName);
        _f.Manager.RegisterFeatureHandler(_single);
        Assert.Equal(3, handlers.Count);
    }

    [Fact]
    public void ASecondManagerIsRefusedAndTheFirstStays()
    {
        // The arguments are complete, so the exception comes from the instance that already exists
        // and not from a missing dependency.
        var e = Assert.Throws<InvalidOperationException>(() => new FeatureManager(_f.Timers, new UserSettingsGetter<FeatureManagerPersistableState>(_f.Store), _f.Store,
            _f.Bundles, _f.Files, new FeatureAvailabilityModel(_f.FeatureAnalytics, new MemoryStorage<FeatureAvailabilityPersistableState>()), _f.Cloud, _f.FeatureAnalytics, _f.Scheduler));

        Assert.Equal("FeatureManager Instance already exists!", e.Message);
        Assert.Same(_f.Manager, FeatureManager.Instance);

        // The program's start forgets every single instance through the reset the base class declares.
        const System.Reflection.BindingFlags ResetFlags = System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.FlattenHierarchy;
        // The reset is a non-public static method declared on a base class. Reflection finds
        // inherited statics only with FlattenHierarchy; without that flag GetMethod would return
        // null.
        typeof(FeatureManager).GetMethod("ResetInstance", ResetFlags)!.Invoke(null, null);
        Assert.Null(FeatureManager.Instance);
    }

    [Fact]
    public void AQueryForAHandlerNotRegisteredYetAnswersEmptyAndReportsTheBootTimeMisuse()
    {
        var late = new FixtureHandler("level-rush");
        _f.Schedule(available: [Feature("r", type: "level-rush", start: Now - 10, end: Now + 100)]);
        _f.ClearEvents();

        // Each query answers empty and logs one report, so two are expected. Both reports carry
        // the text that names GetActivatedFeatures, the second query's included.
        Assert.Empty(_f.Manager.GetActivatedFeatures(late));
        Assert.Empty(_f.Manager.GetAvailableFeatures(late));

        var reports = _f.ClientErrors("GetFeaturesCalledInBoot");
        Assert.Equal(2, reports.Count);
        Assert.All(reports, r => Assert.Equal(
            "Dont call GetActivatedFeatures at boot time. FeatureHandler registration is not Complete. Please fix this in Featurehandler=level-rush", r["data0"]));
        Assert.All(reports, r => Assert.False(string.IsNullOrEmpty((string?)r["stackTrace"])));
        // The schedule was taken in before its handler existed. Registering the handler is enough
        // to make the feature available, with no new schedule.
        _f.Manager.RegisterFeatureHandler(late);
        Assert.Single(_f.Manager.GetAvailableFeatures(late));
    }

    /// <summary>
    /// Calls that assume at most one instance per handler. A new single-instance method of the
    /// manager belongs here, so that both guards are tested for it.
    /// </summary>
    public static TheoryData<string, Action<FeatureManager, IFeatureTypeHandler>> SingleForms => new()
    {
        { "GetActivatedFeature", static (m, h) => m.GetActivatedFeature(h) },
        { "GetActivatedFeatureUnfiltered", static (m, h) => m.GetActivatedFeatureUnfiltered(h) },
        { "GetAvailableFeature", static (m, h) => m.GetAvailableFeature(h) },
        { "IsFeatureActivated", static (m, h) => m.IsFeatureActivated(h) },
        { "GetAvailabilityForFeature", static (m, h) => m.GetAvailabilityForFeature(h) },
        { "DeactivateFeature", static (m, h) => m.DeactivateFeature(h) },
        { "GetTimeLeftToFeatureEnd", static (m, h) => m.GetTimeLeftToFeatureEnd(h) },
        { "GetStabilizedTimeLeftToFeatureDurationEnd", static (m, h) => m.GetStabilizedTimeLeftToFeatureDurationEnd(h) },
    };

    [Theory]
    [MemberData(nameof(SingleForms))]
    public void TheSingleInstanceFormsRefuseAMultiInstanceHandlerAndASingleTypeHoldingTwo(string form, Action<FeatureManager, IFeatureTypeHandler> call)
    {
        Assert.Equal(FeatureManager.MultiInstanceThroughSingleMessage, Assert.Throws<InvalidOperationException>(() => call(_f.Manager, _multiple)).Message);

        // The returned list is the manager's own, so adding to it puts the manager in a state that
        // normal activation refuses for a single-instance type.
        var list = _f.Manager.GetActivatedFeaturesUnfiltered(_single)!;
        list.Add(Instance("x"));
        list.Add(Instance("y"));

        var e = Assert.Throws<InvalidOperationException>(() => call(_f.Manager, _single));
        // Assert.True takes the form's name as its failure message, so a failing case says which
        // call let the state through.
        Assert.True(e.Message == "More than one instance detected in a single-instance feature! This should never happen!", form);
    }

    [Fact]
    public void AnInstanceIsFoundByItsHandlerOrNamedInTheFailure()
    {
        var feature = Feature("a", start: Now - 10, end: Now + 1000);
        _f.Schedule(available: [feature]);
        var instance = _f.Manager.ActivateFeature(_single)!;

        Assert.Same(_single, _f.Manager.GetFeatureHandler(instance));
        // The stray instance has the hot-streak type, yet it was never activated. The lookup
        // therefore depends on the handler holding the instance and not on its type name.
        var e = Assert.Throws<InvalidOperationException>(() => _f.Manager.GetFeatureHandler(Instance("stray")));
        Assert.Equal("Featurehandler not found for feature instance stray", e.Message);
    }

    /// <summary>
    /// Builds an instance with no schedule, save or event behind it. The defaults suit the
    /// hot-streak handler; start, end and max stay 0 unless a test needs times.
    /// </summary>
    internal static ActivatedFeatureInstanceData Instance(string id, string type = "hot-streak", long activatedAt = Now, int wins = 0, long start = 0, long end = 0, int max = 0) =>
        new(new StreakData { Wins = wins }, new FeatureInstanceActivationData(Feature(id, type, start, end, max), activatedAt));
}

/// <summary>A stored object kept in memory only.</summary>
internal sealed class MemoryStorage<T> : CorvaneModules.CorvanePrefs.ILocalStorageObject<T> where T : class, new()
{
    private T? _stored;

    public int Saves { get; private set; }

    /// <summary>
    /// Keeps the reference and makes no copy, so changes made to the object after saving are also
    /// seen by the next Load.
    /// </summary>
    public void Save(T data)
    {
        _stored = data;
        Saves++;
    }

    public bool Exists() => _stored is not null;

    /// <summary>
    /// Before the first Save, or after Delete, each call gives a new empty object that is not kept,
    /// so changes to it are lost unless it is saved.
    /// </summary>
    public T Load() => _stored ?? new T();

    public void Delete() => _stored = null;
}
