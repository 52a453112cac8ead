namespace CorvaneModules.InAppPurchase;

/// <summary>
/// The orders whose goods the game has granted, kept in the player settings: every grant of a store
/// purchase goes through <see cref="Grant"/>, so an order is granted once however often, and by however
/// many observers, it is delivered. Main thread only.
/// </summary>
public interface IGrantLedger
{
    /// <summary>Raised after a grant reached the disk: the store layer then unlists the product and consumes the purchase.</summary>
    event Action<PurchaseEventData> OrderGranted;

    /// <summary>Whether the order of the transaction (or, without a store order, of the session) has been granted.</summary>
    bool IsGranted(ITransactionData transaction, string sessionId);

    /// <summary>
    /// Runs <paramref name="grantItems"/> and records the order in one settings save, then raises
    /// <see cref="OrderGranted"/>; true. For an order granted before it runs nothing and answers false.
    /// </summary>
    bool Grant(PurchaseEventData purchase, Action grantItems);
}
