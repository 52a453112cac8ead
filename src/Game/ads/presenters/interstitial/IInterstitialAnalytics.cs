/*
 * Reports the start and the end of an interstitial separately, each under the provider's name.
 */
namespace CorvaneModules.Ads;

/// <summary>Reports interstitials to analytics.</summary>
public interface IInterstitialAnalytics
{
    void LogInterstitialImpression(string adProvider);

    void LogInterstitialCompleted(string adProvider, bool didForceClose);
}
