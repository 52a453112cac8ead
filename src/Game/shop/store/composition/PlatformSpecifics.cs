/*
 * Read-only bundle that carries a store adapter's parts from PlatformSpecificsFactory to
 * InAppPurchaseSystemBuilder, which wires them into the purchaser, product updater, scheduler and
 * store.
 */
namespace CorvaneModules.InAppPurchase;

/// <inheritdoc cref="IPlatformSpecifics"/>
public sealed class PlatformSpecifics(string analyticsId, IStoreRequestFactory storeRequestFactory, IStoreEventListener storeEventListener, IStoreInitializer storeInitializer)
    : IPlatformSpecifics
{
    public string AnalyticsId { get; } = analyticsId;

    public IStoreRequestFactory StoreRequestFactory { get; } = storeRequestFactory;

    public IStoreEventListener StoreEventListener { get; } = storeEventListener;

    public IStoreInitializer StoreInitializer { get; } = storeInitializer;
}
