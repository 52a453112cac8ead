using CorvaneModules.Ads.Analytics;

namespace CorvaneModules.Ads.RewardedVideo;

/// <summary>A rule a placement must pass before a rewarded video may be shown for it.</summary>
public interface IRewardedVideoRequirement
{
    bool MeetsRequirement(AdGroupContext context);
}
