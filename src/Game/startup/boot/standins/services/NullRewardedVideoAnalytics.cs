using CorvaneModules.Ads;

namespace AmberLume.StandIns;

/// <summary>The IRewardedVideoAnalytics of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullRewardedVideoAnalytics : IRewardedVideoAnalytics
{
    public void LogVideoPlacementDisplayed(RewardedVideoParameters parameters)
    {
    }
}
