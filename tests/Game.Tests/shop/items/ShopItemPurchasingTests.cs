/*
 * Runs item-list purchases through the shop over a scripted store and checks what is kept in the
 * preferences, what reaches the inventory and which events are logged. A purchase goes through
 * three stages: it is started, the billing plug-in answers it, and its items are granted only when
 * DistributeCompletedPurchases is called. Compose builds the shop over the harness, and Restart
 * builds a new one that can rely only on what was kept. Store tests boot the harness first, start
 * the purchase through BuyThroughTheStore, then compare Held before and after.
 */
using AmberLume.Game.Tests.Shop.Store;
using CorvaneAnalytics;
using CorvaneModules.Analytics;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.GameItems;
using CorvaneModules.InAppPurchase.PlayStore;
using CorvaneModules.Shop;
using CorvaneModules.ShopItemPurchasing;

namespace AmberLume.Game.Tests.Shop.Items;

/// <summary>
/// The shop of item lists composed as the boot does, over the store layer with the scripted billing
/// plug-in: the shop manager with the coin pack "ShopItemCoinPack1" configured, the registry with the
/// inventory's handler, the kept purchases in the runtime's preferences. A restart composes it all again.
/// </summary>
public sealed class ShopItemPurchasingTests : IDisposable
{
    private const string Tag = "specialOffer";

    /// <summary>
    /// The order matters: the kept JSON and the reward text are both expected to list the coins
    /// before the bomb.
    /// </summary>
    private static readonly GameItem[] Offer = [GameItem.Inventory(InventoryItem.Coin, 500), GameItem.Inventory(InventoryItem.BoosterBomb, 1)];

    private readonly StoreHarness _store = new();
    private readonly string _coins1 = StoreHarness.Full("coins1");
    /// <summary>
    /// Both fields are replaced by each Compose, so a reference taken before Restart points at the
    /// old shop.
    /// </summary>
    private ShopItemPurchasingSystem _system = null!;
    private ScriptedShopSide _side = null!;

    public ShopItemPurchasingTests()
    {
        _store.WaitForProducts();
        Compose();
    }

    public void Dispose() => _store.Dispose();

    private ScriptedBilling Billing => _store.Billing!;

    private IShop Shop => _system.shop;

    private static string Stored => CorvanePlayerPrefs.GetSignedString(PersistedPendingIapPurchases.Domain + PersistedPendingIapPurchases.Key, string.Empty);

    private void Compose()
    {
        var stack = new ShopStack(_store, ShopStack.CoinPack1);
        (_system, _side) = (stack.System, stack.Side);
    }

    private void Restart()
    {
        // BuyThroughTheStore leaves automatic answers off, so they are switched on again before
        // the harness restarts and waits for its products.
        Billing.AutoAnswer = true;
        _store.Restart();
        _store.WaitForProducts();
        Compose();
    }

    /// <summary>Starts a store purchase of the offer; with <paramref name="answer"/> the store answers it and the purchase is run to its end.</summary>
    private List<int> BuyThroughTheStore(Action<string>? answer)
    {
        var done = new List<int>();
        // With automatic answers off the purchase stays open until the test reports a result
        // itself.
        Billing.AutoAnswer = false;
        Shop.Purchase(new PurchaseDTO(_coins1, 0, null, Offer), Tag, () => done.Add(1));
        _store.StepUntil(() => Billing.LastPurchase is not null, 20);
        // The purchase is still running here; the caller has to answer it and can watch the
        // returned list for the callback.
        if (answer is null) return done;
        // The answer gets the payload of the purchase just started, so that a success can be
        // reported for that very purchase.
        answer(Billing.LastPurchase!.Value.Payload);
        _store.StepUntil(() => done.Count > 0, 40);
        return done;
    }

    private (int Coins, int Bombs) Held() => (_store.Coins, _store.Inventory.GetAmount(InventoryItem.BoosterBomb));

