using System.Collections;
using CorvaneModules.Configuration;
using CorvaneModules.DeviceUtils;
using CorvaneModules.PlayerConsent;
using CorvaneModules.SystemInfoHelperModule;

namespace CorvaneModules.AppTracking;

/// <summary>
/// The tracking question as a player consent: priority 0, shown on an "iOS" device from the configured
/// version on while a request is still allowed; its routine asks and ends without waiting for the answer.
/// </summary>
public sealed class AppTrackingPlayerConsent(IAdvertisementIdAccessRequester requester, IConfigGetter<AppTrackingConfig> config, VersionName operatingSystemVersion,
    ISystemInfo systemInfo, IPersistableStateCache state) : IPlayerConsent
{
    public int GetPriority() => 0;

    public bool ShouldShow() => Enabled() && CanShow();

    public bool Enabled() =>
        systemInfo.GetDeviceType() == "iOS" && config.Get()?.EnableFromIOSVersion is { Length: > 0 } from && operatingSystemVersion.IsGreaterThanOrEquals(new VersionName(from));

    public bool CanShow() => state.IsRequestAllowed();

    public IEnumerator Show()
    {
        requester.Request();
        yield break;
    }
}
