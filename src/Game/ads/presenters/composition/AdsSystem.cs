/*
 * Hands the object graph wired in AdsSystemBuilder.Build to the rest of the boot as read-only
 * references, stored as given without null checks.
 */
using CorvaneModules.Ads.Configuration;
using CorvaneModules.Foundation;

namespace CorvaneModules.Ads;

/// <summary>What the ads module offers the rest of the boot.</summary>
public sealed class AdsSystem(IRewardedVideoPresenter rewardedVideoPresenter, IInterstitialPresenter interstitialPresenter,
    IAdConfigurationProvider adConfigurationProvider, IRewardedVideoAnalytics rewardedVideoAnalytics) : ISystem
{
#pragma warning disable IDE1006 // the bootstrapper offers fields by type; the names are the system's
    public readonly IRewardedVideoPresenter rewardedVideoPresenter = rewardedVideoPresenter;
    public readonly IInterstitialPresenter interstitialPresenter = interstitialPresenter;
    /// <summary>
    /// The same instance goes to the cool-downs and the interstitial time requirement, so a
    /// reselected rule set is shared.
    /// </summary>
    public readonly IAdConfigurationProvider adConfigurationProvider = adConfigurationProvider;
    /// <summary>
    /// The instance the rewarded presenter was also built with.
    /// </summary>
    public readonly IRewardedVideoAnalytics rewardedVideoAnalytics = rewardedVideoAnalytics;
#pragma warning restore IDE1006
}
