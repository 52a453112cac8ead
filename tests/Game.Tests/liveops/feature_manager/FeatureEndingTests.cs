/*
 * Drives the real feature manager of a FeatureManagerFixture through the end of an activated
 * instance and checks the traces it leaves. The constructor registers one notifying handler and
 * announces the service's time; most tests then call Activate, which offers a feature and starts
 * it, and afterwards end it by hand, by running the clocks forward or through the meta-data
 * upgrade. Results are read back from the persisted state (ordinary and permanent lists of ended
 * ids), from the recorded analytics events and from the remembering notification scheduler. Tests
 * of other handler types register their own handler on the same manager first.
 */
using System.Collections;
using CorvaneModules.Features;
using static AmberLume.Game.Tests.LiveOps.Features.FeatureManagerFixture;

namespace AmberLume.Game.Tests.LiveOps.Features;

/// <summary>Ending instances: where their ids go, their expiry notices, and the meta-data upgrade that ends what it cannot upgrade.</summary>
public sealed class FeatureEndingTests : IDisposable
{
    private const int Now = 1_000_000;

    private readonly FeatureManagerFixture _f = new();
    private readonly NotifyingHandler _handler = new("hot-streak", multiple: true);

    public FeatureEndingTests()
    {
        // Registration and the service's time come before any schedule: the features built here
        // start at Now - 10, so they count as running only once the manager knows that time.
        _f.Manager.RegisterFeatureHandlers([_handler]);
        _f.ServerSays(Now);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// A received schedule replaces the lists held before, so the features already on offer are
    /// sent again together with the new one. The result is declared non-null; an activation that
    /// was refused would show up later as a null instance in the calling test.
    /// </summary>
    private ActivatedFeatureInstanceData Activate(string id, long end, int max = 0, int min = 0)
    {
        var feature = Feature(id, start: Now - 10, end: end, max: max, min: min);
        _f.Schedule(available: [.. _f.Manager.GetAllCloudAvailableFeatures(), feature]);
        return _f.Manager.ActivateFeature(_handler, feature)!;
    }

    /// <summary>
    /// The end values 2147483647, 0 and -1 all count as having no end date. Such a feature goes to
    /// the permanent list only if it also has a duration, as with 3600; with a duration of 0, or
    /// with a real end such as Now + 5000, its id goes to the ordinary list.
    /// </summary>
    [Theory]
    [InlineData(2147483647, 3600, true)]
    [InlineData(0, 3600, true)]
    [InlineData(-1, 3600, true)]
    [InlineData(2147483647, 0, false)]
    [InlineData(0, 0, false)]
    [InlineData(Now + 5000, 3600, false)]
    public void AnEndedFeatureWithoutEndDateButWithADurationIsRememberedForEver(long end, int max, bool permanent)
    {
        var instance = Activate("a", end, max);
        var order = new List<string>();
        // The text captures how many featureEnded events exist at the moment of the callback. The
        // expected 0, against the one event found afterwards, proves that listeners are called
        // before the analytics event is stored.
        _f.Manager.OnFeatureDeactivated += ended =>
        {
            Assert.Same(instance, ended);
            order.Add("event, ended events " + _f.Named("featureEnded").Count);
        };

        _f.Manager.DeactivateFeature(_handler, instance);

        Assert.Equal(permanent ? ["a"] : [], _f.State.DeactivatedFeaturesPermanent);
        Assert.Equal(permanent ? [] : ["a"], _f.State.DeactivatedFeatures);
        Assert.Empty(_f.Manager.GetActivatedFeaturesUnfiltered(_handler)!);
        Assert.Equal(["event, ended events 0"], order);
        Assert.Equal("a", Assert.Single(_f.Named("featureEnded"))["FeatureInstanceId"]);
        // The fallback feature carries the same id, so the refusal is tested whether or not the
        // ended feature is still on offer.
        Assert.Null(_f.Manager.ActivateFeature(_handler, _f.Manager.GetAllCloudAvailableFeatures().FirstOrDefault() ?? Feature("a")));
    }

    [Fact]
    public void AnEndlessFeatureOfferedAgainAfterFiftyLaterEndsStartsNoSecondTime()
    {
        Activate("endless", end: 0, max: 3600);
        _f.Manager.DeactivateFeature(_handler, _f.Manager.GetActivatedFeature(_handler, "endless")!);
        // Ends e0 to e59 one after the other. The ordinary list keeps the latest 50, so the ten
        // oldest fall out and e10 becomes its first entry.
        for (int i = 0; i < 60; i++) _f.Manager.DeactivateFeature(_handler, Activate("e" + i, Now + 5000, 600));
        _f.Store.SaveLocalSettings();

        Assert.Equal(50, _f.State.DeactivatedFeatures.Count);
        Assert.Equal("e10", _f.State.DeactivatedFeatures[0]);
        // The endless id is still known although 60 later ends went by, because it sits in the
        // permanent list, which those ends do not push it out of. The feature asked about is a new
        // object without a duration, so the id alone has to match.
        Assert.Equal(FeatureManager.ActivationState.Deactivated, _f.Manager.GetActivationStateForFeature(_handler, Feature("endless")));
    }

    [Fact]
    public void TheSingleEndWithoutAnInstanceIsReportedAndChangesNothing()
    {
        var single = new FixtureHandler("level-dash");
        _f.Manager.RegisterFeatureHandler(single);
        _f.ClearEvents();

        // This overload looks up the handler's one instance itself. With none activated it reports
        // a client error holding the handler's type name and its serialized data, where the empty
        // afid array shows that there was nothing to end.
        _f.Manager.DeactivateFeature(single);

        var report = Assert.Single(_f.ClientErrors("EndingNullFeatureInstance"));
        Assert.Equal(typeof(FixtureHandler).FullName, report["data0"]);
        Assert.Contains("\"afid\":[]", (string?)report["data1"], StringComparison.Ordinal);
        Assert.Empty(_f.State.DeactivatedFeatures);
        Assert.False(_f.Manager.ShouldDeactivateFeature(single));
    }

    /// <summary>
    /// The end date lies 100,000 s away, so only the 600 s duration can decide. The limit is
    /// inclusive: false after 599 s, true after exactly 600 s.
    /// </summary>
    [Fact]
    public void AnInstanceShouldEndOnceItsMaximumDurationHasRunOut()
    {
        var instance = Activate("a", end: Now + 100_000, max: 600);
        _f.Advance(599);
        Assert.False(_f.Manager.ShouldDeactivateFeature(_handler, instance));

        _f.Advance(1);

        Assert.True(_f.Manager.ShouldDeactivateFeature(_handler, instance));
        // An instance the manager did not activate gives false, whereas a null one is refused with
        // an exception.
        Assert.False(_f.Manager.ShouldDeactivateFeature(_handler, ActivationOf("elsewhere")));
        Assert.Equal("state", Assert.Throws<ArgumentNullException>(() => _f.Manager.ShouldDeactivateFeature(_handler, null!)).ParamName);
    }

    /// <summary>(notice times, seconds left) → the ids scheduled with their offsets from now.</summary>
    public static TheoryData<int[], int, string[], long[]> Notices => new()
    {
        { [3600, 60], 1800, ["a_expires_60"], [1740] },
        { [3600, 60], 7200, ["a_expires_3600", "a_expires_60"], [3600, 7140] },
        { [1800], 1800, [], [] },
        { [], 1800, [], [] },
    };

    [Theory]
    [MemberData(nameof(Notices))]
    public void AnActivationSchedulesTheNoticesThatFallBeforeItsEnd(int[] times, int left, string[] ids, long[] offsets)
    {
        // Notices are scheduled during the activation, so the settings have to be in place before
        // it.
        _handler.FeatureNotificationSettings = new() { NotificationsEnabled = true, NotificationTimes = [.. times] };

        Activate("a", end: Now + left);

        // A notice falls at the seconds left minus its notice time: with 1800 left, 60 gives 1740,
        // while 3600 would lie in the past and is skipped. An offset of exactly 0, as with 1800
        // and 1800, is skipped too.
        Assert.Equal(ids, _f.Scheduler.Notifications.Select(n => n.Id));
        Assert.Equal(offsets, _f.Scheduler.Notifications.Select(n => (long)(n.UtcWhen - DateTime.UnixEpoch).TotalSeconds - Now));
        Assert.All(_f.Scheduler.Notifications, n => Assert.Equal(1, n.BadgeCount));
        Assert.All(_f.Scheduler.Notifications, n => Assert.Equal(DateTimeKind.Utc, n.UtcWhen.Kind));
        if (ids.Length > 0) Assert.Equal("Ends in 1 min", _f.Scheduler.Find(ids[^1])!.Body);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnEndCancelsTheInstancesNoticesOnlyWhileNoticesAreEnabled(bool enabled)
    {
        _handler.FeatureNotificationSettings = new() { NotificationsEnabled = enabled, NotificationTimes = [3600, 60] };
        var instance = Activate("a", end: Now + 7200);
        // Put in by hand so that the disabled case has a notice of this instance that could be
        // cancelled; its own activation schedules none, as the missing a_expires_60 in the
        // expected list shows. The notice of b proves that only the ended instance's ids are
        // touched.
        _f.Scheduler.ScheduleNotification(new CorvaneModules.LocalNotifications.Notification("a_expires_3600"));
        _f.Scheduler.ScheduleNotification(new CorvaneModules.LocalNotifications.Notification("b_expires_60"));

        _f.Manager.DeactivateFeature(_handler, instance);

        Assert.Equal(enabled ? ["b_expires_60"] : ["a_expires_3600", "b_expires_60"], _f.Scheduler.Notifications.Select(n => n.Id));
    }

    [Fact]
    public void ARefreshedScheduleMovesTheNoticesOfTheSameIds()
    {
        Activate("a", end: Now + 7200);
        _f.Schedule(available: [Feature("a", start: Now - 10, end: Now + 9000)]);

        // Two ids rather than four: the refresh replaces the pending notices, and the 60 s one
        // moves from Now + 7140 to Now + 8940.
        Assert.Equal(["a_expires_3600", "a_expires_60"], _f.Scheduler.Notifications.Select(n => n.Id));
        Assert.Equal(Now + 9000 - 60, (long)(_f.Scheduler.Find("a_expires_60")!.UtcWhen - DateTime.UnixEpoch).TotalSeconds);
    }

    /// <summary>(what the upgrade does from version 1 to 2) → the meta version reached and whether the instance ended.</summary>
    public static TheoryData<string, int, bool, string?> Upgrades => new()
    {
        { "upgrades", 3, false, null },
        { "gives none", 1, true, null },
        { "throws", 1, true, "FailedUpgradingMetaData" },
    };

    [Theory]
    [MemberData(nameof(Upgrades))]
    public void TheMetaUpgradeWalksOneVersionAtATimeAndEndsWhatItCannotUpgrade(string upgrade, int reached, bool ended, string? report)
    {
        var handler = new FixtureHandler("level-rush", metaVersion: 1) { MetaDataVersion = 1 };
        _f.Manager.RegisterFeatureHandler(handler);
        var feature = Feature("r", type: "level-rush", start: Now - 10, end: Now + 1000, metaVersion: 1, meta: new() { ["v1"] = true });
        _f.Schedule(available: [feature]);
        var instance = _f.Manager.ActivateFeature(handler)!;
        // Raised only after the activation, so the instance starts at a version its handler
        // supports and is outdated from here on by two steps, 1 to 2 and 2 to 3.
        handler.MetaDataVersion = 3;
        handler.Upgrade = upgrade switch
        {
            "gives none" => static (meta, from, to) => from == 1 ? null : meta,
            "throws" => static (_, _, _) => throw new InvalidDataException("meta of version 1 is gone"),
            _ => handler.Upgrade,
        };
        _f.ClearEvents();

        _f.Manager.UpgradeOutdatedMetaData(handler);

        // Read from the feature object that was scheduled, so the upgrade has to write into that
        // object. A failed first step leaves the version at 1.
        Assert.Equal(reached, feature.MetaVersion);
        Assert.Equal(ended, _f.State.DeactivatedFeatures.Contains("r"));
        Assert.Equal(!ended, _f.Manager.GetActivatedFeaturesUnfiltered(handler)!.Contains(instance));
        Assert.Equal(ended ? 1 : 0, _f.Named("featureEnded").Count);
        // Each step adds its own key, so v2 beside v3 proves that no version was jumped over. The
        // keys are sorted because a Hashtable has no fixed order.
        if (upgrade == "upgrades") Assert.Equal(new[] { "v1", "v2", "v3" }, ((Hashtable)feature.MetaData!).Keys.Cast<string>().Order());
        if (report is not null)
        {
            var error = Assert.Single(_f.ClientErrors(report));
            Assert.Equal("1", error["data2"]);
            Assert.Contains("meta of version 1 is gone", (string?)error["exception"], StringComparison.Ordinal);
        }
    }

    [Fact]
    public void AnInstanceNewerThanItsHandlerIsHiddenNotEnded()
    {
        var instance = Activate("a", end: Now + 1000);
        // One version above the handler's cannot be upgraded downwards. The filtered list leaves
        // the instance out, but it stays activated and its id is not recorded as ended.
        instance.FeatureData.MetaVersion = _handler.MetaDataVersion + 1;

        _f.Manager.UpgradeOutdatedMetaData(_handler);

        Assert.Empty(_f.Manager.GetActivatedFeatures(_handler));
        Assert.Contains(instance, _f.Manager.GetActivatedFeaturesUnfiltered(_handler)!);
        Assert.Empty(_f.State.DeactivatedFeatures);
    }

    private static ActivatedFeatureInstanceData ActivationOf(string id) => FeatureActivationTests.Instance(id);
}
