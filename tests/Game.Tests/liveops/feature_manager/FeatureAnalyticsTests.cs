/*
 * Checks which analytics events the feature manager and its helpers log, how often, and with what
 * fields. Most tests change the schedule or the asset state through the fixture and read back the
 * events it has stored; a few call FeatureAvailabilityModel,
 * FeatureReceivedEventLoggingStateHandler or the analytics object directly. Repeats are what
 * matters most: availability is logged when it changes, and receiving or vanishing once per
 * appearance. Since scheduling and setup log events too, tests clear them before the step they
 * measure.
 */
using System.Collections;
using CorvaneModules.Features;
using static AmberLume.Game.Tests.LiveOps.Features.FeatureManagerFixture;

namespace AmberLume.Game.Tests.LiveOps.Features;

/// <summary>The feature events as the analytics client stores them: availability on a change, received once per appearance, disappeared, and the decorator.</summary>
public sealed class FeatureAnalyticsTests : IDisposable
{
    /// <summary>
    /// This server time is 1 February 2024, 13:05:09 UTC, which the start-date test expects as text
    /// with the month first.
    /// </summary>
    private const int Now = 1_706_792_709;

    private readonly FeatureManagerFixture _f = new();
    private readonly FixtureHandler _handler = new("hard-levels", multiple: true, metaVersion: 1);

