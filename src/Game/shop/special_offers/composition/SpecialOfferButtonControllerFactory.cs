using CorvaneModules.PloverUi;
using CorvaneModules.SideMapButtons;
using Fibers;

namespace CorvaneModules.SpecialOffers;

/// <summary>Gives each starting side buttons area one button per valid offer, in order, each with a fiber of its own. Main thread only.</summary>
public sealed class SpecialOfferButtonControllerFactory(SpecialOfferButtonTemplateAssetFactory templateFactory, IAvailableSpecialOffers availableSpecialOffers,
    ISpecialOfferControllerFactory controllerFactory, IViewPresenter viewPresenter) : ISideMapButtonControllerProvider
{
    private readonly SpecialOfferButtonTemplateAssetFactory _templateFactory = templateFactory ?? throw new ArgumentNullException(nameof(templateFactory));
    private readonly IAvailableSpecialOffers _availableSpecialOffers = availableSpecialOffers ?? throw new ArgumentNullException(nameof(availableSpecialOffers));
    private readonly ISpecialOfferControllerFactory _controllerFactory = controllerFactory ?? throw new ArgumentNullException(nameof(controllerFactory));
    private readonly IViewPresenter _viewPresenter = viewPresenter ?? throw new ArgumentNullException(nameof(viewPresenter));

    /// <summary>Each button's object is named "SpecialOfferSideButton_" and the offer's analytics id.</summary>
    public IReadOnlyList<ISideMapButtonController> CreateButtonControllers() =>
        _availableSpecialOffers.GetValidOffers().ConvertAll(ISideMapButtonController (offer) =>
        {
            var button = _templateFactory.CreateSpecialOfferSideButton();
            button.Owner.Name = "SpecialOfferSideButton_" + offer.GetAnalyticsId();
            return new SpecialOfferButtonController(offer, _controllerFactory, _viewPresenter, new Fiber(), button);
        });
}