    [Fact]
    public void AStorePurchaseIsKeptWhileItRunsAndItsItemsComeAtTheDistributionOnceWithBothEvents()
    {
        _store.Boot();
        var before = Held();
        var done = BuyThroughTheStore(null);
        // The whole text is compared, so the field names, their order and the absence of an order
        // id before the store answers are all pinned.
        Assert.Equal("{\"pendingIapPurchases\":[{\"tag\":\"specialOffer\",\"iapIdentifier\":\"" + _coins1
            + "\",\"gameItems\":[{\"itemType\":\"Inventory\",\"itemId\":\"Coin\",\"amount\":500},{\"itemType\":\"Inventory\",\"itemId\":\"BoosterBomb\",\"amount\":1}]}]}", Stored);

        // A second purchase while this one runs is ignored, without its callback.
        var second = new List<int>();
        Shop.Purchase(new PurchaseDTO(_coins1, 0, null, Offer), "other", () => second.Add(1));
        Billing.Succeed(Billing.Bought(_coins1, Billing.LastPurchase!.Value.Payload));
        _store.StepUntil(() => done.Count > 0, 40);
        Assert.Empty(second);
        // The callback has run, yet the amounts are unchanged: completing a purchase only makes it
        // ready for distribution.
        Assert.Equal(before, Held());

        // Distributing twice in a row shows that the first call uses the purchase up; a second
        // grant would give 1000 coins instead of 500.
        _system.shop.DistributeCompletedPurchases();
        _system.shop.DistributeCompletedPurchases();
        Assert.Equal((before.Coins + 500, before.Bombs + 1), Held());
        Assert.Equal(string.Empty, Stored);
        var started = Assert.Single(_store.Events("shopPurchaseStarted"));
        Assert.Equal((0, _coins1, "Coinx500,BoosterBombx1", Tag), (started["coinPrice"], started["iAPIdentifier"], started["reward"], started["tag"]));
        var completed = Assert.Single(_store.Events("shopPurchaseCompleted"));
        Assert.Equal((false, "Coinx500,BoosterBombx1"), (completed["deferredPurchase"], completed["reward"]));
        Assert.NotNull(completed["transactionId"]);
    }

    [Theory]
    [InlineData("response: 1:User Canceled")]
    [InlineData("response: 6:Error")]
    public void ACancelledOrFailedPurchaseLeavesTheKeptDocumentAsItWasAndGivesNothing(string error)
    {
        _store.Boot();
        var before = Held();
        BuyThroughTheStore(_ => Billing.Fail(error));
        // The entry written when the purchase started must be gone after a final failure, or a
        // later start would still find it.
        Assert.Equal(string.Empty, Stored);
        _system.shop.DistributeCompletedPurchases();
        Assert.Equal(before, Held());
        Assert.Empty(_store.Events("shopPurchaseCompleted"));
    }

    [Fact]
    public void ADeferredPurchaseOutlivesARestartAndTheStoresLaterReportGrantsItOnceAsDeferred()
    {
        _store.Boot();
        var before = Held();
        // A pending payment arrives through the failure path and is told apart by its text, so
        // unlike a cancel or an error it must leave the entry kept.
        BuyThroughTheStore(_ => Billing.Fail(PlayStorePurchaseRequest.PendingText));
        Assert.Contains("\"tag\":\"specialOffer\"", Stored, StringComparison.Ordinal);
        // Taken before the restart, because the later report must carry the payload of the
        // purchase made in the first run.
        string payload = Billing.LastPurchase!.Value.Payload;

        Restart();
        Assert.Contains("\"tag\":\"specialOffer\"", Stored, StringComparison.Ordinal);
        _store.Boot();
        var bought = Billing.Bought(_coins1, payload);
        Billing.Succeed(bought);
        _store.Step(2);
        // The shop manager sells the same product as a coin pack, but the kept purchase makes it the shop's alone.
        Assert.Equal(before, Held());
        _system.shop.DistributeCompletedPurchases();
        Assert.Equal((before.Coins + 500, before.Bombs + 1), Held());
        var completed = Assert.Single(_store.Events("shopPurchaseCompleted"));
        // The flag is true because the success came after a restart, and the transaction id is the
        // purchase token from the store's report.
        Assert.Equal((true, bought.PurchaseToken), (completed["deferredPurchase"], completed["transactionId"]));

        // The same report again, also after a restart, grants nothing more.
        Billing.Succeed(bought);
        _store.Step(2);
        Restart();
        _store.Boot();
        _system.shop.DistributeCompletedPurchases();
        Assert.Equal((before.Coins + 500, before.Bombs + 1), Held());
        Assert.Equal(string.Empty, Stored);
    }

    [Fact]
    public void ACompletedPurchaseKilledBeforeItsDistributionIsGivenAtTheNextStartOnce()
    {
        _store.Boot();
        var before = Held();
        BuyThroughTheStore(payload => Billing.Succeed(Billing.Bought(_coins1, payload)));
        // The order id is already kept before any distribution, so a restart at this point can
        // still grant the items.
        Assert.Contains("\"orderId\":", Stored, StringComparison.Ordinal);

        Restart();
        _store.Boot();
        _system.shop.DistributeCompletedPurchases();
        Assert.Equal((before.Coins + 500, before.Bombs + 1), Held());
        // The second restart proves that the distribution also cleared the kept purchase, not just
        // the one in memory.
        Restart();
        _store.Boot();
        _system.shop.DistributeCompletedPurchases();
        Assert.Equal((before.Coins + 500, before.Bombs + 1), Held());
    }

