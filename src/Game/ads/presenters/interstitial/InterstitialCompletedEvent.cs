using CorvaneAnalytics;

namespace CorvaneModules.Ads.Analytics;

/// <summary>"interstitialCompleted": a provider reported the end of an interstitial; always after an impression.</summary>
[Event("interstitialCompleted")]
public sealed class InterstitialCompletedEvent(string adProvider, bool didForceClose) : InterstitialBasicEvent(adProvider)
{
    public RequiredParam<bool> DidForceClose { get; set; } = didForceClose;
}
