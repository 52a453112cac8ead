namespace CorvaneModules.Ads;

/// <summary>Whether cross-promotion rewarded videos may be used at all.</summary>
public interface ICrossPromotionAdAvailabilityProvider
{
    bool AreCrossPromotionAdsEnabled { get; }
}