    [Theory]
    // coins held: bought, what is logged
    [InlineData(300, true, "shopPurchaseStarted shopPurchaseCompleted")]
    [InlineData(299, false, "shopPurchaseStarted")]
    public void ACoinPurchaseIsGrantedWithItsTagAndNoTransactionAndTooFewCoinsLogOnlyTheStart(int coins, bool bought, string events)
    {
        _store.Boot();
        // Set before the handler below is attached, so that this change does not appear among the
        // recorded causes.
        _store.Inventory.SetAmount(InventoryItem.Coin, coins, "test");
        int bombs = _store.Inventory.GetAmount(InventoryItem.BoosterBomb);
        var causes = new List<string>();
        _store.Inventory.InventoryChanged += change => causes.Add(change.ToString());
        int done = 0;

        Shop.Purchase(new PurchaseDTO(null, 300, null, [GameItem.Inventory(InventoryItem.BoosterBomb, 2)]), Tag, () => done++);
        _store.Step(3);
        // The callback runs once whether or not the coins sufficed, so it says that the purchase
        // ended, not that it succeeded.
        Assert.Equal(1, done);
        Shop.DistributeCompletedPurchases();

        // When bought, 300 - 300 leaves 0 coins and two more bombs; with 299 coins both amounts
        // stay as they were.
        Assert.Equal(bought ? (0, bombs + 2) : (coins, bombs), Held());
        Assert.Equal(events, string.Join(' ', _store.Analytics.Events.Select(e => e.Name).Where(n => n.StartsWith("shopPurchase", StringComparison.Ordinal))));
        Assert.Equal(bought ? 1 : 0, _side.Calls.Count(c => c.CanAfford));
        if (!bought) return;
        var completed = _store.Events("shopPurchaseCompleted")[0];
        // The null identifier given to the purchase is logged as an empty string, while the
        // transaction and session ids stay null.
        Assert.Equal((300, string.Empty, false, null, null), (completed["coinPrice"], completed["iAPIdentifier"], completed["deferredPurchase"], completed["transactionId"], completed["purchaseSessionId"]));
        Assert.Contains(causes, c => c.Contains(Tag, StringComparison.Ordinal) && c.Contains(InventoryItem.BoosterBomb, StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnsupportedItemIsReportedAndTheRestGivenAndAListWithoutInventoryItemsGivesNothing()
    {
        var registry = new SupportedGameItemsRegistry(_store.Analytics);
        var handler = new InventorySupportedGameItems(new TestShop(_store.Settings, _store.Inventory).Manager);
        registry.RegisterSupportedGameItems(handler);
        int coins = _store.Coins;

        registry.GiveItems([GameItem.Inventory(InventoryItem.Coin, 7), new GameItem { ItemType = "Feature", ItemId = "hunt", Amount = 1 }], new PurchaseInfoDto(Tag, null, null));
        Assert.Equal(coins + 7, _store.Coins);
        var error = Assert.Single(_store.Analytics.Events, e => e.Name == "clientError");
        Assert.Contains("GameItem With Type=Feature and Id=hunt is not supported.", error.Parameters.Values.OfType<string>());

        int changes = 0;
        // Attached after the first grant, so only changes caused by the next two calls are
        // counted.
        _store.Inventory.InventoryChanged += _ => changes++;
        // Calls the handler directly, past the registry's check, to show that it skips items of
        // other types by itself.
        handler.GiveItems([new GameItem { ItemType = "Feature", ItemId = "hunt", Amount = 1 }], new PurchaseInfoDto(Tag, null, null));
        registry.GiveItems([], new PurchaseInfoDto(Tag, null, null));
        Assert.Equal(0, changes);
    }

    [Theory]
    [InlineData(typeof(ShopPurchaseStartedEvent), "shopPurchaseStarted", "CoinPrice=i_param1 IAPIdentifier=s_param1 Reward=s_param2 Tag=s_param3")]
    [InlineData(typeof(ShopPurchaseCompletedEvent), "shopPurchaseCompleted",
        "CoinPrice=i_param1 DeferredPurchase=b_param1 IAPIdentifier=s_param1 PurchaseSessionId=s_param2 Reward=s_param3 Tag=s_param4 TransactionId=s_param5")]
    public void TheEventsCarryOnlyTheirOwnParametersUnderTheirWireNames(Type type, string name, string wire)
    {
        Assert.Equal(name, ((EventAttribute)Attribute.GetCustomAttribute(type, typeof(EventAttribute))!).Name);
        // Numbers run separately for each value type, in alphabetical order of the members: in the
        // completed event Reward is the third string and becomes s_param3. Comparing the full list
        // also catches an extra parameter.
        Assert.Equal(wire, string.Join(' ', EventNaming.NameParameters(type).OrderBy(p => p.MemberName, StringComparer.OrdinalIgnoreCase).Select(p => p.MemberName + "=" + p.ParamName)));
    }

    /// <summary>
    /// Items are joined by commas with none at the end, and an empty list gives an empty text.
    /// </summary>
    [Fact]
    public void TheRewardTextListsEachItemAsIdTimesAmount() =>
        Assert.Equal(["Coinx500,BoosterBombx1", ""], [AnalyticsReporter.RewardText(Offer), AnalyticsReporter.RewardText([])]);
}
