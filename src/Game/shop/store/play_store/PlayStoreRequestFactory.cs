/*
 * Builds Play Store requests from one set of injected collaborators. Nothing is cached here, so
 * requests share those collaborators but no request object is reused.
 */
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.InAppPurchase.PlayStore;

/// <summary>Makes a new Play Store request for every call.</summary>
public sealed class PlayStoreRequestFactory(IGoogleIABWrapper wrapper, IConsumableQueue queue, IConsumableQueueProcessor processor, IIAPLogger logger,
    IUnhandledPurchasesNotifier unhandledPurchasesNotifier, IConsumeOnPurchaseCompleted consumeOnPurchaseCompleted, IProducts products, PlayStoreConsumableFactory consumables,
    ICorvaneDateTime clock) : IStoreRequestFactory
{
    public IStoreProductsRequest CreateProductsRequest() =>
        new PlayStoreProductsRequest(wrapper, queue, processor, unhandledPurchasesNotifier, logger, consumeOnPurchaseCompleted, products, consumables);

    /// <summary>
    /// Each purchase request gets its own Timeout over the shared clock, so one purchase's
    /// countdown can't disturb another's.
    /// </summary>
    public IStorePurchaseRequest CreatePurchaseRequest() =>
        new PlayStorePurchaseRequest(wrapper, processor, consumeOnPurchaseCompleted, logger, consumables, new Timeout(clock));
}
