using System.Globalization;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.Foundation;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.Shop;

namespace AmberLume.App.Scenes;

/// <summary>
/// The coin shop on the booted game: the player has passed main levels 1 to 29 and holds
/// <see cref="Coins"/> coins. Once the map is idle, a bomb bee's buy button is pressed short of coins, as
/// the level start screen's would be: the coin shop opens needing its price, a pack bought through the
/// store's sheet flies its coins in and the shop closes by itself, and the purchase completes. Then the
/// bomb bee's buy dialog shows; once it closes, the coin shop opens as the coin bar opens it, where (with
/// <c>--developer --ads editor</c>) its video button plays the stand-in video. At every screenshot it logs
/// <c>coin-shop shot FILE: top=VIEW coins=N bombs=N</c>, and its moments as <c>coin-shop: …</c>. Driven by
/// <c>--input</c>, whose script is held until the store has described its products.
/// </summary>
public static class CoinShopScene
{
    public const string Name = "coin-shop";

    public const int Coins = 100;

    /// <summary>The farthest open level, by its number.</summary>
    public const int Level = 30;

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "The coin shop on the booted game with 100 coins: opened short of coins, a pack bought through the store, a booster's buy dialog, the video button.")
            .Step("pass levels 1 to 29, give the coins and show the map", static rt => Open(rt));

    private static void Open(Runtime runtime)
    {
        var inventory = BootedScenePlayer.FillLives(Name);
        inventory.Set(InventoryItem.Coin, Coins, Name + " scene");
        inventory.Set(InventoryItem.BoosterBomb, 0, Name + " scene");
        BootedScenePlayer.PassMainLevels(Level - 1);
        BootedScenePlayer.TournamentAlreadyUnlocked();
        BootedScenePlayer.PiggyBankAlreadyIntroduced();
        var products = ManagerRepository.Get<CorvaneModules.InAppPurchase.IProducts>();
        if (products is not null) (runtime.Input.Script as AmberLume.App.Scripting.InputScriptPlayer)?.HoldWhile(() => !products.HasStoreReadyProducts);
        new SceneObject(runtime, "Coin shop steps") { KeepAcrossLoads = true }.AddComponent<Steps>().Set(inventory);
        BootedScenePlayer.ShowMainMap();
    }

    /// <summary>Presses the bomb bee's buy button once the map is idle, then shows its buy dialog, then the coin shop from the coin bar; logs each shot.</summary>
    private sealed class Steps : Component
    {
        private readonly List<string> _pending = [];
        private int _step;

        private CorvaneModules.Inventory.IInventoryService? _inventory;

        public void Set(CorvaneModules.Inventory.IInventoryService inventory)
        {
            _inventory = inventory;
            AppShots.Of(Owner.Runtime).Requested += _pending.Add;
        }

        protected override void OnDestroy() => AppShots.Of(Owner.Runtime).Requested -= _pending.Add;

        protected override void OnUpdate()
        {
            var top = UIViewManager.Current?.GetTopLayerView();
            bool mapIdle = ManagerRepository.Get<FlowStack>()?.Top is MainMapFlow { IsMapIdle: true } && top is MainMapButtonsView;
            switch (_step)
            {
                case 0 when mapIdle:
                    _step = 1;
                    EngineLog.Info("coin-shop: a bomb bee bought short of coins");
                    ShopManager.Instance!.TrySpendCoins("ShopItemBoosterBomb", null, bought =>
                    {
                        EngineLog.Info("coin-shop: the bomb bee " + (bought ? "bought" : "not bought"));
                        _step = 2;
                    });
                    break;
                case 2 when mapIdle:
                    _step = 3;
                    EngineLog.Info("coin-shop: the buy dialog");
                    UIViewManager.Current!.ShowView<BuyShopItemView>(ShopManager.Instance!.GetShopItem("ShopItemBoosterMagic")!, false);
                    break;
                case 3 when mapIdle:
                    _step = 4;
                    EngineLog.Info("coin-shop: the coin shop from the coin bar");
                    UIViewManager.Current!.ShowView<ShopView>(0);
                    break;
            }
        }

        protected override void OnLateUpdate()
        {
            foreach (string path in _pending)
            {
                string top = (UIViewManager.Current?.GetTopLayerView() as UIView)?.GetType().Name ?? "none";
                EngineLog.Info(string.Create(CultureInfo.InvariantCulture,
                    $"{CoinShopScene.Name} shot {path}: top={top} coins={_inventory!.GetAmount(InventoryItem.Coin)} bombs={_inventory.GetAmount(InventoryItem.BoosterBomb)}"));
            }
            _pending.Clear();
        }
    }
}
