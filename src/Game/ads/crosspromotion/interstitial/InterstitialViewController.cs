using System.Collections;
using CorvaneModules.PloverUi;
using CorvaneModules.Localization;

namespace CorvaneModules.CrossPromotion;

/// <summary>
/// Shows the presentable interstitial ad as a full-screen picture: a tap on the picture reports a click and
/// sends the player to the promoted game under "Please wait" (the picture stays); the close button reports the
/// close and closes the view. A new ad is asked for as soon as one is shown. Main thread only.
/// </summary>
public sealed class InterstitialViewController : IInterstitialViewController
{
    public const string PleaseWaitText = "Please wait";

    private readonly ICrossPromotionAdRetriever _retriever;
    private readonly ICrossPromotionAdUpdater _updater;
    private readonly IViewPresenter _viewPresenter;
    private readonly ICrossPromotionInterstitialViewFactory _viewFactory;
    private ICrossPromotionInterstitialView? _view;
    private ICrossPromotionAd? _ad;
    private string _context = string.Empty;

    public InterstitialViewController(ICrossPromotionAdRetriever retriever, ICrossPromotionAdUpdater updater, IViewPresenter viewPresenter, ICrossPromotionInterstitialViewFactory viewFactory)
    {
        _retriever = retriever ?? throw new ArgumentNullException(nameof(retriever));
        _updater = updater ?? throw new ArgumentNullException(nameof(updater));
        _viewPresenter = viewPresenter ?? throw new ArgumentNullException(nameof(viewPresenter));
        _viewFactory = viewFactory ?? throw new ArgumentNullException(nameof(viewFactory));
    }

    /// <summary>An interstitial of this controller is on screen.</summary>
    public bool IsShowing { get; private set; }

    public bool ShowViewIfPossible(string context)
    {
        if (IsShowing) return false;
        var ad = _retriever.GetPresentablePromotion();
        if (ad is null)
        {
            _updater.UpdateCrossPromotionAd();
            return false;
        }
        _retriever.RequestNewPromotion();
        _ad = ad;
        _context = context ?? string.Empty;
        ad.BeginShow();
        IsShowing = true;
        var view = _viewFactory.CreateInterstitialView();
        view.Initialize(ad);
        view.Closed += OnClosed;
        view.ClickedAd += OnClickedAd;
        _view = view;
        _viewPresenter.ShowViewInstance(view.View);
        ad.ReportAsShown(_context);
        return true;
    }

    public IEnumerator WaitForClose()
    {
        while (IsShowing) yield return null;
    }

    private void OnClosed()
    {
        if (_view is not { } view || _ad is not { } ad) return;
        view.Closed -= OnClosed;
        view.ClickedAd -= OnClickedAd;
        ad.ReportAsClosed(_context);
        IsShowing = false;
        view.View.Close(0);
        _view = null;
        _ad = null;
        ad.EndShow();
    }

    private void OnClickedAd()
    {
        if (_ad is not { } ad) return;
        ad.ReportAsClicked(_context);
        var spinner = _viewFactory.ShowSpinnerView();
        ad.SendToStoreOrLaunchGame(_context, () =>
        {
            if (spinner is not null) _viewFactory.CloseSpinnerView(spinner);
        });
    }
}

/// <summary>Makes interstitial view controllers over the module's interstitial retriever and views.</summary>
public sealed class InterstitialControllerFactory(IViewPresenter viewPresenter, ICrossPromotionInterstitialViewFactory viewFactory, ICrossPromotionAdRetriever retriever,
    ICrossPromotionAdUpdater updater) : IInterstitialControllerFactory
{
    public IInterstitialViewController CreateViewController() => new InterstitialViewController(retriever, updater, viewPresenter, viewFactory);
}
