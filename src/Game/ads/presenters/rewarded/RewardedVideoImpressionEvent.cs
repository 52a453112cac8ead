using CorvaneAnalytics;

namespace CorvaneModules.Ads.Analytics;

/// <summary>"rewardedVideoImpression": a provider reported that a rewarded video started.</summary>
[Event("rewardedVideoImpression")]
public sealed class RewardedVideoImpressionEvent(RewardedVideoParameters parameters, string adProvider) : RewardedVideoBasicEvent(parameters, adProvider);
