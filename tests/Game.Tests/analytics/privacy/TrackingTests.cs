/*
 * Covers the tracking authorisation from the decision to ask through to the stored outcome.
 * AppTrackingPlayerConsent decides from device type, configured version and saved state.
 * AdvertisementIdAccessRequester then runs the request, and a determined answer reaches the
 * analytics, TrackingStatus listeners and PersistableStateCache. That cache persists through
 * CorvanePlayerPrefs, so the constructor clears its key before each test.
 */
using AmberLume.Engine.Hosting;
using CorvaneAnalytics;
using CorvaneModules.AppTracking;
using CorvaneModules.Configuration;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.DeviceUtils;
using CorvaneModules.PlayerConsent;
using CorvaneModules.SystemInfoHelperModule;

namespace AmberLume.Game.Tests.Analytics.Privacy;

/// <summary>Tracking authorisation: where its consent is enabled, and what each answer of the dialog leaves behind.</summary>
public sealed class TrackingTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly IDisposable _secret = AmberLume.Game.Tests.Core.Persistence.TestPrefs.UseRepositorySecret();

    /// <summary>
    /// A finished request saved by another test would make a further request disallowed and turn
    /// the expected results around.
    /// </summary>
    public TrackingTests() => CorvanePlayerPrefs.DeleteKey(PersistableStateCache.Domain + PersistableStateCache.Key);

    public void Dispose()
    {
        _secret.Dispose();
        _host.Dispose();
    }

    private sealed class Config(string? from) : IConfigGetter<AppTrackingConfig>
    {
        public AppTrackingConfig? Get() => new() { EnableFromIOSVersion = from };
    }

    /// <summary>
    /// The rows sit around the threshold: 14.4 is below 14.5.0, while 14.5 counts as having reached
    /// it. An empty configured version enables nothing, even on 17.0, and Android stays off
    /// whatever its version.
    /// </summary>
    [Theory]
    [InlineData("Android", "17.0", "14.5.0", false)]
    [InlineData("iOS", "14.4", "14.5.0", false)]
    [InlineData("iOS", "14.5", "14.5.0", true)]
    [InlineData("iOS", "15.1.2", "14.5.0", true)]
    [InlineData("iOS", "17.0", "", false)]
    public void TheConsentIsEnabledOnlyOnIosFromTheConfiguredVersion(string deviceType, string version, string from, bool enabled)
    {
        var (info, device) = ScriptedDevice.Create();
        device.DeviceType = deviceType;
        var state = new PersistableStateCache();
        var requester = new AdvertisementIdAccessRequester(new AppTrackingAuthorization(new ScriptedTracking()), state, new RecordingAnalytics(), new AdvertisementIdAccessRequestEvaluation());
        // The version compared comes from VersionName, not from the scripted device, which keeps
        // its default operating system version.
        var consent = new AppTrackingPlayerConsent(requester, new Config(from), new VersionName(version), info, state);
        Assert.Equal(enabled, consent.ShouldShow());
    }

    [Fact]
    public void TheDesktopIsNotSupportedAndNeverAsks()
    {
        var (info, device) = ScriptedDevice.Create();
        device.DeviceType = "Android";
        var registry = new PlayerConsentRegistry();
        var analytics = new RecordingAnalytics();
        // The cast to the concrete system gives access to trackingStatus.
        var system = (AppTrackingSystem)new AppTrackingSystemBuilder(analytics, info, new FixedConfiguration(), registry).Build();
        Assert.Equal(TrackingAuthorizationStatus.NotSupported, system.trackingStatus.GetTrackingAuthorizationStatus());
        // The consent is registered even here; it is ShouldShow() that keeps the dialog away.
        Assert.False(Assert.Single(registry.Consents).ShouldShow());
        Assert.Empty(analytics.Events);
    }

    [Fact]
    public void NotDeterminedStaysPendingAndDeniedIsStoredLoggedAndReportedOnce()
    {
        var platform = new ScriptedTracking();
        var analytics = new RecordingAnalytics();
        var authorization = new AppTrackingAuthorization(platform);
        var requester = new AdvertisementIdAccessRequester(authorization, new PersistableStateCache(), analytics, new AdvertisementIdAccessRequestEvaluation());
        var status = new TrackingStatus(requester, authorization);
        var changes = new List<TrackingAuthorizationStatus>();
        status.OnStatusChanged += changes.Add;
        using var log = new AmberLume.Game.Tests.Cloud.Sync.ThreadLog("AppTracking");

        requester.Request();
        platform.Answer(TrackingAuthorizationStatus.NotDetermined);
        // An undetermined answer leaves just this log line: no event, and the request remains
        // allowed.
        Assert.Equal(["TrackingAuthorizationStatus=NotDetermined is not valid."], log.Messages);
        Assert.Empty(analytics.Events);
        // A new cache instance reads what was persisted, not what the requester holds in memory.
        Assert.True(new PersistableStateCache().IsRequestAllowed());

        requester.Request();
        platform.Answer(TrackingAuthorizationStatus.Denied);
        var logged = Assert.Single(analytics.Events);
        Assert.Equal(("trackingAuthorizationCompleted", "Denied"), (logged.Name, logged["trackingAuthorizationStatus"]));
        // One entry after two answers: the undetermined one was not passed on to listeners.
        Assert.Equal([TrackingAuthorizationStatus.Denied], changes);
        Assert.False(new PersistableStateCache().IsRequestAllowed());
    }

    /// <summary>A configuration getter factory that answers the shipped tracking section.</summary>
    private sealed class FixedConfiguration : IConfigurationGetterFactory
    {
        /// <summary>
        /// The cast through object compiles for any T but succeeds at run time only for
        /// AppTrackingConfig.
        /// </summary>
        public IConfigGetter<T> GetConfiguration<T>() where T : class => (IConfigGetter<T>)(object)new Config("14.5.0");
    }
}
