/*
 * Holds interstitials back by two waits that must both be over: one since the first install, one
 * since the last interstitial ended. The install age is tested first, and the record is looked at
 * only when that passes.
 */
using CorvaneModules.Ads.Configuration;
using CorvaneModules.InstallTimeTracking;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.Ads;

/// <summary>
/// Met once the install is old enough ("MinimumSecondsBeforeFirstAd") and the last interstitial ended long
/// enough ago ("MinimumSecondsBetweenInterstitials"), both read anew at each test.
/// </summary>
public sealed class InterstitialTimeRequirement(IAdConfigurationProvider configurationProvider, IInstallTime installTime, ICorvaneDateTime clock) : IInterstitialRequirement
{
    private readonly IAdConfigurationProvider _configuration = configurationProvider ?? throw new ArgumentNullException(nameof(configurationProvider));
    private readonly IInstallTime _installTime = installTime ?? throw new ArgumentNullException(nameof(installTime));
    private readonly ICorvaneDateTime _clock = clock ?? throw new ArgumentNullException(nameof(clock));

    public bool RequirementIsMet(InterstitialProviderManagerData data) => IsAfterNoAdsStartPeriod() && IsCooldownBetweenAdsOver(data);

    public bool IsAfterNoAdsStartPeriod() => _installTime.GetSecondsSinceFirstInstall() >= _configuration.ActiveConfiguration.InterstitialConfiguration.MinimumSecondsBeforeFirstAd;

    public bool IsCooldownBetweenAdsOver(InterstitialProviderManagerData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // With a minimum of 60, an ad that ended 45 seconds ago fails and one exactly 60 seconds
        // ago passes. A record with no ad yet holds the earliest date, so the gap is some two
        // thousand years and the first ad is not delayed here.
        return (_clock.UtcNow - data.LastInterstitialShown).TotalSeconds >= _configuration.ActiveConfiguration.InterstitialConfiguration.MinimumSecondsBetweenInterstitials;
    }
}
