/*
 * Feeds schedules to the feature manager and checks what it keeps, in which order, and what it
 * tells the handlers and listeners. Two asset-needing handlers, one for a single-instance type and
 * one for a multi-instance type, write into one shared call list, so their order relative to each
 * other can be checked. Most tests call Schedule once to offer features, activate some, and call
 * it again with changed lists or with ids reported as running. The last test makes the first
 * handler throw in one of the walks over all handlers and checks that the second is still reached.
 */
using System.Collections;
using CorvaneModules.Features;
using static AmberLume.Game.Tests.LiveOps.Features.FeatureManagerFixture;

namespace AmberLume.Game.Tests.LiveOps.Features;

/// <summary>A received schedule taken in: pruned, ordered, refreshing the activated instances; and the sync point's walk over the handlers.</summary>
public sealed class FeatureReceiptTests : IDisposable
{
    private const int Now = 1_000_000;

    private readonly FeatureManagerFixture _f = new();
    private readonly List<string> _calls = [];
    private readonly AssetNeedingHandler _single;
    private readonly AssetNeedingHandler _multi;

    public FeatureReceiptTests()
    {
        // The single-instance handler is registered first, and the test of throwing handlers needs
        // that order: the one that fails must come before the one that has to go on.
        _single = new AssetNeedingHandler("hot-streak", multiple: false) { Calls = _calls };
        _multi = new AssetNeedingHandler("hard-levels") { Calls = _calls };
        _f.Manager.RegisterFeatureHandlers([_single, _multi]);
        _f.ServerSays(Now);
    }

    public void Dispose() => _f.Dispose();

    private static FeatureData Running(string id, string type = "hot-streak") => Feature(id, type, Now - 100, Now + 1000);

    /// <summary>
    /// Starts 100 s after Now but ends with the running ones, so the two windows overlap from Now +
    /// 100 on.
    /// </summary>
    private static FeatureData Later(string id, string type = "hot-streak") => Feature(id, type, Now + 100, Now + 1000);

