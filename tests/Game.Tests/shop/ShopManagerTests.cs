/*
 * Runs ShopManager over the fixture's inventory, mostly against TestShop's scripted game side,
 * which records what it was asked and can hold a payment open for a number of frames. A payment
 * takes the price and grants the item first, then waits for the game side's spending, and only
 * then reports its result. The tests check amounts in between for that reason. The last theory
 * swaps in the real ShopManagerInterface and times the coins' flight on the coin bar, so it needs
 * view B and stepped frames.
 */
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.InAppPurchase;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;

namespace AmberLume.Game.Tests.Shop;

/// <summary>The shop manager over the real inventory and settings: lookups, grants, and coin payments with the scripted and the real game side.</summary>
public sealed class ShopManagerTests : IDisposable
{
    /// <summary>
    /// One instance is shared by the tests, which lets them check by reference that a lookup
    /// returns the configured item itself. It must not be changed by a test.
    /// </summary>
    private static readonly ShopItem Bombs = TestShop.Coins("ShopItemBoosterBomb", 300, (InventoryItem.BoosterBomb, 3));

    private readonly OverlayFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Sells Bombs when no items are given. Tests that read Scripted leave the side out, so that
    /// the scripted one answers.
    /// </summary>
    private TestShop Shop(ShopManager.IShopManagerInterface? side = null, params ShopItem[] items) => new(_f.Settings, _f.Inventory, items.Length == 0 ? [Bombs] : items, side);

    /// <summary>
    /// With 100 coins and 500 from the coin shop, the first check fails, the second passes at 600,
    /// and 300 are left. With 150 from the coin shop, 250 are still too few: the payment ends as
    /// refused after a single visit, and the coins gained are kept.
    /// </summary>
    [Theory]
    // coins held, coins the coin shop brings: bought, coins after, what the game side was asked (false: coin shop, true: spending)
    [InlineData(300, 0, true, 0, "True")]
    [InlineData(1000, 0, true, 700, "True")]
    [InlineData(100, 500, true, 300, "False True")]
    [InlineData(100, 150, false, 250, "False")]
    [InlineData(0, 0, false, 0, "False")]
    public void APaymentTakesThePriceAndGivesTheItemInOneSaveOpeningTheCoinShopOnceWhileCoinsAreShort(int coins, int fromCoinShop, bool bought, int coinsAfter, string calls)
    {
        var shop = Shop();
        _f.Inventory.SetAmount(InventoryItem.Coin, coins, "test");
        // Plays the part of a player buying coins while the coin shop is open. Nothing is added
        // for 0, which is why the save count below deducts one only for a positive amount.
        shop.Scripted.WhileCoinShopOpen = () =>
        {
            if (fromCoinShop > 0) _f.Inventory.AddCoins(fromCoinShop, "test");
        };
        int saves = 0;
        _f.Settings.SettingsSaved += () => saves++;
        var results = new List<bool>();

        shop.Manager.TrySpendCoins(ShopItemIdentifier.BoosterBomb, null, results.Add);
        _f.Views.Step(2);

        Assert.Equal([bought], results);
        Assert.Equal(coinsAfter, _f.Inventory.Coins);
        Assert.Equal(bought ? 3 : 0, _f.Inventory.GetAmount(InventoryItem.BoosterBomb));
        Assert.Equal(calls, string.Join(' ', shop.Scripted.Calls.Select(c => c.CanAfford)));
        Assert.Equal(bought ? 1 : 0, shop.Scripted.CoinsSpentLogged);
        // The coin shop's own coins are saved by the inventory; the purchase adds one save for price and item together.
        Assert.Equal(bought ? 1 : 0, saves - (fromCoinShop > 0 ? 1 : 0));
        Assert.False(shop.Manager.IsSpendingCoins);
    }

    [Fact]
    public void ARequestWhileCoinsFlyIsRefusedAtOnceAndAPaymentCutShortKeepsWhatItTookAndGave()
    {
        var shop = Shop();
        // Keeps the first payment open for 30 frames, so that the second request arrives while it
        // is still running.
        shop.Scripted.SpendingFrames = 30;
        _f.Inventory.SetAmount(InventoryItem.Coin, 1000, "test");
        var first = new List<bool>();
        var second = new List<bool>();
        shop.Manager.TrySpendCoins(Bombs, null, first.Add);
        Assert.True(shop.Manager.IsSpendingCoins);

        shop.Manager.TrySpendCoins(Bombs, null, second.Add);
        Assert.Equal([false], second);
        // The price of 300 is gone already, although the first payment has not reported yet, and
        // the refused request took nothing more.
        Assert.Equal(700, _f.Inventory.Coins);
        Assert.Empty(first);
        _f.Views.Step(32);
        Assert.Equal([true], first);

        // A payment on a fiber of its own, stopped during the coins' flight: the price and the item were one save
        // before it, so both stay, and the next payment is served.
        shop.Scripted.SpendingFrames = 1000;
        var fiber = new Fibers.Fiber();
        // PurchaseForCoins is handed the grant as a delegate, here the same HandleShopItemBought
        // call without a store order.
        fiber.Start(shop.Manager.PurchaseForCoins(Bombs, null, first.Add, () => shop.Manager.HandleShopItemBought(Bombs, null)));
        _f.Views.Step(3);
        Assert.True(shop.Manager.IsSpendingCoins);
        fiber.Terminate();
        // Stopping the fiber has to clear this flag as well. If it stayed set, the manager would
        // refuse the payment below and every later one.
        Assert.False(shop.Manager.IsSpendingCoins);
        Assert.Equal([true], first);
        // Two payments of 300 out of 1000 leave 400, with 3 bombs from each, although the second
        // never reported a result.
        Assert.Equal((400, 6), (_f.Inventory.Coins, _f.Inventory.GetAmount(InventoryItem.BoosterBomb)));
        shop.Scripted.SpendingFrames = 0;
        shop.Manager.TrySpendCoins(Bombs, null, first.Add);
        // With no spending frames the payment finishes inside the call, so no step is needed
        // before checking.
        Assert.Equal([true, true], first);
        Assert.Equal(100, _f.Inventory.Coins);
    }

