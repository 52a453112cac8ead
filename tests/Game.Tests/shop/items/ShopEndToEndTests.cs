using AmberLume.Cloud.Store;
using AmberLume.Game.Tests.Shop.Store;
using AmberLume.Store;
using CorvaneModules.GameItems;
using CorvaneModules.InAppPurchase;
using CorvaneModules.ShopItemPurchasing;

namespace AmberLume.Game.Tests.Shop.Items;

/// <summary>
/// The shop manager and the shop of item lists over the game's billing plug-in against the development
/// store of a real server on 127.0.0.1 (SQLite), the store's clock moved by the test: a coin pack bought
/// and delivered twice is granted once; an item list the store leaves pending is approved after a
/// restart and given once.
/// </summary>
// Its transfers run on real sockets against wall-clock time-outs: it runs apart from the parallel tests' load.
[Collection(ProcessWideState.Name)]
public sealed class ShopEndToEndTests : IDisposable
{
    private static readonly GameItem[] Offer = [GameItem.Inventory(InventoryItem.Coin, 700), GameItem.Inventory(InventoryItem.BoosterBomb, 2)];

    private readonly StoreServer _server = new();
    private StoreHarness _game = null!;
    private ShopStack _shop = null!;

    public void Dispose()
    {
        _game?.Dispose();
        _server.Dispose();
    }

    private void StartGame()
    {
        _game = new StoreHarness(server: (_server.Url, _server.Keys.PublicKey), manualClock: true);
        _shop = new ShopStack(_game, ShopStack.CoinPack1);
        _game.Boot();
        _game.StepUntilAnswered(() => _game.Products.HasStoreReadyProducts, "the store's products");
    }

    private PurchaseSheetView? Sheet => _game.Views.LayerStack.Select(l => l.View).OfType<PurchaseSheetView>().FirstOrDefault(s => !s.IsClosing);

    private void AwaitOrders(params string[] states) =>
        _game.StepUntilAnswered(() => _server.Orders().Select(o => o.State).SequenceEqual(states), "orders " + string.Join(", ", states) + " (now " + string.Join(", ", _server.Orders()) + ")");

    [Fact]
    public void ACoinPackDeliveredTwiceIsGrantedOnceByTheShopManagerAndConsumedOnce()
    {
        _server.Store.Control.Script(new StoreScript(StoreScriptMode.DeliverTwice, ProductId: StoreHarness.Full("coins1")));
        StartGame();
        int coins = _game.Coins;
        var (fiber, result) = _game.Buy("coins1");
        _game.StepUntilAnswered(() => Sheet is not null, "the purchase sheet");
        Sheet!.BuyClicked(null!);
        _game.StepUntilAnswered(() => fiber.IsTerminated, "the purchase's end");
        Assert.Equal(PurchaseStatus.Succeeded, result.value!.Status);

        var product = _game.Products.GetProductFromIdentifier(StoreHarness.Full("coins1"))!;
        Assert.True(_shop.Manager.HandleIapSuccess(product, result.value));
        Assert.False(_shop.Manager.HandleIapSuccess(product, result.value));
        AwaitOrders("consumed");
        _game.Step(20);
        Assert.Equal(coins + 500, _game.Coins);
        Assert.Empty(_game.ActivePurchases);
    }

    [Fact]
    public void AnItemListTheStoreLeavesPendingIsApprovedAfterARestartAndGivenOnce()
    {
        _server.Store.Control.Script(new StoreScript(StoreScriptMode.Pending, ProductId: StoreHarness.Full("coins1")));
        StartGame();
        var before = (_game.Coins, _game.Inventory.GetAmount(InventoryItem.BoosterBomb));
        int done = 0;
        _shop.Shop.Purchase(new PurchaseDTO(StoreHarness.Full("coins1"), 0, null, Offer), "specialOffer", () => done++);
        _game.StepUntilAnswered(() => Sheet is not null, "the purchase sheet");
        Sheet!.BuyClicked(null!);
        _game.StepUntilAnswered(() => done == 1, "the purchase's end");
        AwaitOrders("pending");

        // The game is killed; the store approves the order meanwhile; the next start finds it.
        _game.Restart();
        _shop = new ShopStack(_game, ShopStack.CoinPack1);
        _game.Boot();
        _server.Store.Control.SettlePending();
        _game.Advance(DevStoreBillingClient.PollSeconds + 1);
        _game.StepUntilAnswered(() => _game.Events("shopPurchaseCompleted").Count == 1, "the deferred completion");
        _shop.Shop.DistributeCompletedPurchases();
        AwaitOrders("consumed");
        _game.Step(20);
        _shop.Shop.DistributeCompletedPurchases();

        Assert.Equal((before.Coins + 700, before.Item2 + 2), (_game.Coins, _game.Inventory.GetAmount(InventoryItem.BoosterBomb)));
        Assert.Equal(true, _game.Events("shopPurchaseCompleted")[0]["deferredPurchase"]);
        Assert.Empty(_game.ActivePurchases);
    }
}
