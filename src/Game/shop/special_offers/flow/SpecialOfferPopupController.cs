/*
 * Runs one automatic pass over the offers: purchases are handed over, at most one offer is
 * selected and shown, then expired offers are ended. Run waits for the whole flow, so the last
 * step comes after the view has closed and any celebration is over.
 */
using System.Collections;
using CorvaneModules.PloverUi;

namespace CorvaneModules.SpecialOffers;

/// <inheritdoc cref="ISpecialOfferPopupController"/>
public sealed class SpecialOfferPopupController(ISpecialOfferSelector selector, ISpecialOfferControllerFactory controllerFactory, IOfferActivation offerActivation,
    IDeferredPurchases deferredPurchases) : ISpecialOfferPopupController
{
    private readonly ISpecialOfferSelector _selector = selector ?? throw new ArgumentNullException(nameof(selector));
    private readonly ISpecialOfferControllerFactory _controllerFactory = controllerFactory ?? throw new ArgumentNullException(nameof(controllerFactory));
    private readonly IOfferActivation _offerActivation = offerActivation ?? throw new ArgumentNullException(nameof(offerActivation));
    private readonly IDeferredPurchases _deferredPurchases = deferredPurchases ?? throw new ArgumentNullException(nameof(deferredPurchases));
    private Action _popupFlowStarted = static () => { };

    public event Action PopupFlowStarted
    {
        add => _popupFlowStarted += value;
        // Delegate subtraction gives null when nothing remains; the empty delegate keeps the field
        // callable without a null check.
        remove => _popupFlowStarted = (_popupFlowStarted - value) ?? (static () => { });
    }

    public IEnumerator Run(IViewPresenter presenter)
    {
        // As an iterator body, this check throws on the routine's first step, not when Run is
        // called.
        ArgumentNullException.ThrowIfNull(presenter);
        _deferredPurchases.HandleDeferredPurchases();
        yield return ShowOffer(presenter);
        _offerActivation.DeactivateExpiredOffers();
    }

    private IEnumerator ShowOffer(IViewPresenter presenter)
    {
        // Ends only this inner routine, so Run still goes on to deactivate expired offers.
        if (_selector.GetOffer() is not { } offer) yield break;
        _popupFlowStarted();
        yield return _controllerFactory.CreateFlow().Run(presenter, offer, FlowStartedReason.Automatic);
    }
}
