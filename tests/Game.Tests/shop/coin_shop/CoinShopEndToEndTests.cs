using AmberLume.Game.Tests.Shop.Store;
using AmberLume.Store;
using CorvaneModules.Configuration;
using CorvaneModules.InAppPurchase;
using CorvaneModules.Inventory;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;

namespace AmberLume.Game.Tests.Shop;

/// <summary>
/// The coin shop over the game's store layer against the development store of a real server on 127.0.0.1
/// (SQLite) and the game's own coin purchase: a pack bought in the coin shop through the store's sheet is
/// granted once and consumed; a bomb bee bought short of coins opens the coin shop asking for its price,
/// which closes by itself after a pack, and the purchase then completes.
/// </summary>
// Its transfers run on real sockets against wall-clock time-outs: it runs apart from the parallel tests' load.
[Collection(ProcessWideState.Name)]
public sealed class CoinShopEndToEndTests : IDisposable
{
    private readonly StoreServer _server = new();
    private readonly StoreHarness _game;
    private readonly ShopManager _shop;

    public CoinShopEndToEndTests()
    {
        _game = new StoreHarness(server: (_server.Url, _server.Keys.PublicKey), manualClock: true);
        CurrencyOverlayTemplate.Register(_game.Host.Runtime.Templates);
        CoinShopTemplates.Register(_game.Host.Runtime.Templates);
        var repository = new ConfigurationRepository();
        var types = new ConfigurationTypeMap();
        types.Add(typeof(ShopConfig), new ShopConfig { ShopItems = [AmberLume.Game.Tests.Shop.Items.ShopStack.CoinPack1, TestShop.Coins("ShopItemBoosterBomb", 250, (InventoryItem.BoosterBomb, 3))] });
        repository.Set(new ConfigurationVersion { Version = 1 }, types);
        _shop = new ShopManager(new ShopManagerInterface(), _game.Settings, _game.Inventory, _game.System.deferredPurchaseNotifier, new ConfigurationGetterFactory(repository),
            _game.Ledger, new DeferredPurchaseClaims(), new MemoryAssets());
        var template = (ShopView)_game.Host.Runtime.Templates.Get(ShopView.TemplatePath).GetComponent<ShopView>()!;
        (template.Shop, template.Products, template.PurchaseFlows, template.Inventory) = (_shop, _game.Products, _game.System.purchaseFlowFactory, _game.Inventory);
        template.Configuration = new ConfigurationGetterFactory(repository);
        _game.Boot();
        _game.StepUntilAnswered(() => _game.Products.HasStoreReadyProducts, "the store's products");
    }

    public void Dispose()
    {
        _game.Dispose();
        _server.Dispose();
    }

    private PurchaseSheetView? Sheet => _game.Views.LayerStack.Select(l => l.View).OfType<PurchaseSheetView>().FirstOrDefault(s => !s.IsClosing);

    private ShopView? CoinShop => _game.Views.LayerStack.Select(l => l.View).OfType<ShopView>().FirstOrDefault();

    private void BuyTheFirstPack(ShopView shop)
    {
        shop.Entries[0].Clicked(null!);
        _game.StepUntilAnswered(() => Sheet is not null, "the purchase sheet");
        Sheet!.BuyClicked(null!);
        _game.StepUntilAnswered(() => _server.Orders().Select(o => o.State).SequenceEqual(["consumed"]), "the order consumed");
    }

    [Fact]
    public void APackBoughtInTheCoinShopIsGrantedOnceAndTheShopStaysOpen()
    {
        var shop = (ShopView)_game.Views.ShowView<ShopView>(0).View;
        _game.Step(5);
        Assert.Equal("$0.99", shop.Entries[0].price!.text);

        BuyTheFirstPack(shop);
        _game.Step(30);

        Assert.Equal(500, _game.Coins);
        Assert.False(shop.IsClosing);
        Assert.Empty(_game.ActivePurchases);
    }

    [Fact]
    public void ACoinPurchaseShortOfCoinsOpensTheShopAndCompletesAfterAPack()
    {
        _game.Inventory.Add(InventoryItem.Coin, 100, "test", null, null);
        bool? bought = null;
        _shop.TrySpendCoins("ShopItemBoosterBomb", null, ok => bought = ok);
        _game.Step(3);
        var shop = CoinShop ?? throw new InvalidOperationException("The coin shop did not open.");
        Assert.Equal(250, shop.NeededCoinsForPurchase);
        Assert.Null(bought);

        BuyTheFirstPack(shop);
        _game.StepUntilAnswered(() => bought is not null, "the bomb bee's purchase");

        Assert.True(bought);
        Assert.True(shop.IsClosing);
        Assert.Equal((350, 3), (_game.Coins, _game.Inventory.GetAmount(InventoryItem.BoosterBomb)));
    }
}
