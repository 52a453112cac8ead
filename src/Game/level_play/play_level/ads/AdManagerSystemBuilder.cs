using AmberLume.Map;
using CorvaneModules.Ads;
using CorvaneModules.Ads.Configuration;
using CorvaneModules.Foundation;

namespace AmberLume.LevelPlay;

/// <summary>
/// The game's level requirements of the two ad presenters: the interstitial one (after the presenter's
/// built-in time and paying-player requirements) and the rewarded-video one.
/// </summary>
/// <remarks>The boot runs it once the ads module is built, so every placement's "LevelRequired" and the interstitials' "LevelRequiredForInterstitials" apply.</remarks>
public sealed class AdManagerSystemBuilder(IAdConfigurationProvider adConfigurationProvider, IMainProgression mainProgression,
    IRewardedVideoPresenter rewardedVideoPresenter, IInterstitialPresenter interstitialPresenter) : ISystemBuilder
{
    public ISystem Build()
    {
        Build(adConfigurationProvider, mainProgression, rewardedVideoPresenter, interstitialPresenter);
        return new AdManagerSystem();
    }

    public Type GetSystemType() => typeof(AdManagerSystem);

    /// <summary>Registers both level requirements.</summary>
    public static void Build(IAdConfigurationProvider adConfigurationProvider, IMainProgression mainProgressionManager,
        IRewardedVideoPresenter rewardedVideoPresenter, IInterstitialPresenter interstitialPresenter)
    {
        ArgumentNullException.ThrowIfNull(rewardedVideoPresenter);
        ArgumentNullException.ThrowIfNull(interstitialPresenter);
        interstitialPresenter.RegisterRequirement(new InterstitialLevelRequirement(adConfigurationProvider, mainProgressionManager));
        rewardedVideoPresenter.RegisterRequirement(new RewardedVideoLevelRequirement(adConfigurationProvider, mainProgressionManager));
    }
}
