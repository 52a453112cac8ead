namespace CorvaneModules.SpecialOffers;

/// <summary>The game's order of never-shown offers: paid offers before free ones (not stable within each kind).</summary>
public sealed class SpecialOffersSorter : ISpecialOffersSorter
{
    public List<ISpecialOffer> Sort(List<ISpecialOffer> offers)
    {
        ArgumentNullException.ThrowIfNull(offers);
        var sorted = new List<ISpecialOffer>(offers);
        sorted.Sort(static (a, b) => a.IsFree().CompareTo(b.IsFree()));
        return sorted;
    }
}
