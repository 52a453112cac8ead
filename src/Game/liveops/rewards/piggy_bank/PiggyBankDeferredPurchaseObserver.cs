using CorvaneModules.InAppPurchase;

namespace CorvaneModules.PiggyBank;

/// <summary>
/// A piggy bank purchase that succeeds outside its flow (a deferred purchase approved later, or one whose answer
/// was lost): the open or offer product is handed to the manager once per store order, through the grant ledger.
/// </summary>
public sealed class PiggyBankDeferredPurchaseObserver(PiggyBankManager manager, IGrantLedger? ledger) : IDeferredPurchaseObserver
{
    private readonly PiggyBankManager _manager = manager ?? throw new ArgumentNullException(nameof(manager));

    public bool CanHandlePurchase(PurchaseEventData purchase)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        return _manager.IsPiggyBankProduct(purchase.ProductIdentifier);
    }

    public bool GivePurchaseRewards(PurchaseEventData purchase) => Settle(purchase, () => _manager.HandleIAPSuccess(purchase.ProductIdentifier));

    /// <summary>Runs <paramref name="grant"/> once per store order: through the ledger when there is one and the purchase has an order, otherwise at once.</summary>
    public bool Settle(PurchaseEventData purchase, Action grant)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        ArgumentNullException.ThrowIfNull(grant);
        if (ledger is not null && GrantLedger.OrderKey(purchase.TransactionData, purchase.SessionId) is not null) return ledger.Grant(purchase, grant);
        grant();
        return true;
    }
}
