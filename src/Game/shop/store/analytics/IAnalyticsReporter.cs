namespace CorvaneModules.InAppPurchase;

/// <summary>Reports every purchase step to analytics and every store transaction to the attribution partner.</summary>
public interface IAnalyticsReporter
{
    void LogPurchaseStarted(string purchaseSessionId, InAppProduct product);

    void LogPurchaseFailed(string purchaseSessionId, InAppProduct product, string? errorMessage);

    void LogPurchaseCancelled(string purchaseSessionId, InAppProduct product, string? errorMessage);

    void LogPurchaseSucceeded(string purchaseSessionId, InAppProduct product, string transactionId);

    /// <summary>"unvalidatedTransaction" and the "in_app_purchase" report, or "purchaseSuccessfulUnknownIdentifier".</summary>
    void LogUnvalidatedPurchase(PurchaseEventData purchase);

    /// <summary>"purchaseDeferred" with the number of observers that granted it, or "purchaseSuccessfulUnknownIdentifier".</summary>
    void LogDeferredPurchase(PurchaseEventData purchase, int relevantObservers);
}
