using CorvaneModules.Foundation;
using CorvaneModules.Ads;

namespace AmberLume.LevelPlay;

/// <summary>What the ad rules around levels offer: the controller the main map asks for an interstitial.</summary>
public sealed class AdsForSagaGameSystem : ISystem
{
    public readonly IInterstitialController interstitialController;

    public AdsForSagaGameSystem(IInterstitialController interstitialController) => this.interstitialController = interstitialController;
}
