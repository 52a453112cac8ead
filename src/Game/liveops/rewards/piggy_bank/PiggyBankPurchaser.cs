using System.Collections;
using CorvaneModules.InAppPurchase;
using Fibers;

namespace CorvaneModules.PiggyBank;

/// <summary>Makes one purchaser per purchase.</summary>
public sealed class PiggyBankPurchaserFactory(IPurchaseFlowFactory purchaseFlowFactory, PiggyBankManager manager)
{
    private readonly IPurchaseFlowFactory _flows = purchaseFlowFactory ?? throw new ArgumentNullException(nameof(purchaseFlowFactory));
    private readonly PiggyBankManager _manager = manager ?? throw new ArgumentNullException(nameof(manager));

    /// <summary>Settles a successful purchase once per store order; the piggy bank's builder sets it to the grant ledger's.</summary>
    public Func<PurchaseEventData, Action, bool>? Settle { get; set; }

    public PiggyBankPurchaser CreatePurchaser() => new(_flows, _manager, Settle);
}

/// <summary>
/// Buys one of the piggy bank's products. A success is handed to the manager (through the settlement, so the same
/// store order is never granted twice, also when the store delivers it again later) before the success callback
/// runs; a cancel calls the cancel callback; every other outcome (failed, deferred, another purchase in progress)
/// calls the not-bought callback, so the caller can offer the button again. A deferred purchase that succeeds later
/// reaches the manager through the store's deferred delivery, not through this purchaser.
/// </summary>
public sealed class PiggyBankPurchaser
{
    private readonly IPurchaseFlowFactory _flows;
    private readonly PiggyBankManager _manager;
    private readonly Func<PurchaseEventData, Action, bool>? _settle;

    internal PiggyBankPurchaser(IPurchaseFlowFactory flows, PiggyBankManager manager, Func<PurchaseEventData, Action, bool>? settle)
    {
        _flows = flows;
        _manager = manager;
        _settle = settle;
    }

    /// <summary>A routine: the purchase to its end, then the callback of its outcome.</summary>
    /// <param name="product">What to buy.</param>
    /// <param name="onSucceeded">Called after the manager has had the success; null for none.</param>
    /// <param name="onCancelled">Called for a cancelled purchase; null for none.</param>
    /// <param name="onNotBought">Called for a failed, deferred or otherwise unfinished purchase; null for none.</param>
    public IEnumerator Buy(InAppProduct product, Action? onSucceeded, Action? onCancelled, Action? onNotBought = null)
    {
        ArgumentNullException.ThrowIfNull(product);
        var result = new EnumeratorResult<IPurchaseResult>();
        yield return _flows.CreatePurchaseFlow().DoPurchase(product, result);
        switch (result.value?.Status)
        {
            case PurchaseStatus.Succeeded:
                Settle(product, result.value);
                onSucceeded?.Invoke();
                break;
            case PurchaseStatus.Cancelled:
                onCancelled?.Invoke();
                break;
            default:
                onNotBought?.Invoke();
                break;
        }
    }

    private void Settle(InAppProduct product, IPurchaseResult outcome)
    {
        string id = product.Identifier;
        var purchase = new PurchaseEventData(id, outcome.SessionId, outcome.TransactionData, outcome.Status);
        if (_settle is not null) _settle(purchase, () => _manager.HandleIAPSuccess(id));
        else _manager.HandleIAPSuccess(id);
    }
}
