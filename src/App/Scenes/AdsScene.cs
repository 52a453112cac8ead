using System.Globalization;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.Ads;
using CorvaneModules.Ads.Configuration;
using CorvaneModules.Foundation;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.Shop;

namespace AmberLume.App.Scenes;

/// <summary>
/// The mediated ads on the booted game over our test ad network, for a new install in "DK" (where consent
/// is asked): the player has passed main levels 1 to 29, holds <see cref="Coins"/> coins, and the ad rules
/// allow an interstitial at once. Once the map is idle the coin shop opens, whose video button (tapped by
/// <c>--input</c>) brings the consent form and then the network's rewarded ad; when its reward has been
/// granted and the shop closed, the map asks for its interstitial as it does after a level. At every
/// screenshot it logs <c>ads shot FILE: top=VIEW coins=N</c>, and its moments as <c>ads: …</c>.
/// </summary>
public static class AdsScene
{
    public const string Name = "ads";

    public const int Coins = 100;

    /// <summary>The farthest open level, by its number.</summary>
    public const int Level = 30;

    /// <summary>The country the network takes the player to be in.</summary>
    public const string Country = "DK";

    public static ScriptedScene Create(SceneServer server)
    {
        ArgumentNullException.ThrowIfNull(server);
        server.WhenStarted(Name, static _ =>
        {
            if (InProcessAdNetwork.Current is { } network) network.Control.Country = Country;
        });
        return new ScriptedScene(Name, "Mediated ads from the test ad network in DK: the coin shop's video button, the consent form, the rewarded ad, then the map's interstitial.")
            .Step("pass levels 1 to 29, give the coins, allow interstitials and show the map", static rt => Open(rt));
    }

    private static void Open(Runtime runtime)
    {
        var inventory = BootedScenePlayer.FillLives(Name);
        inventory.Set(InventoryItem.Coin, Coins, Name + " scene");
        BootedScenePlayer.PassMainLevels(Level - 1);
        BootedScenePlayer.TournamentAlreadyUnlocked();
        BootedScenePlayer.PiggyBankAlreadyIntroduced();
        var boot = runtime.Scene.Find(GameBoot.ObjectName)?.GetComponent<Boot>() ?? throw new InvalidOperationException("The ads scene runs on the booted game.");
        var rules = boot.GetBuildResult<IAdConfigurationProvider>()?.ActiveConfiguration.InterstitialConfiguration;
        if (rules is not null)
        {
            rules.MinimumSecondsBeforeFirstAd = 0;
            rules.MinimumSecondsBetweenInterstitials = 0;
        }
        // The mediated network's ads only: the cross-promotion's providers (asked first) are taken out.
        if (CorvaneModules.CrossPromotion.CrossPromotionSystemBuilder.PartsOf(runtime) is { } crossPromotion)
        {
            (ManagerRepository.Get<IInterstitialPresenter>() as InterstitialPresenter)?.Unregister(crossPromotion.InterstitialProvider);
            (ManagerRepository.Get<IRewardedVideoPresenter>() as RewardedVideoPresenter)?.UnregisterRewardedVideoProvider(crossPromotion.RewardedVideoProvider);
        }
        new SceneObject(runtime, "Ads steps") { KeepAcrossLoads = true }.AddComponent<Steps>().Set(inventory);
        BootedScenePlayer.ShowMainMap();
    }

    /// <summary>Opens the coin shop on the idle map, then (the video's reward granted and the shop closed) asks for the map's interstitial; logs each shot.</summary>
    private sealed class Steps : Component
    {
        private readonly List<string> _pending = [];
        private CorvaneModules.Inventory.IInventoryService? _inventory;
        private int _step;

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
                    EngineLog.Info("ads: the coin shop");
                    UIViewManager.Current!.ShowView<ShopView>(0);
                    break;
                case 1 when mapIdle && _inventory!.GetAmount(InventoryItem.Coin) > Coins:
                    _step = 2;
                    EngineLog.Info("ads: the map's interstitial");
                    ManagerRepository.Get<IInterstitialPresenter>()?.RequestInterstitial();
                    break;
                case 2 when mapIdle && ManagerRepository.Get<IInterstitialPresenter>()?.IsInterstitialAvailable == true:
                    _step = 3;
                    ManagerRepository.Get<IInterstitialController>()?.TryShowInterstitial();
                    break;
            }
        }

        protected override void OnLateUpdate()
        {
            foreach (string path in _pending)
            {
                string top = (UIViewManager.Current?.GetTopLayerView() as UIView)?.GetType().Name ?? "none";
                EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"{AdsScene.Name} shot {path}: top={top} coins={_inventory!.GetAmount(InventoryItem.Coin)}"));
            }
            _pending.Clear();
        }
    }
}
