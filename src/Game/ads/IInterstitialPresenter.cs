using System.Collections;

namespace CorvaneModules.Ads;

/// <summary>
/// Decides whether a full-screen interstitial may show now and shows one from the first provider that
/// has one ready. Providers and requirements register at boot. Main thread only, inside fibers.
/// </summary>
public interface IInterstitialPresenter
{
    /// <summary>Adds a provider; a provider already registered throws.</summary>
    void Register(IInterstitialProvider provider) => throw new NotSupportedException(GetType().Name + " takes no providers.");

    /// <summary>Appends a requirement every interstitial must meet.</summary>
    void RegisterRequirement(IInterstitialRequirement requirement) => throw new NotSupportedException(GetType().Name + " takes no requirements.");

    /// <summary>Some provider has an interstitial ready.</summary>
    bool IsInterstitialAvailable => false;

    /// <summary>Asks every provider to load one; returns at once and never waits for the ad.</summary>
    void RequestInterstitial();

    /// <summary>A routine that shows at most one interstitial, when every requirement holds; it may show nothing.</summary>
    IEnumerator ShowInterstitial();

    /// <summary>Whether every requirement registered with the presenter holds now; true while none is registered.</summary>
    bool InterstitialRequirementsAreMet => true;

    /// <summary>A routine: loads when none is ready, waits at most <paramref name="timeoutSeconds"/>, then runs <see cref="ShowInterstitial"/>.</summary>
    IEnumerator FetchAndShowInterstitial(int timeoutSeconds) => ShowInterstitial();
}
