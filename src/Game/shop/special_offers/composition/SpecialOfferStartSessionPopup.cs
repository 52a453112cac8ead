using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace CorvaneModules.SpecialOffers;

/// <summary>
/// The map popup that shows every valid offer in turn, each in its own flow; configured under its class name
/// in "PopupConfig". Offers that cannot be priced or drawn are left out.
/// </summary>
public sealed class SpecialOfferStartSessionPopup(IAvailableSpecialOffers availableSpecialOffers, ISpecialOfferControllerFactory controllerFactory, IViewPresenter viewPresenter)
    : IMapPopup
{
    private readonly IAvailableSpecialOffers _availableSpecialOffers = availableSpecialOffers ?? throw new ArgumentNullException(nameof(availableSpecialOffers));
    private readonly ISpecialOfferControllerFactory _controllerFactory = controllerFactory ?? throw new ArgumentNullException(nameof(controllerFactory));
    private readonly IViewPresenter _viewPresenter = viewPresenter ?? throw new ArgumentNullException(nameof(viewPresenter));

    public void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
    {
        ArgumentNullException.ThrowIfNull(popupFlow);
        foreach (var offer in _availableSpecialOffers.GetValidOffers())
        {
            popupFlow.AddPopup(_controllerFactory.CreateFlow().Run(_viewPresenter, offer, FlowStartedReason.Automatic));
        }
    }
}
