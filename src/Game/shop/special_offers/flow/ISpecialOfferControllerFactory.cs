namespace CorvaneModules.SpecialOffers;

/// <summary>Makes the flows and view controllers over the module's shared services.</summary>
public interface ISpecialOfferControllerFactory
{
    ISpecialOfferFlow CreateFlow();

    ISpecialOfferViewController CreateViewController(ISpecialOffer offer);
}
