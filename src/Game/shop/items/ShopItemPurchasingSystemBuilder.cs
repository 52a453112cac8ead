using CorvaneAnalytics;
using CorvaneModules.Foundation;
using CorvaneModules.GameItems;
using CorvaneModules.InAppPurchase;
using CorvaneModules.Shop;
using Fibers;

namespace CorvaneModules.ShopItemPurchasing;

/// <summary>
/// Composes the shop of item lists: the kept purchases over their preference, one completed-purchases list
/// shared by everything below, the reporter, the store and coin purchases, the shop on a fiber of its own,
/// and its deferred observer, registered with the notifier; the shop manager's observer is told to leave
/// the products the shop keeps purchases of to it.
/// </summary>
public sealed class ShopItemPurchasingSystemBuilder(IProducts products, IPurchaseFlowFactory purchaseFlowFactory, IShopManager shopManager, ISupportedGameItemsRegistry supportedGameItemsRegistry,
    IDeferredPurchaseNotifier deferredPurchaseNotifier, IAnalytics analytics, IGrantLedger grantLedger, DeferredPurchaseClaims deferredPurchaseClaims) : ISystemBuilder
{
    /// <summary>Where the purchases are kept; the game's signed preference unless a test gives its own.</summary>
    internal IPersistedPendingIapPurchases? Pending { get; init; }

    public ISystem Build()
    {
        var pending = Pending ?? PersistedPendingIapPurchases.OverPreferences();
        var completed = new CompletedPurchases();
        var reporter = new AnalyticsReporter(analytics);
        var iapPurchase = new IAPPurchase(products, purchaseFlowFactory, pending, completed, reporter);
        var coinPurchase = new CoinPurchase(shopManager, pending, completed, reporter);
        var shop = new Shop(coinPurchase, iapPurchase, pending, completed, supportedGameItemsRegistry, grantLedger, reporter, new Fiber());
        var deferred = new DeferredIapPurchases(pending, completed, reporter);
        deferredPurchaseClaims.Register(deferred.OwnsProduct);
        deferredPurchaseNotifier.Register(deferred);
        return new ShopItemPurchasingSystem(shop, completed);
    }

    public Type GetSystemType() => typeof(ShopItemPurchasingSystem);
}
