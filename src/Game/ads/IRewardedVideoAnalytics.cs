namespace CorvaneModules.Ads;

/// <summary>Reports rewarded videos to analytics. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface IRewardedVideoAnalytics
{
    /// <summary>The placement offered a video to the player.</summary>
    void LogVideoPlacementDisplayed(RewardedVideoParameters parameters);
}
