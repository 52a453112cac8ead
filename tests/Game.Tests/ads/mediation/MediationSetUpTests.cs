/*
 * Covers the mediation's wiring around the ads themselves: the SDK's start-up sequence, the
 * forwarding of app pauses, revenue reporting, debug text and the settings button. Most tests
 * connect one object to the scripted SDK, fire an event and compare the recorded calls or text in
 * full, so order counts as much as content. The small doubles at the end supply the boot event and
 * record what goes to external analytics. The settings test instead wakes one view before and one
 * after the consent form has been shown.
 */
using CorvaneAnalytics;
using CorvaneModules.ExternalAnalytics;
using CorvaneModules.IronsourceMediation;

namespace AmberLume.Game.Tests.Ads;

/// <summary>The mediation's start after boot, its pause forwarding, the impression revenue events and the debug log's forms.</summary>
public sealed class MediationSetUpTests
{
    private readonly ScriptedMediationSdk _sdk = new();

    [Theory]
    [InlineData(RewardedVideoLoadMode.Auto, false, "adQuality 0a1b2c3d device-1|consent False|user device-1|meta Chartboost_Coppa=true|init 0a1b2c3d")]
    [InlineData(RewardedVideoLoadMode.Manual, true, "adQuality 0a1b2c3d device-1|manual True|consent True|user device-1|meta Chartboost_Coppa=true|init 0a1b2c3d")]
    public void TheSdkStartsOnceAfterTheBootInItsOrderWithTheConsentGiven(RewardedVideoLoadMode mode, bool consented, string calls)
    {
        var lifeCycle = new LifeCycle();
        var data = new IronsourceData("0a1b2c3d", "device-1") { rewardedVideoLoadMode = mode };
        new InitializeIronsourceMediationCommand(lifeCycle, data, new NoTracking(), new IronsourceInitializationService(_sdk, () => consented)).Run();
        // Run only subscribes to the end of the boot; no call may reach the SDK before that event.
        Assert.Empty(_sdk.Calls);
        lifeCycle.Complete();
        // The repeated event must change nothing: the expected text holds each call once.
        lifeCycle.Complete();
        Assert.Equal(calls, string.Join("|", _sdk.Calls));
    }

    [Fact]
    public void PausesAndResumesReachTheSdkFromTheLifeCycleObject()
    {
        using var host = new AmberLume.Engine.Hosting.HeadlessHost();
        // The factory is given no runtime, so the host's runtime has to be the current one before
        // it creates its scene object.
        host.Runtime.MakeCurrent();
        var events = EngineIronsourceLifeCycleEventsFactory.CreateAppLifeCycleEvent();
        Assert.Equal((EngineIronsourceLifeCycleEventsFactory.ObjectName, true), (events.Owner.Name, events.Owner.KeepAcrossLoads));
        new SubscribeToAppLifeCycleCommand(events, _sdk).Run();
        events.RaisePause(true);
        events.RaisePause(false);
        Assert.Equal(["pause True", "pause False"], _sdk.Calls);
    }

    public static TheoryData<double?, string?, double, bool> Impressions() => new()
    {
        // revenue, segment, logged revenue, segment parameter present
        { 0.0125, "whales", 0.0125, true },
        { null, null, 0, false },
    };

    [Theory]
    [MemberData(nameof(Impressions))]
    public void EachImpressionIsAnAnalyticsEventAndThenAnAdRevenueRecord(double? revenue, string? segment, double logged, bool hasSegment)
    {
        var analytics = new RecordingAnalytics();
        var order = new List<string>();
        // This handler and the ExternalRecorder write to the same list, which is what makes the
        // order of the two records comparable.
        analytics.EventLogged += (name, _) => order.Add(name);
        var external = new ExternalRecorder(order);
        // The object need not be kept: building it subscribes it to the SDK, and RaiseImpression
        // does the rest.
        _ = new AdImpressionRevenueEventSender(_sdk, analytics, external);
        _sdk.RaiseImpression(new ImpressionData("auction-1", "rewarded_video", "DK", "A", segment, "Shop", "AmberTestNetwork", "video-kite", "inst-7", revenue, "exact", null, null, "{}"));

        var e = Assert.Single(analytics.Events);
        Assert.Equal("ironsourceAdImpressionRevenue", e.Name);
        // A null revenue is logged as 0, and so is the lifetime revenue, which is null in both
        // rows.
        Assert.Equal((logged, 0.0, "USD", "auction-1", "inst-7", "video-kite"), ((double)e["revenue"]!, (double)e["lifeTimeRevenue"]!, (string)e["currencyCode"]!, (string)e["auctionId"]!,
            (string)e["instanceId"]!, (string)e["instanceName"]!));
        // A null segment leaves the key out altogether; it is not sent with a null value.
        Assert.Equal(hasSegment, e.Parameters.ContainsKey("segmentName"));
        var record = Assert.IsType<AdRevenueDTO>(Assert.Single(external.Tracked).Value);
        Assert.Equal(("ad_revenue", "Ironsource", "USD", logged, "inst-7", "video-kite", "auction-1", "AmberTestNetwork", "Shop", "rewarded_video"),
            (external.Tracked[0].Name, record.AdPlatform, record.CurrencyCode, record.Revenue, record.AdUnitId, record.AdUnitName, record.ImpressionId, record.NetworkName, record.AdPlacementName, record.AdType));
        // The game's own event must come before the external record.
        Assert.Equal(["ironsourceAdImpressionRevenue", "ad_revenue"], order);
    }

