using CorvaneModules.Foundation;

namespace CorvaneModules.InAppPurchase;

/// <summary>What the store layer offers the other modules: the store, deferred purchases, the catalogue, the purchase flows, the paying player and the grant ledger.</summary>
public sealed class InAppPurchaseSystem : ISystem
{
#pragma warning disable IDE1006 // the bootstrapper offers fields by type; the names are the system's
    public readonly IStore store;
    public readonly IDeferredPurchaseNotifier deferredPurchaseNotifier;
    public readonly IProducts products;
    public readonly IPurchaseFlowFactory purchaseFlowFactory;
    public readonly IUser user;
    public readonly IGrantLedger grantLedger;
#pragma warning restore IDE1006

    public InAppPurchaseSystem(IStore store, IDeferredPurchaseNotifier deferredPurchaseNotifier, IProducts products, IPurchaseFlowFactory purchaseFlowFactory, IUser user,
        IGrantLedger grantLedger)
    {
        this.store = store;
        this.deferredPurchaseNotifier = deferredPurchaseNotifier;
        this.products = products;
        this.purchaseFlowFactory = purchaseFlowFactory;
        this.user = user;
        this.grantLedger = grantLedger;
    }
}
