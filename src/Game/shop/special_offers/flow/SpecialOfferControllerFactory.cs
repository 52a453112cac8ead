/*
 * Hands the module's shared services to newly made flows and view controllers, keeping no state
 * about any showing itself. A flow from CreateFlow calls back into CreateViewController for the
 * offer it runs, so one factory serves both steps. The services are checked for null here, at
 * composition, instead of when the first offer is shown.
 */
using CorvaneModules.ShopItemPurchasing;

namespace CorvaneModules.SpecialOffers;

/// <inheritdoc cref="ISpecialOfferControllerFactory"/>
public sealed class SpecialOfferControllerFactory(ISpecialOfferViewFactory viewFactory, ISpecialOffersGlobalCoolDown globalCoolDown, IAnalyticsReporter analyticsReporter,
    IRewardLayoutCreator rewardLayoutCreator, IShop shop, IRewardAnimator rewardAnimator, IOfferActivation offerActivation) : ISpecialOfferControllerFactory
{
    private readonly ISpecialOfferViewFactory _viewFactory = viewFactory ?? throw new ArgumentNullException(nameof(viewFactory));
    private readonly ISpecialOffersGlobalCoolDown _globalCoolDown = globalCoolDown ?? throw new ArgumentNullException(nameof(globalCoolDown));
    private readonly IAnalyticsReporter _analyticsReporter = analyticsReporter ?? throw new ArgumentNullException(nameof(analyticsReporter));
    private readonly IRewardLayoutCreator _rewardLayoutCreator = rewardLayoutCreator ?? throw new ArgumentNullException(nameof(rewardLayoutCreator));
    private readonly IShop _shop = shop ?? throw new ArgumentNullException(nameof(shop));
    private readonly IRewardAnimator _rewardAnimator = rewardAnimator ?? throw new ArgumentNullException(nameof(rewardAnimator));
    private readonly IOfferActivation _offerActivation = offerActivation ?? throw new ArgumentNullException(nameof(offerActivation));

    public ISpecialOfferFlow CreateFlow() => new SpecialOfferFlow(this, _analyticsReporter, _globalCoolDown, _rewardAnimator, _offerActivation);

    /// <summary>
    /// Needs a fresh controller per showing: it keeps its closed and purchased flags and never
    /// resets them, so a reused one would close at once. A null offer throws in its constructor.
    /// </summary>
    public ISpecialOfferViewController CreateViewController(ISpecialOffer offer) =>
        new SpecialOfferViewController(_viewFactory, _analyticsReporter, offer, _rewardLayoutCreator, _shop);
}
