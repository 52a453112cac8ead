namespace CorvaneModules.SpecialOffers;

/// <summary>How an offer is paid for. The member names and values are data names: the metadata stores them.</summary>
#pragma warning disable CA1711 // the data name ends in "Enum"
public enum SpecialOfferTypeEnum
#pragma warning restore CA1711
{
    /// <summary>Sold through the store, for the price of an in-app product.</summary>
    IAP = 0,

    /// <summary>Sold for coins.</summary>
    Coins = 1,

    /// <summary>Given away.</summary>
    Free = 2,
}
