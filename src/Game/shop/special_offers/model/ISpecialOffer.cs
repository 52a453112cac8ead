using CorvaneModules.Inventory;

namespace CorvaneModules.SpecialOffers;

/// <summary>An offer with its content: rewards, prices and metadata. Main thread only.</summary>
public interface ISpecialOffer : ISpecialOfferBase
{
    /// <summary>The rewards in authored order; empty without metadata.</summary>
    List<ItemAmount> GetReward();

    /// <summary>The full product identifier of the sale price; empty without one.</summary>
    string GetIAPIdentifierNow();

    /// <summary>The sale price as shown: the store's price, the coin price as written, or empty for a free offer.</summary>
    string GetPriceNow();

    /// <summary>The coin price; 0 when empty or not a whole number.</summary>
    int GetCoinPriceNow();

    /// <summary>The crossed-out former price as shown; empty for none.</summary>
    string GetPriceBefore();

    SpecialOfferTypeEnum GetType();

    SpecialOfferMetaData? GetMetaData();

    /// <summary>Each reward as "{amount}x{item}" joined with ",".</summary>
    string GetCommaSeparatedRewardList();
}
