namespace CorvaneModules.Ads;

/// <summary>Whether interstitial ads may be offered at all (switched off for paying players, for example). Main thread only.</summary>
public interface IInterstitialAvailabilityProvider
{
    bool AreInterstitialsEnabled { get; }
}
