using AmberLume.Cloud;
using AmberLume.Cloud.Store;
using AmberLume.Game.Tests.Cloud.Sync;
using AmberLume.Game.Tests.Startup.Booting;
using AmberLume.Startup;
using AmberLume.Store;
using CorvaneModules.CorvaneCloud.GameWebServiceRequest;
using CorvaneModules.Features;
using CorvaneModules.Map;
using CorvaneModules.Foundation;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.Shop;
using CorvaneModules.SpecialOffers;

namespace AmberLume.Game.Tests.Shop.SpecialOffers;

/// <summary>
/// The booted game on a temporary data folder against the real server on 127.0.0.1 with its store and the authored
/// schedule, the player past the offers' minimum level: when the main map settles, its placement shows the starter
/// pack, which is bought through the store's sheet, celebrated and ended, its items granted once and its order consumed
/// once; the offer whose product the store lacks is never listed as valid.
/// </summary>
// Its transfers run on real sockets against wall-clock time-outs: it runs apart from the parallel tests' load.
[Collection(ProcessWideState.Name)]
public sealed class OffersEndToEndTests : IDisposable
{
    private readonly string _serverFolder = Directory.CreateTempSubdirectory("offers-server-").FullName;
    private readonly string _device = Directory.CreateTempSubdirectory("offers-device-").FullName;
    private readonly StoreKeys _keys = StoreKeys.CreateEphemeral();
    private readonly StoreModule _store;
    private readonly CloudHost _server;
    private BootHarness? _harness;

    public OffersEndToEndTests()
    {
        _store = new StoreModule(_keys, StoreModule.ProductsFileIn(CloudSettings.DefaultContentFolder));
        _server = CloudHost.Start(new CloudHostOptions
        {
            DataFolder = _serverFolder,
            SharedGameSecret = CloudSettings.ReadSharedGameSecret(Path.Combine(RepositoryContent.Root, "Settings", "BuildConstants.json")),
            ContentFolder = CloudSettings.DefaultContentFolder,
            Modules = [_store],
        });
    }

