using System.Collections;
using AmberLume.App.Scenes;
using AmberLume.Bench.Scenes;
using AmberLume.Engine.Hosting;
using AmberLume.Store;
using CorvaneAnalytics;
using CorvaneModules.Configuration;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.InAppPurchase;
using CorvaneModules.JsonSerialization;
using CorvaneModules.PloverUi;
using CorvaneModules.RuntimeTools;
using CorvaneModules.SystemInfoHelperModule;
using CorvaneModules.UserSettings;
using Fibers;

namespace AmberLume.Bench.Store;

/// <summary>
/// The store scene's screen over a headless runtime: the store layer composed by its builder against a
/// server's development store (its timeouts on a clock that stands still, so a wait never ends on its
/// own), the store scene's view showing the catalogue.
/// </summary>
internal sealed class StoreBenchScene
{
    private StoreBenchScene(InAppPurchaseSystem system, UIViewManager views)
    {
        Layer = system;
        Views = views;
    }

    public InAppPurchaseSystem Layer { get; }

    public UIViewManager Views { get; }

    public PurchaseSheetView? Sheet => Views.LayerStack.Select(l => l.View).OfType<PurchaseSheetView>().FirstOrDefault(s => !s.IsClosing);

    public static HeadlessHost Start(StoreBenchServer server, out StoreBenchScene scene)
    {
        string content = Scenes.BenchContent.Root!;
        var host = new HeadlessHost(width: 540, height: 960, contentRoot: content);
        // The constants are the host's game's, so they are given once the host exists.
        var constants = new CorvaneModules.Foundation.ConstantsProvider();
        constants.AddDeploymentSettings(new ContentFolderSettingsSource(content));
        CorvanePlayerPrefs.SetConstantsProvider(constants);
        host.Step();
        var views = UIViewManager.CreateInstance(null, recordDebugData: false, actionQueueSize: 0, backQuadAlpha: 0.75f);
        SharedViewTemplates.Register(host.Runtime.Templates);
        StoreTemplates.Register(host.Runtime.Templates);
        StoreSceneView.Register(host.Runtime.Templates);
        var settings = new UserSettingsManager(0, new NullFriendsCache(), new OfflineUserSettingsCloudSynchronizer(),
            stateClasses: [typeof(CorvaneModules.InAppPurchase.Data.PersistableState), typeof(CorvaneModules.InAppPurchase.Data.GrantLedgerState)]);
        var document = (Hashtable)JsonSerializer.ParseTree(File.ReadAllText(Path.Combine(content, "Configuration", "configuration.json")))!;
        var configuration = new ConfigurationRepository();
        var types = new ConfigurationTypeMap();
        types.Add(typeof(IAPConfig), JsonSerializer.HashtableToObject<IAPConfig>((Hashtable)document["IAPConfig"]!)!);
        configuration.Set(new ConfigurationVersion { Version = 1 }, types);
        var system = (InAppPurchaseSystem)new InAppPurchaseSystemBuilder(configuration, settings, new NullAnalytics(), views, new StillLifeCycle(), new NullExternalAnalytics(), new SystemInfo(),
            new InAppPurchaseSetupData { StoreUrl = server.Host.Address, PublicKey = server.Keys.PublicKey, Clock = new StillClock() }).Build();
        var view = (StoreSceneView)views.ShowViewFromPrefab(host.Runtime.Templates.Get(StoreSceneView.TemplatePath).GetComponent<StoreSceneView>()!).View!;
        while (!system.products.HasStoreReadyProducts) StepBriefly(host);
        view.ShowProducts(system.products.GetConfigDefinedProducts().Select(p => (p.Identifier, p.CorvaneInfo.Identifier ?? p.Identifier, p.Title, p.FormattedPrice)));
        host.Step(30);
        scene = new StoreBenchScene(system, views);
        return host;
    }

    /// <summary>A frame, then a millisecond for the server's answer on its thread.</summary>
    public static void StepBriefly(HeadlessHost host)
    {
        host.Step();
        System.Threading.Thread.Sleep(1);
    }

    /// <summary>Starts buying the first coin pack; the flow runs on its own fiber.</summary>
    public Fiber Buy()
    {
        var product = Layer.products.GetConfigDefinedProducts()[0];
        return new Fiber(Layer.purchaseFlowFactory.CreatePurchaseFlow().DoPurchase(product, new EnumeratorResult<IPurchaseResult>()));
    }

    private sealed class StillClock : ICorvaneDateTime
    {
        public DateTime UtcNow { get; } = new(2026, 3, 1, 8, 0, 0, DateTimeKind.Utc);
    }
}
