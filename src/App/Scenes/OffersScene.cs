using System.Globalization;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.Foundation;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.SpecialOffers;

namespace AmberLume.App.Scenes;

/// <summary>
/// The special offers on the booted game: the player has passed the main map's first twelve entries (past the
/// offers' minimum level), holds <see cref="Coins"/> coins, and the game's own server schedules the authored offers.
/// When the map settles its placement shows the starter pack; each time the idle map is back after an offer, the
/// scene runs the offers' road again as the map does after a level (twice: the booster bundle, then the free gift).
/// What the player does with them is the player's (or the input script's, held until the store has described its
/// products and the offers are listed). The side buttons of the running offers bring them back. At every screenshot it logs <c>offers shot FILE: top=VIEW
/// offer=NAME price=TEXT before=TEXT discount=TEXT timer=TEXT layout=KIND columns=N coins=N running=N</c>, and its
/// moments as <c>offers: …</c>. A person can open it with <c>--scene offers</c>.
/// </summary>
public static class OffersScene
{
    public const string Name = "offers";

    /// <summary>The main map's entries passed.</summary>
    public const int Level = 12;

    public const int Coins = 1500;

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "The special offers on the booted game at level 12 with the authored schedule: the starter pack shows on the idle map, the side buttons bring the others.")
            .Step("pass levels 1 to 11, give the coins and show the map", static rt => Open(rt));

    private static void Open(Runtime runtime)
    {
        var inventory = BootedScenePlayer.FillLives(Name);
        inventory.Set(InventoryItem.Coin, Coins, Name + " scene");
        BootedScenePlayer.PassMainLevels(Level);
        BootedScenePlayer.PiggyBankAlreadyIntroduced();
        var boot = runtime.Scene.Find(GameBoot.ObjectName)?.GetComponent<Boot>() ?? throw new InvalidOperationException("The offers scene runs on the booted game.");
        var offers = boot.GetBuildResult<ISpecialOffersSystemResult>() ?? throw new InvalidOperationException("The booted game has no special offers.");
        var products = ManagerRepository.Get<CorvaneModules.InAppPurchase.IProducts>();
        (runtime.Input.Script as AmberLume.App.Scripting.InputScriptPlayer)?.HoldWhile(() => products is { HasStoreReadyProducts: false } || offers.AvailableSpecialOffers.GetValidOffers().Count == 0);
        UIViewManager.Current!.ViewWillAppear += view => EngineLog.Info("offers: shows " + view.GetType().Name + " " + (view as UIView)?.Owner.Name);
        // The map's side buttons are made when the map opens, one per offer the store can price by then: the map waits for the store's answer.
        _ = new Fibers.Fiber(ShowTheMapOnceTheStoreAnswered(products, offers));
        var opener = new SceneObject(runtime, "Offers opener") { KeepAcrossLoads = true }.AddComponent<Opener>();
        opener.Offers = offers;
        opener.Products = products;
        opener.Inventory = inventory;
        AppShots.Of(runtime).Requested += opener.Pending.Add;
        UIViewManager.Current.ViewWillAppear += opener.Seen;
    }

    private static System.Collections.IEnumerator ShowTheMapOnceTheStoreAnswered(CorvaneModules.InAppPurchase.IProducts? products, ISpecialOffersSystemResult offers)
    {
        for (int i = 0; products is { HasStoreReadyProducts: false } || offers.AvailableSpecialOffers.GetValidOffers().Count == 0; i++)
        {
            if (i > 60 * 60) throw new InvalidOperationException("The store gave no prices within a minute.");
            yield return null;
        }
        BootedScenePlayer.ShowMainMap();
    }

    /// <summary>
    /// Runs the offers' automatic road again, as the map does after a level, each time the idle map is back after
    /// an offer was shown, at most <see cref="Roads"/> times; logs every screenshot.
    /// </summary>
    private sealed class Opener : Component
    {
        public const int Roads = 2;

        public ISpecialOffersSystemResult? Offers;
        public CorvaneModules.InAppPurchase.IProducts? Products;
        public CorvaneModules.Inventory.IInventoryService? Inventory;
        public readonly List<string> Pending = [];
        private readonly Fibers.Fiber _road = new();
        private int _roads;
        private bool _offerSeen;

        public void Seen(IUIView view) => _offerSeen |= view is SpecialOfferView;

        protected override void OnUpdate()
        {
            if (!_offerSeen || _roads >= Roads || !_road.IsTerminated || Offers is null) return;
            if (ManagerRepository.Get<FlowStack>()?.Top is not MainMapFlow { IsMapIdle: true }) return;
            if (UIViewManager.Current?.GetTopLayerView() is not MainMapButtonsView) return;
            _roads++;
            _offerSeen = false;
            EngineLog.Info("offers: the map settles again; the automatic road runs");
            _road.Start(Offers.PopupController.Run((IViewPresenter)UIViewManager.Current!));
        }

        protected override void OnLateUpdate()
        {
            foreach (string path in Pending) EngineLog.Info(Describe(path));
            Pending.Clear();
        }

        private string Describe(string path)
        {
            var top = UIViewManager.Current?.GetTopLayerView() as UIView;
            string offer = "-", price = "-", before = "-", discount = "-", timer = "-", layout = "-";
            int columns = 0;
            if (top is SpecialOfferView view)
            {
                offer = view.Owner.Name;
                price = Price(view.priceNewIapPivot) ?? Price(view.priceNewCoinsPivot) ?? "-";
                before = Price(view.priceOldIapPivot) ?? Price(view.priceOldCoinsPivot) ?? "-";
                discount = view.priceReductionLabel1 is { Owner.ActiveSelf: true } d ? d.text : "-";
                timer = view.timeLeft is { Owner.ActiveSelf: true } t ? t.text : "-";
                var rewards = view.rewardLayoutPivot?.GetComponentInChildren<RewardLayout>();
                layout = rewards?.Owner.Name ?? "-";
                columns = rewards?.grid?.numColums ?? 0;
            }
            int running = Offers?.AvailableSpecialOffers.GetAllOffers().Count(o => o.IsActivated()) ?? 0;
            return string.Create(CultureInfo.InvariantCulture,
                $"{OffersScene.Name} shot {path}: top={top?.GetType().Name ?? "none"} offer={offer} price={price} before={before} discount={discount} timer={timer} layout={layout} columns={columns} coins={Inventory?.GetAmount(InventoryItem.Coin) ?? 0} running={running}");
        }

        private static string? Price(SceneObject? pivot) =>
            pivot is { ActiveSelf: true } && pivot.GetComponentInChildren<UILabel>(includeInactive: true) is { Owner.ActiveSelf: true } label ? label.text : null;
    }
}
