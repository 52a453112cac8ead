namespace CorvaneModules.Ads;

/// <summary>Decides when interstitials are offered around levels. Main thread only.</summary>
public interface IInterstitialController
{
    /// <summary>Called by the main map every time it is about to appear; may start an interstitial on the controller's own fiber and returns at once.</summary>
    void TryShowInterstitial();
}
