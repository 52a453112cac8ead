namespace CorvaneModules.Ads;

/// <summary>The game's switch for cross-promotion rewarded videos: always on.</summary>
public sealed class CrossPromotionAdAvailabilityProvider : ICrossPromotionAdAvailabilityProvider
{
    public bool AreCrossPromotionAdsEnabled => true;
}
