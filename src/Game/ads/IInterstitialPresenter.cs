using System.Collections;

namespace CorvaneModules.Ads;

/// <summary>Shows interstitial ads. A stand-in until its module is composed: the boot publishes it and passes it on. Main thread only.</summary>
public interface IInterstitialPresenter
{
    /// <summary>Asks every interstitial provider to load one; returns at once and never waits for the ad.</summary>
    void RequestInterstitial();

    /// <summary>A routine that shows an interstitial when the presenter's own requirements, cool-downs and limits allow; it may show nothing.</summary>
    IEnumerator ShowInterstitial();

    /// <summary>Whether every requirement registered with the presenter holds now; true while none is registered.</summary>
    bool InterstitialRequirementsAreMet => true;
}
