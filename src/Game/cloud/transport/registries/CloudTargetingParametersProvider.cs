using System.Collections;
using CorvaneModules.InstallTimeTracking;
using CorvaneModules.SystemInfoHelperModule;

namespace CorvaneModules.CorvaneCloud.TargetingParameters;

/// <summary>The pipeline's own targeting parameters: language, seconds since install, locale and device id.</summary>
public sealed class CloudTargetingParametersProvider : ITargetingParametersProvider
{
    private readonly IInstallTime _installTime;

    public CloudTargetingParametersProvider(IInstallTime installTime) => _installTime = installTime ?? throw new ArgumentNullException(nameof(installTime));

    public Hashtable GetAdditionalTargetingParameters() => new()
    {
        ["deviceLanguage"] = new CorvaneModules.Localization.ApplicationQuery().systemLanguage.ToString(),
        ["secondsSinceInstall"] = _installTime.GetSecondsSinceFirstInstall(),
        ["localeCountryCode"] = SystemInfoHelper.GetLocaleCountryCode(),
        ["currentLocale"] = SystemInfoHelper.GetCurrentLocale(),
        ["deviceId"] = SystemInfoHelper.DeviceID,
    };
}
