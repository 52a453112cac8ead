using System.Collections;
using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.Ads.Mediation;

/// <summary>A stand-in interstitial provider for a developer's run: a screen with an exit button. Asked before every other provider.</summary>
public sealed class EditorInterstitialProvider(IViewControllerFactory viewControllerFactory) : IInterstitialProvider
{
    private readonly IViewControllerFactory _factory = viewControllerFactory ?? throw new ArgumentNullException(nameof(viewControllerFactory));

    public string AdProviderDisplayName => "EditorInterstitial";

    public int Priority => 2;

    public bool IsInterstitialAvailable { get; set; } = true;

    public bool IsRequestingInterstitial => true;

    public void RequestInterstitial() => Log.Debug(MediationLog.Instance, static () => "Requesting interstitial in editor.");

    /// <summary>
    /// As an iterator, this runs nothing, not even the null checks, until the routine is first
    /// advanced. If ShowView throws, neither callback is invoked.
    /// </summary>
    public IEnumerator ShowInterstitial(Action interstitialStarted, Action<InterstitialCompletedParameters> interstitialCompleted)
    {
        ArgumentNullException.ThrowIfNull(interstitialStarted);
        ArgumentNullException.ThrowIfNull(interstitialCompleted);
        var controller = _factory.CreateInterstitialViewController();
        controller.ShowView();
        interstitialStarted();
        yield return controller.WaitForClose();
        interstitialCompleted(new InterstitialCompletedParameters(false));
    }
}
