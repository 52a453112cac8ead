/*
 * Puts the popup controller's run into the map's popup flow, so the controller, not this class,
 * decides which offer is shown.
 */
using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace CorvaneModules.SpecialOffers;

/// <summary>The map popup of the offers' automatic road; configured under its class name in "PopupConfig".</summary>
public sealed class SpecialOfferNewOfferPopup(ISpecialOfferPopupController popupController, IViewPresenter viewPresenter) : IMapPopup
{
    private readonly ISpecialOfferPopupController _popupController = popupController ?? throw new ArgumentNullException(nameof(popupController));
    private readonly IViewPresenter _viewPresenter = viewPresenter ?? throw new ArgumentNullException(nameof(viewPresenter));

    /// <summary>
    /// The level index is not used: a run is added at each call, whatever level is unlocked.
    /// </summary>
    public void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
    {
        ArgumentNullException.ThrowIfNull(popupFlow);
        popupFlow.AddPopup(_popupController.Run(_viewPresenter));
    }
}
