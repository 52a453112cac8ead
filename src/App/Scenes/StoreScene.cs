using System.Collections;
using System.Globalization;
using AmberLume.App.Scripting;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Store;
using CorvaneModules.InAppPurchase;
using CorvaneModules.Inventory;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.App.Scenes;

/// <summary>
/// The store on the booted game: the catalogue with the store's prices; a product's button buys it
/// through the purchase flow and the store's sheet, and a success (or a purchase the store settles
/// later) is granted through the grant ledger: a coin pack's coins, the other products as an order
/// granted (the shop and the VIP program give their goods). While the store is being asked (its products,
/// a purchase after "Buy") the input script is held, so its taps meet the same screens however slowly
/// the server answers, and the run ends after the script's last frame. Moments are logged as
/// <c>store: … at frame N</c>, N the script's frame.
/// </summary>
public static class StoreScene
{
    public const string Name = "store";
    public const string LogPrefix = "store";
    public const string GrantTag = "StoreScene";

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "The store's catalogue with its prices; a product's button buys it through the store's sheet.")
            .Step("show the catalogue and buy what is pressed", static rt => _ = new Fiber(Run(rt)));

    private static IEnumerator Run(Runtime runtime)
    {
        var boot = runtime.Scene.Find(GameBoot.ObjectName)?.GetComponent<Boot>() ?? throw new InvalidOperationException("The store scene runs on the booted game.");
        var scene = new Scene(runtime, runtime.Input.Script as InputScriptPlayer, boot.GetBuildResult<IProducts>()!, boot.GetBuildResult<IPurchaseFlowFactory>()!,
            boot.GetBuildResult<IGrantLedger>()!, InventoryManager.Instance ?? throw new InvalidOperationException("The store scene needs the booted game's inventory."));
        boot.GetBuildResult<IDeferredPurchaseNotifier>()!.Register(scene);
        StoreSceneView.Register(runtime.Templates);
        var views = UIViewManager.Current ?? throw new InvalidOperationException("The store scene needs the booted game's view manager.");
        var state = views.ShowViewFromPrefab(runtime.Templates.Get(StoreSceneView.TemplatePath).GetComponent<StoreSceneView>()!);
        var view = (StoreSceneView)state.View!;
        scene.View = view;
        scene.Script?.HoldWhile(scene.IsWaitingForTheStore);
        QuitAfterScript.Install(runtime, scene.Script, "Store script end");
        view.ShowCoins(scene.Coins);
        view.ShowStatus("Asking the store for its products...");
        while (!scene.Products.HasStoreReadyProducts) yield return null;
        view.ShowProducts(scene.Products.GetConfigDefinedProducts().Select(p => (p.Identifier, p.CorvaneInfo.Identifier ?? p.Identifier, p.Title, p.FormattedPrice)));
        view.ShowStatus("Tap a product to buy it.");
        view.Chosen += identifier => scene.Buy(identifier);
        scene.Log("catalogue shown");
    }

    /// <summary>The scene's purchases, grants and hold on the script.</summary>
    private sealed class Scene(Runtime runtime, InputScriptPlayer? script, IProducts products, IPurchaseFlowFactory flows, IGrantLedger ledger, InventoryManager inventory)
        : IDeferredPurchaseObserver
    {
        private Fiber? _purchase;
        private bool _sheetSeen;

        public InputScriptPlayer? Script => script;

        public IProducts Products => products;

        public StoreSceneView? View { get; set; }

        public int Coins => inventory.GetAmount(InventoryItem.Coin);

        /// <summary>While the products are asked for, and while a purchase waits for the store after its sheet closed.</summary>
        public bool IsWaitingForTheStore()
        {
            if (!products.HasStoreReadyProducts) return true;
            if (_purchase is not { IsTerminated: false }) return false;
            bool sheetUp = UIViewManager.Current?.LayerStack.Any(l => l.View is PurchaseSheetView { IsClosing: false }) == true;
            if (sheetUp) _sheetSeen = true;
            return _sheetSeen && !sheetUp;
        }

        public void Buy(string identifier)
        {
            if (_purchase is { IsTerminated: false } || products.GetProductFromIdentifier(identifier) is not { } product) return;
            _sheetSeen = false;
            _purchase = new Fiber(Purchase(product));
        }

        public bool CanHandlePurchase(PurchaseEventData purchase) => products.GetConfigDefinedProducts().Any(p => p.Identifier == purchase.ProductIdentifier);

        public bool GivePurchaseRewards(PurchaseEventData purchase)
        {
            bool granted = Grant(purchase);
            Log((granted ? "granted " : "already granted ") + purchase.ProductIdentifier + " (deferred)");
            return granted;
        }

        private IEnumerator Purchase(InAppProduct product)
        {
            Log("buying " + product.Identifier);
            View?.ShowStatus("Buying " + product.Title + "...");
            var result = new EnumeratorResult<IPurchaseResult>();
            yield return flows.CreatePurchaseFlow().DoPurchase(product, result);
            var outcome = result.value!;
            if (outcome.Status == PurchaseStatus.Succeeded) Grant(new PurchaseEventData(product.Identifier, outcome.SessionId, outcome.TransactionData, outcome.Status));
            string said = outcome.Status switch
            {
                PurchaseStatus.Succeeded => "Bought " + product.Title + ".",
                PurchaseStatus.Cancelled => "Cancelled: nothing was bought.",
                PurchaseStatus.Deferred => "The store has not settled the purchase yet; it arrives when it does.",
                _ => "Nothing was bought: " + outcome.Error,
            };
            View?.ShowStatus(said);
            Log(outcome.Status + " " + product.Identifier + ", coins " + Coins.ToString(CultureInfo.InvariantCulture));
        }

        /// <summary>A coin pack's coins, or the order alone for the other products, in one save with the order's record.</summary>
        private bool Grant(PurchaseEventData purchase)
        {
            var product = products.GetConfigDefinedProducts().First(p => p.Identifier == purchase.ProductIdentifier);
            bool coinPack = product.CorvaneInfo.Identifier?.StartsWith("coins", StringComparison.Ordinal) == true;
            bool granted = ledger.Grant(purchase, () =>
            {
                if (coinPack) inventory.Add(InventoryItem.Coin, product.Amount, GrantTag, purchase.SessionId, purchase.TransactionData.Id);
            });
            View?.ShowCoins(Coins);
            return granted;
        }

        public void Log(string moment)
        {
            int frame = script?.ScriptFrame ?? runtime.Clock.FrameCount;
            EngineLog.Info(LogPrefix + ": " + moment + " at frame " + frame.ToString(CultureInfo.InvariantCulture));
        }
    }
}
