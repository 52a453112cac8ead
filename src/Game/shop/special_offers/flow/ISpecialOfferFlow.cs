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
