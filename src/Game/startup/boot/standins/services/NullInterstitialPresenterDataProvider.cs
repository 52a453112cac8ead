using CorvaneModules.Ads;

namespace AmberLume.StandIns;

/// <summary>The IInterstitialPresenterDataProvider of a game whose module is not composed yet: no interstitial was ever shown.</summary>
public sealed class NullInterstitialPresenterDataProvider : IInterstitialPresenterDataProvider
{
    public int TotalInterstitialsShown => 0;
}