    public void Dispose()
    {
        _harness?.Dispose();
        _server.Dispose();
        foreach (string folder in new[] { _serverFolder, _device })
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static UIViewManager Views => UIViewManager.Current!;

    private static T? Top<T>() where T : UIView => Views.GetTopLayerView() is T { IsClosing: false } view ? view : null;

    private bool StepUntil(Func<bool> condition, int maxFrames = 3000)
    {
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (condition()) return true;
            _harness!.Host.Step();
            // The loopback server answers on its own threads.
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Starts the game on the device's folder as a returning player past the first twelve entries of the main map and presses Play on the title.</summary>
    private TracingBoot StartGame()
    {
        _harness?.Dispose();
        _harness = new BootHarness(_device, new GameOptions { CloudService = new CloudServiceOverride(_server.Address, null, () => _keys.PublicKey) });
        var boot = _harness.Start<TracingBoot>();
        _harness.StoreTheStoryAsSeen(boot);
        var main = ManagerRepository.Get<AmberLume.LevelDatabases.LevelDatabaseCollection>()!.GetLevelDatabase<AmberLume.LevelDatabases.MainLevelDatabase>("Main")!;
        for (int i = 0; i < 12; i++)
        {
            var level = main.GetLevel(i);
            if (!level.IsCompleted) level.SaveSessionAccomplishment(Math.Max(1, level.StarThresholds[0]), false);
        }
        _harness.Host.StepUntil(() => boot.IsBootCompleted, 60);
        return boot;
    }

    /// <summary>
    /// Starts the game and steps until the map's placement shows the starter pack. The schedule arrives as the map
    /// takes the screen and the offers count once their pictures are fetched: on a slow machine the first settle may
    /// come before that, and then the game starts again, finding the pictures kept.
    /// </summary>
    /// <summary>The map's other popups greet a player of this level too (the lives' offer, the level rush, the level dash, the hot streak, hard levels): they are closed as a player would.</summary>
    private static void CloseOtherGreetings()
    {
        Top<CorvaneModules.Lives.UnlimitedLivesView>()?.CloseClicked(null!);
        Top<CorvaneModules.PuzzleGames.LevelRush.LevelRushStartView>()?.Dismiss(null!);
        Top<CorvaneModules.PuzzleGames.LevelDash.LevelDashStartView>()?.Dismiss(null!);
        Top<CorvaneModules.HotStreak.HotStreakProgressView>()?.Dismiss(null!);
        Top<CorvaneModules.HardLevels.HardLevelsView>()?.DismissClicked(null!);
    }

    private TracingBoot StartUntilTheStarterPackShows()
    {
        var boot = StartGame();
        Assert.True(StepUntil(() =>
        {
            _harness!.PressPlayOnTheTitle();
            CloseOtherGreetings();
            return Top<SpecialOfferView>() is not null || boot.GetBuildResult<ISpecialOffersSystemResult>()!.AvailableSpecialOffers.GetValidOffers().Count == 3;
        }, 10_000), "neither the starter pack nor the offers came; top view " + Views.GetTopLayerView()?.GetType().Name);
        // The offers counting a step before the placement shows one is not a late settle: a few frames tell.
        StepUntil(() => Top<SpecialOfferView>() is not null, 120);
        if (Top<SpecialOfferView>() is not null) return boot;
        boot = StartGame();
        Assert.True(StepUntil(() =>
        {
            _harness!.PressPlayOnTheTitle();
            CloseOtherGreetings();
            return Top<SpecialOfferView>() is not null;
        }, 10_000), "the starter pack did not show on the map; top view " + Views.GetTopLayerView()?.GetType().Name);
        return boot;
    }

    private static bool MapIdle => ManagerRepository.Get<FlowStack>()?.Top is CorvaneModules.Map.MainMapFlow { IsMapIdle: true };

    [Fact]
    public void TheStarterPackShowsWhenTheMapSettlesAndIsBoughtThroughTheStoreOnce()
    {
        var boot = StartUntilTheStarterPackShows();

        var offers = boot.GetBuildResult<ISpecialOffersSystemResult>()!.AvailableSpecialOffers;
        Assert.Equal(["offer-1-starter-pack", "offer-2-booster-bundle", "offer-3-free-gift"], offers.GetValidOffers().Select(o => o.FeatureInstanceId));
        Assert.Contains("offer-4-lapsed-product", offers.GetAllOffers().Select(o => o.FeatureInstanceId));
        var view = Top<SpecialOfferView>()!;
        Assert.Equal("SpecialOfferView_StarterPack", view.Owner.Name);
        var inventory = ManagerRepository.Get<CorvaneModules.Inventory.IInventoryService>()!;
        var before = (Coins: inventory.GetAmount(InventoryItem.Coin), Bombs: inventory.GetAmount(InventoryItem.BoosterBomb));

        view.AcceptButtonClicked(null!);
        Assert.True(StepUntil(() => Top<PurchaseSheetView>() is not null), "the store's sheet did not open");
        Top<PurchaseSheetView>()!.BuyClicked(null!);
        Assert.True(StepUntil(() => Top<RewardView>() is not null), "the purchase was not celebrated; top view " + Views.GetTopLayerView()?.GetType().Name);
        Assert.True(StepUntil(() => FeatureManager.Instance!.GetActivatedFeatures(FeatureManager.GetFeatureHandler<SpecialOffersHandler>()!).All(i => i.Id != "offer-1-starter-pack")
            && Top<RewardView>() is null, 6000), "the starter pack did not end after its celebration");
        Assert.True(StepUntil(() => _store.Control.Orders().Any(o => o.State == "consumed")), "the order was not consumed");
        _harness!.Host.Step(30);

        Assert.Equal((before.Coins + 1000, before.Bombs + 3), (inventory.GetAmount(InventoryItem.Coin), inventory.GetAmount(InventoryItem.BoosterBomb)));
        var order = Assert.Single(_store.Control.Orders());
        Assert.EndsWith(".offerstarter", order.ProductId, StringComparison.Ordinal);
        Assert.DoesNotContain("offer-1-starter-pack", offers.GetAllOffers().Select(o => o.FeatureInstanceId));
    }

    [Fact]
    public void TheBoosterBundleWithTooFewCoinsOpensTheCoinShopAndStaysForSale()
    {
        var boot = StartGame();
        var result = boot.GetBuildResult<ISpecialOffersSystemResult>()!;
        Assert.True(StepUntil(() =>
        {
            _harness!.PressPlayOnTheTitle();
            return Top<SpecialOfferView>() is not null || result.AvailableSpecialOffers.GetValidOffers().Count == 3;
        }, 10_000), "the offers did not come; top view " + Views.GetTopLayerView()?.GetType().Name);
        // The map's placement may have shown the starter pack, and its popups the lives' offer: they are closed, and the map is left to settle.
        Assert.True(StepUntil(() =>
        {
            // The offers may come in while the title still shows.
            _harness!.PressPlayOnTheTitle();
            Top<SpecialOfferView>()?.DismissButtonClicked(null!);
            CloseOtherGreetings();
            return MapIdle && Top<MainMapButtonsView>() is not null && result.AvailableSpecialOffers.GetValidOffers().Count == 3;
        }, 10_000), "the map did not settle with the offers; top view " + Views.GetTopLayerView()?.GetType().Name);
        var inventory = ManagerRepository.Get<CorvaneModules.Inventory.IInventoryService>()!;
        inventory.Set(InventoryItem.Coin, 100, "offers test");
        var bundle = result.AvailableSpecialOffers.GetValidOffers().Single(o => o.FeatureInstanceId == "offer-2-booster-bundle");

        var flow = new Fibers.Fiber();
        flow.Start(result.SpecialOfferControllerFactory.CreateFlow().Run((IViewPresenter)Views, bundle, FlowStartedReason.UserClick));
        Assert.True(StepUntil(() => Top<SpecialOfferView>() is { } view && view.Owner.Name == "SpecialOfferView_BoosterBundle"), "the bundle did not show");
        Top<SpecialOfferView>()!.AcceptButtonClicked(null!);
        Assert.True(StepUntil(() => Top<ShopView>() is not null), "the coin shop did not open; top view " + Views.GetTopLayerView()?.GetType().Name);
        Top<ShopView>()!.CloseClicked(null!);
        Assert.True(StepUntil(() => Top<SpecialOfferView>() is not null), "the bundle's view did not come back on top; top view " + Views.GetTopLayerView()?.GetType().Name + " closing " + (Views.GetTopLayerView() as UIView)?.IsClosing);

        Assert.False(flow.IsTerminated);
        Assert.Equal(100, inventory.GetAmount(InventoryItem.Coin));
        Assert.True(bundle.IsActivated());
        Assert.False(bundle.PendingPurchaseExists());
        Assert.Empty(_store.Control.Orders());
    }

    [Fact]
    public void AStarterPackPaidWhileTheGameClosedIsShownAtTheNextStartAsBoughtAndGrantedOnce()
    {
        StartUntilTheStarterPackShows();
        var inventory = ManagerRepository.Get<CorvaneModules.Inventory.IInventoryService>()!;
        var before = (Coins: inventory.GetAmount(InventoryItem.Coin), Bombs: inventory.GetAmount(InventoryItem.BoosterBomb));
        Top<SpecialOfferView>()!.AcceptButtonClicked(null!);
        Assert.True(StepUntil(() => Top<PurchaseSheetView>() is not null), "the store's sheet did not open");
        Top<PurchaseSheetView>()!.BuyClicked(null!);
        // The store takes the payment; the game closes before it hears the answer.
        Assert.True(StepUntil(() => _store.Control.Orders().Any(o => o.State == StoreOrderState.Paid), 600), "the store did not take the payment");
        _harness!.Dispose();
        _harness = null;

        var boot = StartGame();
        Assert.True(StepUntil(() =>
        {
            _harness!.PressPlayOnTheTitle();
            return Top<RewardView>() is not null;
        }, 10_000), "the bought starter pack was not celebrated at the next start; top view " + Views.GetTopLayerView()?.GetType().Name);
        var offers = boot.GetBuildResult<ISpecialOffersSystemResult>()!.AvailableSpecialOffers;
        Assert.True(StepUntil(() => Top<RewardView>() is null && !offers.GetAllOffers().Any(o => o.FeatureInstanceId == "offer-1-starter-pack"), 6000), "the starter pack did not end");
        Assert.True(StepUntil(() => _store.Control.Orders().All(o => o.State == StoreOrderState.Consumed)), "the order was not consumed");
        _harness!.Host.Step(30);

        inventory = ManagerRepository.Get<CorvaneModules.Inventory.IInventoryService>()!;
        Assert.Equal((before.Coins + 1000, before.Bombs + 3), (inventory.GetAmount(InventoryItem.Coin), inventory.GetAmount(InventoryItem.BoosterBomb)));
        Assert.Single(_store.Control.Orders());
        var handler = FeatureManager.GetFeatureHandler<SpecialOffersHandler>()!;
        Assert.Empty(((SpecialOfferCustomData)FeatureManager.Instance!.GetFeatureTypeCustomData(handler)!).PendingPurchases);
    }
}
