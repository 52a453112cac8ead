using System.Collections;
using CorvaneModules.Ads;

namespace AmberLume.StandIns;

/// <summary>The IInterstitialPresenter of a game whose module is not composed yet: it loads nothing and shows nothing.</summary>
public sealed class NullInterstitialPresenter : IInterstitialPresenter
{
    public void RequestInterstitial()
    {
    }

    public IEnumerator ShowInterstitial()
    {
        yield break;
    }
}