    [Fact]
    public void LookupsReadTheConfigurationAsItIsNow()
    {
        // The tag text holds two tags separated by a blank. A lookup matches one of them in full
        // and is case-sensitive, as the query for "UnlimitedLives" shows.
        var store = TestShop.Store("ShopItemCoinPack1", "coins1", "unlimitedLives bestOffer", (InventoryItem.Coin, 500));
        // Lists Coin with an amount of 0, so it must be missing from the items that sell coins:
        // naming the reward is not enough.
        var noCoins = TestShop.Store("ShopItemVip", "vip", "", (InventoryItem.Coin, 0));
        var shop = Shop(null, Bombs, store, noCoins, TestShop.Coins("ShopItemUnlockGate", 500));
        var manager = shop.Manager;

        Assert.Same(Bombs, manager.GetShopItem(ShopItemIdentifier.BoosterBomb));
        Assert.Null(manager.GetShopItem("ShopItemNothing"));
        Assert.Same(store, manager.GetShopItemFromFullIapIdentifier(InAppProductCorvaneInfo.IdentifierPrefix + "coins1"));
        Assert.Null(manager.GetShopItemFromFullIapIdentifier("coins1"));
        // Items sold for coins have an empty full identifier, so an empty search text would match
        // Bombs if it were not turned down.
        Assert.Null(manager.GetShopItemFromFullIapIdentifier(string.Empty));
        Assert.Equal([store], manager.ShopItemsWithIAPForItems(InventoryItem.Coin));
        Assert.Equal([store], manager.ShopItemsWithCustomTag("unlimitedLives"));
        Assert.Empty(manager.ShopItemsWithCustomTag("UnlimitedLives"));
        // An empty tag acts as no filter and returns all four items.
        Assert.Equal(4, manager.ShopItemsWithCustomTag(string.Empty).Count());

        var later = TestShop.Store("ShopItemCoinPack2", "coins2", "unlimitedLives", (InventoryItem.Coin, 1200));
        // Changes the configuration after the manager was built. The next lookup has to include
        // the new pack, so results must not be kept from an earlier call.
        shop.Config.ShopItems.Add(later);
        Assert.Equal([store, later], manager.ShopItemsWithIAPForItems(InventoryItem.Coin));
    }

    [Fact]
    public void AnItemWithoutMetadataLogsTheErrorAndAnAbsentGameSideIsNamed()
    {
        var asset = new ShopItemMetaData { title = "Bombs" };
        var shop = new TestShop(_f.Settings, _f.Inventory, [Bombs, TestShop.Coins("ShopItemUnlockGate", 500)], metaData: new MemoryAssets().With("ShopItemBoosterBomb", asset));
        Assert.Same(asset, shop.Manager.GetMetaDataForShopItem(Bombs));
        // The asset was created without a name; the lookup fills in the item's type, which the
        // title falls back on.
        Assert.Equal("ShopItemBoosterBomb", asset.Name);

        using var log = EngineLog.CaptureThisThread();
        Assert.Null(shop.Manager.GetMetaDataForShopItem(shop.Manager.GetShopItem(ShopItemIdentifier.UnlockGate)!));
        Assert.Contains(log.OfType(LogType.Error), e => e.Message == "No meta data asset found for 'ShopItemUnlockGate' in folder 'Assets/[ShopItems]/Resources/ShopItemMetaData'");

        // A missing game side fails in the constructor with the parameter's name, rather than at
        // the first payment.
        var error = Assert.Throws<ArgumentNullException>(() => new ShopManager(null!, _f.Settings, _f.Inventory, shop.Observers,
            new CorvaneModules.Configuration.ConfigurationGetterFactory(shop.Configuration), shop.Ledger));
        Assert.Equal("managerInterface", error.ParamName);
    }

