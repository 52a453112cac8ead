/*
 * Calls FeatureMergeUtil directly with two hand-built sides, the local and the cloud copy of one
 * type's data, and checks which instances survive, which objects they hold and what is reported.
 * Running builds an instance with a chosen number of seconds left, Side wraps instances into type
 * data, and MergeMultiple takes the handler with both sides. The multi-instance handler pairs
 * instances by id, while the single-instance one must choose between different ids. The merge also
 * depends on state kept in the fixture: the ids already ended and the features last received from
 * the cloud. Outcomes are read from the returned list, the recorded events and the calls noted by
 * the handler.
 */
using CorvaneModules.Features;
using static AmberLume.Game.Tests.LiveOps.Features.FeatureManagerFixture;

namespace AmberLume.Game.Tests.LiveOps.Features;

/// <summary>Merging the local and the cloud copy of one feature type's instances, for types with one and with several instances.</summary>
public sealed class FeatureMergeTests : IDisposable
{
    private const int Now = 1_000_000;

    private readonly FeatureManagerFixture _f = new();
    /// <summary>
    /// Two handlers for the two merge paths: this one allows several instances at once, the next
    /// one a single instance, and that one notes each request to end the loser.
    /// </summary>
    private readonly FixtureHandler _hard = new("hard-levels", multiple: true);
    private readonly EndPreviousHandler _dash = new("level-dash");
    private readonly FeatureMergeUtil _merge;

