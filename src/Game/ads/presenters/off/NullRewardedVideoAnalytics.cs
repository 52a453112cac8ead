namespace CorvaneModules.Ads;

/// <summary>The rewarded-video analytics of a screen shown without the ads module: it reports nothing.</summary>
public sealed class NullRewardedVideoAnalytics : IRewardedVideoAnalytics
{
    public void LogVideoPlacementDisplayed(RewardedVideoParameters parameters)
    {
    }
}
