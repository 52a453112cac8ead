using CorvaneModules.InAppPurchase.Data;

namespace CorvaneModules.InAppPurchase;

/// <summary>
/// Settles a purchase once the grant ledger holds its order: its product leaves the active purchases.
/// Subscribed before the consumption holder, so the record goes before the store is told to consume.
/// </summary>
public sealed class GrantedOrderSettlement
{
    private readonly IActivePurchases _activePurchases;
    private readonly IIAPLogger _logger;

    public GrantedOrderSettlement(IGrantLedger ledger, IActivePurchases activePurchases, IIAPLogger logger)
    {
        ArgumentNullException.ThrowIfNull(ledger);
        _activePurchases = activePurchases ?? throw new ArgumentNullException(nameof(activePurchases));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        ledger.OrderGranted += OnOrderGranted;
    }

    private void OnOrderGranted(PurchaseEventData purchase)
    {
        if (!_activePurchases.HasActivePurchase(purchase.ProductIdentifier)) return;
        _activePurchases.Remove(purchase.ProductIdentifier);
        _logger.Log("[Store::Purchase] active purchase removed, granted - ProductID: " + purchase.ProductIdentifier);
    }
}
