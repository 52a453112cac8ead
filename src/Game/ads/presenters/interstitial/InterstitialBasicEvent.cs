using CorvaneAnalytics;

namespace CorvaneModules.Ads.Analytics;

/// <summary>The parameter both interstitial events share. Property names are data names.</summary>
public abstract class InterstitialBasicEvent(string adProvider) : BasicEvent
{
    public RequiredParam<string> AdProvider { get; set; } = adProvider ?? string.Empty;
}
