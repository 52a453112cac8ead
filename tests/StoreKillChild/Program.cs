using System.Collections;
using System.Globalization;
using AmberLume.Engine;
using AmberLume.Engine.Backends;
using AmberLume.Store;
using CorvaneAnalytics;
using CorvaneModules.ApplicationLifeCycle;
using CorvaneModules.Configuration;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.GameItems;
using CorvaneModules.InAppPurchase;
using CorvaneModules.Inventory;
using CorvaneModules.JsonSerialization;
using CorvaneModules.PloverUi;
using CorvaneModules.RuntimeTools;
using CorvaneModules.Shop;
using CorvaneModules.ShopItemPurchasing;
using CorvaneModules.SystemInfoHelperModule;
using CorvaneModules.UserSettings;
using Fibers;
using LogLevel = CorvaneModules.CorvaneLogging.Level;

namespace AmberLume.StoreKillChild;

/// <summary>
/// Buys the coin pack "coins1" from the development store of a server and is killed by the kill test.
/// It composes the store layer over a headless runtime in a data folder, completes the boot, waits for
/// the store's products (a purchase of an earlier run is delivered then), and buys unless the pack is
/// granted already, pressing "Buy" on the store's sheet. The buyer is the game's own code as named:
/// "store", the purchase flow with a grant through the grant ledger; "manager", the purchase flow with
/// the shop manager granting its configured coin pack (and its observer taking deliveries); "shop", the
/// shop of item lists buying 500 coins through the product, its completed purchases distributed every
/// frame. Given a step, it stops dead the moment the store layer or the shop logs it: prints "at STEP"
/// and blocks inside the log call until it is killed. Otherwise it prints
/// "state coins=N orders=N listed=N kept=N" and "done".
/// Usage: StoreKillChild DATA_FOLDER CONTENT_ROOT SERVER_URL PUBLIC_KEY BUYER [STEP].
/// </summary>
public static class Program
{
    public const string Product = "com.corvane.amberlume.iap.coins1";

