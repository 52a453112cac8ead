namespace CorvaneModules.SideButtonsAreaForCrossPromotion;

/// <summary>Where the cross-promotion side button comes from. Main thread only.</summary>
public interface IAssetModel
{
    /// <summary>A new button from its resource template.</summary>
    /// <exception cref="InvalidOperationException">The template has no component implementing <see cref="IInterstitialSideMapButton"/>.</exception>
    IInterstitialSideMapButton CreateCrossPromotionInterstitialSideMapButton();
}