    public FeatureAnalyticsTests()
    {
        _f.Manager.RegisterFeatureHandlers([_handler]);
        _f.ServerSays(Now);
        _f.ClearEvents();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>(assets ready, meta understood, running) → the event of the first evaluation and its reason.</summary>
    [Theory]
    [InlineData(true, true, true, "featureAvailable", null)]
    [InlineData(true, true, false, "featureUnavailable", "other")]
    [InlineData(false, true, true, "featureUnavailable", "assetsNotAvailable")]
    [InlineData(true, false, true, "featureUnavailable", "metaDataVersionIncompatible")]
    [InlineData(false, false, true, "featureUnavailable", "assetsNotAvailable,metaDataVersionIncompatible")]
    public void ASyncPointReportsEachFeaturesAvailabilityOnlyWhenItChanges(bool assets, bool meta, bool running, string name, string? reason)
    {
        // The handler understands metadata version 1, so version 2 counts as incompatible. A start
        // equal to Now is not yet running; ten seconds earlier it is.
        var feature = Feature("f", "hard-levels", running ? Now - 10 : Now, Now + 1000, metaVersion: meta ? 1 : 2);
        if (!assets) _f.Files.MissingFor.Add("f");
        _f.Schedule(available: [feature]);
        _f.ClearEvents();

        // Two identical sync points must log a single event, while the handler is still told about
        // both of them.
        _f.Manager.FadedToBlack();
        _f.Manager.FadedToBlack();

        var reported = Assert.Single(_f.Events);
        Assert.Equal(name, reported.Name);
        Assert.Equal(reason, reported["Reason"]);
        Assert.Equal("f", reported["FeatureInstanceId"]);
        Assert.Equal(["FadeToBlack", "FadeToBlack"], _handler.Calls);
    }

    [Fact]
    public void AChangeOfAvailabilityIsReportedAgainAndAnEndedFeatureIsForgotten()
    {
        var model = new FeatureAvailabilityModel(_f.FeatureAnalytics, new MemoryStorage<FeatureAvailabilityPersistableState>());
        var feature = Feature("f", "hard-levels");

        // The second call keeps the feature unavailable for more reasons and logs nothing: only
        // the switch between available and unavailable counts. The third is such a switch. After
        // the removal the model no longer knows the feature, so the same available state is logged
        // again.
        model.UpdateFeatureAvailabilityAndLogAnalyticsEvent(feature, false, true, true);
        model.UpdateFeatureAvailabilityAndLogAnalyticsEvent(feature, false, false, false);
        model.UpdateFeatureAvailabilityAndLogAnalyticsEvent(feature, true, true, true);
        model.EnsureFeatureIsRemoved("f");
        model.UpdateFeatureAvailabilityAndLogAnalyticsEvent(feature, true, true, true);

        Assert.Equal(["featureUnavailable", "featureAvailable", "featureAvailable"], _f.EventNames);
    }

    [Fact]
    public void AnInstanceIsReportedAsReceivedOncePerAppearanceWithItsStartDate()
    {
        var feature = Feature("f", "hard-levels", 1_706_792_709, Now + 1000);

        // The repeated schedule and the move to upcoming log no new receipt. The empty schedule
        // makes the feature disappear, and its return counts as a new appearance.
        _f.Schedule(available: [feature]);
        _f.Schedule(available: [feature]);
        _f.Schedule(upcoming: [feature]);
        _f.Schedule();
        _f.Schedule(available: [feature]);

        // Still listed as upcoming, it has not disappeared; in no list at all, it has.
        Assert.Equal(["featureReceived", "featureDisappeared", "featureReceived"],
            _f.EventNames.Where(n => n is "featureReceived" or "featureDisappeared"));
        Assert.Equal("02/01/2024 13:05:09", _f.Named("featureReceived")[0]["StartDate"]);
    }

    [Fact]
    public void TheHundredAndFirstReceivedIdPushesOutTheOldest()
    {
        var handler = new FeatureReceivedEventLoggingStateHandler(new MemoryStorage<FeatureReceivedEventLoggingState>());
        // Ids f0 to f100 are 101 entries, one more than is remembered, so adding f100 drops f0.
        for (int i = 0; i <= 100; i++) Assert.True(handler.CanLogReceivedEvent(Feature("f" + i)));

        // Asking also records: f0 is new again and is stored, which pushes out f1, the oldest by
        // then. That is why f1 may be logged below, while the recent f100 may not.
        Assert.True(handler.CanLogReceivedEvent(Feature("f0")));
        Assert.False(handler.CanLogReceivedEvent(Feature("f100")));
        Assert.True(handler.CanLogReceivedEvent(Feature("f1")));
    }

    [Fact]
    public void AVanishedInstanceIsReportedAsDisappearedOnceAndNotAgainAfterARestart()
    {
        _f.Schedule(available: [Feature("a", "hard-levels", Now - 10, Now + 100), Feature("b", "hard-levels", Now - 10, Now + 100)]);
        _f.ClearEvents();
        _f.Schedule(available: [Feature("b", "hard-levels", Now - 10, Now + 100)]);
        Assert.Equal("a", Assert.Single(_f.Named("featureDisappeared"))["FeatureInstanceId"]);

        // The restart brings a new manager without handlers, so they are registered again. What
        // was received and what vanished must come from storage; otherwise b would be reported as
        // received a second time.
        _f.Restart();
        _f.Manager.RegisterFeatureHandlers([new FixtureHandler("hard-levels", multiple: true)]);
        _f.Schedule(available: [Feature("b", "hard-levels", Now - 10, Now + 100)]);

        Assert.Empty(_f.Named("featureDisappeared"));
        Assert.Empty(_f.Named("featureReceived"));
    }

    [Fact]
    public void EveryBasicEventCarriesTheActiveFeaturesAndNoneWhileNoneIsActive()
    {
        _f.Manager.RegisterFeatureHandler(new FixtureHandler("hot-streak"));
        _f.Schedule(available: [Feature("h1", "hard-levels", Now - 10, Now + 100), Feature("h2", "hard-levels", Now - 10, Now + 100)]);
        var ended = _f.Manager.ActivateFeature(_handler, _f.Manager.GetFeature(_handler, "h1"))!;
        _f.Manager.ActivateFeature(_handler, _f.Manager.GetFeature(_handler, "h2"));
        // Index 2 is the hot-streak handler, after the dummy and hard-levels. Its local id carries
        // the server time.
        _f.Manager.ActivateLocalFeature(_f.Manager.GetAllFeatureHandlers()[2], 60);

        // Any event would do here. The same one is logged before and after the deactivations, so
        // only the active features differ between the two.
        _f.Analytics.LogEvent(new FeatureAvailableEvent());
        _f.Manager.DeactivateFeature(_handler, ended);
        _f.Manager.DeactivateFeature(_handler, _f.Manager.GetActivatedFeature(_handler, "h2")!);
        _f.Manager.DeactivateFeature(_f.Manager.GetAllFeatureHandlers()[2]);
        _f.Analytics.LogEvent(new FeatureAvailableEvent());

        var (busy, idle) = (_f.Named("featureAvailable")[0], _f.Named("featureAvailable")[1]);
        // Types and ids are listed in parallel, so hard-levels appears twice for its two
        // instances.
        Assert.Equal(("hard-levels,hard-levels,hot-streak", "h1,h2,local-" + Now), ((string?)busy["AllActiveFeatureTypes"], (string?)busy["AllActiveFeatureInstances"]));
        Assert.False(idle.Has("AllActiveFeatureTypes"));
        Assert.False(idle.Has("AllActiveFeatureInstances"));
        // The first ended event no longer lists h1, so the instance leaves the active list before
        // its own end is logged.
        Assert.Equal("h2,local-" + Now, _f.Named("featureEnded")[0]["AllActiveFeatureInstances"]);
    }

    [Fact]
    public void TheActiveFeaturesOfTheEventsFollowAssetsArrivingAndTheSectionBeingReplaced()
    {
        var offers = new AssetNeedingHandler();
        _f.Manager.RegisterFeatureHandler(offers);
        _f.Schedule(available: [Feature("o1", "special-offer", Now - 10, Now + 100)]);
        _f.Manager.ActivateFeature(offers, _f.Manager.GetFeature(offers, "o1"));
        string Ids() => _f.Manager.GetCommaSeperatedListOfActiveFeaturesIds();
        Assert.Equal("o1", Ids());

        // Marking the files as missing changes nothing by itself: the list is worked out again
        // only at a sync point or when assets report a change. The steps below go through those
        // triggers one at a time.
        _f.Files.MissingFor.Add("o1");
        Assert.Equal("o1", Ids());
        _f.Manager.FadedToBlack();
        Assert.Equal("", Ids());
        _f.Files.MissingFor.Clear();
        _f.Files.RaiseCached();
        Assert.Equal("o1", Ids());
        _f.Bundles.MissingFor.Add("o1");
        // The download is used for its notification. With the bundle still marked as missing for
        // o1, the new evaluation drops the feature.
        _f.Bundles.DownloadAssetBundle("bundle-x");
        Assert.Equal("", Ids());

        _f.Bundles.MissingFor.Clear();
        _f.Store.ResetSettings<FeatureManagerPersistableState>();
        Assert.Equal("", Ids());
    }

    [Fact]
    public void IsLocalIsFalseWithoutTheKeyAndUnsetWithoutMetaData()
    {
        _f.FeatureAnalytics.LogFeatureActivatedEvent(Feature("a", meta: []));
        // A value under the key that is not a boolean counts as false, the same as an empty table.
        // With no table at all the field is left out of the event.
        _f.FeatureAnalytics.LogFeatureActivatedEvent(Feature("b", meta: new Hashtable { ["isLocal"] = "yes" }));
        _f.FeatureAnalytics.LogFeatureActivatedEvent(new FeatureData { Id = "c", MetaData = null });

        var started = _f.Named("featureStarted");
        Assert.Equal([false, false], started.Take(2).Select(e => (bool?)e["IsLocal"]));
        Assert.False(started[2].Has("IsLocal"));
    }

    [Fact]
    public void TheClientErrorsNameTheHandlerByItsClassAndAbsentObjectsAsNull()
    {
        // Absent objects are written as the text "null", so the positions of the data fields stay
        // the same. The instance is written as JSON, with the class name of its custom data under
        // cdt.
        _f.FeatureAnalytics.LogMergeSingleFailed(null, null, FeatureActivationTests.Instance("x"), new InvalidOperationException("boom"));
        _f.FeatureAnalytics.LogFailedUpgradingMetaData(new InvalidOperationException("old"), _handler, null, 3);

        var merge = Assert.Single(_f.ClientErrors("MergeSingleFailed"));
        Assert.Equal(("null", "null"), ((string?)merge["data0"], (string?)merge["data1"]));
        Assert.Contains("\"cdt\":\"StreakData\"", (string?)merge["data2"], StringComparison.Ordinal);
        Assert.Contains("\"id\":\"x\"", (string?)merge["data2"], StringComparison.Ordinal);
        Assert.Contains("boom", (string?)merge["exception"], StringComparison.Ordinal);
        var upgrade = Assert.Single(_f.ClientErrors("FailedUpgradingMetaData"));
        Assert.Equal((typeof(FixtureHandler).FullName, "null", "3"), ((string?)upgrade["data0"], (string?)upgrade["data1"], (string?)upgrade["data2"]));
    }
}
