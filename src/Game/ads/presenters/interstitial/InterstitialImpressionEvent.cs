using CorvaneAnalytics;

namespace CorvaneModules.Ads.Analytics;

/// <summary>"interstitialImpression": a provider reported that an interstitial started.</summary>
[Event("interstitialImpression")]
public sealed class InterstitialImpressionEvent(string adProvider) : InterstitialBasicEvent(adProvider);