    [Fact]
    public void TheDebugLogWritesItsBlocksFramedBy72Dashes()
    {
        string dashes = new('-', 72);
        Assert.Equal("####### [Interstitial] #######\n" + dashes + "\nInterstitial Load Error! Code: 509 - Description: No fill\n" + dashes,
            IronsourceAdEventsLogger.Titled("Interstitial", "Interstitial Load Error! Code: 509 - Description: No fill"));
        Assert.Equal("####### [Rewarded Video] #######\n" + dashes + "\nRewardedVideo Opened\n\nA/B: A\nCountry: DK\nRevenue: 0.01\nAd Network: TestNet\nAd Unit: rewarded_video\n" + dashes,
            IronsourceAdEventsLogger.WithAdInfo("Rewarded Video", "RewardedVideo Opened", ScriptedMediationSdk.Info));
        // Split into lines so that each part can be checked by position: 0 is the title, 1 the
        // upper rule, 2 to 15 the fourteen entries, and the closing rule starts at 16. A null
        // segment still gets its line, with nothing after the colon.
        string[] lines = IronsourceAdEventsLogger.Impression(new ImpressionData("a1", "interstitial", "DK", "B", null, "Default", "Net", "i", "7", 0.5, "exact", 1.5, 3, "{}"))
            .Split('\n');
        Assert.Equal("####### [IMPRESSION] #######", lines[0]);
        Assert.Equal("|" + dashes, lines[1]);
        Assert.Equal(["|AB: B", "|Country: DK", "|Placement: Default", "|Precision: exact", "|Revenue: 0.5", "|AdNetwork: Net", "|AdUnit: interstitial", "|AllData: {}",
            "|AuctionId: a1", "|ConversionValue: 3", "|InstanceId: 7", "|InstanceName: i", "|LifetimeRevenue: 1.5", "|SegmentName: "], lines[2..16]);
        // The block ends with the platform's line break, while Split cuts at "\n" only. Joining
        // the rest again restores a "\r\n" ending, so the comparison holds on either kind of
        // platform.
        Assert.Equal("|" + dashes + Environment.NewLine, string.Join("\n", lines[16..]));
        // Building every entry needs nothing from the SDK but its events.
        _ = new IronsourceAdEventsLogger(_sdk);
        // Nothing is asserted about the output; the loop passes when no handler throws on its
        // event.
        foreach (string e in new[] { "init", "available", "unavailable", "rewarded", "clicked", "show failed", "closed", "opened", "i ready", "i load failed", "i opened", "i clicked", "i shown", "i show failed", "i closed" })
            _sdk.Raise(e);
    }

    [Fact]
    public void TheSettingsButtonShowsOnViewsThatWakeAfterTheFormWasShown()
    {
        using var host = new AmberLume.Engine.Hosting.HeadlessHost();
        host.Runtime.MakeCurrent();
        var form = new CountingFormController();
        _ = new SettingsViewPersonalizedAdsButtonComponentController(form);

        var before = SettingsButton(host.Runtime);
        // The first view wakes in this step, before the form has been shown, and its button is
        // hidden then.
        host.Step();
        // Runs the form to its end between the two views, so only the second wakes with the form
        // already shown.
        new Fibers.Fiber(form.ShowForm(), Fibers.FiberBucket.Manual).StepUntilTerminated();
        var after = SettingsButton(host.Runtime);
        host.Step();

        // The earlier view's button stays hidden: its state is decided on waking and does not
        // follow the form later.
        Assert.Equal((false, true), (before.button!.ActiveSelf, after.button!.ActiveSelf));
    }

    private static SettingsViewPersonalizedAdsButtonComponent SettingsButton(AmberLume.Engine.Runtime runtime)
    {
        var view = new AmberLume.Engine.SceneObject(runtime, "Settings");
        var component = view.AddComponent<SettingsViewPersonalizedAdsButtonComponent>();
        // The button is assigned before the caller steps the host, so it is in place when the
        // component wakes and its visibility is set.
        component.button = AmberLume.Engine.SceneObject.Create("PersonalizedAds", view.Transform);
        view.AddComponent<Broadcaster>();
        return component;
    }

    private sealed class Broadcaster : CorvaneModules.ComponentLifecycle.LifecycleBroadcaster;

    private sealed class LifeCycle : CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents
    {
        public event Action? ApplicationWillEnterForeground;

        public event Action? BootCompleted;

        /// <summary>
        /// Can be called repeatedly, and does nothing while no one is subscribed; the start-up test
        /// calls it twice to check for a single init.
        /// </summary>
        public void Complete() => BootCompleted?.Invoke();

        public void BootWasCompleted() => Complete();

        /// <summary>
        /// Answers true as long as nothing has subscribed to the foreground event.
        /// </summary>
        public bool DidCompleteBootstrappingPreviousSession() => ApplicationWillEnterForeground is null;
    }

    private sealed class NoTracking : ITrackingService
    {
        public void UpdateTrackingStatus()
        {
        }
    }

    private sealed class ExternalRecorder(List<string> order) : IExternalAnalytics
    {
        public List<(string Name, object? Value)> Tracked { get; } = [];

        public void RegisterListener(IExternalAnalyticsListener listener)
        {
        }

        public void Track(string eventName, object? value)
        {
            // The list belongs to the test, which also adds the analytics event names to it;
            // Tracked keeps the values for the detailed checks.
            order.Add(eventName);
            Tracked.Add((eventName, value));
        }
    }
}
