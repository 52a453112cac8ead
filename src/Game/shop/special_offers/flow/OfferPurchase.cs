namespace CorvaneModules.SpecialOffers;

/// <summary>
/// What buying an offer costs, by its type: a store offer its sale product and no coins, a coin offer its
/// coin price and no product, a free offer neither. The view shows these prices, the shop is asked for them
/// and the purchase events report them, so an offer is never sold at a price other than the one it shows.
/// </summary>
public sealed record OfferPurchase(SpecialOfferTypeEnum Type, string IapIdentifier, int CoinPrice)
{
    public static OfferPurchase Of(ISpecialOffer offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        var type = offer.GetType();
        return type switch
        {
            SpecialOfferTypeEnum.IAP => new OfferPurchase(type, offer.GetIAPIdentifierNow(), 0),
            SpecialOfferTypeEnum.Coins => new OfferPurchase(type, string.Empty, offer.GetCoinPriceNow()),
            _ => new OfferPurchase(type, string.Empty, 0),
        };
    }
}
