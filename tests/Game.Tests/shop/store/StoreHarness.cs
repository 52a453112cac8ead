using System.Collections;
using AmberLume.Engine.Hosting;
using AmberLume.Game.Tests.Core.Inventory;
using AmberLume.Game.Tests.Core.Persistence;
using AmberLume.Store;
using CorvaneAnalytics;
using CorvaneModules.Configuration;
using CorvaneModules.InAppPurchase;
using CorvaneModules.InAppPurchase.PlayStore;
using CorvaneModules.Inventory;
using CorvaneModules.JsonSerialization;
using CorvaneModules.PloverUi;
using CorvaneModules.SystemInfoHelperModule;
using CorvaneModules.UserSettings;
using Fibers;
using InventoryState = CorvaneModules.Inventory.PersistableState;
using PurchaseState = CorvaneModules.InAppPurchase.Data.PersistableState;

namespace AmberLume.Game.Tests.Shop.Store;

/// <summary>
/// The store layer composed by its builder over a headless host (a frame is a tenth of a second and the
/// store's clock follows the frames): the real view manager with the store's templates, player settings
/// and the inventory in the host's preferences, the shipped "IAPConfig", recording analytics, a scripted
/// life cycle, and a billing plug-in: the scripted one, or the game's own over a server's store. The
/// preferences live in a data folder of the harness; a restart ends the runtime (what was not written to
/// disk is lost) and starts a new one over the same folder and the same store.
/// </summary>
internal sealed class StoreHarness : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 1, 8, 0, 0, DateTimeKind.Utc);
    public const double FrameSeconds = 0.1;

    private readonly IDisposable _secret = TestPrefs.UseRepositorySecret();
    private readonly Func<IGoogleIABWrapper?> _billing;
    private readonly (string Url, string Key)? _server;
    private readonly bool _developmentStore;
    private readonly string _dataFolder;
    private readonly bool _ownsDataFolder;
    private readonly bool _manualClock;

    /// <param name="billing">The plug-in each composition uses; null for the game's own over <paramref name="server"/>.</param>
    /// <param name="server">The cloud server's address and its store's public key, for the game's own plug-in.</param>
    /// <param name="developmentStore">Compose the development store instead of the Play Store adapter.</param>
    /// <param name="manualClock">The store's clock moves only when <see cref="Advance"/> says (for a real server, whose answers take real time), not with the frames.</param>
    public StoreHarness(ScriptedBilling? billing = null, (string Url, string Key)? server = null, bool developmentStore = false, string? dataFolder = null, bool manualClock = false)
    {
        _manualClock = manualClock;
        Billing = billing ?? (server is null ? new ScriptedBilling() : null);
        _billing = () => Billing;
        _server = server;
        _developmentStore = developmentStore;
        _ownsDataFolder = dataFolder is null;
        _dataFolder = dataFolder ?? Directory.CreateTempSubdirectory("amberlume-store-").FullName;
        StartRuntime();
    }

    public HeadlessHost Host { get; private set; } = null!;

    /// <summary>
    /// The store's clock: the start moment plus the runtime's game time (and the time of the runtimes
    /// before a restart), or, with a manual clock, plus only what <see cref="Advance"/> added.
    /// </summary>
    public CorvaneModules.RuntimeTools.ICorvaneDateTime Clock { get; private set; } = null!;

    public UIViewManager Views { get; private set; } = null!;

    public string DataFolder => _dataFolder;

    /// <summary>The scripted plug-in; null when the game's own talks to a server.</summary>
    public ScriptedBilling? Billing { get; }

    public RecordingAnalytics Analytics { get; private set; } = null!;

    public RecordingExternalAnalytics External { get; private set; } = null!;

    public ScriptedLifeCycle LifeCycle { get; private set; } = null!;

    public UserSettingsManager Settings { get; private set; } = null!;

    public ConfigurationRepository Configuration { get; private set; } = null!;

    public InventoryManager Inventory { get; private set; } = null!;

    public InAppPurchaseSystem System { get; private set; } = null!;

    public IStore Store => System.store;

    public IProducts Products => System.products;

    public IGrantLedger Ledger => System.grantLedger;

    public int Coins => Inventory.GetAmount(InventoryItem.Coin);

    /// <summary>The stored active purchases, as the device holds them.</summary>
    public IReadOnlyList<string> ActivePurchases => CorvaneModules.InAppPurchase.Data.ActivePurchases.OverPreferences().Purchases;

    /// <summary>The shipped live-ops configuration's "IAPConfig".</summary>
    public static IAPConfig ShippedConfig()
    {
        var document = (Hashtable)JsonSerializer.ParseTree(File.ReadAllText(Path.Combine(RepositoryContent.Root, "Configuration", "configuration.json")))!;
        return JsonSerializer.HashtableToObject<IAPConfig>((Hashtable)document["IAPConfig"]!)!;
    }

    /// <summary>The full identifier of a configured product ("coins1").</summary>
    public static string Full(string partial) => InAppProductCorvaneInfo.GetIdentifierPrefix("com.corvane.amberlume", "google") + partial;

    public void Step(int frames = 1) => Host.Step(frames);

    public int StepUntil(Func<bool> condition, int maxFrames = 3_000) => Host.StepUntil(condition, maxFrames);

    /// <summary>Steps frames, a millisecond of real time apart, until the condition holds: a real server answers in real time.</summary>
    public void StepUntilAnswered(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "Waited in vain for " + what + ".");
            Host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Moves the store's clock on by <paramref name="seconds"/>.</summary>
    public void Advance(double seconds)
    {
        switch (Clock)
        {
            case ManualClock manual: manual.Advance(seconds); break;
            case EngineDrivenClock driven: driven.OffsetSeconds += seconds; break;
        }
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of game time.</summary>
    public void Run(double seconds) => Host.Step((int)Math.Ceiling(seconds / FrameSeconds));

    public void Boot() => LifeCycle.BootWasCompleted();

    /// <summary>Waits for the first product update to have made the catalogue store-ready.</summary>
    public void WaitForProducts() => StepUntil(() => Products.HasStoreReadyProducts);

    /// <summary>Starts a purchase flow for the configured product; the flow runs on its own fiber.</summary>
    public (Fiber Fiber, EnumeratorResult<IPurchaseResult> Result) Buy(string partial)
    {
        var product = Products.GetProductFromIdentifier(Full(partial)) ?? throw new InvalidOperationException(partial + " is not store-ready.");
        var result = new EnumeratorResult<IPurchaseResult>();
        var fiber = new Fiber(System.purchaseFlowFactory.CreatePurchaseFlow().DoPurchase(product, result));
        return (fiber, result);
    }

    /// <summary>Grants the coins of a coin pack (or the product's amount of coins) through the ledger, as the game's grant does.</summary>
    public bool GrantCoins(PurchaseEventData purchase)
    {
        var product = Products.GetConfigDefinedProducts().First(p => p.Identifier == purchase.ProductIdentifier);
        return Ledger.Grant(purchase, () => Inventory.Add(InventoryItem.Coin, product.Amount, "StoreTest", purchase.SessionId, purchase.TransactionData.Id));
    }

    /// <summary>The grant of a flow's result, as the caller of a purchase flow does on a success.</summary>
    public bool GrantCoins(IPurchaseResult result, string partial) =>
        GrantCoins(new PurchaseEventData(Full(partial), result.SessionId, result.TransactionData, result.Status));

    /// <summary>A deferred-purchase observer granting coins through the ledger.</summary>
    public CoinObserver RegisterCoinObserver()
    {
        var observer = new CoinObserver(this);
        System.deferredPurchaseNotifier.Register(observer);
        return observer;
    }

    /// <summary>
    /// Lists the products among the active purchases as an earlier run's flows left them, and starts again
    /// over that record with the store-ready catalogue (the store layer reads the record when it is made).
    /// </summary>
    public void StartWithListed(params string[] products)
    {
        var record = CorvaneModules.InAppPurchase.Data.ActivePurchases.OverPreferences();
        foreach (string product in products) record.Add(product);
        bool auto = Billing?.AutoAnswer ?? true;
        if (Billing is not null) Billing.AutoAnswer = true;
        Restart();
        WaitForProducts();
        if (Billing is not null) Billing.AutoAnswer = auto;
    }

    /// <summary>The game was killed and started again: a new runtime over the preferences the disk holds, everything composed anew.</summary>
    public void Restart()
    {
        var elapsed = Clock.UtcNow;
        Billing?.Detach();
        StopRuntime();
        StartRuntime(elapsed);
    }

    /// <summary>The events logged so far with the name, in order.</summary>
    public List<LoggedEvent> Events(string name) => [.. Analytics.Events.Where(e => e.Name == name)];

    public void Dispose()
    {
        StopRuntime();
        _secret.Dispose();
        if (_ownsDataFolder) Directory.Delete(_dataFolder, recursive: true);
    }

    private void StartRuntime(DateTime? now = null)
    {
        Host = new HeadlessHost(frameDelta: FrameSeconds, contentRoot: RepositoryContent.Root, dataFolder: _dataFolder);
        Clock = _manualClock ? new ManualClock(now ?? Start) : new EngineDrivenClock(now ?? Start, Host.Clock);
        Host.Step();
        Views = UIViewManager.CreateInstance(null, recordDebugData: false, actionQueueSize: 0, backQuadAlpha: 0.75f);
        SharedViewTemplates.Register(Host.Runtime.Templates);
        StoreTemplates.Register(Host.Runtime.Templates);
        Compose();
    }

    private void StopRuntime() => Host.Dispose();

    private void Compose()
    {
        Analytics = new RecordingAnalytics();
        External = new RecordingExternalAnalytics();
        LifeCycle = new ScriptedLifeCycle();
        Settings = new UserSettingsManager(0, new NullFriendsCache(), new OfflineUserSettingsCloudSynchronizer(),
            stateClasses: [typeof(InventoryState), typeof(PurchaseState), typeof(CorvaneModules.InAppPurchase.Data.GrantLedgerState)]);
        var definitions = InventoryFixture.LoadDefinitions();
        definitions.Initialize();
        Inventory = InventoryManager.CreateInstance(new InventoryService(definitions, Settings, new CorvaneModules.Inventory.AnalyticsReporter(new NullAnalytics(), new NullExternalAnalytics()),
            new InventorySettingsSyncController(Settings)));
        Configuration = new ConfigurationRepository();
        var types = new ConfigurationTypeMap();
        types.Add(typeof(IAPConfig), ShippedConfig());
        Configuration.Set(new ConfigurationVersion { Version = 1 }, types);
        var setup = new InAppPurchaseSetupData
        {
            Wrapper = _billing(),
            StoreUrl = _server?.Url ?? string.Empty,
            PublicKey = _server?.Key ?? "test-key",
            DevelopmentStore = _developmentStore,
            Clock = Clock,
        };
        System = (InAppPurchaseSystem)new InAppPurchaseSystemBuilder(Configuration, Settings, Analytics, Views, LifeCycle, External, new SystemInfo(), setup).Build();
    }

    /// <summary>The game's side of deferred purchases in a test: it recognises every configured product and grants its coins.</summary>
    internal sealed class CoinObserver(StoreHarness harness) : IDeferredPurchaseObserver
    {
        public List<PurchaseEventData> Given { get; } = [];

        public bool CanHandlePurchase(PurchaseEventData purchase) => harness.Products.GetConfigDefinedProducts().Any(p => p.Identifier == purchase.ProductIdentifier);

        public bool GivePurchaseRewards(PurchaseEventData purchase)
        {
            Given.Add(purchase);
            return harness.GrantCoins(purchase);
        }
    }
}
