namespace CorvaneModules.SpecialOffers;

/// <summary>The order in which never-shown offers are tried.</summary>
public interface ISpecialOffersSorter
{
    List<ISpecialOffer> Sort(List<ISpecialOffer> offers);
}
