using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.PloverUi.SharedViewControllers;

namespace CorvaneModules.CrossPromotion;

/// <summary>The interstitial's views: its screen and the "Please wait" spinner while a game opens.</summary>
public interface ICrossPromotionInterstitialViewFactory
{
    ICrossPromotionInterstitialView CreateInterstitialView();

    /// <summary>The spinner with "Please wait"; null from a view manager that shows nothing.</summary>
    IUIView? ShowSpinnerView();

    void CloseSpinnerView(IUIView spinner);
}

public sealed class CrossPromotionInterstitialViewFactory(IViewFactory viewFactory, ISpinnerViewController spinnerViewController) : ICrossPromotionInterstitialViewFactory
{
    public ICrossPromotionInterstitialView CreateInterstitialView() => viewFactory.CreateCrossPromotionInterstitialView();

    public IUIView? ShowSpinnerView() => spinnerViewController.ShowSpinnerView(L.Get(InterstitialViewController.PleaseWaitText));

    public void CloseSpinnerView(IUIView spinner) => spinnerViewController.CloseSpinnerView(spinner);
}
