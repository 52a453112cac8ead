namespace CorvaneModules.SpecialOffers;

/// <summary>Keeps the given order: returns the list itself.</summary>
public sealed class DefaultSpecialOffersSorter : ISpecialOffersSorter
{
    public List<ISpecialOffer> Sort(List<ISpecialOffer> offers) => offers ?? throw new ArgumentNullException(nameof(offers));
}
