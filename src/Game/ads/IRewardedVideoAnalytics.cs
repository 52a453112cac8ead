namespace CorvaneModules.Ads;

/// <summary>Reports rewarded videos to analytics. Main thread only.</summary>
public interface IRewardedVideoAnalytics
{
    /// <summary>A provider reported that the video started.</summary>
    void LogVideoImpression(RewardedVideoParameters parameters, string adProvider) { }

    /// <summary>A provider reported a completed video; <paramref name="forceCloseReason"/> is empty when it closed normally.</summary>
    void LogVideoCompleted(RewardedVideoParameters parameters, string adProvider, string forceCloseReason) { }

    /// <summary>The placement offered an enabled watch-video button to the player.</summary>
    void LogVideoPlacementDisplayed(RewardedVideoParameters parameters);
}
