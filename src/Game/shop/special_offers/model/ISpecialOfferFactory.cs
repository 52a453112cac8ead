namespace CorvaneModules.SpecialOffers;

/// <summary>Makes the view of one offer instance over the module's shared services.</summary>
public interface ISpecialOfferFactory
{
    ISpecialOffer Create(string featureInstanceId);
}
