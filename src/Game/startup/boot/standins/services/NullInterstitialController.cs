using CorvaneModules.Ads;

namespace AmberLume.StandIns;

/// <summary>An IInterstitialController for composers and tests without ads: it never offers one.</summary>
public sealed class NullInterstitialController : IInterstitialController
{
    public void TryShowInterstitial()
    {
    }
}