    /// <summary>
    /// Only features running at this moment clash. Two running ones remove each other, so neither
    /// is kept, while a running and a later one both stay although their windows overlap.
    /// </summary>
    public static TheoryData<string, FeatureData[], string[]> Offers => new()
    {
        { "two running at once", [Running("a"), Running("b")], [] },
        { "one running, one starting later", [Running("a"), Later("b")], ["a", "b"] },
        { "one running alone", [Running("a")], ["a"] },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void ASingleInstanceTypeOfferedTwiceAtOnceIsOfferedNotAtAll(string offer, FeatureData[] available, string[] kept)
    {
        // The two features of the multi-instance type run at once as well and must both survive,
        // which shows that the pruning looks at each type's handler.
        _f.Schedule(available: [.. available, Running("m1", "hard-levels"), Running("m2", "hard-levels")]);

        Assert.True(kept.SequenceEqual(_f.Manager.GetAllCloudAvailableFeatures().Where(f => f.Type == "hot-streak").Select(f => f.Id)), offer);
        Assert.Equal(2, _f.Manager.GetAvailableFeatures(_multi).Count);
    }

    [Fact]
    public void EveryListIsOrderedByStartAndEqualStartsKeepTheirReceivedOrder()
    {
        // Received out of order, with two equal starts of 100. The letters a and b mark the order
        // of arrival, which a sort that is not stable could swap.
        List<FeatureData> Received(string list) =>
            [Feature(list + "300", "hard-levels", 300), Feature(list + "100a", "hard-levels", 100), Feature(list + "200", "hard-levels", 200), Feature(list + "100b", "hard-levels", 100)];

        _f.Schedule(available: Received("av"), upcoming: Received("up"), unavailable: Received("un"), unsupported: Received("no"));

        foreach (var (name, list) in new[] { ("av", _f.Manager.GetAllCloudAvailableFeatures()), ("up", _f.Manager.GetAllCloudUpcomingFeatures()),
            ("un", _f.Manager.GetAllCloudUnavailableFeatures()), ("no", _f.Manager.GetAllCloudUnsupportedFeatures()) })
        {
            Assert.Equal([name + "100a", name + "100b", name + "200", name + "300"], list.Select(f => f.Id));
        }
    }

    /// <summary>
    /// Where the activated instance "x" comes back (list, type) and whether it was reported running →
    /// whether it is refreshed from what came back, and whether its handler hears it was dropped.
    /// </summary>
    [Theory]
    [InlineData("upcoming", "hard-levels", true, true, false)]
    [InlineData("unavailable", "hard-levels", true, true, false)]
    [InlineData("available", "level-dash", true, false, true)]
    [InlineData("available", "level-dash", false, false, false)]
    [InlineData("none", "", true, false, true)]
    [InlineData("none", "", false, false, false)]
    public void AnActivatedInstanceIsRefreshedFromItsIdOfItsTypeInAnyListElseReportedDroppedWhenItWasRunning(string list, string type, bool reported, bool refreshed, bool dropped)
    {
        // The duration of 60 marks the first version of the feature and 90 the one that comes
        // back, so MaxDuration tells whether the instance was refreshed.
        _f.Schedule(available: [Feature("x", "hard-levels", Now - 100, Now + 1000, max: 60)]);
        var instance = _f.Manager.ActivateFeature(_multi, _f.Manager.GetFeature(_multi, "x"))!;
        var back = Feature("x", type, Now + 50, Now + 5000, max: 90);

        // The same id under another type is no match, so with level-dash the instance counts as
        // missing. Missing alone is not enough to be dropped: the id must also have been reported
        // as running.
        _f.Schedule(available: list == "available" ? [back] : null, upcoming: list == "upcoming" ? [back] : null, unavailable: list == "unavailable" ? [back] : null,
            reportedRunning: reported ? ["x"] : []);

        Assert.Equal(refreshed ? 90 : 60, instance.FeatureData.MaxDuration);
        Assert.Equal(dropped, _calls.Contains("RemovedFromDashboard x"));
        Assert.Equal(dropped ? 1 : 0, _f.Named("featureRemovedFromDashboard").Count);
        // Being dropped is only announced to the handler and to analytics; the instance stays
        // activated.
        Assert.Contains(instance, _f.Manager.GetActivatedFeaturesUnfiltered(_multi)!);
    }

    [Fact]
    public void ALocallyStartedInstanceMissingFromTheScheduleIsNeverReportedDropped()
    {
        var local = _f.Manager.ActivateLocalFeature(_multi, 600)!;
        Assert.True(local.FeatureData.IsLocal);

        // Reported as running but absent from all lists, which would count as dropped for an
        // instance from the cloud. Being local exempts it.
        _f.Schedule(reportedRunning: [local.Id]);

        Assert.DoesNotContain(_calls, c => c.StartsWith("RemovedFromDashboard", StringComparison.Ordinal));
    }

    [Fact]
    public void EachReceiptIsAnnouncedOnceAfterTheSaveAndAnEmptyAvailableListClearsTheOffer()
    {
        var order = new List<string>();
        // Both callbacks write into one list, so it shows that the settings are already saved when
        // listeners hear of the new lists.
        _f.Store.SettingsSaved += () => order.Add("saved");
        _f.Manager.OnFeatureListUpdated += () => order.Add("updated");
        _f.Schedule(available: [Running("m1", "hard-levels")]);
        Assert.Equal(["saved", "updated"], order);

        // An empty list is taken at its word and replaces the earlier offer; it is not treated as
        // no news.
        _f.Schedule(available: [], upcoming: [Later("m2", "hard-levels")]);

        Assert.Equal(["saved", "updated", "saved", "updated"], order);
        Assert.Empty(_f.Manager.GetAllCloudAvailableFeatures());
        Assert.Equal("m2", Assert.Single(_f.Manager.GetAllCloudUpcomingFeatures()).Id);
    }

    [Fact]
    public void TheReturnToTheForegroundReadsMetaDataAfresh()
    {
        var feature = Feature("m1", "hard-levels", meta: new Hashtable { ["tiers"] = 3 });
        var first = _f.Manager.GetFeatureInstanceMetaData<StreakMeta>(feature);
        // The second read returns the same object, so the parsed meta-data is cached. The return
        // to the foreground discards that object, and the next read builds an equal one from the
        // feature's table.
        Assert.Same(first, _f.Manager.GetFeatureInstanceMetaData<StreakMeta>(feature));

        _f.Manager.ApplicationWillEnterForeground();

        var again = _f.Manager.GetFeatureInstanceMetaData<StreakMeta>(feature);
        Assert.NotSame(first, again);
        Assert.Equal(3, again!.Tiers);
    }

    /// <summary>The step in which the first handler throws → what it heard, what the next heard all the same, and the operation reported.</summary>
    [Theory]
    [InlineData("FadeToBlack", "FadeToBlack", "FadeToBlack", "FadeToBlack")]
    [InlineData("RemovedFromDashboard", "RemovedFromDashboard s1", "RemovedFromDashboard m1", "FeatureRemovedFromDashboard")]
    [InlineData("Hidden", "Hidden s1", "Hidden m1", "FeatureInstanceWasHidden")]
    public void AHandlerThatThrowsInAStepOverEveryHandlerIsReportedAndTheNextGoesOn(string step, string failing, string next, string operation)
    {
        _f.Schedule(available: [Running("s1"), Running("m1", "hard-levels")]);
        _f.Manager.ActivateFeature(_single, _f.Manager.GetFeature(_single, "s1"));
        _f.Manager.ActivateFeature(_multi, _f.Manager.GetFeature(_multi, "m1"));
        // Set after the activations so that they succeed; the calls they caused are then cleared,
        // leaving only those of the step under test.
        _single.FailIn = step;
        _calls.Clear();

        switch (step)
        {
            case "FadeToBlack":
                _f.Manager.FadedToBlack();
                break;
            case "RemovedFromDashboard":
                // Neither id is in the new schedule though both are reported as running, which
                // sends both handlers the notice of removal.
                _f.Schedule(reportedRunning: ["s1", "m1"]);
                break;
            default:
                // With their files marked as missing, the update of the URL files hides both
                // instances.
                _f.Files.MissingFor.UnionWith(["s1", "m1"]);
                _f.Manager.UpdateFeatureUrlFiles();
                break;
        }

        // The failing handler notes its call before it throws, so both entries appear, in the
        // order of registration.
        Assert.Equal([failing, next], _calls);
        var report = Assert.Single(_f.ClientErrors("FeatureHandlerFailed"));
        // The report names the type of the failing handler and the operation, whose name can
        // differ from the step's: Hidden is reported as FeatureInstanceWasHidden.
        Assert.Equal(("hot-streak", operation), ((string?)report["data1"], (string?)report["data2"]));
    }
}
