/*
 * Follows a refresh of the scheduled features from the request body through the answer to the data
 * that reaches the manager. FeaturesCloud builds the body from the manager's handlers and
 * instances plus the targeting parameters, and a scripted request factory records it and plays
 * back prepared answers. Refresh runs the coroutine to its end on a manual fiber, so the tests
 * need no waiting. The last test puts FeatureSynchronization on top and passes its result to the
 * manager, as a synchronizer would.
 */
using System.Collections;
using AmberLume.Game.Tests.Cloud.Sync;
using AmberLume.LiveOps;
using AmberLume.StandIns;
using CorvaneModules.MobileMeasurementPartner;
using CorvaneModules.CloudSynchronization;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvaneCloud.TargetingParameters;
using CorvaneModules.Features;
using CorvaneModules.JsonSerialization;
using AmberLume.Map;
using Fibers;
using static AmberLume.Game.Tests.LiveOps.Features.FeatureManagerFixture;

namespace AmberLume.Game.Tests.LiveOps.Features;

/// <summary>The scheduled-features request as the game builds it, its answer turned into the four lists, and the synchronisable that carries it.</summary>
public sealed class FeaturesCloudTests : IDisposable
{
    /// <summary>
    /// The scripted factory finds its answers by the name of the factory method, so nameof keeps
    /// the key right if that method is renamed.
    /// </summary>
    private const string Method = nameof(IRequestFactory.CreateScheduledFeaturesGetRequest);
    private const int Now = 1_000_000;

    /// <summary>
    /// The purchase state is added to the store because the targeting parameter isPayingUser is
    /// read from it.
    /// </summary>
    private readonly FeatureManagerFixture _f = new(typeof(CorvaneModules.InAppPurchase.Data.PersistableState));
    /// <summary>
    /// Two ends of one double: the cloud sends through Factory, while the test sets answers and
    /// reads sent requests through Script.
    /// </summary>
    private readonly (IRequestFactory Factory, ScriptedRequestFactory Script) _requests = ScriptedRequestFactory.Create();
    private readonly TargetingParametersHandler _targeting = new();
    private readonly Attribution _attribution = new();
    private readonly FeaturesCloud _cloud;
    /// <summary>
    /// The handler's metadata version is what the request states as the accepted version of its
    /// type.
    /// </summary>
    private readonly AssetNeedingHandler _offers = new("special-offer") { MetaDataVersion = 2 };

