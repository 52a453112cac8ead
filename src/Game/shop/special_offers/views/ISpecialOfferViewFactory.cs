namespace CorvaneModules.SpecialOffers;

/// <summary>Makes an offer's views from their templates. Main thread only.</summary>
public interface ISpecialOfferViewFactory
{
    /// <exception cref="InvalidOperationException">"No view exists for template =" and the template's name.</exception>
    SpecialOfferView CreateView(ISpecialOffer offer, SpecialOfferTemplate template);

    SpecialOfferRewardView CreateRewardView(ISpecialOffer offer);
}
