namespace CorvaneModules.SpecialOffers;

/// <summary>Chooses the one offer, if any, to show by itself now. Main thread only.</summary>
public interface ISpecialOfferSelector
{
    /// <summary>The offer to show; null for none (the reason is reported once per change).</summary>
    ISpecialOffer? GetOffer();
}
