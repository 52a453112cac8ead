using CorvaneModules.Ads;
using CorvaneModules.CrossPromotion;

namespace AmberLume.StandIns;

/// <summary>The factory of a game without cross-promotion: its controllers show nothing.</summary>
public sealed class NullInterstitialControllerFactory : IInterstitialControllerFactory
{
    public ICrossPromotionInterstitialViewController CreateInterstitialViewController() => new NothingShown();

    private sealed class NothingShown : ICrossPromotionInterstitialViewController
    {
        public bool ShowViewIfPossible(string adGroupContext) => false;
    }
}
