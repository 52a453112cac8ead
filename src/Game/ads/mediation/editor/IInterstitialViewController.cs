using System.Collections;

namespace CorvaneModules.Ads.Mediation;

/// <summary>Shows one stand-in interstitial.</summary>
public interface IInterstitialViewController
{
    void ShowView();

    /// <summary>A routine that ends once the view is closed.</summary>
    IEnumerator WaitForClose();
}
