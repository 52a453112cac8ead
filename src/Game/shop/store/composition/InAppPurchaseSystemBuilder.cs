using AmberLume.Engine;
using AmberLume.Store;
using CorvaneAnalytics;
using CorvaneModules.ApplicationLifeCycle;
using CorvaneModules.Configuration;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.FibersModule;
using ISystem = CorvaneModules.Foundation.ISystem;
using ISystemBuilder = CorvaneModules.Foundation.ISystemBuilder;
using CorvaneModules.InAppPurchase.Analytics;
using CorvaneModules.InAppPurchase.Data;
using CorvaneModules.InAppPurchase.PlayStore;
using CorvaneModules.PloverUi;
using CorvaneModules.RuntimeTools;
using CorvaneModules.SystemInfoHelperModule;
using CorvaneModules.UserSettings;
using Fibers;

namespace CorvaneModules.InAppPurchase;

/// <summary>
/// Builds the store layer at boot: the records, the catalogue and the paying player, the consumption
/// queue, the store adapter (which initialises billing), the reporter, the purchaser and the product
/// updater, the deferred purchases, the facade and the purchase flows; then fills the catalogue from the
/// configuration and starts the first product update.
/// </summary>
/// <remarks>
/// The adapter is the Play Store adapter over the game's billing plug-in, which buys from the
/// development store of the game's cloud server (<see cref="InAppPurchaseSetupData"/>), or, for a
/// developer's offline run, the development store that needs no server. Every store grant goes through
/// the grant ledger it offers; the ledger's grant unlists the product and lets its purchase be consumed.
/// </remarks>
public sealed class InAppPurchaseSystemBuilder(IConfigurationManager configurationManager, IUserSettings userSettings, IAnalytics analytics, IUIViewManager viewManager,
    IApplicationLifeCycleEvents applicationLifeCycleEvents, IExternalAnalytics externalAnalytics, ISystemInfo systemInfo, InAppPurchaseSetupData setup) : ISystemBuilder
{
    public ISystem Build()
    {
        var clock = setup.Clock ?? new CorvaneDateTime();

        var activePurchases = ActivePurchases.OverPreferences();

        var runtime = Runtime.Current;
        var assetModel = new AssetModel(runtime);
        var logger = new IAPLogger();
        var products = new Products();
        var user = new User(userSettings);
        var viewControllerFactory = new ViewControllerFactory(assetModel, viewManager);
        var ledger = new GrantLedger(userSettings, CorvanePlayerPrefs.Flush, logger);
        _ = new GrantedOrderSettlement(ledger, activePurchases, logger);

        var unhandledPurchasesNotifier = new UnhandledPurchasesNotifier(activePurchases);
        var completedNotifier = new ActivePurchaseCompletedNotifier();
        var consumableQueue = new ConsumableQueue();
        var consumableQueueProcessor = new ConsumableQueueProcessor(consumableQueue);
        var consumeOnPurchaseCompleted = new ConsumeOnPurchaseCompleted(consumableQueue, consumableQueueProcessor, logger, completedNotifier, ledger);

        var activeSessionId = new ActiveSessionId();

        var specifics = CreateSpecifics(runtime, clock, logger, products, consumableQueue, consumableQueueProcessor, consumeOnPurchaseCompleted, unhandledPurchasesNotifier,
            activeSessionId, activePurchases);

        var reporter = new AnalyticsReporter(products, externalAnalytics, systemInfo, new CurrencyCodeAndPrice(), analytics, specifics.AnalyticsId, clock);

        var purchaser = new Purchaser(specifics.StoreRequestFactory, reporter);

        var productUpdater = new ProductUpdater(specifics.StoreRequestFactory, products, new Timeout(clock), logger);

        var scheduler = new DeferredPurchaseScheduler(purchaser, specifics.StoreEventListener, reporter, applicationLifeCycleEvents, completedNotifier, activePurchases);

        var deferredPurchaseNotifier = new DeferredPurchaseNotifier(scheduler, applicationLifeCycleEvents, activePurchases, reporter, analytics, logger);
        _ = new UnhandledPurchasesObserver(unhandledPurchasesNotifier, scheduler);

        var store = new Store(specifics.StoreInitializer, purchaser, productUpdater, user, reporter, activePurchases, completedNotifier, activeSessionId, logger);
        var purchaseFlowFactory = new PurchaseFlowFactory(store, viewControllerFactory);

        if (configurationManager.GetConfig<IAPConfig>() is { } config) products.UpdateFromConfig(config);

        _ = new ConfigProductUpdater(configurationManager, store, products, new Timeout(clock));

        FiberCtrl.Pool.Run(store.UpdateStoreProducts(new EnumeratorResult<IResult>()));

        return new InAppPurchaseSystem(store, deferredPurchaseNotifier, products, purchaseFlowFactory, user, ledger);
    }

    public Type GetSystemType() => typeof(InAppPurchaseSystem);

    /// <summary>The development store when asked for, else the Play Store adapter over the given plug-in or the game's own.</summary>
    private IPlatformSpecifics CreateSpecifics(Runtime runtime, ICorvaneDateTime clock, IIAPLogger logger, IProducts products, IConsumableQueue queue, IConsumableQueueProcessor processor,
        IConsumeOnPurchaseCompleted consumeOnPurchaseCompleted, IUnhandledPurchasesNotifier unhandled, IActiveSessionId activeSessionId, IActivePurchases activePurchases)
    {
        if (setup.DevelopmentStore) return PlatformSpecificsFactory.CreateDevelopmentSpecifics(logger, products);
        var wrapper = setup.Wrapper ?? new GoogleIABWrapper(new DevStoreBillingClient(runtime, setup.StoreUrl, DevStoreBillingClient.TokenOverPreferences(), viewManager, analytics, clock,
            SystemInfoHelper.BundleIdentifier, logger));
        return PlatformSpecificsFactory.CreateSpecifics(logger, products, queue, processor, consumeOnPurchaseCompleted, unhandled, activeSessionId, activePurchases, wrapper, setup.PublicKey, clock);
    }
}
