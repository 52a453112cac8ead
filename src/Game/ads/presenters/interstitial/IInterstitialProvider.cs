using System.Collections;

namespace CorvaneModules.Ads;

/// <summary>A source of interstitials registered with the presenter. Main thread only.</summary>
public interface IInterstitialProvider
{
    /// <summary>One is loaded and may be shown now.</summary>
    bool IsInterstitialAvailable { get; }

    /// <summary>One is being loaded.</summary>
    bool IsRequestingInterstitial { get; }

    /// <summary>Starts loading one when none is ready or loading.</summary>
    void RequestInterstitial();

    /// <summary>Higher is asked first; read when the presenter sorts.</summary>
    int Priority { get; }

    /// <summary>The provider's name in analytics.</summary>
    string AdProviderDisplayName { get; }

    /// <summary>A routine that shows the ad, calls <paramref name="interstitialStarted"/> when it starts and <paramref name="interstitialCompleted"/> once when it ends, then finishes.</summary>
    IEnumerator ShowInterstitial(Action interstitialStarted, Action<InterstitialCompletedParameters> interstitialCompleted);
}
