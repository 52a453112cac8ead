namespace CorvaneModules.CrossPromotion;

/// <summary>Shows the cross-promotion interstitial. A stand-in until the cross-promotion module is built. Main thread only.</summary>
public interface ICrossPromotionInterstitialViewController
{
    /// <summary>Shows the interstitial of the presentable ad for <paramref name="adGroupContext"/>; false when nothing could be shown.</summary>
    bool ShowViewIfPossible(string adGroupContext);
}
