/*
 * Builds one event per call from the video's parameters and passes it to the analytics service,
 * keeping nothing between calls. Impressions and completions also name the provider; a displayed
 * placement does not.
 */
using CorvaneAnalytics;
using CorvaneModules.Ads.Analytics;

namespace CorvaneModules.Ads;

/// <summary>Logs the rewarded-video events with the default time stamp and session.</summary>
public sealed class RewardedVideoAnalytics(IAnalytics analytics) : IRewardedVideoAnalytics
{
    private readonly IAnalytics _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));

    public void LogVideoImpression(RewardedVideoParameters parameters, string adProvider) => _analytics.LogEvent(new RewardedVideoImpressionEvent(parameters, adProvider));

    /// <summary>
    /// Pass an empty reason for a normal close; the event stores null as empty too.
    /// </summary>
    public void LogVideoCompleted(RewardedVideoParameters parameters, string adProvider, string forceCloseReason) =>
        _analytics.LogEvent(new RewardedVideoCompletedEvent(parameters, adProvider, forceCloseReason));

    public void LogVideoPlacementDisplayed(RewardedVideoParameters parameters) => _analytics.LogEvent(new RewardedVideoPlacementDisplayedEvent(parameters));
}