    public FeaturesCloudTests()
    {
        // The provider must be registered before a request is built, or the body lacks its keys.
        // The doubles fix the values: level 17 from Progression, no interstitials from the null
        // presenter, and a payer flag from the store.
        _targeting.RegisterTargetingParametersProvider(new PuzzleTargetingParametersProvider(new Progression(), _f.Store, new CorvaneModules.Ads.NullInterstitialPresenter(), _attribution));
        _cloud = new FeaturesCloud(_requests.Factory, _targeting);
        _f.ServerSays(Now);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Steps the refresh to its end and checks that the callback receives the very record passed
    /// in, so callers may keep using their own reference.
    /// </summary>
    private SynchronizationData Refresh()
    {
        var data = new SynchronizationData();
        SynchronizationData? done = null;
        new Fiber(_cloud.RefreshFeatures(_f.Manager, data, d => done = d), FiberBucket.Manual).StepUntilTerminated();
        Assert.Same(data, done);
        return data;
    }

    private ScheduledFeaturesGetParameters SentBody() => (ScheduledFeaturesGetParameters)Assert.Single(_requests.Script.Sent).Body;

    /// <summary>
    /// The name holds "Offer" so that a test can look for that word in the encoded feature and
    /// prove that names are left behind.
    /// </summary>
    private static ScheduledFeatureDTO Dto(string id, long start = Now - 10) =>
        new() { Id = id, Type = "special-offer", Name = "Offer " + id, StartAt = start, EndAt = Now + 1000, MaxDuration = 60, MinDuration = 5, MetaVersion = 2, Meta = new Hashtable { ["price"] = 3 } };

    [Fact]
    public void TheRequestNamesEveryRegisteredTypeAndEveryActivatedInstanceAndCarriesTheTargeting()
    {
        _f.Manager.RegisterFeatureHandlers([_offers, new FixtureHandler("level-dash", metaVersion: 4)]);
        _f.Schedule(available: [Feature("o1", "special-offer", Now - 10, Now + 100), Feature("o2", "special-offer", Now - 10, Now + 100)]);
        _f.Manager.ActivateFeature(_offers, _f.Manager.GetFeature(_offers, "o1"));
        _f.Manager.ActivateFeature(_offers, _f.Manager.GetFeature(_offers, "o2"));
        // Hidden from the feature for a missing file, still reported as running.
        _f.Files.MissingFor.Add("o2");
        // All four lists are given even though they are empty, because a missing list counts as an
        // error and not as nothing scheduled.
        _requests.Script.Answer(Method, 0, new ScheduledFeaturesGetResult { Available = [], Unavailable = [], Upcoming = [], Unsupported = [] });

        Refresh();

        // Leaving out the hidden o2 would tell the service that it had stopped. The dummy type is
        // listed although the test did not register it. No attribution is stored, so none of its
        // keys appear.
        AssertSameJson("""
            {"acceptedVersions": {"dummy": 0, "special-offer": 2, "level-dash": 4}, "running": ["o1", "o2"],
             "targetingParameters": {"levelId": 17, "isPayingUser": false, "totalInterstitialsShown": 0}}
            """, JsonSerializer.Encode(SentBody()));
    }

    [Fact]
    public void WithNothingActivatedRunningIsEmptyAndAnAttributionAddsItsFourKeys()
    {
        _f.Manager.RegisterFeatureHandlers([]);
        _f.Store.GetSettings<CorvaneModules.InAppPurchase.Data.PersistableState>()!.IsPayingUser = true;
        // The click label is left unset: once there is an attribution all four keys are sent, the
        // missing one as null.
        _attribution.Stored = new PersistableAttribution { Adgroup = "g", Campaign = "spring", Creative = "bee" };

        var body = _cloud.Parameters(_f.Manager);

        AssertSameJson("""
            {"acceptedVersions": {"dummy": 0}, "running": [],
             "targetingParameters": {"levelId": 17, "isPayingUser": true, "totalInterstitialsShown": 0, "adGroup": "g", "campaign": "spring", "creative": "bee", "clickLabel": null}}
            """, JsonSerializer.Encode(body));
    }

    [Fact]
    public void TwoHandlersOfOneTypeAreADuplicateKey()
    {
        // Registration accepts both handlers; the clash only shows when the accepted versions are
        // keyed by type.
        _f.Manager.RegisterFeatureHandlers([new FixtureHandler("level-dash"), new FixtureHandler("level-dash")]);

        Assert.Throws<ArgumentException>(() => _cloud.Parameters(_f.Manager));
    }

    [Fact]
    public void ASuccessfulAnswerGivesItsFourListsInTheirReceivedOrderWithoutNames()
    {
        _f.Manager.RegisterFeatureHandlers([_offers]);
        // The return code is 1, so a positive code counts as success just as 0 does; the failing
        // cases in this class use negative codes.
        _requests.Script.Answer(Method, 1, new ScheduledFeaturesGetResult { Available = [Dto("a2", Now), Dto("a1")], Unavailable = [Dto("n")], Upcoming = [], Unsupported = [Dto("u")] });

        var data = Refresh();

        Assert.Null(data.cloudError);
        // a2 starts at Now and a1 ten seconds earlier, so sorting by start would have swapped
        // them.
        Assert.Equal(["a2", "a1"], data.cloudAvailableFeatures!.Select(f => f.Id));
        Assert.Equal(["n"], data.cloudUnavailableFeatures!.Select(f => f.Id));
        Assert.Empty(data.cloudUpcomingFeatures!);
        Assert.Equal(["u"], data.cloudUnsupportedFeatures!.Select(f => f.Id));
        // Index 1 is a1, whose start of Now - 10 comes from the default of Dto.
        var first = data.cloudAvailableFeatures![1];
        Assert.Equal(("special-offer", Now - 10L, Now + 1000L, 60, 5, 2, 3), (first.Type, first.StartUnixTime, first.EndUnixTime, first.MaxDuration, first.MinDuration, first.MetaVersion, (int)first.MetaData!["price"]!));
        Assert.DoesNotContain("Offer", JsonSerializer.Encode(first), StringComparison.Ordinal);
    }

    /// <summary>(return code, error text, whether the answer lacks its "unsupported" list) → the record's error; its lists stay absent.</summary>
    [Theory]
    [InlineData(-10000, "Connection refused", false, "Failed to get upcoming features: Connection refused")]
    [InlineData(-7, "\"running\" is too long", false, "Failed to get upcoming features: \"running\" is too long")]
    [InlineData(0, "", true, "Failed to get upcoming features: the answer lacks one of its four lists")]
    public void AFailedOrIncompleteAnswerIsAnErrorWithoutLists(int returnCode, string errorInfo, bool lacksAList, string error)
    {
        _f.Manager.RegisterFeatureHandlers([]);
        // The answer carries an available feature even in the failing cases, which lets the checks
        // below prove that none of it is passed on. In the third case the code is 0 and only the
        // null list makes it fail.
        _requests.Script.Answer(Method, returnCode, new ScheduledFeaturesGetResult { Available = [Dto("a")], Unavailable = [], Upcoming = [], Unsupported = lacksAList ? null : [] }, errorInfo);

        var data = Refresh();

        Assert.Equal(error, data.cloudError);
        Assert.Null(data.cloudAvailableFeatures);
        Assert.Null(data.cloudUnsupportedFeatures);
    }

    [Fact]
    public void TheSynchronisableRunsEachNewSessionSignedByTheDeviceAndDeliversOnlyWhatSucceeded()
    {
        _f.Manager.RegisterFeatureHandlers([_offers]);
        _f.Manager.ActivateLocalFeature(_offers, 600);
        var synchronizer = new RecordingSynchronizer();
        var synchronization = new FeatureSynchronization(_cloud, _f.Manager, _f.Manager, synchronizer);
        synchronization.Register();
        ICloudSynchronizable entry = synchronization;
        Assert.Equal((synchronization, 0), Assert.Single(synchronizer.Registered));
        Assert.Equal((AuthenticationMode.Device, SynchronizationFrequency.NewSession), (entry.GetAuthenticationMode(), entry.GetSynchronizationFrequency()));

        // The answers are used in the order given: the first synchronisation fails with "boom",
        // the second succeeds.
        _requests.Script.Answer(Method, -500, new ScheduledFeaturesGetResult(), "boom");
        _requests.Script.Answer(Method, 0, new ScheduledFeaturesGetResult { Available = [Dto("a")], Unavailable = [], Upcoming = [], Unsupported = [] });
        var failed = new EnumeratorResult<object>();
        new Fiber(entry.Synchronize(failed), FiberBucket.Manual).StepUntilTerminated();
        var succeeded = new EnumeratorResult<object>();
        new Fiber(entry.Synchronize(succeeded), FiberBucket.Manual).StepUntilTerminated();

        // A failure leaves the result empty, so a synchronizer has nothing to hand to OnNewData
        // and the manager keeps its schedule.
        Assert.Null(failed.value);
        var data = Assert.IsType<SynchronizationData>(succeeded.value);
        // The instances running when the request was made travel with the answer, so the manager
        // can tell which of them the service has dropped.
        Assert.Equal(["local-" + Now], data.reportedRunningFeatureInstances);
        // The recording synchronizer runs nothing by itself, so the test does this delivery step
        // by hand.
        entry.OnNewData(data);
        Assert.Equal("a", Assert.Single(_f.Manager.GetAllCloudAvailableFeatures()).Id);
    }

    private sealed class Progression : NullMainProgression
    {
        public override int GetFarthestUnlockedLevelHumanNumber() => 17;
    }

    private sealed class Attribution : IPersistableAttributionCache
    {
        public PersistableAttribution? Stored { get; set; }

        public event Action AttributionChanged { add { } remove { } }

        /// <summary>
        /// Gives an empty attribution rather than null when none is stored, which is the case where
        /// no attribution keys are sent.
        /// </summary>
        public PersistableAttribution GetAttribution() => Stored ?? new();

        public void SetAttribution(PersistableAttribution attribution) => Stored = attribution;
    }

    /// <summary>
    /// Only notes registrations; the calls that would really synchronise throw, so a test that
    /// reached them by accident would fail.
    /// </summary>
    private sealed class RecordingSynchronizer : ICloudSynchronizer
    {
        public List<(ICloudSynchronizable, int)> Registered { get; } = [];

        public void RegisterCloudSynchronizable(ICloudSynchronizable cloudSynchronizable, int priority) => Registered.Add((cloudSynchronizable, priority));

        public IEnumerator Synchronize(EnumeratorResult<bool> result, bool isNewSession) => throw new NotSupportedException();

        public void ToggleSynchronizationForUserAuthenticatedSynchronisers(bool enabled) => throw new NotSupportedException();

        public bool IsSynchronizationEnabledForUserAuthenticatedSynchronisers() => true;
    }
}
