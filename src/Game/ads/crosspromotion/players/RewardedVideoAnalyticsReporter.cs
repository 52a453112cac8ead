/*
 * Turns each reported problem into one analytics event and logs it during the call: the injected
 * factory builds the freeze event from ad and frame, while the error event is built here.
 */
using CorvaneAnalytics;
using CorvaneModules.CrossPromotion.Analytics;

namespace CorvaneModules.CrossPromotion;

/// <summary>The rewarded videos' freeze and player error events.</summary>
public sealed class RewardedVideoAnalyticsReporter(ICrossPromotionAnalyticsEventFactory eventFactory, IAnalytics analytics) : IAnalyticsReporter
{
    public void ReportVideoFrozen(ICrossPromotionAd ad, long frame) => analytics.LogEvent(eventFactory.CreateCrossPromotionRewardedVideoFreezeEvent(ad, frame));

    public void ReportVideoError(string error) => analytics.LogEvent(new RewardedVideoPlayerErrorEvent(error));
}
