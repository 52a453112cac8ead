using System.Collections;
using CorvaneModules.PloverUi;

namespace CorvaneModules.SpecialOffers;

/// <summary>The automatic road of the offers: hand over completed purchases, choose an offer, show it, end expired ones.</summary>
public interface ISpecialOfferPopupController
{
    /// <summary>Raised when a chosen offer's flow starts.</summary>
    event Action PopupFlowStarted;

    /// <summary>A routine; every view goes through <paramref name="presenter"/>.</summary>
    IEnumerator Run(IViewPresenter presenter);
}
