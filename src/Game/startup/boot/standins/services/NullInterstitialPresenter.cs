using System.Collections;
using CorvaneModules.Ads;

namespace AmberLume.StandIns;

/// <summary>The IInterstitialPresenter of a game whose module is not composed yet: it loads nothing, shows nothing and has shown none.</summary>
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
