using CorvaneModules.Foundation;
using CorvaneModules.Ads;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for AdsSystemBuilder until its module is built: it offers the least real
/// IRewardedVideoPresenter, IInterstitialPresenter, IRewardedVideoAnalytics so that the boot and the built composers find what they take.
/// </summary>
public sealed class NullAdsSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new System(new NullRewardedVideoPresenter(), new NullInterstitialPresenter(), new NullRewardedVideoAnalytics());

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers.</summary>
    public sealed class System : ISystem
    {
        public readonly IRewardedVideoPresenter rewardedVideoPresenter;
        public readonly IInterstitialPresenter interstitialPresenter;
        public readonly IRewardedVideoAnalytics rewardedVideoAnalytics;

        public System(IRewardedVideoPresenter rewardedVideoPresenter, IInterstitialPresenter interstitialPresenter, IRewardedVideoAnalytics rewardedVideoAnalytics)
        {
            this.rewardedVideoPresenter = rewardedVideoPresenter;
            this.interstitialPresenter = interstitialPresenter;
            this.rewardedVideoAnalytics = rewardedVideoAnalytics;
        }
    }
}
