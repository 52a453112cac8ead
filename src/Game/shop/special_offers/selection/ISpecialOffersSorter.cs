namespace CorvaneModules.SpecialOffers;

/// <summary>The order in which never-shown offers are tried.</summary>
public interface ISpecialOffersSorter
{
    List<ISpecialOffer> Sort(List<ISpecialOffer> offers);
}

/// <summary>Keeps the given order: returns the list itself.</summary>
public sealed class DefaultSpecialOffersSorter : ISpecialOffersSorter
{
    public List<ISpecialOffer> Sort(List<ISpecialOffer> offers) => offers ?? throw new ArgumentNullException(nameof(offers));
}
