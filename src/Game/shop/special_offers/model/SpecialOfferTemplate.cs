namespace CorvaneModules.SpecialOffers;

/// <summary>The layout of an offer's view. The member names and values are data names: the metadata stores them.</summary>
public enum SpecialOfferTemplate
{
    /// <summary>The prices stand to the right of the offer's picture.</summary>
    PricePositionToTheRight = 0,

    /// <summary>The sale price stands on the buy button.</summary>
    PricePositionOnBuyButton = 1,
}
