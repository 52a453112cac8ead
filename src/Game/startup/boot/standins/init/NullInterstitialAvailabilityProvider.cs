using CorvaneModules.Ads;

namespace AmberLume.StandIns;

/// <summary>Whether interstitials are enabled, until ads are built: they are not.</summary>
public sealed class NullInterstitialAvailabilityProvider : IInterstitialAvailabilityProvider
{
    public bool AreInterstitialsEnabled => false;
}
