using CorvaneModules.InAppPurchase.Data;
using CorvaneModules.InAppPurchase.Development;
using CorvaneModules.InAppPurchase.PlayStore;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.InAppPurchase;

/// <summary>Builds the store adapter: the Play Store adapter over a billing wrapper, or the development store without one.</summary>
public static class PlatformSpecificsFactory
{
    public const string PlayStoreAnalyticsId = "google";
    public const string DevelopmentAnalyticsId = "development";

    /// <summary>
    /// The Play Store adapter over <paramref name="wrapper"/>: its initializer (initialised here, which
    /// initialises billing with <paramref name="publicKey"/>), its listener and its request factory.
    /// The active session id and the active purchases are not used by it.
    /// </summary>
    public static IPlatformSpecifics CreateSpecifics(IIAPLogger logger, IProducts products, IConsumableQueue consumableQueue, IConsumableQueueProcessor consumableQueueProcessor,
        IConsumeOnPurchaseCompleted consumeOnPurchaseCompleted, IUnhandledPurchasesNotifier unhandledPurchasesNotifier, IActiveSessionId activeSessionId, IActivePurchases activePurchases,
        IGoogleIABWrapper wrapper, string publicKey, ICorvaneDateTime clock)
    {
        ArgumentNullException.ThrowIfNull(wrapper);
        var consumables = new PlayStoreConsumableFactory(wrapper, logger, clock);
        var initializer = new PlayStoreInitializer(publicKey, wrapper, new Timeout(clock), logger);
        var listener = new PlayStoreEventListener(wrapper, products, logger, consumeOnPurchaseCompleted, consumables);
        var requests = new PlayStoreRequestFactory(wrapper, consumableQueue, consumableQueueProcessor, logger, unhandledPurchasesNotifier, consumeOnPurchaseCompleted, products, consumables, clock);
        initializer.Initialize();
        return new PlatformSpecifics(PlayStoreAnalyticsId, requests, listener, initializer);
    }

    /// <summary>The development store: always ready, every configured product for sale, every purchase answered at once.</summary>
    public static IPlatformSpecifics CreateDevelopmentSpecifics(IIAPLogger logger, IProducts products)
    {
        var requests = new DevelopmentRequestFactory(new DevelopmentProductsRequest(products), new DevelopmentPurchaseRequest(logger));
        return new PlatformSpecifics(DevelopmentAnalyticsId, requests, new DevelopmentStoreEventListener(), new DevelopmentStoreInitializer());
    }
}