    [Fact]
    public void AGrantIsOneSaveForAllItsRewardsAndAStoreOrderIsGrantedOnceThroughTheLedger()
    {
        var pack = TestShop.Store("ShopItemCoinPack1", "coins1", "", (InventoryItem.Coin, 500), (InventoryItem.Life, 1));
        var shop = Shop(null, pack);
        int saves = 0;
        _f.Settings.SettingsSaved += () => saves++;
        int lives = _f.Inventory.Lives;

        // Without an order there is no transaction to record, so the grant always goes through.
        // 500 coins and one life arrive in a single save.
        Assert.True(shop.Manager.HandleShopItemBought(pack, null));
        Assert.Equal((500, lives + 1, 1), (_f.Inventory.Coins, _f.Inventory.Lives, saves));
        Assert.False(shop.Manager.HandleShopItemBought(null, null));

        var bought = new List<string>();
        shop.Manager.ShopItemBought += item => bought.Add(item.Type);
        var order = new PurchaseEventData(pack.FullIAPIdentifier, "session-1", new RecordedOrderTransactionData("GPA.1"), PurchaseStatus.Succeeded);
        saves = 0;
        Assert.True(shop.Manager.HandleShopItemBought(pack, order));
        // The same order again is refused, which keeps a repeated store delivery from paying
        // twice: 500 from the first grant plus 500 from the order make 1000, not 1500, and the
        // event is raised once.
        Assert.False(shop.Manager.HandleShopItemBought(pack, order));
        Assert.Equal(1000, _f.Inventory.Coins);
        Assert.Equal(["ShopItemCoinPack1"], bought);
        // Only a lower bound, unlike the exact count for the grant without an order.
        Assert.True(saves >= 1);
        Assert.True(shop.Ledger.IsGranted(order.TransactionData, order.SessionId));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 5)]
    [InlineData(900, 5)]
    public void TheGameSideFliesOneCoinForAPriceOfOneElseFiveFromTheCoinBarToTheButtonWhileInputWaits(int price, int coinsShown)
    {
        var item = TestShop.Coins("ShopItemUnlockGate", price);
        var shop = Shop(new ShopManagerInterface(), item);
        _f.Inventory.SetAmount(InventoryItem.Coin, 1000, "test");
        var button = new SceneObject(_f.Views.Runtime, "Buy");
        // The button hangs under view B, the view whose coin bar is obtained next, so the flight
        // has both its ends in the same view.
        button.Transform.SetParent(_f.B.Transform);
        var bar = _f.Views.Manager.ObtainOverlay<CurrencyOverlay>(_f.B)!;
        // The label follows the inventory only on a step, so it has to show 1000 before the
        // payment starts for the later checks to mean anything.
        _f.Views.Step();
        Assert.Equal("1000", bar.coinButton!.coins!.text);
        var result = new List<bool>();
        double start = _f.Views.Runtime.Clock.Time, firstCoin = -1, done = -1;
        int most = 0;

        shop.Manager.TrySpendCoins(item, button, result.Add);
        // Input is blocked within the call itself, before any frame passes, and must be free again
        // once the result is in.
        Assert.True(UICamera.InputDisabled);
        for (int frame = 0; frame < 120 && done < 0; frame++)
        {
            _f.Views.Step();
            double now = _f.Views.Runtime.Clock.Time - start;
            int flying = Flying(bar.coinAnimator!);
            if (flying > 0 && firstCoin < 0) firstCoin = now;
            most = Math.Max(most, flying);
            // Until shortly before the end the label must keep the old amount, although the
            // inventory has already paid. The check stops at 0.95 s to leave a margin before the
            // flight ends at about 1.0 s.
            if (result.Count > 0) done = now;
            else if (now < 0.95) Assert.Equal("1000", bar.coinButton.coins.text);
        }

        Assert.Equal([true], result);
        Assert.Equal(coinsShown, most);
        // Times are sampled once per frame, so the first coin at 0.4 s and the end at 1.0 s are
        // each allowed up to three frames of delay.
        Assert.InRange(firstCoin, 0.4, 0.4 + 3 / 60.0);
        Assert.InRange(done, 1.0, 1.0 + 3 / 60.0);
        Assert.False(UICamera.InputDisabled);
        // The label is released when the payment ends and needs one more step to show the new
        // amount, 100 for a price of 900.
        _f.Views.Step();
        Assert.Equal((1000 - price).ToString(System.Globalization.CultureInfo.InvariantCulture), bar.coinButton.coins.text);
    }

    /// <summary>
    /// Counts active coins whatever their scale, so those still waiting to leave are included. That
    /// lets the highest count reach five even if the coins are never all visible together.
    /// </summary>
    private static int Flying(CoinsAnimator animator) =>
        animator.Transform.Children.Count(c => c.Owner.ActiveSelf && c.Owner != animator.coinPrefab && c.Owner.Name == animator.coinPrefab!.Name);

    /// <summary>A store transaction with its order id.</summary>
    private sealed class RecordedOrderTransactionData(string orderId) : ITransactionData
    {
        /// <summary>
        /// Differs from the order id, so "GPA.1" gives "token-GPA.1" and the two can't be mixed up
        /// unnoticed.
        /// </summary>
        public string Id => "token-" + orderId;

        public string Receipt => string.Empty;

        public string Signature => string.Empty;

        public string? OrderId => orderId;

        public string Info => "order " + orderId;
    }
}
