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
using CorvaneModules.InAppPurchase;
using CorvaneModules.Inventory;
using CorvaneModules.JsonSerialization;
using CorvaneModules.PloverUi;
using CorvaneModules.RuntimeTools;
using CorvaneModules.SystemInfoHelperModule;
using CorvaneModules.UserSettings;
using Fibers;
using LogLevel = CorvaneModules.CorvaneLogging.Level;

namespace AmberLume.StoreKillChild;

/// <summary>
/// Buys the coin pack "coins1" from the development store of a server and is killed by the kill test.
/// It composes the store layer over a headless runtime in a data folder, completes the boot, waits for
/// the store's products (a purchase of an earlier run is delivered then), and buys unless the pack is
/// granted already, pressing "Buy" on the store's sheet; a success is granted through the grant ledger.
/// Given a step, it stops dead the moment the store layer logs it: prints "at STEP" and blocks inside the
/// log call until it is killed. Otherwise it prints "state coins=N orders=N listed=N" and "done".
/// Usage: StoreKillChild DATA_FOLDER CONTENT_ROOT SERVER_URL PUBLIC_KEY [STEP].
/// </summary>
public static class Program
{
    public const string Product = "com.corvane.amberlume.iap.coins1";

    public static int Main(string[] args)
    {
        if (args.Length is not (4 or 5))
        {
            Console.Error.WriteLine("usage: StoreKillChild DATA_FOLDER CONTENT_ROOT SERVER_URL PUBLIC_KEY [STEP]");
            return 2;
        }
        using var runtime = new Runtime(new RuntimeOptions { Backend = new HeadlessBackend(540, 960), DataFolder = args[0], ContentRoot = args[1], TimeSource = new ManualTimeSource(1.0 / 60.0) });
        runtime.MakeCurrent();
        // The constants are the runtime's game's, so they are given once the runtime exists.
        var constants = new CorvaneModules.Foundation.ConstantsProvider();
        constants.AddDeploymentSettings(new ContentFolderSettingsSource(args[1]));
        CorvanePlayerPrefs.SetConstantsProvider(constants);
        if (args.Length == 5) CorvaneModules.CorvaneLogging.Log.AddTransport(new StopAt(args[4]));
        var watch = new StoreWatch();
        CorvaneModules.CorvaneLogging.Log.AddTransport(watch);

        var game = Compose(runtime, args[1], args[2], args[3], watch);
        game.LifeCycle.BootWasCompleted();
        var buying = new Fiber(game.BuyUnlessGranted());
        while (!buying.IsTerminated)
        {
            runtime.Step();
            System.Threading.Thread.Sleep(1);
        }
        // A purchase owned at the store or granted in this run is consumed before the run ends.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while ((watch.Owned || game.Granted) && !watch.Consumed && DateTime.UtcNow < deadline)
        {
            runtime.Step();
            System.Threading.Thread.Sleep(1);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"state coins={game.Inventory.GetAmount(InventoryItem.Coin)} orders={game.Settings.GetSettings<CorvaneModules.InAppPurchase.Data.GrantLedgerState>()!.Orders.Count} listed={CorvaneModules.InAppPurchase.Data.ActivePurchases.OverPreferences().Purchases.Count} last={game.Last}"));
        Console.WriteLine("done");
        return 0;
    }

    private static Game Compose(Runtime runtime, string content, string server, string publicKey, StoreWatch watch)
    {
        UIViewManager.CreateInstance(null, recordDebugData: false, actionQueueSize: 0, backQuadAlpha: 0.75f);
        SharedViewTemplates.Register(runtime.Templates);
        StoreTemplates.Register(runtime.Templates);
        var settings = new UserSettingsManager(0, new NullFriendsCache(), new OfflineUserSettingsCloudSynchronizer(),
            stateClasses: [typeof(CorvaneModules.Inventory.PersistableState), typeof(CorvaneModules.InAppPurchase.Data.PersistableState), typeof(CorvaneModules.InAppPurchase.Data.GrantLedgerState)]);
        var definitions = InventoryItemsDefinitions.FromJson(File.ReadAllText(Path.Combine(content, InventoryItemsDefinitions.ResourcePath + ".json")));
        definitions.Initialize();
        var inventory = InventoryManager.CreateInstance(new InventoryService(definitions, settings, new CorvaneModules.Inventory.AnalyticsReporter(new NullAnalytics(), new NullExternalAnalytics()),
            new InventorySettingsSyncController(settings)));
        var document = (Hashtable)JsonSerializer.ParseTree(File.ReadAllText(Path.Combine(content, "Configuration", "configuration.json")))!;
        var configuration = new ConfigurationRepository();
        var types = new ConfigurationTypeMap();
        types.Add(typeof(IAPConfig), JsonSerializer.HashtableToObject<IAPConfig>((Hashtable)document["IAPConfig"]!)!);
        configuration.Set(new ConfigurationVersion { Version = 1 }, types);
        var lifeCycle = new LifeCycle();
        var system = (InAppPurchaseSystem)new InAppPurchaseSystemBuilder(configuration, settings, new NullAnalytics(), UIViewManager.Current!, lifeCycle, new NullExternalAnalytics(),
            new SystemInfo(), new InAppPurchaseSetupData { StoreUrl = server, PublicKey = publicKey }).Build();
        var game = new Game(system, inventory, settings, lifeCycle, watch);
        system.deferredPurchaseNotifier.Register(game);
        return game;
    }

    /// <summary>The child's game: it buys the pack once and grants every purchase of it through the ledger.</summary>
    private sealed class Game(InAppPurchaseSystem system, InventoryManager inventory, UserSettingsManager settings, LifeCycle lifeCycle, StoreWatch watch) : IDeferredPurchaseObserver
    {
        public InventoryManager Inventory => inventory;

        public UserSettingsManager Settings => settings;

        public LifeCycle LifeCycle => lifeCycle;

        public string Last { get; private set; } = "none";

        /// <summary>Whether this run granted the pack.</summary>
        public bool Granted { get; private set; }

        public bool CanHandlePurchase(PurchaseEventData purchase) => purchase.ProductIdentifier == Product;

        public bool GivePurchaseRewards(PurchaseEventData purchase) => Grant(purchase);

        public IEnumerator BuyUnlessGranted()
        {
            var started = DateTime.UtcNow;
            while (!watch.Answered && DateTime.UtcNow - started < TimeSpan.FromSeconds(20)) yield return null;
            // A purchase the store holds from an earlier run is delivered with the products; let it land.
            for (int i = 0; i < 30; i++) yield return null;
            if (inventory.GetAmount(InventoryItem.Coin) > 0)
            {
                Last = "granted-before";
                yield break;
            }
            var product = system.products.GetProductFromIdentifier(Product) ?? throw new InvalidOperationException("The store did not describe " + Product + ".");
            var result = new EnumeratorResult<IPurchaseResult>();
            var flow = new Fiber(system.purchaseFlowFactory.CreatePurchaseFlow().DoPurchase(product, result), FiberBucket.Manual);
            while (flow.Step())
            {
                PressBuyOnTheSheet();
                yield return null;
            }
            Last = result.value!.Status.ToString();
            if (result.value.Status == PurchaseStatus.Succeeded) Grant(new PurchaseEventData(Product, result.value.SessionId, result.value.TransactionData, result.value.Status));
        }

        private static void PressBuyOnTheSheet()
        {
            var sheet = UIViewManager.Current?.LayerStack.Select(l => l.View).OfType<PurchaseSheetView>().FirstOrDefault(s => !s.IsClosing);
            sheet?.BuyClicked(null!);
        }

        private bool Grant(PurchaseEventData purchase)
        {
            bool granted = system.grantLedger.Grant(purchase, () => inventory.Add(InventoryItem.Coin, 500, "StoreKillChild", purchase.SessionId, purchase.TransactionData.Id));
            Granted |= granted;
            return granted;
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

    /// <summary>Stops the process dead where the store layer logs the step: it says so and blocks the logging thread.</summary>
    private sealed class StopAt(string step) : ITransport
    {
        public void Log(LogLevel level, string? category, string message, object? context)
        {
            if (category != InAppPurchaseCategory.Instance.CategoryName || !message.Contains(step, StringComparison.Ordinal)) return;
            Console.WriteLine("at " + step);
            Console.Out.Flush();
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
