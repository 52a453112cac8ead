/*
 * Supplies the side buttons area with its cross-promotion button controller. The dependencies are
 * null-checked once, at construction, and reused by each CreateButtonControllers call, which wires
 * them into a new InterstitialSideMapButtonController; that controller's constructor then makes
 * the button through the widget factory.
 */
using CorvaneModules.SideMapButtons;
using CorvaneModules.Ads;
using CorvaneModules.CrossPromotion;

namespace CorvaneModules.SideButtonsAreaForCrossPromotion;

/// <summary>Gives each starting side buttons area one cross-promotion button controller. Main thread only.</summary>
public sealed class SideMapButtonControllerProvider(ICrossPromotionAdRetriever interstitialAdRetriever, IInterstitialControllerFactory interstitialControllerFactory,
    IWidgetFactory widgetFactory, IInterstitialPresenter interstitialPresenter) : ISideMapButtonControllerProvider
{
    private readonly ICrossPromotionAdRetriever _interstitialAdRetriever = interstitialAdRetriever ?? throw new ArgumentNullException(nameof(interstitialAdRetriever));
    private readonly IInterstitialControllerFactory _interstitialControllerFactory = interstitialControllerFactory ?? throw new ArgumentNullException(nameof(interstitialControllerFactory));
    private readonly IWidgetFactory _widgetFactory = widgetFactory ?? throw new ArgumentNullException(nameof(widgetFactory));
    private readonly IInterstitialPresenter _interstitialPresenter = interstitialPresenter ?? throw new ArgumentNullException(nameof(interstitialPresenter));

    /// <summary>
    /// Each call returns a one-item list holding a new controller with its own view controller and
    /// button. The tapped flag lives in the controller, so a button hidden by a tap can show again
    /// after another call.
    /// </summary>
    public IReadOnlyList<ISideMapButtonController> CreateButtonControllers() =>
    [
        new InterstitialSideMapButtonController(_interstitialAdRetriever, _widgetFactory, _interstitialControllerFactory.CreateViewController(), _interstitialPresenter),
    ];
}
