/*
 * Carries the three services the module gives out: the offer lists, the factory of flows and view
 * controllers, and the popup controller. Each is checked for null at construction and has no
 * setter, so readers always get the same non-null instances.
 */
namespace CorvaneModules.SpecialOffers;

/// <inheritdoc cref="ISpecialOffersSystemResult"/>
public sealed class SpecialOffersSystemResult(IAvailableSpecialOffers availableSpecialOffers, ISpecialOfferControllerFactory specialOfferControllerFactory,
    ISpecialOfferPopupController popupController) : ISpecialOffersSystemResult
{
    public IAvailableSpecialOffers AvailableSpecialOffers { get; } = availableSpecialOffers ?? throw new ArgumentNullException(nameof(availableSpecialOffers));

    public ISpecialOfferControllerFactory SpecialOfferControllerFactory { get; } = specialOfferControllerFactory ?? throw new ArgumentNullException(nameof(specialOfferControllerFactory));

    public ISpecialOfferPopupController PopupController { get; } = popupController ?? throw new ArgumentNullException(nameof(popupController));
}
