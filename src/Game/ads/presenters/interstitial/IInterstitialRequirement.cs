namespace CorvaneModules.Ads;

/// <summary>A rule every interstitial must pass, given the stored record.</summary>
public interface IInterstitialRequirement
{
    bool RequirementIsMet(InterstitialProviderManagerData data);
}
