namespace CorvaneModules.Ads;

/// <summary>The game's switch for interstitials around levels: always on (the presenter's requirements decide).</summary>
public sealed class InterstitialAvailabilityProvider : IInterstitialAvailabilityProvider
{
    public bool AreInterstitialsEnabled => true;
}
