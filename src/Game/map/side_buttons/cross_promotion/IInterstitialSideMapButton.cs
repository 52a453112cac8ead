using CorvaneModules.SideMapButtons;
using CorvaneModules.CrossPromotion;

namespace CorvaneModules.SideButtonsAreaForCrossPromotion;

/// <summary>The cross-promotion side button as its controller sees it. Main thread only.</summary>
public interface IInterstitialSideMapButton : ISideMapButton
{
    /// <summary>Shows the ad's button picture.</summary>
    void UpdateVisuals(ICrossPromotionAd ad);
}
