using System.Collections;
using CorvaneModules.PloverUi;

namespace CorvaneModules.SpecialOffers;

/// <summary>One showing of one offer, from its activation to the celebration of its purchase.</summary>
public interface ISpecialOfferFlow
{
    /// <summary>A routine on the caller's fiber; every view goes through <paramref name="presenter"/>.</summary>
    /// <exception cref="InvalidCastException">The offer is not an <see cref="ISpecialOffer"/>.</exception>
    IEnumerator Run(IViewPresenter presenter, ISpecialOfferBase offer, FlowStartedReason reason);
}

/// <summary>An offer's view as a routine: shown, bought or closed.</summary>
public interface ISpecialOfferViewController
{
    /// <summary>A routine that ends once the view closed; <paramref name="purchased"/> receives whether the offer was bought.</summary>
    IEnumerator ShowView(IViewPresenter presenter, Fibers.EnumeratorResult<bool> purchased);
}

/// <summary>Makes the flows and view controllers over the module's shared services.</summary>
public interface ISpecialOfferControllerFactory
{
    ISpecialOfferFlow CreateFlow();

    ISpecialOfferViewController CreateViewController(ISpecialOffer offer);
}

/// <summary>The automatic road of the offers: hand over completed purchases, choose an offer, show it, end expired ones.</summary>
public interface ISpecialOfferPopupController
{
    /// <summary>Raised when a chosen offer's flow starts.</summary>
    event Action PopupFlowStarted;

    /// <summary>A routine; every view goes through <paramref name="presenter"/>.</summary>
    IEnumerator Run(IViewPresenter presenter);
}
