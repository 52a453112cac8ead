namespace CorvaneModules.ShopItemPurchasing;

/// <summary>Buys lists of game items for coins or through the store. Main thread only.</summary>
public interface IShop
{
    /// <summary>
    /// Starts a purchase on the shop's own fiber and returns at once; <paramref name="done"/> is called when
    /// the attempt has ended, whatever its outcome. While a purchase runs the call is ignored and
    /// <paramref name="done"/> is not called.
    /// </summary>
    void Purchase(PurchaseDTO purchase, string tag, Action? done);

    /// <summary>
    /// Hands every completed purchase, in order, to the supported-game-items registry, then empties the
    /// list; a store purchase whose order the grant ledger holds already is not given again.
    /// </summary>
    void DistributeCompletedPurchases();
}
