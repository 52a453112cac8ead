using System.Globalization;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.StandIns;
using CorvaneModules.Foundation;
using CorvaneModules.Inventory;
using CorvaneModules.Lives;
using CorvaneModules.PloverUi;

namespace AmberLume.App.Scenes;

/// <summary>
/// The lives screens over the booted game: the main map's stand-in screen, a player out of lives, and the
/// out-of-lives screen over it with the lives bar in its corner and the timer to the next life running.
/// The player holds the coins of one refill, which the shop manager sells from "ShopConfig"; a tap on
/// "Refill" pays, lets the lives manager fill the lives, the hearts fly into the bar and the screen closes. At every screenshot it
/// logs <c>lives shot FILE: top=VIEW lives=N coins=N timer=TEXT</c>. A person can open it with <c>--scene lives</c>.
/// </summary>
public static class LivesScene
{
    public const string Name = "lives";

    /// <summary>The coins the scene's player holds: the price of one refill in "ShopConfig".</summary>
    public const int RefillCoins = 900;

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "The out-of-lives screen and the lives bar over the main map's stand-in, for a player out of lives.")
            .Step("show the map stand-in and the out-of-lives screen for a player out of lives", static rt => Show(rt));

    private static void Show(Runtime runtime)
    {
        var inventory = ManagerRepository.Get<IInventoryService>()!;
        inventory.Set(InventoryItem.Life, 0, "lives scene");
        // Coins for one refill, which the booted game's shop manager sells from "ShopConfig".
        inventory.Set(InventoryItem.Coin, RefillCoins, "lives scene");
        var views = UIViewManager.Current!;
        var map = runtime.Templates.Get(MainMapStandInTemplates.ViewPath).GetComponent<UIView>()!;
        views.AddNewViewToPool(map);
        views.ShowView(map.Name);
        views.ShowView<NoMoreLivesView>();
        new SceneObject(runtime, "Lives shots").AddComponent<ShotLog>().Set(views, inventory);
    }

    /// <summary>Logs the top view, the lives and the bar's timer at every screenshot, once the frame's updates are done.</summary>
    private sealed class ShotLog : Component
    {
        private readonly List<string> _pending = [];
        private UIViewManager? _views;
        private IInventoryService? _inventory;

        public void Set(UIViewManager views, IInventoryService inventory)
        {
            _views = views;
            _inventory = inventory;
            AppShots.Of(Owner.Runtime).Requested += _pending.Add;
        }

        protected override void OnLateUpdate()
        {
            foreach (string path in _pending)
            {
                string timer = _views!.FindOverlay<LivesOverlay>()?.lifeBar?.timeCounterLabel?.text ?? "";
                EngineLog.Info(string.Create(CultureInfo.InvariantCulture,
                    $"lives shot {path}: top={(_views.GetTopLayerView() as UIView)?.GetType().Name} lives={_inventory!.GetAmount(InventoryItem.Life)} coins={_inventory.GetAmount(InventoryItem.Coin)} timer={timer}"));
            }
            _pending.Clear();
        }

        protected override void OnDestroy() => AppShots.Of(Owner.Runtime).Requested -= _pending.Add;
    }
}
