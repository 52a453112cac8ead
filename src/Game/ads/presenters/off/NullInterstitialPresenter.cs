using System.Collections;

namespace CorvaneModules.Ads;

/// <summary>An interstitial presenter that loads nothing, shows nothing and has shown none.</summary>
public sealed class NullInterstitialPresenter : IInterstitialPresenter, IInterstitialPresenterDataProvider
{
    public int TotalInterstitialsShown => 0;

    public void RequestInterstitial()
    {
    }

    public IEnumerator ShowInterstitial()
    {
        yield break;
    }
}
