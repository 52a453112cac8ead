namespace CorvaneModules.InAppPurchase;

/// <summary>How one store purchase ended; the values are stored and sent, so they never change.</summary>
public enum PurchaseStatus
{
    /// <summary>The store reports the purchase as purchased: the caller grants the goods.</summary>
    Succeeded = 0,

    /// <summary>Only the development store's configurable answer gives it; the purchase is left open.</summary>
    Initiated = 1,

    /// <summary>Nothing was bought: a store error, the store not ready, no product data, another purchase running.</summary>
    Failed = 2,

    /// <summary>Nothing was bought: the player cancelled, or the purchase came back cancelled or refunded.</summary>
    Cancelled = 3,

    /// <summary>Nothing was bought: a purchase session is open already.</summary>
    AnotherPurchaseInProgress = 4,

    /// <summary>
    /// The store has not settled the purchase yet (pending, or its answer was lost): nothing is granted now;
    /// when the store settles it, it arrives as a deferred purchase.
    /// </summary>
    Deferred = 5,
}
