using System.Collections;
using CorvaneModules.PloverUi;

namespace CorvaneModules.SpecialOffers;

/// <summary>An offer's view as a routine: shown, bought or closed.</summary>
public interface ISpecialOfferViewController
{
    /// <summary>A routine that ends once the view closed; <paramref name="purchased"/> receives whether the offer was bought.</summary>
    IEnumerator ShowView(IViewPresenter presenter, Fibers.EnumeratorResult<bool> purchased);
}
