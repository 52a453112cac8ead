/*
 * Answers the presenter's questions from the shared retriever, passes requests to the updater, and
 * shows an ad through a controller made for that one show.
 */
using System.Collections;
using CorvaneModules.Ads;
using CorvaneModules.Ads.Analytics;

namespace CorvaneModules.CrossPromotion;

/// <summary>The cross-promotion interstitial as the interstitial presenter's provider of priority 1, shown in the placement "Popup".</summary>
public sealed class InterstitialProvider(IInterstitialControllerFactory controllerFactory, ICrossPromotionAdRetriever retriever, ICrossPromotionAdUpdater updater) : IInterstitialProvider
{
    public const string DisplayName = "CrossPromotion";

    public bool IsInterstitialAvailable => retriever.GetPresentablePromotion() is not null;

    public bool IsRequestingInterstitial => retriever.IsRequesting();

    public void RequestInterstitial() => updater.UpdateCrossPromotionAd();

    public int Priority => 1;

    public string AdProviderDisplayName => DisplayName;

    /// <summary>
    /// Runs as a routine, so nothing is shown until it is first stepped. If no ad could be shown,
    /// WaitForClose ends at once and neither callback is called; the caller then learns the outcome
    /// only from the routine ending.
    /// </summary>
    public IEnumerator ShowInterstitial(Action interstitialStarted, Action<InterstitialCompletedParameters> interstitialCompleted)
    {
        var controller = controllerFactory.CreateViewController();
        bool shown = controller.ShowViewIfPossible(AdGroupContext.POPUP);
        if (shown) interstitialStarted?.Invoke();
        yield return controller.WaitForClose();
        if (shown) interstitialCompleted?.Invoke(new InterstitialCompletedParameters(false));
    }
}
