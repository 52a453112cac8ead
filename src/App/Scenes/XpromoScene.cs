using System.Globalization;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.Ads;
using CorvaneModules.Ads.Configuration;
using CorvaneModules.CrossPromotion;
using CorvaneModules.Foundation;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.Shop;
using CorvaneModules.SideButtonsAreaForCrossPromotion;
using CorvaneModules.SideMapButtons;

namespace AmberLume.App.Scenes;

/// <summary>
/// The cross-promotion front end on the booted game over our ad server: the player has passed main levels 1
/// to 29 and the ad rules allow an interstitial at once. The scene also composes what the boot leaves out, the
/// map's cross-promotion side button and the out-of-lives interstitial rule. Once both ads, their files and the
/// hub's icons are cached it shows the main map and, when the map is idle, the coin shop, whose video button
/// (tapped by <c>--input</c>) plays the cross-promotion video; the side button then shows the interstitial and
/// the hub's map button the hub. At every screenshot it logs
/// <c>xpromo shot FILE: top=VIEW coins=N urls=N last=URL countdown=SECONDS sound=FRAMES</c> (the links the game opened; the video's
/// count-down, "hidden" or "none" without a video; the sound frames the mix took from a video's sound track in the mix, or "none"),
/// and its moments as <c>xpromo: …</c>.
/// </summary>
public static class XpromoScene
{
    public const string Name = "xpromo";

    public const int Coins = 100;

    /// <summary>The farthest open level, by its number.</summary>
    public const int Level = 30;

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "The cross-promotion on the booted game: the coin shop's video, the side button's interstitial and the game hub, served by our ad server.")
            .Step("pass levels 1 to 29, compose the side button and the out-of-lives rule, cache the ads, then show the map", static rt => Open(rt));

    private static void Open(Runtime runtime)
    {
        var inventory = BootedScenePlayer.FillLives(Name);
        inventory.Set(InventoryItem.Coin, Coins, Name + " scene");
        BootedScenePlayer.PassMainLevels(Level - 1);
        BootedScenePlayer.TournamentAlreadyUnlocked();
        var boot = runtime.Scene.Find(GameBoot.ObjectName)?.GetComponent<Boot>() ?? throw new InvalidOperationException("The xpromo scene runs on the booted game.");
        var rules = boot.GetBuildResult<IAdConfigurationProvider>()?.ActiveConfiguration.InterstitialConfiguration;
        if (rules is not null)
        {
            rules.MinimumSecondsBeforeFirstAd = 0;
            rules.MinimumSecondsBetweenInterstitials = 0;
        }
        var parts = CrossPromotionSystemBuilder.PartsOf(runtime) ?? throw new InvalidOperationException("The xpromo scene needs the booted game's cross-promotion module.");
        var registry = ManagerRepository.Get<ISideMapButtonControllerProviderRegistry>() ?? throw new InvalidOperationException("The xpromo scene needs the side map buttons.");
        var system = new CrossPromotionSystem(parts.InterstitialRetriever, parts.InterstitialControllerFactory);
        new SideButtonsAreaForCrossPromotionSystemBuilder(system.InterstitialRetriever, system.InterstitialControllerFactory,
            ManagerRepository.Get<IInterstitialPresenter>()!, registry).Build();
        if (boot.BuildResults.Values.OfType<IPlayFlowEvents>().FirstOrDefault() is { } playFlows) AmberLume.LevelPlay.CrossPromotionForLevelPlayingSystemBuilder.Build(system, playFlows);
        new SceneObject(runtime, "Xpromo steps") { KeepAcrossLoads = true }.AddComponent<Steps>().Set(inventory, parts);
    }

    /// <summary>Waits for the ads and icons, shows the map, opens the coin shop on the idle map; logs each shot.</summary>
    private sealed class Steps : Component
    {
        private readonly List<string> _pending = [];
        private CorvaneModules.Inventory.IInventoryService? _inventory;
        private CrossPromotionParts? _parts;
        private int _step;
        private int _frames;

        public void Set(CorvaneModules.Inventory.IInventoryService inventory, CrossPromotionParts parts)
        {
            _inventory = inventory;
            _parts = parts;
            AppShots.Of(Owner.Runtime).Requested += _pending.Add;
        }

        protected override void OnDestroy() => AppShots.Of(Owner.Runtime).Requested -= _pending.Add;

        protected override void OnUpdate()
        {
            var parts = _parts!;
            // As the game does when levels start: the ads' files come back when the small picture cache let one go
            // (the video's next ad evicts the oldest picture), so the side button has its ad again.
            if (_step > 0 && _frames++ % 30 == 0)
            {
                parts.InterstitialUpdater.UpdateCrossPromotionAd();
                parts.RewardedUpdater.UpdateCrossPromotionAd();
            }
            switch (_step)
            {
                case 0:
                    if (parts.General.IsRequesting) return;
                    // A stored ad whose files went missing is fetched again by the update rule.
                    if (_frames++ % 120 == 0)
                    {
                        parts.InterstitialUpdater.UpdateCrossPromotionAd();
                        parts.RewardedUpdater.UpdateCrossPromotionAd();
                    }
                    if (parts.InterstitialRetriever.GetPresentablePromotion() is null || parts.RewardedRetriever.GetPresentablePromotion() is null || parts.General.IsCachingIcons) return;
                    _step = 1;
                    EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"xpromo: cached, hub={parts.General.GetAllCachedHubGames().Count}"));
                    BootedScenePlayer.ShowMainMap();
                    break;
                case 1 when MapIdle():
                    _step = 2;
                    EngineLog.Info("xpromo: the coin shop");
                    UIViewManager.Current!.ShowView<ShopView>(0);
                    break;
            }
        }

        private static bool MapIdle() =>
            ManagerRepository.Get<FlowStack>()?.Top is MainMapFlow { IsMapIdle: true } && UIViewManager.Current?.GetTopLayerView() is MainMapButtonsView;

        protected override void OnLateUpdate()
        {
            foreach (string path in _pending)
            {
                var topView = UIViewManager.Current?.GetTopLayerView() as UIView;
                string top = topView?.GetType().Name ?? "none";
                string countdown = topView is CrossPromotionVideoOverlayView overlay ? overlay.Owner.ActiveSelf && overlay.IsTimeShown ? overlay.TimeText ?? "" : "hidden" : "none";
                var urls = Owner.Runtime.Application.OpenedUrls;
                string last = urls.Count > 0 ? urls[^1] : "none";
                var streams = Owner.Runtime.Audio.PlayingStreams;
                string sound = streams.Count > 0 ? streams[0].FramesTaken.ToString(CultureInfo.InvariantCulture) : "none";
                EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"{XpromoScene.Name} shot {path}: top={top} coins={_inventory!.GetAmount(InventoryItem.Coin)} urls={urls.Count} last={last} countdown={countdown} sound={sound}"));
            }
            _pending.Clear();
        }
    }
}
