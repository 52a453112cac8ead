namespace CorvaneModules.Ads.Mediation;

/// <summary>Makes a new view controller per stand-in ad.</summary>
public interface IViewControllerFactory
{
    IRewardedVideoViewController CreateRewardedVideoViewController();

    IInterstitialViewController CreateInterstitialViewController();
}
