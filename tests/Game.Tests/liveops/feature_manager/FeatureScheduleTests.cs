/*
 * Checks how the feature manager takes in a schedule and what that does to instances already
 * activated. The first two tests drive the manager's own refresh against the fixture's cloud and
 * step the host until it ends; the others hand a schedule straight to the fixture or raise an
 * asset event. The constructor registers one handler and sets the server clock before each test,
 * so every window and local id is counted from Now.
 */
using CorvaneModules.Features;
using static AmberLume.Game.Tests.LiveOps.Features.FeatureManagerFixture;

namespace AmberLume.Game.Tests.LiveOps.Features;

/// <summary>The manager's own refresh of the schedule through the service, and what a received schedule does to the activated instances.</summary>
public sealed class FeatureScheduleTests : IDisposable
{
    private const int Now = 1_000_000;

    private readonly FeatureManagerFixture _f = new();
    private readonly FixtureHandler _handler = new("hard-levels", multiple: true);

    public FeatureScheduleTests()
    {
        _f.Manager.RegisterFeatureHandlers([_handler]);
        _f.ServerSays(Now);
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void ARefreshTakesInTheAnswerAndASecondOneWhileItRunsIsIgnored()
    {
        _f.Manager.ActivateLocalFeature(_handler, 600);
        // Hold is set before the refresh and cleared only after one step, so the second
        // UpdateFeatureLists call surely meets a refresh still under way.
        _f.Cloud.Hold = true;
        _f.Cloud.Answer(available: [Feature("h1", "hard-levels", Now - 10, Now + 100)]);
        var results = new List<string?>();
        int updates = 0;
        _f.Manager.OnFeatureListUpdated += () => updates++;

        _f.Manager.UpdateFeatureLists(results.Add);
        _f.Manager.UpdateFeatureLists(_ => results.Add("second"));
        Assert.True(_f.Manager.IsUpdatingFeatureList);
        _f.Host.Step();
        _f.Cloud.Hold = false;
        _f.Host.StepUntil(() => !_f.Manager.IsUpdatingFeatureList);

        // The lone null is the first caller's success. The callback of the ignored call is not run
        // at all, or "second" would be in the list.
        Assert.Equal([null], results);
        Assert.Equal(1, updates);
        // A local instance's id is "local-" plus the server time of its activation, here
        // local-1000000, and it is reported to the service like any other running instance.
        Assert.Equal(["local-" + Now], Assert.Single(_f.Cloud.ReportedRunning));
        Assert.Equal("h1", Assert.Single(_f.Manager.GetAvailableFeatures(_handler)).Id);
        Assert.False(_f.Manager.WaitForFeatureListUpdate().MoveNext());
    }

    [Fact]
    public void AFailedRefreshChangesNothingAndGivesTheErrorToItsCaller()
    {
        _f.Schedule(available: [Feature("h1", "hard-levels", Now - 10, Now + 100)]);
        _f.Cloud.Fail("Failed to get upcoming features: the service is down");
        string? error = null;

        _f.Manager.UpdateFeatureLists(e => error = e);
        _f.Host.StepUntil(() => !_f.Manager.IsUpdatingFeatureList);

        Assert.Equal("Failed to get upcoming features: the service is down", error);
        // h1 came from the schedule before the failure, so finding it shows that an error does not
        // empty the lists.
        Assert.Single(_f.Manager.GetAvailableFeatures(_handler));
    }

    [Fact]
    public void AReceivedScheduleRefreshesTheInstancesOfItsIdsAndTellsTheHandlerOfReportedOnesItDropped()
    {
        _f.Schedule(available: [Feature("keep", "hard-levels", Now - 10, Now + 100, max: 60), Feature("drop", "hard-levels", Now - 10, Now + 100)]);
        var kept = _f.Manager.ActivateFeature(_handler, _f.Manager.GetFeature(_handler, "keep"))!;
        _f.Manager.ActivateFeature(_handler, _f.Manager.GetFeature(_handler, "drop"));
        _f.Manager.ActivateLocalFeature(_handler, 600);
        var stored = kept.FeatureData;
        var meta = stored.MetaData;

        // "keep" moves from available to upcoming, which still counts as known to the service;
        // "drop" and the local instance are reported as running but appear in no list.
        _f.Schedule(upcoming: [Feature("keep", "hard-levels", Now + 50, 0, max: 90, metaVersion: 4)], reportedRunning: ["keep", "drop", "local-" + Now]);

        Assert.Same(stored, kept.FeatureData);
        // The update goes into the existing data object, so references held elsewhere see it:
        // start 1000050, the end of 0 read back as -1, duration 60 raised to 90. Version 4 is not
        // taken over, and the metadata object stays as it was at activation.
        Assert.Equal((Now + 50L, -1L, 90, 0), (stored.StartUnixTime, stored.EndUnixTime, stored.MaxDuration, stored.MetaVersion));
        Assert.Same(meta, stored.MetaData);
        // The local instance is missing from the schedule too, yet the handler hears only of
        // "drop": the service never offered local ones.
        Assert.Equal(["RemovedFromDashboard drop"], _handler.Calls);
        Assert.Equal("drop", Assert.Single(_f.Named("featureRemovedFromDashboard"))["FeatureInstanceId"]);
    }

    [Fact]
    public void ADummyInstanceIsActivatedAfterEachScheduleAndEndedOnceTheServiceDropsIt()
    {
        _f.Schedule(available: [Feature("d1", "dummy", Now - 10, Now + 100), Feature("d2", "dummy", Now - 10, Now + 100), Feature("d3", "dummy", Now + 10, Now + 100)]);
        // The manager's own dummy handler comes first in the list, ahead of the handler registered
        // in the constructor.
        var dummy = _f.Manager.GetAllFeatureHandlers()[0];
        Assert.Equal(["d1", "d2"], _f.Manager.GetActivatedFeatures(dummy).Select(i => i.Id));

        // At Now, d3 still had 10 seconds to wait; 20 seconds later its start has passed, so the
        // next schedule activates it.
        _f.Advance(20);
        _f.Schedule(available: [Feature("d2", "dummy", Now - 10, Now + 100), Feature("d3", "dummy", Now + 10, Now + 100)], reportedRunning: ["d1", "d2"]);

        Assert.Equal(["d2", "d3"], _f.Manager.GetActivatedFeatures(dummy).Select(i => i.Id));
        Assert.Equal(["d1"], _f.State.DeactivatedFeatures);
    }

    [Fact]
    public void InstancesWithoutTheirAssetsAreHiddenFromTheFeatureNotEnded()
    {
        var handler = new AssetNeedingHandler();
        _f.Manager.RegisterFeatureHandler(handler);
        _f.Schedule(available: [Feature("o1", "special-offer", Now - 10, Now + 100)]);
        var instance = _f.Manager.ActivateFeature(handler, _f.Manager.GetFeature(handler, "o1"))!;
        // The assets go missing only after activation, and the event is what makes the manager
        // look again and tell the handler.
        _f.Bundles.MissingFor.Add("o1");

        _f.Bundles.RaiseAvailableAssetBundlesUpdated();

        Assert.Equal(["Hidden o1"], handler.Calls);
        Assert.Empty(_f.Manager.GetActivatedFeatures(handler));
        Assert.Contains(instance, _f.Manager.GetActivatedFeaturesUnfiltered(handler)!);
        // An instance that was never activated here has no handler to find, and the lookup throws
        // instead of returning null.
        Assert.Throws<InvalidOperationException>(() => _f.Manager.GetFeatureHandler(FeatureActivationTests.Instance("none")));
    }
}