    public FeatureMergeTests()
    {
        _f.Manager.RegisterFeatureHandlers([_hard, _dash]);
        _f.ServerSays(Now);
        // Built over the fixture's own analytics so that its reports land in the fixture's events.
        // Those are then cleared, so the tests that expect no events see only what the merge
        // causes.
        _merge = new FeatureMergeUtil(_f.FeatureAnalytics);
        _f.ClearEvents();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>An instance of up to 600 s that has <paramref name="left"/> seconds left now.</summary>
    private static ActivatedFeatureInstanceData Running(string id, string type, long left, int wins = 0, long start = 1) =>
        FeatureActivationTests.Instance(id, type, activatedAt: Now - (600 - left), wins: wins, start: start, end: 0, max: 600);

    private static FeatureTypeData Side(params ActivatedFeatureInstanceData[] instances) => new(new StreakTypeData()) { ActivatedFeatureInstanceDatas = [.. instances] };

    private List<string> Ids(List<ActivatedFeatureInstanceData> merged) => [.. merged.Select(i => i.Id)];

    private List<string> Logged(string name) => [.. _f.Named(name).Select(e => (string)e["FeatureInstanceId"]!)];

    /// <summary>
    /// Running turns 500 s left into an activation at Now - 100 with a duration of 600. The side
    /// with more time left gives the activation, and a tie such as 400 and 400 goes to the cloud.
    /// </summary>
    [Theory]
    [InlineData(500, 300, "current")]
    [InlineData(300, 500, "cloud")]
    [InlineData(400, 400, "cloud")]
    public void OneInstanceOnBothSidesMergesItsDataAndTakesTheActivationOfTheSideWithMoreTimeLeft(long currentLeft, long cloudLeft, string activationOf)
    {
        var current = Running("h1", "hard-levels", currentLeft, wins: 3);
        var cloud = Running("h1", "hard-levels", cloudLeft, wins: 5);

        var merged = Assert.Single(_merge.MergeMultiple(_hard, Side(current), Side(cloud)));

        // The wins come out as 5 even in the row where the local activation is kept, so instance
        // data and activation are decided separately. The merged data is a new object, not the
        // local one changed in place.
        Assert.Equal(5, merged.GetCustomInstanceData(_hard)!.Wins);
        Assert.NotSame(current.GetCustomInstanceData(), merged.GetCustomInstanceData());
        Assert.Same(activationOf == "current" ? current.FeatureInstanceActivationData : cloud.FeatureInstanceActivationData, merged.FeatureInstanceActivationData);
        Assert.Empty(_f.Events);
    }

    [Fact]
    public void AnInstanceOfOneSideOnlyIsKeptAndOneFromTheCloudIsReportedAsStartedFromTheMerge()
    {
        var merged = _merge.MergeMultiple(_hard, Side(Running("local", "hard-levels", 100)), Side(Running("remote", "hard-levels", 100)));

        // Local instances come first in the result. Only the remote one is new to this device, so
        // it alone is reported as started.
        Assert.Equal(["local", "remote"], Ids(merged));
        Assert.Equal(["remote"], Logged("featureStartedFromMerge"));
        Assert.Empty(_f.Named("featureEndedFromMerge"));
    }

    /// <summary>
    /// An id known as ended is dropped whichever side holds it. From the cloud alone it is first
    /// reported as started and then as ended; if the local side has it too, only the end is
    /// reported, and just once.
    /// </summary>
    [Theory]
    [InlineData("current", new[] { "featureEndedFromMerge" })]
    [InlineData("cloud", new[] { "featureStartedFromMerge", "featureEndedFromMerge" })]
    [InlineData("both", new[] { "featureEndedFromMerge" })]
    public void AnInstanceEndedAnywhereIsDroppedAndReportedAsEndedFromTheMerge(string side, string[] events)
    {
        _f.State.DeactivatedFeatures.Add("h1");
        var current = side is "current" or "both" ? Side(Running("h1", "hard-levels", 100)) : Side();
        var cloud = side is "cloud" or "both" ? Side(Running("h1", "hard-levels", 100)) : Side();

        Assert.Empty(_merge.MergeMultiple(_hard, current, cloud));

        Assert.Equal(events, _f.EventNames);
    }

    [Fact]
    public void AnInstanceTakesItsFeatureFromTheCloudsAvailableOrUnavailableListOnly()
    {
        var available = Feature("a", "hard-levels", Now - 10, Now + 100);
        var unavailable = Feature("u", "hard-levels", Now - 10, Now + 100);
        _f.Schedule(available: [available], unavailable: [unavailable], upcoming: [Feature("p", "hard-levels", Now + 10, Now + 100)]);
        var upcomingInstance = Running("p", "hard-levels", 100);
        // Taken before the merge, which may swap an instance's feature for the cloud's. The
        // upcoming feature of the same id must not be used, so this object has to be the one found
        // afterwards.
        var stored = upcomingInstance.FeatureData;

        var merged = _merge.MergeMultiple(_hard, Side(Running("a", "hard-levels", 100), Running("u", "hard-levels", 100), upcomingInstance), Side());

        Assert.Same(available, merged[0].FeatureData);
        Assert.Same(unavailable, merged[1].FeatureData);
        Assert.Same(stored, merged[2].FeatureData);
    }

    [Fact]
    public void TwoCloudInstancesOfOneLocalIdFailAndAreReportedWhileTwoLocalOnesOfOneCloudIdPairTheLaterOne()
    {
        // A doubled id on the cloud side cannot be matched, and the exception reaches the caller
        // after one report. ThrowsAny also accepts types derived from ArgumentException.
        Assert.ThrowsAny<ArgumentException>(() =>
            _merge.MergeMultiple(_hard, Side(Running("h1", "hard-levels", 100)), Side(Running("h1", "hard-levels", 100), Running("h1", "hard-levels", 200))));
        Assert.Single(_f.ClientErrors("MergeMultipleFailed"));

        var first = Running("h1", "hard-levels", 100, wins: 1);
        var second = Running("h1", "hard-levels", 100, wins: 2);
        // Doubled ids on the local side are tolerated. The first passes through as the same
        // object, and the second is paired with the cloud copy, so its 2 wins stand against 0.
        var merged = _merge.MergeMultiple(_hard, Side(first, second), Side(Running("h1", "hard-levels", 100, wins: 0)));

        Assert.Equal(2, merged.Count);
        Assert.Same(first, merged[0]);
        Assert.Equal(2, merged[1].GetCustomInstanceData(_hard)!.Wins);
    }

    [Fact]
    public void TwoInstancesOnOneSideOfASingleInstanceTypeAreReportedAndTheMergeFails()
    {
        var e = Assert.Throws<InvalidOperationException>(() =>
            _merge.MergeMultiple(_dash, Side(Running("d1", "level-dash", 100), Running("d2", "level-dash", 100)), Side()));

        Assert.Equal("Single instance feature handler has more than one instance!", e.Message);
        var report = Assert.Single(_f.ClientErrors("MergeMultipleFailed"));
        // The report is stored before the exception leaves, with the handler's type, then the
        // local side and then the cloud side. The empty cloud side is compared as JSON because the
        // order of its members is not fixed.
        Assert.Equal(typeof(EndPreviousHandler).FullName, report["data0"]);
        Assert.Contains("\"d2\"", (string?)report["data1"], StringComparison.Ordinal);
        AssertSameJson("""{"fhpsb":{"sv":1,"seen":0},"cdt":"StreakTypeData","afid":[]}""", (string?)report["data2"]);
    }

    /// <summary>
    /// Two different instances of a single-instance type: (seconds left local and cloud, starts local and cloud)
    /// → the id kept, the id the handler is asked to end, whether both running is reported.
    /// </summary>
    [Theory]
    [InlineData(500, 300, 1, 1, "c", null, true)]
    [InlineData(500, 0, 1, 1, "c", "k", false)]
    [InlineData(0, 500, 1, 1, "k", "c", false)]
    [InlineData(0, 0, 20, 10, "c", "k", false)]
    [InlineData(0, 0, 10, 10, "k", "c", false)]
    [InlineData(0, 0, 10, 20, "k", "c", false)]
    public void OfTwoInstancesOfASingleInstanceTypeTheRunningOrLaterOneStaysAndTheHandlerEndsTheOther(
        long currentLeft, long cloudLeft, long currentStart, long cloudStart, string kept, string? ended, bool bothRunReported)
    {
        // With 0 s left an instance was activated at Now - 600 and has just run out. A running
        // instance beats one that has run out; if both have run out the later start wins, 20 over
        // 10, and equal starts go to the cloud. If both run, the one with more time left is kept.
        var current = Running("c", "level-dash", currentLeft, wins: 1, start: currentStart);
        var cloud = Running("k", "level-dash", cloudLeft, wins: 2, start: cloudStart);

        var merged = Assert.Single(_merge.MergeMultiple(_dash, Side(current), Side(cloud)));

        Assert.Equal(kept, merged.Id);
        // If both were running, the handler is not asked to end either one; the situation is
        // reported as a client error instead.
        Assert.Equal(ended is null ? [] : ["EndPrevious " + ended], _dash.Calls.Where(c => c.StartsWith("EndPrevious", StringComparison.Ordinal)));
        Assert.Equal(bothRunReported, _f.ClientErrors("MergingMultipleActiveInstancesOfSingleFeature").Count == 1);
        // With both running, the kept local instance takes over the cloud's 2 wins through the
        // data merge. In the other rows the winner is returned as the very object that went in.
        if (bothRunReported) Assert.Equal(2, merged.GetCustomInstanceData(_dash)!.Wins);
        else Assert.Same(kept == "c" ? current : cloud, merged);
        // A cloud winner is not reported as started here, unlike a cloud instance that meets an
        // empty local side.
        Assert.Empty(_f.Named("featureStartedFromMerge"));
    }

    [Fact]
    public void AnEndedLoserIsNotAskedToEndAgain()
    {
        // Same setup as the row with 500 and 0 s left, where the handler is asked to end k. With k
        // already recorded as ended, that request must not come.
        _f.State.DeactivatedFeatures.Add("k");

        var merged = Assert.Single(_merge.MergeMultiple(_dash, Side(Running("c", "level-dash", 500)), Side(Running("k", "level-dash", 0))));

        Assert.Equal("c", merged.Id);
        Assert.DoesNotContain(_dash.Calls, c => c.StartsWith("EndPrevious", StringComparison.Ordinal));
    }

    [Fact]
    public void ASingleInstanceTypeWithNothingOnEitherSideMergesToNothingSilentlyAndTakesACloudOnlyInstance()
    {
        Assert.Empty(_merge.MergeMultiple(_dash, Side(), Side()));
        Assert.Empty(_f.Events);

        // With no local instance to compare, the cloud's is taken over and reported as started.
        Assert.Equal("k", Assert.Single(_merge.MergeMultiple(_dash, Side(), Side(Running("k", "level-dash", 100)))).Id);
        Assert.Equal(["k"], Logged("featureStartedFromMerge"));
        Assert.Null(_merge.MergeSingle(_dash, null, null));
    }

    [Fact]
    public void TwoCopiesOfADummyInstanceMergeIntoFreshDataWithTheActivationOfTheSideWithMoreTimeLeft()
    {
        // Takes the first handler in the manager's list, so the test depends on the order in which
        // handlers are held.
        var dummy = _f.Manager.GetAllFeatureHandlers()[0];
        var current = new ActivatedFeatureInstanceData(new FeatureInstanceCustomData { SerializedVersion = 7 },
            new FeatureInstanceActivationData(Feature("d", "dummy", 1, 0, 600), Now - 500));
        var cloud = new ActivatedFeatureInstanceData(new FeatureInstanceCustomData { SerializedVersion = 9 },
            new FeatureInstanceActivationData(Feature("d", "dummy", 1, 0, 600), Now - 100));

        var merged = Assert.Single(_merge.MergeMultiple(dummy, Side(current), Side(cloud)));

        // The version is 1, neither 7 nor 9: the instance data is made anew rather than copied
        // from a side. The activation is the cloud's, with 500 s left against 100.
        Assert.Equal(1, merged.GetCustomInstanceData()!.SerializedVersion);
        Assert.Same(cloud.FeatureInstanceActivationData, merged.FeatureInstanceActivationData);
    }
}
