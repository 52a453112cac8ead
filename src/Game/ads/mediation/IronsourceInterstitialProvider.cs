using System.Collections;
using CorvaneModules.Ads;

namespace CorvaneModules.IronsourceMediation;

/// <summary>
/// The mediation's interstitials in the presenter, "Ironsource" at the adapter's priority. Keeps one load
/// cycle at a time; drops it after a show, a failed show or a failed load, so the next request loads anew.
/// A failed show reports no completion. Runs the consent form before the first ad when it is needed.
/// Main thread only.
/// </summary>
public sealed class IronsourceInterstitialProvider : IInterstitialProvider
{
    private readonly IMediationSdk _sdk;
    private readonly IronsourceData _data;
    private readonly IAdAvailabilityProvider _availability;
    private readonly IMusicControlProvider _musicControl;
    private readonly ISessionHandler _sessionHandler;
    private readonly IPersonalizedAdsFormController _formController;
    private IronsourceInterstitial? _ad;

    public IronsourceInterstitialProvider(IMediationSdk sdk, IronsourceData data, IAdAvailabilityProvider availability, IMusicControlProvider musicControl,
        ISessionHandler sessionHandler, IPersonalizedAdsFormController formController)
    {
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        _data = data ?? throw new ArgumentNullException(nameof(data));
        _availability = availability ?? throw new ArgumentNullException(nameof(availability));
        _musicControl = musicControl ?? throw new ArgumentNullException(nameof(musicControl));
        _sessionHandler = sessionHandler ?? throw new ArgumentNullException(nameof(sessionHandler));
        _formController = formController ?? throw new ArgumentNullException(nameof(formController));
    }

    public string AdProviderDisplayName => IronsourceRewardedVideoProvider.DisplayName;

    public int Priority => _data.interstitialAdPriority;

    public bool IsInterstitialAvailable => _availability.AreAdsEnabled && _ad is not null && _sdk.IsInterstitialReady();

    public bool IsRequestingInterstitial => _ad is { IsLoading: true };

    public void RequestInterstitial()
    {
        // A cycle whose load failed brings nothing: it gives way to a new one.
        if (_ad is { LoadFailed: true, IsLoading: false } failed && !failed.IsReady) Drop();
        if (_ad is not null) return;
        _ad = new IronsourceInterstitial(_sdk);
        _ad.Load();
    }

    public IEnumerator ShowInterstitial(Action interstitialStarted, Action<InterstitialCompletedParameters> interstitialCompleted)
    {
        ArgumentNullException.ThrowIfNull(interstitialStarted);
        ArgumentNullException.ThrowIfNull(interstitialCompleted);
        _musicControl.PauseMusic();
        _sessionHandler.IgnoreNextOnResume();
        if (!_formController.HasShownFormBefore() && _formController.ShouldShowForm()) yield return _formController.ShowForm();
        if (_ad is not { } ad)
        {
            _musicControl.ResumeMusic();
            yield break;
        }
        yield return new Fibers.Fiber.OnExit(() =>
        {
            // Whatever way the show ended (completed, failed, or its routine terminated), the cycle is over.
            if (ReferenceEquals(_ad, ad)) Drop();
        });
        bool completed = false;
        yield return ad.Show(_data.interstitialPlacementName, interstitialStarted, () =>
        {
            completed = true;
            _musicControl.ResumeMusic();
            interstitialCompleted(new InterstitialCompletedParameters(false));
        });
        if (!completed) _musicControl.ResumeMusic();
    }

    private void Drop()
    {
        _ad?.Unsubscribe();
        _ad = null;
    }
}
