namespace CorvaneModules.SpecialOffers;

/// <summary>What the special offers module offers the map's adapters.</summary>
public interface ISpecialOffersSystemResult
{
    IAvailableSpecialOffers AvailableSpecialOffers { get; }

    ISpecialOfferControllerFactory SpecialOfferControllerFactory { get; }

    ISpecialOfferPopupController PopupController { get; }
}
