using CorvaneAnalytics;
using CorvaneModules.Configuration;
using CorvaneModules.DeviceUtils;
using CorvaneModules.Foundation;
using CorvaneModules.PlayerConsent;
using CorvaneModules.SystemInfoHelperModule;

namespace CorvaneModules.AppTracking;

/// <summary>
/// The tracking authorisation module: the stored state, the platform's authorisation (none on the
/// desktop), the requester, the consent over the device's operating system version and the published
/// status.
/// </summary>
public sealed class AppTrackingSystemBuilder(IAnalytics analytics, ISystemInfo systemInfo, IConfigurationGetterFactory configuration, IPlayerConsentRegistry playerConsentRegistry)
    : ISystemBuilder
{
    /// <summary>The platform asked; the desktop's unless a test gives a device's.</summary>
    internal ITrackingAuthorizationPlatform Platform { get; init; } = new DesktopTrackingAuthorization();

    public ISystem Build()
    {
        var state = new PersistableStateCache();
        var authorization = new AppTrackingAuthorization(Platform);
        var requester = new AdvertisementIdAccessRequester(authorization, state, analytics, new AdvertisementIdAccessRequestEvaluation());
        var version = new VersionName(systemInfo.GetDeviceOperatingSystemVersion() ?? string.Empty);
        playerConsentRegistry.AddConsent(new AppTrackingPlayerConsent(requester, configuration.GetConfiguration<AppTrackingConfig>(), version, systemInfo, state));
        return new AppTrackingSystem(new TrackingStatus(requester, authorization));
    }

    public Type GetSystemType() => typeof(AppTrackingSystem);
}
