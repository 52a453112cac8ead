namespace CorvaneModules.Ads.Mediation;

/// <summary>The screen of a stand-in interstitial: an exit button.</summary>
public interface IInterstitialView
{
    event Action ExitButtonClicked;
}
