namespace CorvaneModules.Ads;

/// <summary>Whether the mediation's ads may be used at all.</summary>
public interface IAdAvailabilityProvider
{
    bool AreAdsEnabled { get; }
}
