namespace CorvaneModules.Ads;

/// <summary>The game's switch for the mediation's ads: always on.</summary>
public sealed class ExternalAdsAvailabilityProvider : IAdAvailabilityProvider
{
    public bool AreAdsEnabled => true;
}
