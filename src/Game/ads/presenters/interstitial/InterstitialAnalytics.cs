/*
 * Turns each call into one event object and hands it straight to the analytics service. It keeps
 * no state, so calling impression before completion, and each once per ad, is up to the caller.
 */
using CorvaneAnalytics;
using CorvaneModules.Ads.Analytics;

namespace CorvaneModules.Ads;

/// <summary>Logs the interstitial events with the default time stamp and session.</summary>
public sealed class InterstitialAnalytics(IAnalytics analytics) : IInterstitialAnalytics
{
    private readonly IAnalytics _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));

    public void LogInterstitialImpression(string adProvider) => _analytics.LogEvent(new InterstitialImpressionEvent(adProvider));

    public void LogInterstitialCompleted(string adProvider, bool didForceClose) => _analytics.LogEvent(new InterstitialCompletedEvent(adProvider, didForceClose));
}
