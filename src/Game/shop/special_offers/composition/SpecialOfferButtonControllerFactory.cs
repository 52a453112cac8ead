using AmberLume.Engine;
using CorvaneModules.PloverUi;
using CorvaneModules.SideMapButtons;
using Fibers;

namespace CorvaneModules.SpecialOffers;

/// <summary>Makes the offers' side buttons from "SpecialOffers/SpecialOfferSideButton". Main thread only.</summary>
public sealed class SpecialOfferButtonTemplateAssetFactory(Func<Runtime>? runtime = null)
{
    private readonly Func<Runtime> _runtime = runtime ?? (static () => Runtime.Current);

    /// <exception cref="InvalidOperationException">The template carries no <see cref="SpecialOfferSideMapButton"/>.</exception>
    public SpecialOfferSideMapButton CreateSpecialOfferSideButton() =>
        _runtime().Templates.Instantiate(SpecialOfferSideMapButton.TemplatePath).GetComponent<SpecialOfferSideMapButton>()
        ?? throw new InvalidOperationException($"The template {SpecialOfferSideMapButton.TemplatePath} needs a {nameof(SpecialOfferSideMapButton)} on its root.");
}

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
