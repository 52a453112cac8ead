using CorvaneAnalytics;

namespace CorvaneModules.Ads.Analytics;

/// <summary>"rewardedVideoCompleted": a rewarded video was watched to its end; never for an aborted one.</summary>
[Event("rewardedVideoCompleted")]
public sealed class RewardedVideoCompletedEvent(RewardedVideoParameters parameters, string adProvider, string forceClose) : RewardedVideoBasicEvent(parameters, adProvider)
{
    /// <summary>Why the ad was closed by force; empty when it closed normally.</summary>
    public RequiredParam<string> ForceClose { get; set; } = forceClose ?? string.Empty;
}