    public static int Main(string[] args)
    {
        if (args.Length is not (5 or 6) || args[4] is not ("store" or "manager" or "shop"))
        {
            Console.Error.WriteLine("usage: StoreKillChild DATA_FOLDER CONTENT_ROOT SERVER_URL PUBLIC_KEY store|manager|shop [STEP]");
            return 2;
        }
        using var runtime = new Runtime(new RuntimeOptions { Backend = new HeadlessBackend(540, 960), DataFolder = args[0], ContentRoot = args[1], TimeSource = new ManualTimeSource(1.0 / 60.0) });
        runtime.MakeCurrent();
        // The constants are the runtime's game's, so they are given once the runtime exists.
        var constants = new CorvaneModules.Foundation.ConstantsProvider();
        constants.AddDeploymentSettings(new ContentFolderSettingsSource(args[1]));
        CorvanePlayerPrefs.SetConstantsProvider(constants);
        if (args.Length == 6) CorvaneModules.CorvaneLogging.Log.AddTransport(new StopAt(args[5]));
        var watch = new StoreWatch();
        CorvaneModules.CorvaneLogging.Log.AddTransport(watch);

        var game = Compose(runtime, args[1], args[2], args[3], args[4], watch);
        game.LifeCycle.BootWasCompleted();
        var buying = new Fiber(game.BuyUnlessGranted());
        while (!buying.IsTerminated)
        {
            game.Step(runtime);
            System.Threading.Thread.Sleep(1);
        }
        // A purchase owned at the store or granted in this run is consumed before the run ends.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while ((watch.Owned || game.Granted) && !watch.Consumed && DateTime.UtcNow < deadline)
        {
            game.Step(runtime);
            System.Threading.Thread.Sleep(1);
        }
        // The shop hands a kept purchase over a little after the store's consumption: let a kept record settle
        // (a record the store never heard of stays). The wait is ten seconds of the game's time and three of the
        // clock's, whichever is longer: on a busy machine three seconds of the clock are few frames.
        var settled = DateTime.UtcNow.AddSeconds(3);
        for (int frame = 0; PersistedPendingIapPurchases.OverPreferences().All.Count > 0 && (frame < 600 || DateTime.UtcNow < settled) && DateTime.UtcNow < deadline.AddSeconds(20); frame++)
        {
            game.Step(runtime);
            System.Threading.Thread.Sleep(1);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"state coins={game.Inventory.GetAmount(InventoryItem.Coin)} orders={game.Settings.GetSettings<CorvaneModules.InAppPurchase.Data.GrantLedgerState>()!.Orders.Count} listed={CorvaneModules.InAppPurchase.Data.ActivePurchases.OverPreferences().Purchases.Count} kept={PersistedPendingIapPurchases.OverPreferences().All.Count} last={game.Last}"));
        Console.WriteLine("done");
        return 0;
    }

    private static Game Compose(Runtime runtime, string content, string server, string publicKey, string buyer, StoreWatch watch)
    {
        UIViewManager.CreateInstance(null, recordDebugData: false, actionQueueSize: 0, backQuadAlpha: 0.75f);
        SharedViewTemplates.Register(runtime.Templates);
        StoreTemplates.Register(runtime.Templates);
        var settings = new UserSettingsManager(0, new NullFriendsCache(), new OfflineUserSettingsCloudSynchronizer(),
            stateClasses: [typeof(CorvaneModules.Inventory.PersistableState), typeof(CorvaneModules.InAppPurchase.Data.PersistableState), typeof(CorvaneModules.InAppPurchase.Data.GrantLedgerState)]);
        var definitions = InventoryItemsDefinitions.FromJson(File.ReadAllText(Path.Combine(content, InventoryItemsDefinitions.ResourcePath + ".json")));
        definitions.Initialize();
        var inventory = InventoryManager.CreateInstance(new InventoryService(definitions, settings, new CorvaneModules.Inventory.AnalyticsReporter(new NullAnalytics(), new CorvaneModules.ExternalAnalytics.ExternalAnalytics()),
            new InventorySettingsSyncController(settings)));
        var document = (Hashtable)JsonSerializer.ParseTree(File.ReadAllText(Path.Combine(content, "Configuration", "configuration.json")))!;
        var configuration = new ConfigurationRepository();
        var types = new ConfigurationTypeMap();
        types.Add(typeof(IAPConfig), JsonSerializer.HashtableToObject<IAPConfig>((Hashtable)document["IAPConfig"]!)!);
        types.Add(typeof(ShopConfig), JsonSerializer.HashtableToObject<ShopConfig>((Hashtable)document["ShopConfig"]!)!);
        configuration.Set(new ConfigurationVersion { Version = 1 }, types);
        var lifeCycle = new LifeCycle();
        var system = (InAppPurchaseSystem)new InAppPurchaseSystemBuilder(configuration, settings, new NullAnalytics(), UIViewManager.Current!, lifeCycle, new CorvaneModules.ExternalAnalytics.ExternalAnalytics(),
            new SystemInfo(), new InAppPurchaseSetupData { StoreUrl = server, PublicKey = publicKey }).Build();
        var game = new Game(system, inventory, settings, lifeCycle, watch);
        if (buyer == "store")
        {
            system.deferredPurchaseNotifier.Register(game);
            return game;
        }
        // Composed as the boot composes them: the shop manager with its observer first, then the shop of item lists.
        var claims = new DeferredPurchaseClaims();
        game.ShopManager = new ShopManager(new NoCoinScreens(), settings, inventory, system.deferredPurchaseNotifier, new ConfigurationGetterFactory(configuration), system.grantLedger, claims);
        if (buyer == "shop")
        {
            var registry = new SupportedGameItemsRegistry(new NullAnalytics());
            registry.RegisterSupportedGameItems(new InventorySupportedGameItems(game.ShopManager));
            game.Shop = ((ShopItemPurchasingSystem)new ShopItemPurchasingSystemBuilder(system.products, system.purchaseFlowFactory, game.ShopManager, registry,
                system.deferredPurchaseNotifier, new NullAnalytics(), system.grantLedger, claims).Build()).shop;
        }
        return game;
    }

    /// <summary>
    /// The child's game: it buys the pack once, through the store layer alone (granting every purchase of it
    /// through the ledger), the shop manager or the shop of item lists.
    /// </summary>
    private sealed class Game : IDeferredPurchaseObserver
    {
        private readonly InAppPurchaseSystem _system;
        private readonly StoreWatch _watch;

        public Game(InAppPurchaseSystem system, InventoryManager inventory, UserSettingsManager settings, LifeCycle lifeCycle, StoreWatch watch)
        {
            _system = system;
            Inventory = inventory;
            Settings = settings;
            LifeCycle = lifeCycle;
            _watch = watch;
            system.grantLedger.OrderGranted += _ => Granted = true;
        }

        public InventoryManager Inventory { get; }

        public UserSettingsManager Settings { get; }

        public LifeCycle LifeCycle { get; }

        /// <summary>The buyer when it is the shop manager or the shop.</summary>
        public ShopManager? ShopManager { get; set; }

        /// <summary>The buyer when it is the shop of item lists.</summary>
        public IShop? Shop { get; set; }

        public string Last { get; private set; } = "none";

        /// <summary>Whether this run granted an order of the pack.</summary>
        public bool Granted { get; private set; }

        public bool CanHandlePurchase(PurchaseEventData purchase) => purchase.ProductIdentifier == Product;

        public bool GivePurchaseRewards(PurchaseEventData purchase) => Grant(purchase);

        /// <summary>A frame of the game; the shop hands out what it completed, as the game does where it shows rewards.</summary>
        public void Step(Runtime runtime)
        {
            runtime.Step();
            Shop?.DistributeCompletedPurchases();
        }

        public IEnumerator BuyUnlessGranted()
        {
            var started = DateTime.UtcNow;
            while (!_watch.Answered && DateTime.UtcNow - started < TimeSpan.FromSeconds(20)) yield return null;
            // A purchase the store holds from an earlier run is delivered with the products; let it land.
            for (int i = 0; i < 30; i++) yield return null;
            // An owned purchase is granted once the store layer and the shop have taken it over; on a busy machine that
            // takes longer than thirty frames, and buying again meanwhile would leave the second purchase's record kept.
            var landing = DateTime.UtcNow;
            while (_watch.Owned && Inventory.GetAmount(InventoryItem.Coin) == 0 && DateTime.UtcNow - landing < TimeSpan.FromSeconds(10)) yield return null;
            if (Inventory.GetAmount(InventoryItem.Coin) > 0)
            {
                Last = "granted-before";
                yield break;
            }
            var product = _system.products.GetProductFromIdentifier(Product) ?? throw new InvalidOperationException("The store did not describe " + Product + ".");
            if (Shop is not null)
            {
                yield return BuyThroughTheShop();
                yield break;
            }
            var result = new EnumeratorResult<IPurchaseResult>();
            var flow = new Fiber(_system.purchaseFlowFactory.CreatePurchaseFlow().DoPurchase(product, result), FiberBucket.Manual);
            while (flow.Step())
            {
                PressBuyOnTheSheet();
                yield return null;
            }
            Last = result.value!.Status.ToString();
            if (result.value.Status != PurchaseStatus.Succeeded) yield break;
            if (ShopManager is not null) ShopManager.HandleIapSuccess(product, result.value);
            else Grant(new PurchaseEventData(Product, result.value.SessionId, result.value.TransactionData, result.value.Status));
        }

        private IEnumerator BuyThroughTheShop()
        {
            bool done = false;
            Shop!.Purchase(new PurchaseDTO(Product, 0, null, [GameItem.Inventory(InventoryItem.Coin, 500)]), "StoreKillChild", () => done = true);
            while (!done)
            {
                PressBuyOnTheSheet();
                yield return null;
            }
            Last = "shop";
        }

        private static void PressBuyOnTheSheet()
        {
            var sheet = UIViewManager.Current?.LayerStack.Select(l => l.View).OfType<PurchaseSheetView>().FirstOrDefault(s => !s.IsClosing);
            sheet?.BuyClicked(null!);
        }

        private bool Grant(PurchaseEventData purchase) =>
            _system.grantLedger.Grant(purchase, () => Inventory.Add(InventoryItem.Coin, 500, "StoreKillChild", purchase.SessionId, purchase.TransactionData.Id));
    }

    /// <summary>The game side of coin payments, which the child never makes.</summary>
    private sealed class NoCoinScreens : ShopManager.IShopManagerInterface
    {
        public IEnumerator TrySpendingCoins(bool canAfford, ShopItem shopItem, object? context) => throw new InvalidOperationException("The kill child pays no coins.");

        public void LogCoinsSpentToAnalytics(ShopItem shopItem, object? context)
        {
        }
    }

    /// <summary>What the store layer's log tells of the store: its products answer (and whether it owned purchases), and a consumption done.</summary>
    private sealed class StoreWatch : ITransport
    {
        public bool Answered { get; private set; }

        public bool Owned { get; private set; }

        public bool Consumed { get; private set; }

        public void Log(LogLevel level, string? category, string message, object? context)
        {
            if (category != InAppPurchaseCategory.Instance.CategoryName) return;
            if (message.StartsWith("[IAPPlayStore::queryInventorySucceededHandler]", StringComparison.Ordinal))
            {
                Answered = true;
                Owned |= !message.EndsWith("number of purchases: 0", StringComparison.Ordinal);
            }
            if (message.StartsWith("[IAPPlayStore::consumePurchaseSucceededHandler] consumed", StringComparison.Ordinal)) Consumed = true;
        }
    }

    /// <summary>
    /// Stops the process dead where the store layer or the shop logs the step: it says so and kills itself there.
    /// Blocking only the logging thread let a step logged off the main thread go on running on the others until the
    /// test's kill arrived, so a busy machine stopped the run at some later point instead of the step.
    /// </summary>
    private sealed class StopAt(string step) : ITransport
    {
        public void Log(LogLevel level, string? category, string message, object? context)
        {
            if (category != InAppPurchaseCategory.Instance.CategoryName && category != ShopLog.Instance.CategoryName) return;
            if (!message.Contains(step, StringComparison.Ordinal)) return;
            Console.WriteLine("at " + step);
            Console.Out.Flush();
            System.Diagnostics.Process.GetCurrentProcess().Kill();
            System.Threading.Thread.Sleep(System.Threading.Timeout.Infinite);
        }
    }

    /// <summary>The life-cycle events of the child: the boot completes when told.</summary>
    private sealed class LifeCycle : IApplicationLifeCycleEvents
    {
        public event Action? ApplicationWillEnterForeground
        {
            add { }
            remove { }
        }

        public event Action? BootCompleted;

        public void BootWasCompleted() => BootCompleted?.Invoke();

        public bool DidCompleteBootstrappingPreviousSession() => true;
    }
}
