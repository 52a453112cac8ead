using CorvaneModules.CrossPromotion;

namespace CorvaneModules.Ads;

/// <summary>Makes cross-promotion interstitial view controllers. A stand-in until the cross-promotion module is built. Main thread only.</summary>
public interface IInterstitialControllerFactory
{
    ICrossPromotionInterstitialViewController CreateInterstitialViewController();
}
