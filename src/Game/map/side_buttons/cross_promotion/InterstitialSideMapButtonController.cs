using CorvaneModules.SideMapButtons;
using CorvaneModules.Ads;
using CorvaneModules.CrossPromotion;

namespace CorvaneModules.SideButtonsAreaForCrossPromotion;

/// <summary>
/// The cross-promotion side button's controller: the button shows while the interstitial requirements
/// hold, an ad may be presented and the player has not tapped it yet; a tap asks for the interstitial and
/// hides the button for the rest of this controller's life, whether or not an interstitial was shown.
/// Main thread only.
/// </summary>
public sealed class InterstitialSideMapButtonController : ISideMapButtonController
{
    /// <summary>The ad group context of the interstitial a tap asks for.</summary>
    public const string AdGroupContext = "MainMapButton";

    private readonly ICrossPromotionAdRetriever _interstitialAdRetriever;
    private readonly IInterstitialViewController _viewController;
    private readonly IInterstitialPresenter _interstitialPresenter;
    private readonly IInterstitialSideMapButton _button;
    private ICrossPromotionAd? _currentPromotionAd;
    private bool _buttonHasBeenClicked;

    public InterstitialSideMapButtonController(ICrossPromotionAdRetriever interstitialAdRetriever, IWidgetFactory widgetFactory,
        IInterstitialViewController viewController, IInterstitialPresenter interstitialPresenter)
    {
        _interstitialAdRetriever = interstitialAdRetriever ?? throw new ArgumentNullException(nameof(interstitialAdRetriever));
        ArgumentNullException.ThrowIfNull(widgetFactory);
        _viewController = viewController ?? throw new ArgumentNullException(nameof(viewController));
        _interstitialPresenter = interstitialPresenter ?? throw new ArgumentNullException(nameof(interstitialPresenter));
        _button = widgetFactory.CreateSideMapButton();
        _button.Clicked += ButtonClicked;
        // Run once so the button already carries the current ad's picture when it is placed.
        VisibilityChecker(null);
    }

    /// <summary>The ad the retriever would present now; null for none.</summary>
    public ICrossPromotionAd? PromotionAd => _interstitialAdRetriever.GetPresentablePromotion();

    /// <summary>The ad whose picture the button shows; null before any.</summary>
    public ICrossPromotionAd? CurrentPromotionAd => _currentPromotionAd;

    public ISideMapButton GetSideMapButtonInstance() => _button;

    /// <summary>
    /// False, changing nothing, while an interstitial requirement is not met. Otherwise takes a new
    /// presentable ad's picture (an ad gone keeps the old picture) and answers whether the button is
    /// untapped with an ad to show.
    /// </summary>
    public bool VisibilityChecker(object? data)
    {
        if (!_interstitialPresenter.InterstitialRequirementsAreMet) return false;
        var promotion = PromotionAd;
        if (!ReferenceEquals(promotion, _currentPromotionAd))
        {
            if (promotion is not null) _button.UpdateVisuals(promotion);
            _currentPromotionAd = promotion;
        }
        return !_buttonHasBeenClicked && _currentPromotionAd is not null;
    }

    /// <summary>Asks for the interstitial, then hides the button for good.</summary>
    public void ButtonClicked()
    {
        _viewController.ShowViewIfPossible(AdGroupContext);
        _buttonHasBeenClicked = true;
    }
}
